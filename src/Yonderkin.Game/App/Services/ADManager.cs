using System.Collections;
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Advertising;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Settings;

namespace Yonderkin.App.Services;

/// <summary>
/// The game's side of the advertising service: an interstitial ("video") that callers may put in
/// front of a step, and a rewarded video ("rewardedVideo") that pays gold when watched to the end.
/// An interstitial shows only when forced or when the remote configuration's debug key equals this
/// service's own; otherwise the caller's continuation runs at once. A shown interstitial's
/// continuation runs once, when that advert ends, whatever the result. One service for the run.
/// </summary>
public class ADManager : Behaviour, IAdvertisingListener
{
    public const string VideoPlacement = "video";
    public const string RewardedVideoPlacement = "rewardedVideo";
    public const int RewardGold = 30;

    /// <summary>The advertising service's game id for the Android store.</summary>
    public string PlayStore = "";

    /// <summary>The game id for the other store.</summary>
    public string AppStore = "";

    /// <summary>The game id in use.</summary>
    public string gameId = "";

    public bool testMode = true;

    /// <summary>The advertising debug key: eight lower-case letters, or empty for none.</summary>
    public string advertisingDebugKey = "";

    /// <summary>The running service, the first one started.</summary>
    public static ADManager? instance;

    private static volatile string? _debugKey;

    /// <summary>The remote configuration's debug key; none until it arrives (on a cloud thread).</summary>
    public static string? debugKey
    {
        get => _debugKey;
        set => _debugKey = value;
    }

    /// <summary>The continuation of the interstitial showing now (the continuations of requests made meanwhile follow it).</summary>
    public static Action? callback;

    private static bool _interstitialShowing;

    protected override void Awake()
    {
        var settings = ADManagerSettings.Read(SettingsFile.Current);
        PlayStore = settings.PlayStore;
        AppStore = settings.AppStore;
        testMode = settings.testMode;
        advertisingDebugKey = settings.debugKey;
    }

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        if (instance is not null)
        {
            Destroy(this);
            yield break;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        Debug.Log($"ADManager starting PlayStore: {PlayStore} AppStore: {AppStore} testMode: {(testMode ? "True" : "False")}");
        gameId = PlayStore;
        var service = Advertisement.Current;
        service.AddListener(this);
        service.Initialize(gameId, testMode);

        yield return new WaitUntil(() => FirebaseManager.instance is { isInited: true });
        Debug.Log("ADManager getting server configuration");
        FirebaseManager.instance!.RetrieveConfig(config =>
        {
            Debug.Log("ADManager got server configuration");
            debugKey = config.debugKey;
        });
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        Advertisement.Current.RemoveListener(this);
        // The advert's end would go unheard now: its caller goes on here.
        if (_interstitialShowing) EndInterstitial();
    }

    /// <summary>
    /// Puts an interstitial in front of <paramref name="callback"/> when forced or when the debug keys
    /// match; otherwise runs it at once. Asked for while one shows, it waits for that one.
    /// </summary>
    public static void ShowIntertitial(Action? callback, bool force)
    {
        if (!force && !DebugKeysMatch())
        {
            Debug.Log("ADManager NOT showing ad");
            callback?.Invoke();
            return;
        }
        if (instance is null)
        {
            Debug.LogWarning("ADManager is not running: not showing ad");
            callback?.Invoke();
            return;
        }
        if (_interstitialShowing)
        {
            Debug.Log("ADManager an ad is already showing: going on after it");
            ADManager.callback += callback;
            return;
        }
        ADManager.callback = callback;
        _interstitialShowing = true;
        Debug.Log("ADManager showing ad");
        Advertisement.Current.Show(VideoPlacement);
    }

    /// <summary>An empty key is no key: an unset setting never matches a configuration without one.</summary>
    private static bool DebugKeysMatch() =>
        debugKey is { Length: > 0 } remote && instance is { advertisingDebugKey: { Length: > 0 } own } && remote == own;

    public static void ShowRewarded()
    {
        if (instance is null)
        {
            Debug.LogWarning("ADManager is not running: no rewarded video");
            return;
        }
        Advertisement.Current.Show(RewardedVideoPlacement);
    }

    /// <summary>The reward button's action.</summary>
    public void GetGold() => ShowRewarded();

    public void OnAdvertisingReady(string placementId) { }

    public void OnAdvertisingError(string message) => Debug.LogWarning("ADManager error: " + message);

    public void OnAdvertisingStart(string placementId) => AnalyticsService.Current.LogEvent(AnalyticsEvents.Advertising.Money);

    public void OnAdvertisingFinish(string placementId, ShowResult result)
    {
        Debug.Log("ADManager ADManager placementId: " + placementId + " result: " + result);
        if (result == ShowResult.Failed) Debug.LogWarning("ADManager The ad did not finish due to an error.");
        if (result == ShowResult.Finished && placementId == RewardedVideoPlacement)
        {
            AnalyticsService.Current.LogEvent(AnalyticsEvents.Advertising.GotGold);
            if (GameManager.PlayerRecord() is { } record) record.gold += RewardGold;
            else Debug.Log("ADManager Wrong AuthManager state");
        }
        if (placementId == VideoPlacement) EndInterstitial();
    }

    /// <summary>Runs the showing interstitial's continuations once, in the order asked; one that throws is logged and the rest run.</summary>
    private static void EndInterstitial()
    {
        var continuations = callback;
        callback = null;
        _interstitialShowing = false;
        if (continuations is null) return;
        foreach (var continuation in continuations.GetInvocationList().Cast<Action>())
        {
            try { continuation(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void ResetForTests()
    {
        instance = null;
        debugKey = null;
        callback = null;
        _interstitialShowing = false;
    }
}
