using System.Collections;
using System.Numerics;
using Yonderkin.App.Services;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.Gameplay.Modes;

/// <summary>
/// A battle against sprite creatures around the player: offered 5 s after the screen opens, then a
/// flood (one creature per interval, for as long as <see cref="flood"/> stays on) or hordes (waves of
/// <see cref="hordesMembers"/>, the next once every creature so far is dead) until the last wave is
/// cleared, the player dies or <see cref="battleIsOver"/> is set.
/// </summary>
public class SinglePlayerBattleController : EncounterController
{
    public const string PlayerTag = "Player";
    public const string MenuScreen = "Menu";
    public const float OfferSeconds = 5f;
    public const int TopUpLife = 150;

    public GameObject? youDie;
    public float startingSpawnDelay = 10f;
    public float minSpawnTime = 3f;
    public GameObject? player;
    /// <summary>Set from outside to end the horde battle at its next wave.</summary>
    public bool battleIsOver;
    public int[] hordesMembers = [];
    public Text? waves;
    public bool flood = true;
    public int hordeSpawned;
    public int toSpawn;

    private Coroutine? _battle;
    private bool _noRecordLogged;

    protected override void Start()
    {
        if (RemovedInScaledWorld()) return;
        player = GameObject.FindWithTag(PlayerTag);
        Invoke(ShowPopup, OfferSeconds);
        toSpawn = 1;
    }

    /// <summary>Starts the battle (the offer's accept); ignored while one runs, whose counts it would reset.</summary>
    public void StartSpawner()
    {
        if (_battle is not null)
        {
            Debug.LogWarning("SinglePlayerBattleController a battle is running: the second start is ignored");
            return;
        }
        Analytics(AnalyticsEvents.Battle.Start);
        hordeSpawned = spawned = killed = 0;
        _battle = StartCoroutine(flood ? FloodSpawner() : HordeSpawner());
    }

    /// <summary>One creature at a horizontal distance from the player's feet between the spawn range's ends; none without a player.</summary>
    public GameObject? Spawn()
    {
        if (!player) player = GameObject.FindWithTag(PlayerTag);
        if (!player) return null;
        var offset = HorizontalDirection() * SharedRandom.Range(minSpawnRange, maxSpawnRange);
        return MakeCreature(player!.transform.position, offset, nameof(SinglePlayerBattleController))?.gameObject;
    }

    /// <summary>A random horizontal unit vector; a draw straight up or down has none and is drawn again.</summary>
    public static Vector3 HorizontalDirection() => HorizontalDirection(() => SharedRandom.onUnitSphere);

    internal static Vector3 HorizontalDirection(Func<Vector3> onUnitSphere)
    {
        while (true)
        {
            var p = onUnitSphere();
            var flat = new Vector3(p.X, 0f, p.Z);
            if (flat.LengthSquared() > 1e-8f) return Vector3.Normalize(flat);
        }
    }

    public void EnemyKilled()
    {
        killed++;
        Analytics(AnalyticsEvents.Battle.Kill);
    }

    protected override void OnCreatureDeath() => EnemyKilled();

    public void QuitGame() => SceneManager.LoadScene(MenuScreen);

    public override void DebugAdventure()
    {
        UseDebugRange();
        Spawn();
    }

    public IEnumerator FloodSpawner()
    {
        float delay = startingSpawnDelay;
        StartTheme();
        while (flood)
        {
            Spawn();
            yield return new WaitForSeconds(delay);
            if (delay < minSpawnTime) delay *= 0.9f;
        }
        _battle = null;
    }

    public IEnumerator HordeSpawner()
    {
        StartTheme();
        if (Record() is { life: <= 0 } record) record.life = TopUpLife;
        SuppaSplatsManager.instance?.Reset();
        var made = new List<GameObject>();
        bool died = false;
        while (!died)
        {
            if (!battleIsOver && hordeSpawned >= hordesMembers.Length)
            {
                Debug.Log($"SinglePlayerBattleController all {hordesMembers.Length} waves are cleared: the battle is over");
                battleIsOver = true;
            }
            if (battleIsOver) break;
            yield return new WaitForSeconds(1.5f);
            ShowWave("WAVE " + (hordeSpawned + 1));
            yield return new WaitForSeconds(4.5f);
            if (waves) waves!.gameObject.SetActive(false);
            toSpawn = hordesMembers[hordeSpawned];
            while (toSpawn > 0)
            {
                if (Spawn() is { } creature) made.Add(creature);
                toSpawn--;
                yield return new WaitForSeconds(0.5f);
            }
            while (killed < spawned)
            {
                if (Record() is { life: <= 0 })
                {
                    StartCoroutine(YouDie());
                    yield return new WaitForSeconds(3f);
                    died = true;
                    break;
                }
                yield return new WaitForSeconds(1f);
            }
            if (!died) hordeSpawned++;
        }
        foreach (var creature in made)
            if (creature) Destroy(creature);
        _battle = null;
    }

    public IEnumerator YouDie()
    {
        yield return new WaitForSeconds(1f);
        yield return FadeTheme();
        if (theme) Destroy(theme!.gameObject);
        theme = null;
        yield return new WaitForSeconds(1f);
        if (youDie) youDie!.SetActive(true);
        Analytics(AnalyticsEvents.Battle.Dead);
    }

    private void ShowWave(string text)
    {
        if (!waves) return;
        waves!.text = text;
        waves.gameObject.SetActive(true);
    }

    /// <summary>The player's record, whose life the battle tops up and watches; without one neither happens (said once).</summary>
    private UserInfo? Record()
    {
        if (AuthManager.instance is { } auth && auth && auth.userInfo is { } record) return record;
        if (!_noRecordLogged) Debug.LogWarning("SinglePlayerBattleController no player record: life is neither topped up nor watched");
        _noRecordLogged = true;
        return null;
    }

    private static void Analytics(string value) =>
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Battle.Event, AnalyticsEvents.Battle.Started, value);
}
