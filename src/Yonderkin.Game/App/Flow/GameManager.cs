using System.Collections;
using Yonderkin.App.Services;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Settings;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Flow;

/// <summary>
/// The game state that is not part of the world, kept in statics for the whole run, and the actions
/// a screen's controls call: credits, gold and XP, share the world, an advert, the rating, quit to the
/// menu. Each screen that carries one schedules, from its start, the rating prompt and the play-time
/// events; leaving the screen cancels them and, on a world screen, leaves the private world.
/// </summary>
public class GameManager : Behaviour
{
    public const string NoEvent = "NONE";
    public const string CreditKey = "Credit";
    public const string AppRatedKey = "APPRATED";
    public const string MenuScreen = "Menu";
    public const float RateMeSeconds = 600f;
    public const float DelayedQuitSeconds = 1f;

    /// <summary>Where the leaderboard's identifier is set: "leaderboard" of this section of settings.json.</summary>
    public const string GameServicesSection = "gameServices";

    /// <summary>
    /// The last milestone reached ("TOS_ACCEPTED", "MAP", "INGAME", the sign-in milestones); only moves
    /// forward. Written from cloud threads too.
    /// </summary>
    public static volatile string LASTEVENT = NoEvent;

    /// <summary>Set with "INGAME" when the first world is created; read at quit to tell a player who never played.</summary>
    public static volatile bool ENGAGED;

    /// <summary>The adventure offer's chance factor until the remote configuration sets its own.</summary>
    public const float BuiltInBattleChance = 1;

    /// <summary>Multiplies the chance of the adventure offer; the remote configuration's battleChance.</summary>
    public static float BattleChance = BuiltInBattleChance;

    public const int StartCredit = 1;

    /// <summary>The player's credits; loaded from the preference "Credit" by each screen's manager, stored at every change.</summary>
    public static int Credit = StartCredit;

    /// <summary>Objects of the screen that only phones keep.</summary>
    public List<GameObject> _mobileObjects = new();

    /// <summary>Objects of the screen that only other platforms keep.</summary>
    public List<GameObject> _nonMobileObjects = new();

    /// <summary>The text that goes with a shared world.</summary>
    public string MsgBody = "";

    public GameObject? SharePopup;
    public GameObject? supportUsPopup;

    /// <summary>
    /// Whether leaving this screen leaves the private world: true on world screens. The menu and the
    /// map launch worlds, so leaving them must keep the private world the launch has just chosen.
    /// </summary>
    public bool leavesPrivateWorld = true;

    /// <summary>The game-services leaderboard that XP is reported to; from settings.json, none by default.</summary>
    public string leaderboardId = "";

    protected override void Awake() =>
        leaderboardId = SettingsFile.Current.Section(GameServicesSection).Text("leaderboard") ?? "";

    protected override void Start()
    {
        // This program runs on desktops only: the phones' objects go.
        foreach (var phoneOnly in _mobileObjects)
            if (phoneOnly) Destroy(phoneOnly);

        var preferences = PreferencesFile.Current;
        // A stored value that is no whole number is reported by the preferences and leaves Credit as it is.
        if (preferences.HasKey(CreditKey)) Credit = preferences.GetInt(CreditKey, Credit);
        if (!preferences.HasKey(AppRatedKey)) Invoke(RateMe, RateMeSeconds);
        foreach (var (seconds, name) in AnalyticsEvents.PlayTime.Schedule)
            Invoke(() => LogAnalyticsEvent(name), seconds);
    }

    protected override void OnDestroy()
    {
        CancelInvoke();
        if (!leavesPrivateWorld) return;
        GameMode.privateUID = "";
        GameMode.isPrivateWorld = false;
    }

    public void AddCredit(int n)
    {
        Credit += n;
        StoreCredit();
    }

    /// <summary>Takes credits and gives what is left, which may be below 0.</summary>
    public int ConsumeCredit(int n)
    {
        Credit -= n;
        StoreCredit();
        return Credit;
    }

    private static void StoreCredit() => PreferencesFile.Current.SetInt(CreditKey, Credit);

    /// <summary>Gold for the signed-in player, in memory; the sign-in service writes the record.</summary>
    public void AddGold(int n)
    {
        if (PlayerRecord() is { } record) record.gold += n;
        else Debug.LogWarning($"GameManager no signed-in player with a record: {n} gold not added");
    }

    /// <summary>XP for the signed-in player; the new total goes to the leaderboard as the player's score.</summary>
    public void AddXP(int n)
    {
        if (PlayerRecord() is not { } record)
        {
            Debug.LogWarning($"GameManager no signed-in player with a record: {n} XP not added");
            return;
        }
        record.XP += n;
        GameServicesPlatform.Instance.ReportScore(record.XP, leaderboardId,
            reported => Debug.Log(reported ? "Reported score successfully" : "Failed to report score"));
    }

    /// <summary>The signed-in player's record; none without a signed-in player or before the record is read. Main thread.</summary>
    internal static UserInfo? PlayerRecord() => AuthManager.firebaseUser is null ? null : AuthManager.instance?.userInfo;

    /// <summary>An interstitial advert, whatever the remote configuration says.</summary>
    public void ShowAD() => ADManager.ShowIntertitial(null, true);

    public void ShowSharePopup()
    {
        if (SharePopup) SharePopup!.SetActive(true);
    }

    /// <summary>Invites others to the spawn plot, in the world's own privacy.</summary>
    public void ShareWorld()
    {
        Debug.Log("sharing " + (GameMode.isPrivateWorld ? "True" : "False") + " | " + GameMode.MGRS_SPAWN);
        GameManagerHooks.Invite("GameManager", GameMode.MGRS_SPAWN, MsgBody, GameMode.isPrivateWorld);
    }

    /// <summary>The store review, through the sharing service.</summary>
    public void RateMe()
    {
        if (GameManagerHooks.RateMe is { } rate) rate();
        else Debug.Log("GameManager no sharing service: no rating asked");
    }

    /// <summary>Back to the menu.</summary>
    public void Quit() => SceneManager.LoadScene(MenuScreen);

    /// <summary>Back to the menu a second and a frame from now.</summary>
    public void QuitDelayed() => StartCoroutine(DelayedQuit());

    private IEnumerator DelayedQuit()
    {
        yield return new WaitForSeconds(DelayedQuitSeconds);
        yield return null;
        Quit();
    }

    public void LogAnalyticsEvent(string name) => AnalyticsService.Current.LogEvent(name);

    internal static void ResetForTests()
    {
        LASTEVENT = NoEvent;
        ENGAGED = false;
        BattleChance = BuiltInBattleChance;
        Credit = StartCredit;
    }
}
