/*
 * Builds the menu scene by hand and checks which buttons and popups it leaves on at each stage:
 * terms, sign-in, location, plot count and launch lock. A test calls OpenMenu, advances frames
 * with Steps or Until, and reads the state back through the fields that OpenMenu filled. The data
 * folder exists from construction while the run exists only after OpenMenu, so a test can store a
 * session and plots in the folder first. Reports from the location warm-up are raised on a second
 * thread, and the menu shows them after the next frame.
 */
using Yonderkin.App.Flow;
using Yonderkin.App.Social;
using Yonderkin.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Flow;

/// <summary>The menu's gate on the virtual clock, with the real sign-in service, database and preferences of a data folder.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MenuGateTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-menu-").FullName;
    /// <summary>
    /// Filled by OpenMenu, not by the constructor, so Dispose allows for a test that failed before
    /// the run was made.
    /// </summary>
    private AuthRun _run = null!;
    private MenuManager _menu = null!;
    private Button _explore = null!, _private = null!, _offline = null!, _special = null!, _creative = null!, _remote = null!;
    private GameObject _terms = null!, _gps = null!;
    private Text _info = null!;

    public void Dispose()
    {
        // The run works on the folder, so it ends before the folder is deleted.
        _run?.Dispose();
        GPSWarmUp.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    private void OpenMenu()
    {
        // The menu holds the sign-in service switched off.
        _run = new AuthRun(_folder, m => m.gameObject.SetActive(false));
        var canvas = new GameObject("Canvas").transform;
        Button NewButton(string name)
        {
            var button = new GameObject(name).AddComponent<Button>();
            button.transform.SetParent(canvas, false);
            return button;
        }
        _explore = NewButton("explore");
        _private = NewButton("private");
        _offline = NewButton("offline");
        _special = NewButton("special");
        _creative = NewButton("creative");
        _remote = NewButton("remote");
        _terms = Hidden("terms");
        _gps = Hidden("gps");
        _info = new GameObject("info").AddComponent<Text>();
        var badge = new GameObject("badge").AddComponent<BadgeBehaviour>();
        badge.info = _info;
        // No frame runs inside OpenMenu, so the references below are all in place before the
        // menu's first stepped frame.
        _menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        _menu.exploreButton = _explore.gameObject;
        _menu.privateWorldButton = _private.gameObject;
        _menu.offlineWorldButton = _offline.gameObject;
        _menu.specialEventButton = _special.gameObject;
        _menu.creativeButton = _creative.gameObject;
        _menu.remoteEditButton = _remote.gameObject;
        _menu.TOSpopup = _terms;
        _menu.GPSpopup = _gps;
        _menu.TheAuthManager = _run.Manager.gameObject;
        _menu.badge = badge;
    }

    private static GameObject Hidden(string name)
    {
        var popup = new GameObject(name);
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The order matters: expected arrays are read as explore, private, offline, special, creative,
    /// remote.
    /// </summary>
    private bool[] Interactable() => [_explore.interactable, _private.interactable, _offline.interactable, _special.interactable, _creative.interactable, _remote.interactable];

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) _run.Host.Step();
    }

    [Fact]
    public void A_fresh_install_shows_the_terms_and_nothing_more_until_they_are_accepted()
    {
        OpenMenu();
        // Nothing should happen here, so there is no condition to wait for; a hundred frames give
        // a gate that opens too early time to show itself.
        Steps(100);
        Assert.True(_terms.activeSelf);
        Assert.False(_gps.activeSelf);
        Assert.False(_run.Manager.gameObject.activeSelf);
        Assert.Null(AuthManager.firebaseUser);
        Assert.All(Interactable(), Assert.False);

        new GameObject("Terms").AddComponent<TOSManager>().AcceptTOS();
        Assert.Equal("true", _run.Preferences.GetString(TOSManager.AcceptedKey));
        Assert.Equal(TOSManager.AcceptedKey, GameManager.LASTEVENT);
        // Sign-in runs through the real service and takes no fixed number of frames, so the test
        // waits on its effect instead of counting.
        _run.Until(() => _creative.interactable, "the signed-in buttons");

        // Signed in: creative, offline, special event and private world; the location prompt; explore waits.
        Assert.True(_run.Manager.gameObject.activeSelf);
        Assert.NotNull(AuthManager.firebaseUser);
        // In the order of Interactable, the two still off are explore (first) and remote edit
        // (last).
        Assert.Equal([false, true, true, true, true, false], Interactable());
        Assert.True(_gps.activeSelf);
        Assert.False(_run.Logged("menumanager starting"));

        // The prompt's button starts the warm-up, which writes "GPS"; explore follows the location service.
        new GameObject("GPSWarmUp").AddComponent<GPSWarmUp>();
        _run.Until(() => _explore.interactable, "explore");
        Assert.True(_run.Logged("menumanager starting"));
        // Either line ends the wait; the checks below then require the text for no plots and
        // remote edit still off.
        _run.Until(() => _run.Logged("HAS DATA") || _run.Logged("plots retrieve"), "the plot list");
        _run.Settle();
        Steps(2);
        Assert.Equal(MenuManager.NoPlots, _info.text);
        Assert.False(_remote.interactable);
    }

    [Fact]
    public void A_player_with_plots_sees_their_count_and_the_warm_up_reports_drive_explore_and_private()
    {
        // The plots are stored under the user's id, so the session has to be made first. OpenMenu
        // later uses the same folder and must come back as this user.
        var uid = AuthRun.KeepSession(_folder, (auth, done) => auth.SignInAnonymously(done)).UserId;
        // The block closes this store before OpenMenu starts a run on the same folder.
        using (var store = AuthRun.OpenDatabase(_folder))
        {
            // Three keys under the user's node, so the label must end in 3. A null error means the
            // write succeeded.
            var written = CloudFixture.Await<DatabaseError?>(done => store.GetReference($"YONDERKIN/PROPERTIES/{uid}").SetRawJsonValue(
                "{\"31UDQ52311103\": true, \"31UDQ52311104\": true, \"31UDQ52311105\": true}", done));
            Assert.Null(written);
        }
        OpenMenu();
        // Both answers are stored before the first frame, so neither the terms nor the location
        // prompt has a reason to open.
        _run.Preferences.SetString(TOSManager.AcceptedKey, "true");
        _run.Preferences.SetString(GPSWarmUp.GpsPreference, GPSWarmUp.PopupDone);
        var warmUp = new GameObject("fake warm-up").AddComponent<GPSWarmUp>();
        // Disabled before a frame is stepped, so that the reports come from Raise and not from the
        // component's own updates.
        warmUp.enabled = false;
        GPSWarmUp.instance = warmUp;

        _run.Until(() => _info.text == MenuManager.PlotsPrefix + 3, "the plot count");
        Assert.False(_terms.activeSelf || _gps.activeSelf);
        Assert.True(_run.Logged("HAS DATA count: 3"));
        Assert.True(_remote.interactable);

        // The reports come from other threads; the menu applies them on the main thread.
        _private.interactable = false;
        // Private world was switched off by hand just above, so the test can tell the two indoor
        // reports apart: false must leave it off, true must switch it on.
        Raise(warmUp, "IsLocationActive", true);
        Raise(warmUp, "IsIndoor", false);
        Steps(1);
        Assert.True(_explore.interactable);
        Assert.False(_private.interactable);
        Raise(warmUp, "IsIndoor", true);
        Steps(1);
        Assert.True(_private.interactable);

        // Gone with the menu: later reports touch nothing.
        Object.Destroy(_menu.gameObject);
        // This frame lets the destruction finish before the late report. Explore is still on from
        // above, so its staying on shows that the report of false changed nothing.
        Steps(1);
        Raise(warmUp, "IsLocationActive", false);
        Steps(1);
        Assert.True(_explore.interactable);
    }

    /// <summary>Raises one of the warm-up's events from another thread, as a cloud callback would.</summary>
    private static void Raise(GPSWarmUp warmUp, string name, bool value)
    {
        // An event can be invoked only inside its own class, so the delegate is read by reflection
        // from the private field of the same name. It is null when nobody subscribes, and then
        // nothing is called.
        var field = typeof(GPSWarmUp).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var thread = new Thread(() => (field.GetValue(warmUp) as Action<bool>)?.Invoke(value));
        thread.Start();
        // Waiting for the thread means the report has been delivered before the test steps the
        // next frame.
        thread.Join();
    }

    [Fact]
    public void The_launch_lock_holds_for_its_time_and_its_end_leaves_the_gate_s_buttons_off()
    {
        OpenMenu();
        var locks = new GameObject("locks").AddComponent<DisableButonsForAWhile>();
        locks.buttons = [_explore, _creative];
        Steps(2);
        // Only creative gets the gate's permission, and it takes effect without a frame in
        // between. Explore stays without it, which is what the last assertion depends on.
        LaunchButtonRule.Of(_creative.gameObject).allowedByGate = true;
        Assert.False(_explore.interactable);
        Assert.True(_creative.interactable);

        locks.DisableEnable(20f);
        Assert.True(_creative.interactable);
        // Frames of 0.05 s: locked from 0.2 s on, for 20 s.
        Steps(6);
        // Six frames make 0.3 s, just past the start of the lock at 0.2 s.
        Assert.False(_creative.interactable);
        // 396 frames in all make 19.8 s, still short of the end at 20.2 s; the 20 frames after
        // that reach 20.8 s.
        Steps(390);
        Assert.False(_creative.interactable);
        Steps(20);
        Assert.True(_creative.interactable);
        // Held off by the gate before the lock, so still off after it.
        Assert.False(_explore.interactable);
    }
}
