/*
 * Checks when a player's record is read, held and written back, by comparing what a run leaves in
 * the folder's database with what was stored before it. Most tests seed a record with
 * PlayerWithRecord, start an AuthRun that restores that player, wait for the read, change the
 * manager's counters and end the run by Quit or Crash. The stored record is looked at only after
 * the run has ended, so it shows what really reached the disk. Play time follows the engine's
 * clock, which RunUntil moves on frame by frame.
 */
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Preferences;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.Cloud.Auth;

[Collection(ProcessStateCollection.Name)]
public sealed class PlayerRecordWriteTests : DataFolderTests
{
    /// <summary>An anonymous player of an earlier run, whose session the next run restores, with a stored record.</summary>
    private string PlayerWithRecord(string json)
    {
        // The id is known only once the account exists, so the JSON carries UID as a placeholder
        // that is replaced before storing.
        var uid = AuthRun.KeepSession(Folder, (auth, done) => auth.SignInAnonymously(done)).UserId;
        AuthRun.StoreRecord(Folder, uid, json.Replace("UID", uid));
        return uid;
    }

    /// <summary>
    /// Stops on the first frame at or past the given time, which is counted from engine start and
    /// not from the call.
    /// </summary>
    private static void RunUntil(AuthRun run, float seconds)
    {
        while (Time.realtimeSinceStartup < seconds) run.Host.Step();
    }

    /// <summary>
    /// With 1000 loaded and the read done in second 3, the quit comes at 128.7 and 1000 + 128 =
    /// 1128 is written. A loaded -50 counts as 0, which gives 128.
    /// </summary>
    [Theory]
    [InlineData(1000, 1125)]
    [InlineData(-50, 125)]
    public void Quitting_125_7_seconds_after_the_read_writes_the_loaded_play_time_plus_the_whole_seconds(int loaded, int written)
    {
        var uid = PlayerWithRecord($$"""{"id":"UID","gold":4,"seconds_played":{{loaded}},"tot_blks_mod":3}""");
        using var run = new AuthRun(Folder);
        run.UntilRecord();
        Assert.Equal(Math.Max(0, loaded), run.Manager.SecondsPlayed);
        Assert.Equal(loaded < 0, run.Logged("seconds_played is -50; counting 0"));
        run.Manager.BlocksEdited += 5;
        // The read takes as many frames as the machine's load makes it, so the quit is counted from it.
        int before = (int)Time.realtimeSinceStartup;
        written += before;
        RunUntil(run, before + 125.7f);
        run.Quit();

        var stored = AuthRun.StoredUserInfo(Folder, uid);
        // Blocks are the stored 3 plus the 5 edited here; gold was not touched and must come back
        // as 4.
        Assert.Equal((written, 8, 4), (stored.seconds_played, stored.tot_blks_mod, stored.gold));
        Assert.Equal([written.ToString()], run.EventValues("LEAVING"));
    }

    [Fact]
    public void The_end_of_the_kept_instance_writes_the_record()
    {
        var uid = PlayerWithRecord("""{"id":"UID"}""");
        using var run = new AuthRun(Folder);
        run.UntilRecord();
        run.Manager.BlocksEdited = 42;
        Object.Destroy(run.Manager.gameObject);
        // The step gives the destroy its frame and Settle lets the write finish. Crash then ends
        // the run without Quit, so the 42 must come from OnDestroy.
        run.Host.Step();
        run.Settle();
        run.Crash();

        Assert.Equal(42, AuthRun.StoredUserInfo(Folder, uid).tot_blks_mod);
        Assert.True(run.Logged("*AuthManager* OnDestroy updating user data"));
    }

    /// <summary>
    /// A missing launch count and a stored 0 both mean a first launch; a stored 1 does not, and
    /// being engaged rules out the report as well.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(null, true, false)]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    public void A_player_who_leaves_on_the_first_launch_without_playing_is_reported_lost(int? launchesBefore, bool engaged, bool lost)
    {
        // Must be stored before the run is built, which reads the preferences. For null nothing is
        // written, so the key stays absent.
        if (launchesBefore is { } n) EarlierPreferences().SetInt(AuthManager.AppLaunchesKey, n);
        using var run = new AuthRun(Folder);
        run.UntilReady();
        GameManager.ENGAGED = engaged;
        GameManager.LASTEVENT = "MAP";
        run.Quit();

        Assert.Equal(lost ? ["MAP"] : [], run.EventValues("USERLOST"));
    }

    [Fact]
    public void A_run_that_ends_without_quitting_keeps_its_last_ten_second_write()
    {
        var uid = PlayerWithRecord("""{"id":"UID","seconds_played":100}""");
        using var run = new AuthRun(Folder);
        run.UntilRecord();
        run.Manager.BlocksEdited = 5;
        int held = (int)Time.realtimeSinceStartup;
        RunUntil(run, held + 25f);
        run.Settle();
        run.Crash();

        var stored = AuthRun.StoredUserInfo(Folder, uid);
        Assert.Equal(5, stored.tot_blks_mod);
        // The last write may be up to ten seconds old. With the read done in second 3 the run ends
        // at 28, so anything from 118 to 128 is right.
        Assert.InRange(stored.seconds_played, 100 + held + 15, 100 + held + 25);
    }

    [Fact]
    public void A_read_of_the_same_players_record_keeps_gameplay_changes_and_another_player_replaces_it()
    {
        var uid = PlayerWithRecord("""{"id":"UID","gold":3}""");
        using var run = new AuthRun(Folder);
        run.UntilRecord();
        // Start-up signs the kept anonymous player in again; a link before that would be replaced by a new one.
        run.UntilReady();
        var held = run.Manager.userInfo!;
        held.gold = 50;
        // Linking turns the anonymous player into an account player under the same id, so the read
        // that follows is still for the held record.
        var linked = CloudFixture.Await<AuthResult>(done => run.Auth.LinkWithCredential(AuthCredential.EmailAndPassword("ada@example.org", "correct horse"), done));
        Assert.Equal(uid, linked.User!.UserId);
        // Repeats the start-up read by hand and passes the answer to the manager's own handler, as
        // a late second read would.
        FirebaseManager.instance!.GetUserInfo(uid, (outcome, snapshot) => run.Manager.UserInfoRetrieved(uid, outcome, snapshot));
        run.Until(() => run.Logged("keeps the record held for " + uid), "the second read");
        Assert.Same(held, run.Manager.userInfo);
        Assert.Equal(50, held.gold);

        run.Auth.SignOut();
        var other = CloudFixture.Await<AuthResult>(done => run.Auth.CreateUserWithEmailAndPassword("bob@example.org", "other horse", done)).User!;
        run.Until(() => run.Manager.userInfo?.id == other.UserId, "the other player's record");
        // The new player starts at 0; a 50 here would mean the first player's gold had been
        // carried over.
        Assert.Equal(0, run.Manager.userInfo!.gold);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_of_the_record()
    {
        var uid = PlayerWithRecord("""{"id":"UID","gold":9}""");
        var heard = new List<int>();
        using var run = new AuthRun(Folder, m =>
        {
            // The failing listener is added first, so the second hears of the record only if the
            // exception is caught for each listener.
            m.OnUserInfoRetrieved += _ => throw new InvalidOperationException("listener broke");
            m.OnUserInfoRetrieved += record => heard.Add(record.gold);
        });
        run.UntilRecord();

        Assert.Equal([9], heard);
        Assert.True(run.Logged("a listener of OnUserInfoRetrieved failed: System.InvalidOperationException: listener broke"));
        Assert.Equal(uid, run.Manager.userInfo!.id);
    }

    [Fact]
    public void A_failed_read_makes_no_record_and_writes_nothing()
    {
        var uid = PlayerWithRecord("""{"id":"UID","gold":7}""");
        using var run = new AuthRun(Folder, database: auth =>
        {
            // The database is closed before the run gets it, so the read fails while the record on
            // disk stays intact.
            var closed = AuthRun.OpenDatabase(Folder, () => auth.CurrentUser?.UserId);
            closed.Dispose();
            return closed;
        });
        run.Until(() => run.Logged("could not read the record of " + uid), "the failed read");
        // Twelve seconds is longer than the ten-second write interval, so both the periodic write
        // and the one on quitting had their chance to overwrite the record.
        run.Host.RunFor(12);
        run.Quit();

        Assert.Null(run.Manager.userInfo);
        // A failed read must not be taken for a player without data, who would get a new, empty
        // record.
        Assert.False(run.Logged("UserInfoRetrieved no data"));
        Assert.Equal(7, AuthRun.StoredUserInfo(Folder, uid).gold);
    }

    /// <summary>
    /// The first two have one field of the wrong type, the last is no object at all. The second
    /// value is a piece of the raw stored text that must survive.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"UID","gold":"lots"}""", "\"gold\":\"lots\"")]
    [InlineData("""{"id":"UID","friends":5}""", "\"friends\":5")]
    [InlineData("42", "42")]
    public void A_malformed_record_is_refused_and_stays_as_stored(string json, string kept)
    {
        var uid = PlayerWithRecord(json);
        using var run = new AuthRun(Folder);
        run.Until(() => run.Logged("refused the record of " + uid), "the refused read");
        run.Host.RunFor(12);
        run.Quit();

        Assert.Null(run.Manager.userInfo);
        Assert.Contains(kept, AuthRun.StoredRecord(Folder, uid));
    }
}
