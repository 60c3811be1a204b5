/*
 * Checks which texts OpeningLink accepts as the link the program was opened with, and what it
 * keeps and logs. Each row is passed to Accept while a listener gathers log lines, then the return
 * value, Current and the log are compared with the expectation. The kept link is static, so
 * Dispose clears it between rows; otherwise a refused row could find the link of an earlier one.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Links;

namespace Yonderkin.Platform.Tests.Links;

[Collection(ProcessStateCollection.Name)]
public sealed class OpeningLinkTests : IDisposable
{
    public void Dispose() => OpeningLink.ResetForTests();

    public static TheoryData<string?, bool> Links => new()
    {
        { "https://yonderkin.example/invite?w=31UDQ52311103", true },
        { "http://127.0.0.1:5080/x", true },
        { "https://a.example/" + new string('x', OpeningLink.MaxLength - 18), true },
        { "https://a.example/" + new string('x', OpeningLink.MaxLength - 17), false },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "yonderkin://open", false },
        { "not a link", false },
        { "", false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_http_and_https_links_of_bounded_length_are_kept(string? text, bool kept)
    {
        var lines = new List<string>();
        void Listen(LogType type, string line) => lines.Add(line);
        // The log event is static, so the listener is removed in the finally block even when the
        // assertion throws.
        Debug.logMessageReceived += Listen;
        try
        {
            Assert.Equal(kept, OpeningLink.Accept(text));
        }
        finally
        {
            Debug.logMessageReceived -= Listen;
        }
        Assert.Equal(kept ? new Uri(text!) : null, OpeningLink.Current);
        // A dropped text has to leave a log line, and the empty string counts as one. Null means
        // there was no link at all, so no line is asked for.
        if (!kept && text is not null) Assert.Contains(lines, line => line.StartsWith("opening link dropped", StringComparison.Ordinal));
    }
}
