using System.Collections;
using System.Numerics;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A developer screen that shows chunk meshes: a small fixed world of 2 × 2 × 2 chunks in local mode,
/// a grass field on stone with a pool of water on the left, a glass pane with a stone pillar behind it
/// on the right, and straight ahead a deep stone shelter, open toward the camera, whose floor is dark
/// but around the torch standing inside it. The world's light is on, with corner averaging.
/// </summary>
internal static class ChunkViewScreen
{
    public const string Name = "ChunkView";

    public static readonly Color Sky = new(0.55f, 0.72f, 0.92f);

    public static readonly Vector3 CameraPosition = new(20f, 23.5f, 0f);
    public static readonly Quaternion CameraRotation = Quaternion.Euler(9f, 0f, 0f);

    /// <summary>The grass top (y = 20) of the open field, the water's top and a torch-lit and a dark spot of the shelter's floor.</summary>
    public static readonly Vector3 GrassPoint = new(20.5f, 20f, 9.5f);
    public static readonly Vector3 WaterPoint = new(12.5f, 20f, 12.5f);
    public static readonly Vector3 TorchLitFloor = new(20.5f, 20f, 23.5f);
    public static readonly Vector3 DarkFloor = new(14.5f, 20f, 30.5f);

    /// <summary>The glass pane's centre, and beside it, outside the pane, the field behind at the same height.</summary>
    public static readonly Vector3 GlassPoint = new(28.5f, 21.5f, 11f);

    public static readonly Vector3i Torch = new(20, 20, 24);

    public static void Build()
    {
        // The field ends at the world's edge in view of the camera: its sides are drawn there.
        ChunkRenderer._buildBounds = true;
        var builder = ChunkViewBuilder.Open(Name, CameraPosition, CameraRotation, Sky);
        builder.materials = ChunkMaterials.Shared(DesktopAssets.BlockAtlas).ToArray();
    }

    /// <summary>Lays out the fixed world; every cell gets a block, air included.</summary>
    internal static void Fill(World world)
    {
        int stone = Id("Stone"), water = Id("Water"), glass = Id("Glass");
        ChunkViewBuilder.LayField(world);

        Box(world, 9, 18, 9, 14, 19, 15, water);
        // The shelter: roof, side walls and back wall; open toward the camera (south).
        Box(world, 12, 24, 18, 28, 24, 34, stone);
        Box(world, 12, 20, 18, 12, 23, 34, stone);
        Box(world, 28, 20, 18, 28, 23, 34, stone);
        Box(world, 12, 20, 34, 28, 23, 34, stone);
        Box(world, 26, 20, 11, 30, 22, 11, glass);
        Box(world, 28, 20, 14, 29, 23, 14, stone);
        world[Torch.x, Torch.y, Torch.z] = new Block(Id("Torch"), Torch.x, Torch.y, Torch.z);

        // The torch lights up as after an edit: its column's height first, then the area around it.
        ChunkRenderer.UpdateHeightMap(world, new Vector3i(Torch.x, 24, Torch.z), false);
        ChunkRenderer.LightningFloodArea(world, Torch, true);
    }

    private static void Box(World world, int x0, int y0, int z0, int x1, int y1, int z1, int type)
    {
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
            world[x, y, z] = new Block(type, x, y, z);
    }

    private static int Id(string name) => BlockTypes.TypeID[name];
}

/// <summary>
/// Fills a developer screen's world once the world has started, then shows every chunk through a
/// display object with the screen's placed-object templates, and logs <see cref="shownLine"/> once
/// every mesh is on screen and the screen says it is <see cref="ready"/>.
/// </summary>
internal sealed class ChunkViewBuilder : Behaviour
{
    /// <summary>Logged by the chunk view once every chunk's mesh is on screen.</summary>
    public const string ShownLine = "chunk view shows ";

    /// <summary>The top of a view's field: grass, on three layers of dirt, on stone.</summary>
    public const int Ground = 19;

    private const string Plot = "43CEN47715092";

    /// <summary>
    /// Opens a developer view: local chunks with the world's light on and corner averaging, the camera,
    /// and a world of 2 × 2 × 2 chunks kept in the data folder under <paramref name="name"/>, with its builder.
    /// </summary>
    public static ChunkViewBuilder Open(string name, Vector3 cameraPosition, Quaternion cameraRotation, Color sky)
    {
        Chunk.LOCALMODE = true;
        World.LightAttenuation = true;
        ChunkRenderer._smoothLight = true;
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        FirstPersonCameraRig.CreateMainCamera(cameraPosition, cameraRotation, sky).AddComponent<QuitReporter>();

        var root = new GameObject("World root");
        var world = root.AddComponent<World>();
        world.LocalFolder = Path.Combine(DataFolder.Path, name);
        world.Init(20, Plot, 2, 2, 2);
        var builder = root.AddComponent<ChunkViewBuilder>();
        builder.world = world;
        return builder;
    }

    /// <summary>Gives every cell of the world a block, air included: the field up to <see cref="Ground"/>, air above.</summary>
    public static void LayField(World world)
    {
        int air = Id("Air"), stone = Id("Stone"), dirt = Id("Dirt"), grass = Id("Grass");
        foreach (var chunk in world.Chunks.Values)
        {
            var origin = chunk.WorldPosition();
            var cells = new Block[Chunk._sizeX, Chunk._sizeY, Chunk._sizeZ];
            for (int x = 0; x < Chunk._sizeX; x++)
            for (int y = 0; y < Chunk._sizeY; y++)
            for (int z = 0; z < Chunk._sizeZ; z++)
            {
                int wy = origin.y + y;
                int type = wy < Ground - 3 ? stone : wy < Ground ? dirt : wy == Ground ? grass : air;
                cells[x, y, z] = new Block(type, x, y, z);
            }
            chunk.Blocks = cells;
        }
    }

    private static int Id(string name) => BlockTypes.TypeID[name];

    public World? world;
    public Material[] materials = [];
    public Action<World> fill = ChunkViewScreen.Fill;
    public Template?[] objects = [];
    public Template?[] billboards = [];
    public string shownLine = ShownLine;
    public Func<bool> ready = () => true;

    /// <summary>The display objects made, one per chunk.</summary>
    public readonly List<ChunkObject> shown = [];

    protected override void Start() => StartCoroutine(Build());

    private IEnumerator Build()
    {
        // The world renews its light maps in its first frame; the light set up here must come after.
        yield return null;
        if (world is null) yield break;
        fill(world);
        var meshing = new List<Coroutine>();
        foreach (var chunk in world.Chunks.Values)
        {
            var go = new GameObject($"Chunk[{chunk.X},{chunk.Y},{chunk.Z}]");
            go.transform.SetParent(transform, worldPositionStays: false);
            go.transform.localPosition = new Vector3(chunk.X, chunk.Y, chunk.Z) * Chunk._sizeX;
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            var display = go.AddComponent<ChunkObject>();
            display.materials = materials;
            display.objects = objects;
            display.billboards = billboards;
            shown.Add(display);
            meshing.Add(display.StartCoroutine(world.CreateChunkMesh(chunk.X, chunk.Y, chunk.Z, display)));
        }
        foreach (var routine in meshing) yield return routine;
        while (!ready()) yield return null;
        Debug.Log($"{shownLine}{meshing.Count} chunks");
    }
}
