using System.Numerics;
using Yonderkin.Cloud.Database;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Build;

/// <summary>
/// A world screen in the headless host on the real embedded back end: a location manager with a fake
/// altitude, a sun, and the world's object (switched off) with its builder, root and chunk template.
/// <see cref="Start"/> switches the world on, which starts the build.
/// </summary>
internal sealed class BuildFixture : IDisposable
{
    public readonly CloudFixture Cloud;
    public readonly LocationManager? Locations;
    public readonly GameObject WorldObject;
    public readonly Transform Root;
    public readonly WorldController Builder;
    public readonly List<(string stage, float fraction)> Progress = new();

    /// <summary>The prefab plot's column in the store, where <see cref="Seed"/> puts blocks.</summary>
    public const string PrefabColumn = "YONDERKIN/WORLD/CHUNKS/01C/DM/55555555/COLUMN";

    /// <param name="seed">blocks (chunk height index, record) put into the prefab column before the game opens the store</param>
    public BuildFixture(GameMode.Mode mode = GameMode.Mode.LegacyEdit, float altitudeMetres = 120.25f, bool locations = true,
        IEnumerable<(int chunkY, Block block)>? seed = null)
    {
        ResetStatics();
        Cloud = new CloudFixture(seed: seed is null ? null : store => Seed(store, seed));
        GameMode.theMode = mode;
        if (locations)
        {
            Locations = new GameObject("Location").AddComponent<LocationManager>();
            Locations.useFakeAltitude = true;
            Locations.fakeAlt = altitudeMetres;
        }
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(55f, -30f, 0f);
        sun.AddComponent<Light>();

        var sceneRoot = new GameObject("SceneRoot");
        WorldObject = new GameObject("World");
        WorldObject.SetActive(false);
        WorldObject.transform.SetParent(sceneRoot.transform, worldPositionStays: false);
        Root = new GameObject("World root").transform;
        Root.SetParent(WorldObject.transform, worldPositionStays: false);
        Builder = WorldObject.AddComponent<WorldController>();
        Builder._worldTransform = Root;
        Builder._chunkPrefab = ChunkObject.DisplayTemplate(ChunkMaterials.Create(null));
        Builder._lightAttenuation = true;
        Builder._calculateHeightMap = true;
        Builder.OnCreatingWorld += (stage, fraction) => Progress.Add((stage, fraction));
    }

    public HeadlessHost Host => Cloud.Host;
    public World World => Builder.World!;

    private static void Seed(EmbeddedDatabase store, IEnumerable<(int chunkY, Block block)> blocks)
    {
        foreach (var (chunkY, block) in blocks)
            store.GetReference($"{PrefabColumn}/{DatabaseLayout.ChunkKey(chunkY)}/{DatabaseLayout.BlockKey(block.x, block.y, block.z)}")
                .SetRawJsonValue(block.ToJson());
    }

    public void Start() => WorldObject.SetActive(true);

    /// <summary>Starts the build and steps until it is complete.</summary>
    public void Build()
    {
        Start();
        Frames(() => Builder.isCompleted);
    }

    /// <summary>The stages in the order their progress was first reported.</summary>
    public IEnumerable<string> Stages => Progress.Select(p => p.stage).Distinct();

    public IEnumerable<ChunkObject> DisplayObjects => Root.GetComponentsInChildren<ChunkObject>();

    /// <summary>
    /// Steps frames of <paramref name="frameSeconds"/> game time until the condition holds. The 60 s
    /// download limit is game time while the store answers in real time, so while a chunk still waits
    /// for its read each frame first lets the store answer every read asked so far: a loaded machine
    /// never lets the limit pass before the store's answers. The workers run in real time too, so
    /// each frame lasts a millisecond at least.
    /// </summary>
    public void Frames(Func<bool> done, float frameSeconds = 0.05f, double seconds = 30)
    {
        Host.FrameSeconds = frameSeconds;
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "the condition did not come true in time");
            if (ReadsAwaited) Cloud.Settle();
            Host.Step();
            Thread.Sleep(1);
        }
    }

    private bool ReadsAwaited => Builder.World is { } world && world.Chunks.Values.Any(chunk => !chunk.retrieved);

    public bool Logged(string text) => Cloud.Log.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Cloud.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        Chunk.ResetForTests();
        World.ResetForTests();
        ChunkHooks.ResetForTests();
        ChunkRenderer.ResetForTests();
        WorldBuildHooks.ResetForTests();
        WorldController.ResetForTests();
        LocationManager.ResetForTests();
        NoiseGenerator.ResetForTests();
    }
}
