/*
 * Checks which screen, popup and analytics events follow from each launch method of
 * StartGameButtonBehaviour, depending on who is signed in and whether location is on. Start sets
 * up the sign-in run, the empty screens, the popups and the launcher; a test then launches and
 * uses Screen to run a few frames and read the active scene. Launches asked for before sign-in are
 * kept in static fields and run when it completes. GameMode and the launcher are therefore reset
 * around the tests.
 */
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Location;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Flow;

/// <summary>
/// The launcher on the real sign-in stack of a data folder: empty screens stand under the mode names
/// this build has ("location", "Game", "Editor"), so what loads shows which launch ran.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// None keeps the sign-in service from running, Anonymous is the user a fresh folder ends up
    /// with, and Email is an account whose session was stored beforehand.
    /// </summary>
    public enum Player { None, Anonymous, Email }

    /// <summary>
    /// A new folder for each test case, so no session carries over. Dispose ends the run before
    /// deleting it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-launch-").FullName;
    private AuthRun? _run;
    private StartGameButtonBehaviour _launcher = null!;
    private GameObject _anonymous = null!, _noGps = null!, _notYet = null!;

    public void Dispose()
    {
        _run?.Dispose();
        GameMode.ResetForTests();
        StartGameButtonBehaviour.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Returns with the user signed in, except for None. The statics are cleared first, and an
    /// email session must be in the folder before AuthRun opens it, because the run restores
    /// whatever it finds there.
    /// </summary>
    private AuthRun Start(Player player, bool locationOn = true)
    {
        GameMode.ResetForTests();
        StartGameButtonBehaviour.ResetForTests();
        if (player == Player.Email)
            AuthRun.KeepSession(_folder, (auth, done) => auth.CreateUserWithEmailAndPassword("ann@example.org", "a long password", done));
        // With nobody signed in the sign-in service never starts.
        _run = new AuthRun(_folder, player == Player.None ? m => m.gameObject.SetActive(false) : null);
        // Only these three names can be loaded; a launch towards any other screen has to end in
        // the "not available" popup.
        foreach (var screen in new[] { "location", "Game", "Editor" }) SceneManager.Register(screen, () => { });
        LocationService.Current.isEnabledByUser = locationOn;
        _anonymous = Hidden("Anonymous popup");
        _noGps = Hidden("No GPS popup");
        _notYet = Hidden("Not available popup");
        // As on the menu: leaving it keeps the world the launch chose.
        new GameObject("GameManager").AddComponent<GameManager>().leavesPrivateWorld = false;
        _launcher = new GameObject("Launcher").AddComponent<StartGameButtonBehaviour>();
        _launcher.AnonynousPopup = _anonymous;
        _launcher.NoGPSPopup = _noGps;
        _launcher.NotAvailablePopup = _notYet;
        if (player == Player.None)
        {
            _run.Host.Step();
            // An account thread of an earlier run in this process may still report its user late.
            AuthManager.ResetForTests();
        }
        else _run.UntilReady();
        return _run;
    }

    /// <summary>
    /// Kept across scene loads, so that a test can still read the popup's state after a launch has
    /// replaced the screen.
    /// </summary>
    private static GameObject Hidden(string name)
    {
        var popup = new GameObject(name);
        popup.SetActive(false);
        Object.DontDestroyOnLoad(popup);
        return popup;
    }

    /// <summary>
    /// A requested screen opens in a later frame, hence the three steps. If nothing was requested,
    /// the name is that of the screen already there.
    /// </summary>
    private string Screen()
    {
        for (int i = 0; i < 3; i++) _run!.Host.Step();
        return SceneManager.GetActiveScene().name;
    }

    /// <summary>
    /// Keeps the launch events in their order and drops whatever else the run recorded.
    /// </summary>
    private List<string> Events() => _run!.Events().Select(e => e.name).Where(n => n.StartsWith("STARTING", StringComparison.Ordinal) || n == "FORCING_LOGIN").ToList();

    /// <summary>
    /// The argument true lets an anonymous player in, where false sends them to the login popup
    /// with FORCING_LOGIN; with nobody signed in even true shows the popup, but without the event.
    /// Of these launches only the map needs location, and it has already sent STARTING_EXPLORE when
    /// it finds location off.
    /// </summary>
    public static TheoryData<string, Player, bool, string, string, string> Launches => new()
    {
        // operation, player, location on: screen loaded ("" none), events, popup shown
        { "StartMap(false)", Player.None, true, "", "FORCING_LOGIN", "anonymous" },
        { "StartMap(false)", Player.Anonymous, true, "", "FORCING_LOGIN", "anonymous" },
        { "StartMap(false)", Player.Email, true, "location", "STARTING_EXPLORE", "" },
        { "StartMap(false)", Player.Email, false, "", "STARTING_EXPLORE", "nogps" },
        { "StartPrivateWorld(false)", Player.Anonymous, true, "", "FORCING_LOGIN", "anonymous" },
        { "StartPrivateWorld(false)", Player.Email, false, "Game", "STARTING_PRIVATEWORLD", "" },
        { "StartPrivateWorld(true)", Player.None, true, "", "", "anonymous" },
        { "StartPrivateWorld(true)", Player.Anonymous, true, "Game", "STARTING_PRIVATEWORLD", "" },
        { "StartOfflineWorld", Player.None, true, "", "", "anonymous" },
        { "StartOfflineWorld", Player.Anonymous, false, "Game", "STARTING_OFFLINEWORLD", "" },
        { "StartOfflineWorld", Player.Email, true, "Game", "STARTING_OFFLINEWORLD", "" },
        { "StartMyWorldsMap", Player.Email, true, "", "", "notyet" },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void Each_launch_loads_its_screen_or_shows_its_popup(string operation, Player player, bool locationOn, string screen, string events, string popup)
    {
        Start(player, locationOn);
        // Remembered because an empty screen name in the table means that this one must still be
        // active.
        string before = SceneManager.GetActiveScene().name;
        // A new operation in the table needs an arm of its own here, since the last arm takes
        // whatever string is left.
        Action launch = operation switch
        {
            "StartMap(false)" => () => _launcher.StartMap(false),
            "StartPrivateWorld(false)" => () => _launcher.StartPrivateWorld(false),
            "StartPrivateWorld(true)" => () => _launcher.StartPrivateWorld(true),
            "StartOfflineWorld" => _launcher.StartOfflineWorld,
            _ => _launcher.StartMyWorldsMap,
        };
        launch();

        Assert.Equal(screen == "" ? before : screen, Screen());
        Assert.Equal(events == "" ? [] : events.Split(','), Events());
        Assert.Equal(popup == "anonymous", _anonymous.activeSelf);
        Assert.Equal(popup == "nogps", _noGps.activeSelf);
        Assert.Equal(popup == "notyet", _notYet.activeSelf);
        // Private and offline launches share this screen and both count as private, under the
        // player's own user id; the offline flag alone tells them apart.
        if (screen == "Game")
        {
            Assert.True(GameMode.isPrivateWorld);
            Assert.Equal(operation == "StartOfflineWorld", GameMode.isOfflineWorld);
            Assert.Equal(AuthManager.firebaseUser!.UserId, GameMode.privateUID);
        }
        else Assert.Equal("", GameMode.privateUID);
    }

    [Fact]
    public void A_mode_without_its_screen_says_so_and_changes_nothing()
    {
        Start(Player.Anonymous);
        // Neither of these two modes has a registered screen, so both are refused before the
        // spawn, the world flags or the events are touched.
        _launcher.ManagedStart(StartGameButtonBehaviour.MobaParam);
        _launcher.StartHalloweenEvent();

        Assert.True(_run!.Logged("MOBA is not available yet"));
        Assert.True(_run.Logged("GameHalloween is not available yet"));
        Assert.True(_notYet.activeSelf);
        Assert.Equal("", GameMode.MGRS_SPAWN);
        Assert.False(GameMode.isPrivateWorld || GameMode.isSinglePlayer);
        Assert.Empty(Events());
    }

    [Fact]
    public void ManagedStart_follows_the_launch_flags_then_the_world_statics()
    {
        Start(Player.Anonymous);
        // Turning offline on also makes the world private, and turning it off again leaves it
        // private.
        _launcher.SetOffline(true);
        _launcher.SetOffline(false);
        Assert.True(GameMode.isPrivateWorld);
        Assert.False(GameMode.isOfflineWorld);

        GameMode.isOfflineWorld = true;
        _launcher.SetLaunchMap(true);
        // The two map flags exclude each other: setting the finder clears launchMap.
        _launcher.SetLaunchMapFinder(true);
        Assert.False(StartGameButtonBehaviour.launchMap);
        // The finder flag is looked at before the world statics, so the offline world set above
        // does not start even though its screen exists.
        _launcher.ManagedStart("");
        // The map finder's screen is not in this build: nothing else starts in its place.
        Assert.True(_notYet.activeSelf);
        Assert.Empty(Events());

        // Clears the launch flags but not GameMode, so isOfflineWorld now decides the launch.
        StartGameButtonBehaviour.Reset();
        _launcher.ManagedStart("");
        Assert.Equal("Game", Screen());
        Assert.Equal(["STARTING_OFFLINEWORLD"], Events());
    }

    [Fact]
    public void Two_gated_launches_before_sign_in_run_once_when_it_completes()
    {
        AuthRun.KeepSession(_folder, (auth, done) => auth.CreateUserWithEmailAndPassword("bo@example.org", "a long password", done));
        // Built without UntilReady, so that the launches below come while sign-in is still under
        // way, as the null user confirms.
        _run = new AuthRun(_folder);
        SceneManager.Register("Game", () => { });
        _launcher = new GameObject("Launcher").AddComponent<StartGameButtonBehaviour>();
        _run.Host.Step();
        Assert.Null(AuthManager.firebaseUser);

        // Both calls find no user. Each reports FORCING_LOGIN, but there is room for one waiting
        // launch, so the second replaces the first.
        _launcher.StartPrivateWorld(false);
        _launcher.StartPrivateWorld(false);
        Assert.Equal(nameof(StartGameButtonBehaviour.StartPrivateWorld), StartGameButtonBehaviour.whatToLaunch);
        _run.Until(() => SceneManager.GetActiveScene().name == "Game", "the private world");
        // A few more frames give a second dispatch the chance to show itself in the log and
        // events.
        for (int i = 0; i < 5; i++) _run.Host.Step();

        Assert.Single(_run.Log, line => line.Contains("starting dispatched launch", StringComparison.Ordinal));
        Assert.Equal(["FORCING_LOGIN", "FORCING_LOGIN", "STARTING_PRIVATEWORLD"], Events());
        Assert.Null(StartGameButtonBehaviour.bufferedLaunchAction);
        Assert.Equal("", StartGameButtonBehaviour.whatToLaunch);
    }

    [Fact]
    public void The_real_position_comes_from_a_fix_and_without_one_from_the_spawn_plot()
    {
        Start(Player.Anonymous);
        var service = LocationService.Current;

        // Enabled but not started: there is no fix, so the spawn stays and its corner is the position.
        GameMode.MGRS_SPAWN = "31UDQ52311103";
        StartGameButtonBehaviour.SetRealPosition();
        Assert.Equal("31UDQ52311103", GameMode.MGRS_SPAWN);
        Assert.True(_run!.Logged("SetRealPosition no fix on the plots yet"));
        // The corner of the spawn plot turned into latitude and longitude; a range is enough, as
        // the plot only fixes the area.
        var (lat, lon) = GameMode.realGPSCoords!.Value;
        Assert.InRange(lat, 48.8, 48.9);
        Assert.InRange(lon, 2.3, 2.4);

        service.Start();
        // The service needs some frames to get going, and a position counts as a fix only while it
        // is Running.
        _run.Until(() => service.status == LocationServiceStatus.Running, "the location service");
        service.MoveTo(-33.86, 151.21);
        StartGameButtonBehaviour.SetRealPosition();
        // With a fix the old spawn is replaced by the plot under it, while the coordinates are
        // those of the fix itself and not of the plot's corner.
        Assert.StartsWith("56H", GameMode.MGRS_SPAWN);
        Assert.Equal((-33.86, 151.21), GameMode.realGPSCoords);

        // Without the service, a spawn that is no plot gives no position.
        service.isEnabledByUser = false;
        GameMode.MGRS_SPAWN = "";
        StartGameButtonBehaviour.SetRealPosition();
        // Zero for both, not null: the position is always set, so callers cannot tell its absence
        // from a null.
        Assert.Equal((0d, 0d), GameMode.realGPSCoords);
    }
}
