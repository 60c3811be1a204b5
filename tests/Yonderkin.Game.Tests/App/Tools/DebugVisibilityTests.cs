/*
 * Runs a panel carrying the debug enabler against the sign-in manager and checks when it is
 * active. Player first leaves a kept session and a stored record in a temporary folder; an AuthRun
 * opened on that same folder then restores the session and reads the record. RaiseRecord replays a
 * record by hand where a test needs a second one or has no database. The tests differ in whether
 * the panel is made before the record, after it, or before there is any manager.
 */
using System.Reflection;
using Yonderkin.App.Tools;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Serialization;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Tools;

/// <summary>Debug objects are seen only by a player whose record is in debug mode.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DebugVisibilityTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-debug-").FullName;
    private AuthRun? _run;

    public void Dispose()
    {
        // One test never makes a run, so it may be null; the run is quit and disposed before the
        // folder its files lie in is deleted.
        if (_run is not null)
        {
            _run.Quit();
            _run.Dispose();
        }
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>An e-mail player's kept session whose stored record has the debug flag as given.</summary>
    private void Player(bool debug)
    {
        // The session must be kept first, because its user id names both the record and the path
        // it is stored under.
        var user = AuthRun.KeepSession(_folder, (auth, done) => auth.CreateUserWithEmailAndPassword("dev@example.org", "a long password", done));
        using var store = AuthRun.OpenDatabase(_folder);
        string json = JsonRecord.ToJson(new UserInfo { id = user.UserId, debugmode = debug, friends = [""], features = [""] });
        Assert.Null(CloudFixture.Await<DatabaseError?>(done => store.GetReference("YONDERKIN/USERS/" + user.UserId).SetRawJsonValue(json, done)));
    }

    private static GameObject Panel()
    {
        var panel = new GameObject("Debug panel");
        panel.AddComponent<DebugModeGOEnabler>();
        return panel;
    }

    /// <summary>
    /// An event can be raised only from inside its own class, so the delegate is fetched from the
    /// private field of the same name. With no subscribers it is null and nothing is called. The
    /// manager's flag is set first, so that a listener reading it there sees the same value as in
    /// the record.
    /// </summary>
    private static void RaiseRecord(AuthManager auth, bool debug)
    {
        auth.isDebugMode = debug;
        ((Action<UserInfo>?)typeof(AuthManager).GetField(nameof(AuthManager.OnUserInfoRetrieved), BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(auth))?.Invoke(new UserInfo { debugmode = debug });
    }

    [Fact]
    public void A_debug_players_record_read_after_the_panel_came_shows_it_and_one_without_the_flag_hides_it()
    {
        Player(debug: true);
        _run = new AuthRun(_folder);
        var panel = Panel();
        _run.Host.Step();
        // The session is not enough: the panel stays hidden until the record itself has been read.
        Assert.False(panel.activeSelf);
        _run.UntilRecord();
        _run.Host.Step();
        Assert.True(panel.activeSelf);

        RaiseRecord(_run.Manager, debug: false);
        // No frame is stepped after the raise, so the panel has to hide inside the event call.
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void A_panel_made_after_a_debug_record_was_read_shows_at_once()
    {
        Player(debug: true);
        _run = new AuthRun(_folder);
        _run.UntilRecord();
        var panel = Panel();
        _run.Host.Step();
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void A_player_without_the_flag_never_sees_it_and_a_destroyed_panel_hears_no_more_records()
    {
        Player(debug: false);
        _run = new AuthRun(_folder);
        var panel = Panel();
        _run.UntilRecord();
        _run.Host.Step(3);
        Assert.False(panel.activeSelf);

        // The step after Destroy lets the removal finish before a debug record is raised; a
        // listener left behind would then act on a dead panel.
        Object.Destroy(panel);
        _run.Host.Step();
        RaiseRecord(_run.Manager, debug: true);
        Assert.False(panel);
    }

    [Fact]
    public void With_nobody_signed_in_it_stays_hidden_and_follows_a_sign_in_service_made_later()
    {
        using var host = new Yonderkin.Platform.Hosting.HeadlessHost();
        AuthManager.ResetForTests();
        Yonderkin.Voxel.Core.Dispatcher.ResetForTests();
        new GameObject("Dispatcher").AddComponent<Yonderkin.Voxel.Core.Dispatcher>();
        var panel = Panel();
        host.Step(30);
        Assert.False(panel.activeSelf);

        // The panel has already run 30 frames without a manager. This one is put into the private
        // static field by hand, and the two frames that follow let the panel find it and subscribe
        // before the record is raised.
        var auth = AuthRun.NewManager();
        auth.gameObject.SetActive(false);
        typeof(AuthManager).GetField("_instance", BindingFlags.NonPublic | BindingFlags.Static)!.SetValue(null, auth);
        host.Step(2);
        RaiseRecord(auth, debug: true);
        Assert.True(panel.activeSelf);
        // Both statics outlive the test, so they are cleared here for the next class in the
        // collection.
        AuthManager.ResetForTests();
        Yonderkin.Voxel.Core.Dispatcher.ResetForTests();
    }
}
