using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Tests.Engine;

public class LogTextTests
{
    [Theory]
    [InlineData("12.9", 200, false, "12.9")]
    [InlineData("a\nb\u0001", 200, false, "a\\u000ab\\u0001")]
    [InlineData("abcdef", 3, false, "abc...")]
    [InlineData("say \"hi\"", 200, true, "\"say \\u0022hi\\u0022\"")]
    [InlineData("abcdef", 3, true, "\"abc\"...")]
    [InlineData(null, 3, false, "null")]
    public void OutsideTextBecomesOneShortLine(string? text, int max, bool quoted, string shown) =>
        Assert.Equal(shown, LogText.Cut(text, max, quoted));
}
