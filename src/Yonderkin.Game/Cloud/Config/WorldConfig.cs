using System.Collections;
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Cloud.Config;

/// <summary>
/// Holds the remote configuration for the run: the world seed, terrain noise and ore thresholds the
/// terrain reads, and the whole record for the services that read it. Built-in values hold until the
/// record arrives; it is applied at most once per run.
/// </summary>
public class WorldConfig : Behaviour
{
    /// <summary>Everything a reader may take together, replaced in one write.</summary>
    private sealed record Published(TerrainSettings Terrain, GameConfig Config);

    private static volatile Published _published = BuiltIn();
    private static volatile bool _isInited;
    private static int _applied;

    private static Published BuiltIn() => new(TerrainSettings.BuiltIn, new GameConfig());

    /// <summary>The seed, noise and thresholds in force, as one value: a chunk fill reads it once.</summary>
    public static TerrainSettings Terrain => _published.Terrain;

    public static string WorldSeed => Terrain.WorldSeed;
    public static int octaves => Terrain.octaves;
    public static int multiplier => Terrain.multiplier;
    public static float amplitude => Terrain.amplitude;
    public static float lacunarity => Terrain.lacunarity;
    public static float persistence => Terrain.persistence;

    /// <summary>Ore thresholds in force: [0] copper, [1] gold (a copy).</summary>
    public static float[] treeSholds => Terrain.treeSholds;

    /// <summary>The record as applied; the built-in record before that.</summary>
    public static GameConfig gameConfig => _published.Config;

    /// <summary>The record was applied in this run.</summary>
    public static bool isInited => _isInited;

    protected override void Start() => StartCoroutine(FetchOnce());

    /// <summary>Once the cloud access layer is ready, fetches the record unless this run already has it.</summary>
    private IEnumerator FetchOnce()
    {
        if (isInited) yield break;
        while (FirebaseManager.instance is not { isInited: true }) yield return null;
        GetConfig();
    }

    /// <summary>Asks the cloud access layer for the record, applying it when it comes.</summary>
    public void GetConfig() => FirebaseManager.instance?.RetrieveConfig(Apply);

    /// <summary>
    /// Applies a record read by <see cref="GameConfig.Read"/> (its fields are checked there): the terrain
    /// values and the record are published together, the battle chance follows, and the flag comes last,
    /// so whoever sees the flag sees the whole record. Runs on a cloud thread; a second record in the
    /// same run is ignored.
    /// </summary>
    public static void Apply(GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (Interlocked.Exchange(ref _applied, 1) != 0) return;
        Debug.Log("getting server configuration");
        var copy = config.Copy();
        var noise = copy.noiseSetup;
        var terrain = new TerrainSettings(copy.seed, (int)noise[0], (int)noise[1], noise[2], noise[3], noise[4],
            copy.treeSholds_DL[0], copy.treeSholds_DL[1]);
        _published = new Published(terrain, copy);
        GameManager.BattleChance = copy.battleChance;
        _isInited = true;
    }

    internal static void ResetForTests()
    {
        _published = BuiltIn();
        _isInited = false;
        _applied = 0;
    }
}
