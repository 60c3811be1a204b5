using System.Collections;
using Yonderkin.App.Services;
using Yonderkin.Cloud.Auth;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;
using Events = Yonderkin.App.Services.AnalyticsEvents.Launch;

namespace Yonderkin.App.Flow;

/// <summary>
/// The launcher behind every launch button: sets the world-mode statics, takes the device's real
/// position, locks the buttons for a while, shows the loading popup, lets the advertising gate run and
/// opens the mode's screen. The explore map and the private world want a player with an account; for
/// anyone else the launch waits for the next completed sign-in.
/// </summary>
public partial class StartGameButtonBehaviour : Behaviour
{
    public const string MapScreen = "location";
    public const string MyWorldsScreen = "LocateMyWorld";
    public const string WorldScreen = "Game";
    public const string HalloweenScreen = "GameHalloween";
    public const string MobaScreen = "MOBA";
    public const string DebugScreen = "Editor";
    public const string HalloweenParam = "HALLOWEEN";
    public const string MobaParam = "MOBA";
    /// <summary>The fixed spawn of the event world and the arena.</summary>
    public const string EventSpawn = "01CDM55555555";
    public const float LockSeconds = 20f;

    public Button? button;
    /// <summary>The plot chosen on a map.</summary>
    public string mgrs = "";
    public GameObject? AnonynousPopup;
    public GameObject? NoGPSPopup;
    /// <summary>Says the mode's screen is not in this version yet.</summary>
    public GameObject? NotAvailablePopup;

    private static Action? _bufferedLaunchAction;
    private static volatile string _whatToLaunch = "";

    /// <summary>The launch waiting for sign-in: only the latest one is kept.</summary>
    public static Action? bufferedLaunchAction
    {
        get => Volatile.Read(ref _bufferedLaunchAction);
        set => Volatile.Write(ref _bufferedLaunchAction, value);
    }

    /// <summary>Names the waiting launch: "StartMap" or "StartPrivateWorld".</summary>
    public static string whatToLaunch
    {
        get => _whatToLaunch;
        set => _whatToLaunch = value ?? "";
    }

    public static bool launchMap;
    public static bool launchMapFinder;

    public bool wantsNetwork;
    public bool wantsGPS;

    public string Mgrs
    {
        get => mgrs;
        set => mgrs = value ?? "";
    }

    protected override void Start()
    {
        bufferedLaunchAction = null;
        StartCoroutine(BindToSignIn());
        StartCoroutine(CheckAvailability());
    }

    /// <summary>The sign-in service exists once the menu has it made; its completed flows run the waiting launch.</summary>
    private static IEnumerator BindToSignIn()
    {
        while (AuthManager.instance is null) yield return null;
        var signIn = AuthManager.instance;
        // Each launcher binds it; the one static handler is held once.
        signIn.OnLoginCompleted -= LaunchBufferedAction;
        signIn.OnLoginCompleted += LaunchBufferedAction;
    }

    /// <summary>The general launch button.</summary>
    public void ManagedStart(string param)
    {
        if (param == HalloweenParam) StartHalloweenEvent();
        else if (param == MobaParam) StartMOBA();
        else if (launchMap) StartMap();
        else if (launchMapFinder) StartMyWorldsMap();
        else if (GameMode.isOfflineWorld) StartOfflineWorld();
        else if (GameMode.isPrivateWorld) StartPrivateWorld(true);
        else StartGame();
    }

    public void SetPrivate(bool b) => GameMode.isPrivateWorld = b;

    public void SetOffline(bool b)
    {
        GameMode.isOfflineWorld = b;
        if (b) GameMode.isPrivateWorld = true;
    }

    public void SetSinglePlayer(bool b) => GameMode.isSinglePlayer = b;

    public void SetLaunchMap(bool b)
    {
        launchMap = b;
        launchMapFinder = false;
    }

    public void SetLaunchMapFinder(bool b)
    {
        launchMap = false;
        launchMapFinder = b;
    }

    public void SetModeFull() => GameMode.theMode = GameMode.Mode.FullScale;

    public void SetModeScaled() => GameMode.theMode = GameMode.Mode.Scaled;

    public void SetGameMode(GameMode.Mode mode) => GameMode.theMode = mode;

    public static void Reset()
    {
        launchMap = false;
        launchMapFinder = false;
    }

    public void StartMap()
    {
        if (!Available(MapScreen)) return;
        if (!LocationService.Current.isEnabledByUser)
        {
            Show(NoGPSPopup);
            return;
        }
        Prelude();
        ADManager.ShowIntertitial(() =>
        {
            GameMode.theMode = GameMode.Mode.FullScale;
            SceneManager.LoadSceneAsync(MapScreen);
        }, false);
    }

    public void StartMap(bool force)
    {
        Debug.Log("StartMap " + force);
        if (!Available(MapScreen)) return;
        Prelude();
        if (!force && !HasAccount())
        {
            LoginGate(StartMap, nameof(StartMap));
            return;
        }
        StartMap();
        LogEvent(Events.StartingExplore);
    }

    public void StartMyWorldsMap()
    {
        if (!Available(MyWorldsScreen)) return;
        if (!LocationService.Current.isEnabledByUser)
        {
            Show(NoGPSPopup);
            return;
        }
        Prelude();
        ADManager.ShowIntertitial(() => SceneManager.LoadSceneAsync(MyWorldsScreen), false);
    }

    public void StartOfflineWorld()
    {
        Debug.Log("StartOfflineWorld");
        if (!Available(WorldScreen) || SignedInUserId() is not { } uid) return;
        Prelude();
        ADManager.ShowIntertitial(() =>
        {
            GameMode.isPrivateWorld = true;
            GameMode.isOfflineWorld = true;
            GameMode.privateUID = uid;
            SceneManager.LoadSceneAsync(WorldScreen);
        }, false);
        LogEvent(Events.StartingOfflineWorld);
    }

    public void StartPrivateWorld(bool force)
    {
        Debug.Log("StartPrivateWorld" + force);
        if (!Available(WorldScreen)) return;
        if (force && SignedInUserId() is null) return;
        Prelude();
        if (!force && !HasAccount())
        {
            LoginGate(() => StartPrivateWorld(true), nameof(StartPrivateWorld));
            return;
        }
        string uid = AuthManager.firebaseUser!.UserId;
        ADManager.ShowIntertitial(() =>
        {
            GameMode.isPrivateWorld = true;
            GameMode.privateUID = uid;
            SceneManager.LoadSceneAsync(WorldScreen);
        }, false);
        LogEvent(Events.StartingPrivateWorld);
    }

    public void StartHalloweenEvent()
    {
        if (!Available(HalloweenScreen)) return;
        GameMode.isPrivateWorld = false;
        GameMode.isSinglePlayer = true;
        GameMode.MGRS_SPAWN = EventSpawn;
        LockAndShowLoading();
        ADManager.ShowIntertitial(() =>
        {
            GameMode.isPrivateWorld = false;
            GameMode.isOfflineWorld = true;
            SceneManager.LoadSceneAsync(HalloweenScreen);
        }, false);
        LogEvent(Events.StartingHalloweenEvent);
    }

    public void StartMOBA()
    {
        if (!Available(MobaScreen)) return;
        GameMode.isPrivateWorld = true;
        GameMode.MGRS_SPAWN = EventSpawn;
        LockAndShowLoading();
        ADManager.ShowIntertitial(() =>
        {
            GameMode.isPrivateWorld = true;
            GameMode.isOfflineWorld = false;
            SceneManager.LoadSceneAsync(MobaScreen);
        }, false);
        LogEvent(Events.StartingMoba);
    }

    public void StartGame() => StartGame(true);

    /// <summary>The world at once, without the advertising gate.</summary>
    public void StartGame(bool withPrelude)
    {
        if (!Available(WorldScreen)) return;
        if (withPrelude) Prelude();
        SceneManager.LoadSceneAsync(WorldScreen);
    }

    public void StartEditor() => StartEditor(false);

    /// <summary>The world on the plot chosen on a map.</summary>
    public void StartEditor(bool withPrelude)
    {
        if (!Available(WorldScreen)) return;
        GameMode.MGRS_SPAWN = mgrs;
        if (withPrelude) Prelude();
        SceneManager.LoadSceneAsync(WorldScreen);
        LogEvent(Events.EditorStarted);
    }

    public void StartDebug()
    {
        if (!Available(DebugScreen)) return;
        SceneManager.LoadScene(DebugScreen);
    }

    /// <summary>
    /// Runs the launch that waited for sign-in; called when a sign-in flow completes, on any thread.
    /// Taking it clears it, so one sign-in launches once however often this is called.
    /// </summary>
    public static void LaunchBufferedAction()
    {
        whatToLaunch = "";
        var launch = Interlocked.Exchange(ref _bufferedLaunchAction, null);
        if (launch is null) return;
        if (Dispatcher.instance is not { } dispatcher)
        {
            Debug.LogWarning("StartGameButtonBehaviour no dispatcher: the waiting launch is dropped");
            return;
        }
        dispatcher.Invoke(() =>
        {
            Debug.Log("starting dispatched launch");
            launch();
        });
    }

    /// <summary>Takes the device's position as the spawn plot and the real coordinates of the next world.</summary>
    public static void SetRealPosition()
    {
        var service = LocationService.Current;
        if (service.isEnabledByUser)
        {
            if (Usable(LocationProviders.DefaultLocationProvider.CurrentLocation.Fix, out var current)) { UsePosition(current); return; }
            if (service.status == LocationServiceStatus.Running && Usable(service.lastData, out var last)) { UsePosition(last); return; }
            Debug.LogWarning("StartGameButtonBehaviour SetRealPosition no fix on the plots yet: the spawn stays " + PlotReference.Describe(GameMode.MGRS_SPAWN));
        }
        GameMode.realGPSCoords = PlotReference.IsPlotKey(GameMode.MGRS_SPAWN)
            ? Corner(MgrsConverter.ToLatLon(GameMode.MGRS_SPAWN))
            : (0d, 0d);
    }

    /// <summary>A fix that has been taken and lies where plots exist; its plot alongside.</summary>
    private static bool Usable(LocationFix fix, out (string plot, double latitude, double longitude) position)
    {
        position = default;
        if (fix.timestamp <= 0) return false;
        try
        {
            position = (MgrsConverter.ToMgrs(fix.latitude, fix.longitude, MgrsPrecision.TenMetres), fix.latitude, fix.longitude);
            return true;
        }
        catch (MgrsException e)
        {
            Debug.LogWarning($"StartGameButtonBehaviour SetRealPosition the fix has no plot: {e.Message}");
            return false;
        }
    }

    private static void UsePosition((string plot, double latitude, double longitude) position)
    {
        GameMode.MGRS_SPAWN = position.plot;
        GameMode.realGPSCoords = (position.latitude, position.longitude);
    }

    private static (double, double) Corner(LatLon corner) => (corner.Latitude, corner.Longitude);

    private void Prelude()
    {
        SetRealPosition();
        LockAndShowLoading();
    }

    private static void LockAndShowLoading()
    {
        FindObjectOfType<DisableButonsForAWhile>()?.DisableEnable(LockSeconds);
        FindObjectOfType<MenuManager>()?.Loading();
    }

    /// <summary>Shows the sign-in popup and keeps the launch for when a sign-in completes.</summary>
    private void LoginGate(Action launch, string name)
    {
        Show(AnonynousPopup);
        bufferedLaunchAction = launch;
        whatToLaunch = name;
        LogEvent(Events.ForcingLogin);
    }

    private static bool HasAccount() => AuthManager.firebaseUser is { IsAnonymous: false };

    /// <summary>The signed-in player's id; with nobody signed in the sign-in popup shows instead.</summary>
    private string? SignedInUserId()
    {
        if (AuthManager.firebaseUser is { } user) return user.UserId;
        Debug.LogWarning("StartGameButtonBehaviour nobody is signed in: the world waits for a player");
        Show(AnonynousPopup);
        return null;
    }

    /// <summary>Whether this build has the mode's screen; if not the player is told and nothing changes.</summary>
    private bool Available(string screen)
    {
        if (SceneManager.IsRegistered(screen)) return true;
        Debug.Log(screen + " is not available yet");
        Show(NotAvailablePopup);
        return false;
    }

    private static void Show(GameObject? popup)
    {
        if (popup) popup!.SetActive(true);
    }

    private static void LogEvent(string name) => AnalyticsService.Current.LogEvent(name);

    internal static void ResetForTests()
    {
        bufferedLaunchAction = null;
        whatToLaunch = "";
        Reset();
    }
}
