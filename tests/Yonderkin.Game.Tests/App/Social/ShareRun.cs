using Yonderkin.App.Social;
using Yonderkin.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Links;
using Yonderkin.Platform.UI;

namespace Yonderkin.Game.Tests.App.Social;

/// <summary>A sign-in run with the sharing service, its invitation popup and a link service on the run's folder.</summary>
internal static class ShareRun
{
    public const string WebHost = "web.example.org";
    public const string LinkHost = "go.example.org";

    public static readonly LinkSettings Links = new(LinkHost, WebHost, "org.example.game", "123456");

    /// <summary>The folder's link service; the sharing service, with a popup unless <paramref name="popup"/> is false, started at the next frame.</summary>
    public static ShareManager Start(AuthRun run, bool popup = true, string? linksFolder = null)
    {
        LinkService.Use(new LinkService(Links, linksFolder ?? run.Folder));
        var service = new GameObject("ShareManager").AddComponent<ShareManager>();
        if (popup)
        {
            var panel = new GameObject("Invite popup");
            var invitations = panel.AddComponent<InviteManager>();
            invitations.text = UIBuild.Node("Text", panel.transform).gameObject.AddComponent<Text>();
            panel.SetActive(false);
            service.InvitePopup = panel;
        }
        return service;
    }

    public static string Clipboard(AuthRun run) => UIRuntime.For(run.Host.Loop).clipboard.text;

    /// <summary>
    /// Waits in real time, without frames, until the shortener has kept <paramref name="links"/> links
    /// (it answers right after), then runs frames until the share is on the clipboard: frames stepped
    /// while the shortener writes would run the invitation's 10 s limit out.
    /// </summary>
    public static void UntilShared(AuthRun run, int links)
    {
        var file = Path.Combine(run.Folder, LinkShortener.FileName);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!File.Exists(file) || System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file)).RootElement.EnumerateObject().Count() < links)
        {
            Assert.True(DateTime.UtcNow < until, "the shortener kept no link in time");
            Thread.Sleep(5);
        }
        Thread.Sleep(20);
        run.Until(() => ShareManager.instance is { sending: false } && Clipboard(run).Length > 0, "the share");
    }

    /// <summary>A run whose player has an e-mail account.</summary>
    public static AuthRun WithAccount(string folder)
    {
        AuthRun.KeepSession(folder, (auth, done) => auth.CreateUserWithEmailAndPassword("ada@example.org", "ada-password-1", done));
        var run = new AuthRun(folder);
        run.UntilReady();
        return run;
    }
}
