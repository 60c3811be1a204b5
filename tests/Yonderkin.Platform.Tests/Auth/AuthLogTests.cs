/*
 * Runs auth requests under a log capture and checks what the log holds: no secrets, but a report
 * when a damaged account file is set aside. Both tests depend on process-wide logging, hence the
 * collection.
 */
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Tests.Serialization;

namespace Yonderkin.Platform.Tests.Auth;

[Collection(ProcessStateCollection.Name)]
public class AuthLogTests
{
    [Fact]
    public void No_log_line_holds_a_password_or_a_code()
    {
        // Opened before the harness, so lines logged while the service starts are captured too.
        using var capture = new LogCapture();
        using var h = new AuthHarness();
        h.Anonymous();
        h.Link(AuthCredential.EmailAndPassword("a@b.co", AuthHarness.Password));
        // The wrong password contains the right one, so the search below finds either.
        h.SignIn("a@b.co", AuthHarness.Password + "x");
        h.Create("c@d.co", "tiny");
        h.Link(AuthCredential.GameServices(AuthHarness.GoodCode));
        h.Link(AuthCredential.GameServices("forged-code"));
        h.Restart();

        // Without this, an empty log would pass the next check and prove nothing.
        Assert.NotEmpty(capture.Lines);
        Assert.DoesNotContain(capture.Lines, l => l.line.Contains(AuthHarness.Password) || l.line.Contains("tiny")
            || l.line.Contains(AuthHarness.GoodCode) || l.line.Contains("forged-code"));
    }

    [Fact]
    public void An_unreadable_account_file_is_set_aside_and_reported()
    {
        using var folder = new Database.TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "accounts.json"), "{ not json");
        using var capture = new LogCapture();
        using var h = new AuthHarness(folder.Path);

        Assert.NotNull(h.Service.DamagedFileSetAside);
        // The damaged text is preserved unchanged for recovery, while the service goes on with new
        // accounts.
        Assert.Equal("{ not json", File.ReadAllText(h.Service.DamagedFileSetAside));
        Assert.Contains(capture.Lines, l => l.line.Contains("set aside"));
        Assert.True(h.Anonymous().Succeeded);
    }
}
