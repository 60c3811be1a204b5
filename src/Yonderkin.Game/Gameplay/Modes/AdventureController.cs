using System.Collections;
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.App.Services;
using Yonderkin.Cloud.Auth;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Gameplay.Modes;

/// <summary>
/// Now and then, one creature in the shared public world: offered a while after the screen opens by
/// odds from the player's XP and the remote battle chance, it comes out near the player with its music,
/// and once it is killed the music fades and the area is cleared. Private and offline worlds and the
/// scaled world have none.
/// </summary>
public class AdventureController : EncounterController
{
    public const string PrivateLine = "destroying AdventureController isPrivate";
    public const string PlayerTag = "Player";
    public const float NewPlayerOfferSeconds = 80f;
    public const float OfferSeconds = 30f;

    public GameObject? areaClearedPopup;

    protected override void Start()
    {
        if (GameMode.isPrivateWorld || GameMode.isOfflineWorld)
        {
            Debug.Log(PrivateLine);
            Destroy(gameObject);
            return;
        }
        if (RemovedInScaledWorld()) return;
        if (AuthManager.instance is not { } auth || !auth || auth.userInfo is not { } record) return;
        int xp = record.XP;
        if (xp < 0)
        {
            Debug.LogWarning($"AdventureController the player record holds XP {xp}: counted as 0");
            xp = 0;
        }
        if (OfferDelay(xp, GameManager.BattleChance, xp > 0 ? SharedRandom.Range(0, xp) : 0) is { } delay) Invoke(ShowPopup, delay);
    }

    /// <summary>
    /// When the offer comes for a player with <paramref name="xp"/> (at least 0) and the number
    /// <paramref name="draw"/> drawn from 0 to XP − 1: 80 s for a new player, 30 s when the battle chance
    /// × XP reaches the draw, else none this time.
    /// </summary>
    public static float? OfferDelay(int xp, float battleChance, int draw) =>
        xp == 0 ? NewPlayerOfferSeconds : battleChance * xp >= draw ? OfferSeconds : null;

    /// <summary>The creature, diagonally off the player by a random point of the unit sphere plus (k, k, k).</summary>
    public void AdventureStarts()
    {
        if (GameObject.FindWithTag(PlayerTag) is not { } player) return;
        float k = SharedRandom.Range(minSpawnRange, maxSpawnRange);
        var offset = SharedRandom.insideUnitSphere + new Vector3(k);
        if (MakeCreature(player.transform.position, offset, nameof(AdventureController)) is null) return;
        StartTheme();
        Analytics(AnalyticsEvents.Adventure.Start);
    }

    public void EnemyKilled()
    {
        killed++;
        Analytics(AnalyticsEvents.Adventure.Kill);
        if (killed >= spawned) StartCoroutine(AdventureEnds());
    }

    protected override void OnCreatureDeath() => EnemyKilled();

    public override void DebugAdventure()
    {
        UseDebugRange();
        AdventureStarts();
    }

    public IEnumerator AdventureEnds()
    {
        yield return new WaitForSeconds(1f);
        yield return FadeTheme();
        yield return new WaitForSeconds(1f);
        if (areaClearedPopup) areaClearedPopup!.SetActive(true);
        Analytics(AnalyticsEvents.Adventure.End);
    }

    private static void Analytics(string value) =>
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Adventure.Event, AnalyticsEvents.Adventure.Started, value);
}
