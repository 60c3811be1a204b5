/*
 * Assembles the scene in one pass, then finishes it when the world is ready. Build wires the world
 * object while it is inactive and switches it on last, so PenBuilder is already subscribed to
 * OnWorldCreated when the WorldController starts. That event supplies the ground height, from
 * which the walls, pigs, spawner and camera get their places. From then on PenBuilder only polls
 * the pigs until it can log its line once.
 */
using System.Numerics;
using Yonderkin.Desktop.Avatars;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Navigation;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// Mobs on the walking grid: a local world through the world build, a stone pen two blocks high on its
/// ground at the middle, three pigs (the builder's mobs) and a spawner inside it, seen from above.
/// Logs <see cref="WanderingLine"/> once every pig wanders.
/// </summary>
internal static class NavViewScreen
{
    public const string Name = "NavView";
    public const string WanderingLine = "nav view: the pigs wander";

    /// <summary>The pen's inner half size, in blocks, round the world's middle column.</summary>
    public const int PenHalf = 5;
    public const float PigScale = 2f;
    public static readonly Color Sky = new(0.55f, 0.72f, 0.92f);

    public static void Build()
    {
        GameMode.theMode = GameMode.Mode.Local;
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        new GameObject("Location").AddComponent<LocationManager>();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(60f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.9f;
        // The camera starts at the origin because the ground height is unknown here; PenBuilder
        // lifts it above the pen later.
        var camera = FirstPersonCameraRig.CreateMainCamera(Vector3.Zero, Quaternion.Euler(90f, 0f, 0f), Sky);
        camera.AddComponent<QuitReporter>();

        var world = new GameObject("World");
        // Inactive until the end of Build, so the components added below don't wake before their
        // fields are set.
        world.SetActive(false);
        var root = new GameObject("World root").transform;
        root.SetParent(world.transform, worldPositionStays: false);
        var builder = world.AddComponent<WorldController>();
        builder._worldTransform = root;
        builder._chunkPrefab = EditorScreen.ChunkTemplate();
        builder._calculateHeightMap = true;
        WorldNavigation.Attach(builder);

        var pig = PigTemplate();
        var pigs = new List<WanderMobManager>();
        // Each pig goes into two lists: the builder's mobs, and the managers whose readiness
        // PenBuilder watches.
        for (int i = 0; i < 3; i++)
        {
            var mob = pig.Instantiate(root);
            mob.SetActive(false);
            builder.mobs.Add(mob);
            pigs.Add(mob.GetComponent<WanderMobManager>()!);
        }
        var spawner = new GameObject("Spawner");
        spawner.transform.SetParent(root, false);
        spawner.SetActive(false);
        spawner.AddComponent<Spawner>().spawnTemplate = pig;
        builder.mobs.Add(spawner);

        // Set must run before the world is switched on, or the creation event could pass with no
        // handler attached.
        world.AddComponent<PenBuilder>().Set(builder, pigs, spawner.transform, camera.transform);
        world.SetActive(true);
    }

    /// <summary>A pig that waits for the grid, then wanders.</summary>
    private static Template PigTemplate() => new("Pig", () =>
    {
        var go = new GameObject("Pig");
        go.transform.localScale = new Vector3(PigScale);
        // Models and Names are read as parallel arrays, so "Pig" must be in Names: an index of -1
        // would throw. A null model costs only the visible body.
        if (ShippedAvatars.Models()[Array.IndexOf(ShippedAvatars.Names, "Pig")] is { } model) model.Instantiate(go.transform);
        else Debug.LogWarning("no pig model: the pigs wander unseen");
        var agent = go.AddComponent<NavigationAgent>();
        // Agent and wandering both start disabled; only the WanderMobManager is left enabled on a
        // new pig.
        agent.enabled = false;
        agent.speed = 1.5f;
        go.AddComponent<WanderBehaviour>().enabled = false;
        go.AddComponent<WanderMobManager>();
        return go;
    });

    /// <summary>Once the world stands: the pen on its ground at the middle, the pigs and spawner inside, the camera above.</summary>
    private sealed class PenBuilder : Behaviour
    {
        private WorldController? _builder;
        private List<WanderMobManager> _pigs = [];
        private Transform? _spawner, _camera;
        private bool _reported;

        public void Set(WorldController builder, List<WanderMobManager> pigs, Transform spawner, Transform camera)
        {
            (_builder, _pigs, _spawner, _camera) = (builder, pigs, spawner, camera);
            builder.OnWorldCreated += OnWorldCreated;
        }

        private void OnWorldCreated(Transform _)
        {
            if (_builder?.World is not { } world) return;
            int x = world.WorldVisibleBlocksX / 2, z = world.WorldVisibleBlocksZ / 2;
            // Scans the middle column downwards from the top and stops at the first solid block,
            // or at the lowest index even if that block isn't solid.
            int ground = world.WorldVisibleBlocksY - 1;
            while (ground > world.LowestBlockYindex && !IsSolid(world[x, ground, z])) ground--;
            int stone = BlockTypes.TypeID["Stone"];
            for (int dx = -PenHalf - 1; dx <= PenHalf + 1; dx++)
            for (int dz = -PenHalf - 1; dz <= PenHalf + 1; dz++)
            {
                // Skips the inside, leaving a ring one block thick: offsets run from -6 to 6, so
                // 13 × 13 - 11 × 11 = 48 columns, or 96 stones over two layers.
                if (Math.Abs(dx) <= PenHalf && Math.Abs(dz) <= PenHalf) continue;
                for (int dy = 1; dy <= 2; dy++)
                {
                    var at = new Vector3i(x + dx, ground + dy, z + dz);
                    world[at.x, at.y, at.z] = new Block(stone, at.x, at.y, at.z);
                    StartCoroutine(world.RefreshChunkMesh(at, false, false, true));
                }
            }
            // Centre of the middle column, on the top face of its ground block, in the root's
            // local space.
            var floor = new Vector3(x + 0.5f, ground + 1, z + 0.5f);
            // Three pigs get x offsets -2, 0 and 2, well within the pen's half size of 5, and
            // start half a block above the floor.
            for (int i = 0; i < _pigs.Count; i++) _pigs[i].transform.localPosition = floor + new Vector3(i * 2 - 2, 0.5f, -2f);
            _spawner!.localPosition = floor + new Vector3(0f, 0f, -2f);
            // The camera is placed in world space, so the local point is converted through the
            // root first.
            _camera!.SetPositionAndRotation(_builder._worldTransform!.TransformPoint(floor + new Vector3(0f, 22f, 0f)), Quaternion.Euler(90f, 0f, 0f));
        }

        /// <summary>
        /// The order matters: empty blocks and ids from FirstObjectId up are ruled out before the
        /// type lookup, so placed objects never count as ground.
        /// </summary>
        private static bool IsSolid(Block block) => block.hasValue && block.t < BlockTypes.FirstObjectId && BlockTypes.GetBlockType(block.t).IsSolid(block);

        protected override void Update()
        {
            // The count check is needed because TrueForAll is true for an empty list. A destroyed
            // pig fails the test and holds the line back.
            if (_reported || _pigs.Count == 0 || !_pigs.TrueForAll(p => p && p.ready)) return;
            _reported = true;
            Debug.Log(WanderingLine);
        }

        protected override void OnDestroy()
        {
            // Unsubscribes so the builder can't call into a destroyed component.
            if (_builder is not null) _builder.OnWorldCreated -= OnWorldCreated;
        }
    }
}
