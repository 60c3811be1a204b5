/*
 * Checks the link code end to end: shortening a link and resolving it again, handing over the link
 * the program was opened with, sharing text, opening a web address and reading the hosts from
 * settings. Tests that need storage pass a temporary folder to a LinkShortener or a LinkService,
 * and the shortener keeps its table there. OpeningLink and Browser hold static state, so Dispose
 * resets both after a test and the class joins the process-state collection. The Shorten helper
 * turns the shortener's callback into a plain return value, so that the tests read top to bottom.
 */
using System.Text.Json;
using Yonderkin.Platform.Links;
using Yonderkin.Platform.Settings;
using Yonderkin.Platform.Tests.UI;
using Yonderkin.Platform.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Platform.Tests.Links;

/// <summary>
/// xUnit runs tests of one collection one after another, which keeps the static OpeningLink and
/// Browser state from being changed by two of these tests at once.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LinkServiceTests : IDisposable
{
    /// <summary>
    /// The last two values are the ones that appear as apn and isi in the first link of the
    /// resolving test.
    /// </summary>
    private static readonly LinkSettings Settings = new("go.example.org", "web.example.org", "org.example.game", "42");
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-links-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs after each one and the next
    /// case starts with an empty folder and with no opening link or launch hook left over.
    /// </summary>
    public void Dispose()
    {
        OpeningLink.ResetForTests();
        Browser.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Blocks until the callback delivers, for at most ten seconds, so a lost answer fails the test
    /// instead of hanging it. SetResult throws on a second call, so the callback may answer just
    /// once.
    /// </summary>
    private static ShortLinkResult Shorten(LinkShortener shortener, string link)
    {
        var answer = new TaskCompletionSource<ShortLinkResult>();
        shortener.Shorten(new Uri(link), answer.SetResult);
        Assert.True(answer.Task.Wait(TimeSpan.FromSeconds(10)));
        return answer.Task.Result;
    }

    [Fact]
    public void A_short_link_is_eight_letters_and_digits_on_the_link_host_kept_across_runs()
    {
        Uri shortLink;
        using (var shortener = new LinkShortener(_folder, Settings.LinkHost))
        {
            var result = Shorten(shortener, "https://web.example.org?invite=K1");
            Assert.True(result.Succeeded, result.Error);
            shortLink = result.ShortLink!;
            Assert.Matches("^https://go\\.example\\.org/[A-Za-z0-9]{8}$", shortLink.OriginalString);
            // Shortening the same long link again gives a new code, not the one already stored.
            Assert.NotEqual(shortLink, Shorten(shortener, "https://web.example.org?invite=K1").ShortLink);
        }
        // The first shortener is disposed by now, so this one can know the link only from what was
        // stored in the folder. A code that is not in the table gives null, and so does a known
        // code on another host: the host is compared as well as the path.
        using var again = new LinkShortener(_folder, Settings.LinkHost);
        Assert.Equal("https://web.example.org?invite=K1", again.Resolve(shortLink)!.OriginalString);
        Assert.Null(again.Resolve(new Uri("https://go.example.org/AAAAAAAA")));
        Assert.Null(again.Resolve(new Uri("https://elsewhere.org" + shortLink.AbsolutePath)));
    }

    [Fact]
    public void Only_web_links_are_shortened_and_a_damaged_table_is_set_aside()
    {
        // The broken file must exist before the shortener is built, because the constructor is
        // what moves it to a .damaged- name.
        File.WriteAllText(Path.Combine(_folder, LinkShortener.FileName), "{not json");
        using var shortener = new LinkShortener(_folder, Settings.LinkHost);
        Assert.Single(Directory.GetFiles(_folder, LinkShortener.FileName + ".damaged-*"));
        Assert.False(Shorten(shortener, "ftp://web.example.org/x").Succeeded);
        Assert.True(Shorten(shortener, "https://web.example.org/x").Succeeded);
        // One entry remains after two attempts: the refused ftp link left nothing in the table.
        // The file is read while the shortener is still open, so a link has to be on disk by the
        // time its callback answers.
        Assert.Single(JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, LinkShortener.FileName))).RootElement.EnumerateObject());
    }

    [Theory]
    [InlineData("https://go.example.org/?link=https://web.example.org?invite=K2&apn=org.example.game&isi=42", "https://web.example.org?invite=K2")]
    [InlineData("https://go.example.org/?x=1&link=https://web.example.org?plot=P", "https://web.example.org?plot=P")]
    [InlineData("https://web.example.org/?plot=P", "https://web.example.org/?plot=P")]
    [InlineData("https://go.example.org/UNKNOWN1", "https://go.example.org/UNKNOWN1")]
    public void A_received_link_resolves_to_the_link_it_carries(string link, string expected)
    {
        using var service = new LinkService(Settings, _folder);
        Assert.Equal(expected, service.Resolve(new Uri(link)).OriginalString);
    }

    [Fact]
    public void The_opening_link_goes_once_to_the_first_handler_even_a_late_one_and_a_short_link_to_its_long_link()
    {
        // Two steps of resolving are chained here: the short link leads to the stored long link,
        // whose link parameter then gives the invite address. The link is accepted before any
        // handler exists, so it has to wait and is delivered during the first subscription. That
        // uses it up, and the second handler gets nothing.
        using var service = new LinkService(Settings, _folder);
        var shortLink = Shorten(service.Shortener, "https://go.example.org/?link=https://web.example.org?invite=K3&apn=x").ShortLink!;
        OpeningLink.Accept(shortLink.OriginalString);
        var first = new List<Uri>();
        var second = new List<Uri>();
        service.LinkReceived += first.Add;
        service.LinkReceived += second.Add;
        Assert.Equal(["https://web.example.org?invite=K3"], first.Select(u => u.OriginalString));
        Assert.Empty(second);
    }

    [Fact]
    public void Sharing_copies_the_text_and_shows_a_toast_for_three_seconds()
    {
        using var ui = new UIFixture();
        ShareSheet.Share("Come! https://go.example.org/abcdEFGH");
        Assert.Equal("Come! https://go.example.org/abcdEFGH", UIRuntime.For(ui.Host.Loop).clipboard.text);
        var toast = Object.FindObjectOfType<Toast>()!;
        Assert.Equal(ShareSheet.CopiedText, toast.message);
        // Ten frames in, the toast must still be there. The second step runs ToastSeconds at 60
        // frames a second plus five spare frames, so that rounding at the boundary can't leave it
        // alive.
        ui.Host.Step(10);
        Assert.NotNull(Object.FindObjectOfType<Toast>());
        ui.Host.Step((int)(ShareSheet.ToastSeconds * 60) + 5);
        Assert.Null(Object.FindObjectOfType<Toast>());
    }

    /// <summary>
    /// An address needs an http or https scheme, so the bare host name is refused along with null,
    /// file and javascript. The row with a semicolon and spaces still counts as one address and
    /// causes one launch.
    /// </summary>
    [Theory]
    [InlineData("https://web.example.org/map/u1", true)]
    [InlineData("http://web.example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("web.example.org", false)]
    [InlineData("https://web.example.org/; rm -rf ~", true)]
    [InlineData(null, false)]
    public void The_browser_opens_only_absolute_web_addresses_as_one_argument(string? url, bool opens)
    {
        var launched = new List<string>();
        // Replacing Launch keeps a real browser from opening and records what would have been
        // passed to it. Dispose puts the hook back.
        Browser.Launch = address => { launched.Add(address); return true; };
        Assert.Equal(opens, Browser.OpenUrl(url));
        Assert.Equal(opens ? 1 : 0, launched.Count);
    }

    /// <summary>
    /// A missing section and a malformed host both lead to the default. In the last row the space
    /// and slash spoil one value and the @ spoils the other, so both fall back.
    /// </summary>
    [Theory]
    [InlineData("{}", "go.yonderkin.game", "yonderkin.game")]
    [InlineData("{\"links\": {\"linkHost\": \"l.example.org\", \"webHost\": \"w.example.org\"}}", "l.example.org", "w.example.org")]
    [InlineData("{\"links\": {\"linkHost\": \"bad host/\", \"webHost\": \"w.example.org@x\"}}", "go.yonderkin.game", "yonderkin.game")]
    public void The_hosts_come_from_the_settings_and_a_value_that_is_no_host_keeps_the_default(string json, string linkHost, string webHost)
    {
        var settings = LinkSettings.From(SettingsFile.Parse(json));
        Assert.Equal((linkHost, webHost), (settings.LinkHost, settings.WebHost));
    }
}
