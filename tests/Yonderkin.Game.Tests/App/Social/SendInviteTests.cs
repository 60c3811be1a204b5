/*
 * Follows an invitation from the press of the button to the clipboard, with the database, the link
 * shortener and the sign-in service running on the test's folder. A press writes a record, builds
 * a long link from its key, has it shortened and copies message and short link together, and the
 * sending flag blocks further presses until that ends. The failure tests stop this path at
 * different points and check that the flag is released and the clipboard stays empty. The time
 * limit is counted in frames while the shortener works in real time, so the tests choose with care
 * between sleeping and stepping.
 */
using Yonderkin.App.Flow;
using Yonderkin.App.Social;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Config;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Links;
using Yonderkin.Platform.Serialization;

namespace Yonderkin.Game.Tests.App.Social;

/// <summary>Sending invitations on the real database and short-link service: what is written, shortened and copied, and when nothing is.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SendInviteTests : DataFolderTests
{
    private const string Plot = "43CEN47715092";

    /// <summary>
    /// Settles the run first so that pending writes are included, and gives an empty list when
    /// there is no snapshot. The order is that of the snapshot's children, which the first test
    /// relies on to find its first invitation at index 0.
    /// </summary>
    private static List<(string key, YondInvite invite)> Invites(AuthRun run)
    {
        run.Settle();
        var read = CloudFixture.Await<ReadResult>(done => run.Database.GetReference("YONDERKIN/INVITES").GetValue(done));
        return read.Snapshot?.Children.Select(c => (c.Key!, JsonRecord.FromJson<YondInvite>(c.GetRawJsonValue()))).ToList() ?? [];
    }

    [Fact]
    public void Two_presses_before_the_short_link_share_once_and_a_press_after_shares_again_the_body_and_link_joined_bare()
    {
        using var run = ShareRun.WithAccount(Folder);
        var sharing = ShareRun.Start(run);
        run.Host.Step();
        Assert.Same(sharing, ShareManager.instance);

        // The first press goes through the game's hook and the second straight to the service, so
        // both must meet the same sending flag. The text copied later is that of the first press.
        GameManagerHooks.SendInvite!(Plot, "Come! ", false);
        sharing.SendInvite(Plot, "Come again! ", false);
        ShareRun.UntilShared(run, 1);
        var first = ShareRun.Clipboard(run);
        Assert.Matches("^Come! https://go\\.example\\.org/[A-Za-z0-9]{8}$", first);
        Assert.False(sharing.sending);
        Assert.Single(Invites(run));

        sharing.SendInvite(Plot, "Later! ", true);
        // The clipboard still holds the first share, so here it is the second kept link and the
        // cleared flag that tell when the new share is done.
        ShareRun.UntilShared(run, 2);
        Assert.StartsWith("Later! ", ShareRun.Clipboard(run));
        var invites = Invites(run);
        Assert.Equal(2, invites.Count);
        Assert.All(invites, i => Assert.Equal((AuthManager.firebaseUser!.UserId, Plot), (i.invite.owner, i.invite.MGRS)));
        // Three presses give two events: the one made during sending is not counted as an
        // invitation.
        Assert.Equal(["Inviting", "Inviting"], run.Events().Where(e => e.name == "Inviting").Select(e => e.name));

        // The short link leads back to the invitation through the link service.
        var shortLink = new Uri(first["Come! ".Length..]);
        var opened = LinkService.Current.Resolve(shortLink);
        // The original string is compared because Uri would otherwise add a slash between the host
        // and the query.
        Assert.Equal("https://web.example.org?invite=" + invites[0].key, opened.OriginalString);
    }

    [Fact]
    public void A_configured_invitation_address_takes_the_key_in_place_of_its_item()
    {
        using var run = ShareRun.WithAccount(Folder);
        // Both settings override the defaults: the key replaces {0} in the middle of the address,
        // and the configured message takes the place of the one passed by the caller.
        WorldConfig.Apply(new GameConfig { inviteUrl = "https://web.example.org/join?k={0}&v=2", inviteMessageBody = "Configured: " });
        var sharing = ShareRun.Start(run);
        run.Host.Step();
        sharing.SendInvite(Plot, "ignored", false);
        ShareRun.UntilShared(run, 1);
        var key = Invites(run).Single().key;
        Assert.Equal("https://web.example.org/join?k=" + key + "&v=2", ShareManager.LongLink(key));
        Assert.Contains(run.Log, line => line == "ShareManager long link https://web.example.org/join?k=" + key + "&v=2");
        Assert.StartsWith("Configured: https://go.example.org/", ShareRun.Clipboard(run));
    }

    [Fact]
    public void A_configured_address_that_is_no_web_address_shares_nothing()
    {
        using var run = ShareRun.WithAccount(Folder);
        WorldConfig.Apply(new GameConfig { inviteUrl = "javascript:alert({0})" });
        var sharing = ShareRun.Start(run);
        run.Host.Step();
        sharing.SendInvite(Plot, "Come! ", false);
        // No frame runs between the press and this check, so the address is refused within the
        // call and no time limit has to free the flag.
        Assert.False(sharing.sending);
        Assert.Contains(run.Log, line => line.Contains("no absolute http or https address"));
        Assert.Equal("", ShareRun.Clipboard(run));
    }

    [Fact]
    public void A_failed_short_link_is_logged_shares_nothing_and_lets_the_next_invitation_go()
    {
        using var run = ShareRun.WithAccount(Folder);
        // The links folder is given as the path of an existing file, so the shortener cannot write
        // its table there and fails by itself.
        var notAFolder = Path.Combine(Folder, "links-file");
        File.WriteAllText(notAFolder, "");
        var sharing = ShareRun.Start(run, linksFolder: notAFolder);
        run.Host.Step();
        sharing.SendInvite(Plot, "Come! ", false);
        // The refusal comes at once, before the frames that could run the 10 s limit out.
        Thread.Sleep(100);
        run.Until(() => !sharing.sending, "the failure");
        Assert.Contains(run.Log, line => line.StartsWith("ShareManager the short link failed: the link table cannot be written"));
        Assert.Equal("", ShareRun.Clipboard(run));
        // The record is written before the link is shortened, so it remains although nothing was
        // shared.
        Assert.Single(Invites(run));
    }

    [Fact]
    public void A_short_link_that_does_not_come_in_10_s_frees_the_next_invitation_and_is_not_shared_when_late()
    {
        using var run = ShareRun.WithAccount(Folder);
        var sharing = ShareRun.Start(run);
        run.Host.Step();
        using var hold = new ManualResetEventSlim();
        // The shortener answers in order: a blocked answer holds the invitation's behind it.
        LinkService.Current.Shortener.Shorten(new Uri("https://example.org/"), _ => hold.Wait(TimeSpan.FromSeconds(30)));
        sharing.SendInvite(Plot, "Come! ", false);
        // The limit divided by the frame length gives the number of frames it lasts; the cast
        // rounds down, and two more frames make sure it has passed. Stepping them takes little
        // real time, so the blocked shortener is still waiting.
        run.Host.Step((int)(ShareManager.SendingTimeout / AuthRun.FrameSeconds) + 2);
        Assert.False(sharing.sending);
        Assert.Contains(run.Log, line => line.Contains("the short link did not come in time"));

        // Releasing the block lets the invitation's answer through after its time. It has to be
        // recognised as belonging to a dropped invitation, or it would overwrite whatever the
        // player has copied since.
        hold.Set();
        run.Until(() => run.Logged("came after its invitation was dropped"), "the late answer");
        run.Host.Step();
        Assert.Equal("", ShareRun.Clipboard(run));
    }

    [Fact]
    public void With_nobody_signed_in_nothing_is_written_and_nothing_waits()
    {
        // A kept account session is signed out again to reach a state with no user at all; a run
        // on a fresh folder would sign in an anonymous player instead.
        AuthRun.KeepSession(Folder, (auth, done) => auth.CreateUserWithEmailAndPassword("ada@example.org", "ada-password-1", done));
        using var run = new AuthRun(Folder);
        run.UntilReady();
        run.Manager.SignOut();
        run.SettleAuth();
        var sharing = ShareRun.Start(run);
        run.Host.Step();
        sharing.SendInvite(Plot, "Come! ", false);
        Assert.False(sharing.sending);
        Assert.Contains(run.Log, line => line.Contains("nobody is signed in: no invitation sent"));
        Assert.Empty(Invites(run));
    }

    [Fact]
    public void The_hexadecimal_codec_writes_the_UTF16_bytes_in_upper_case_and_reads_them_back()
    {
        // The low byte comes first: A is U+0041 and gives 4100, i is U+0069 and gives 6900.
        Assert.Equal("41006900", ShareManager.HexadecimalEncoding.ToHexString("Ai"));
        // The globe lies outside the 16-bit range and takes two UTF-16 units, so the round trip
        // also covers surrogate pairs.
        Assert.Equal("Plot é 🌍", ShareManager.HexadecimalEncoding.FromHexString(ShareManager.HexadecimalEncoding.ToHexString("Plot é 🌍")));
    }
}
