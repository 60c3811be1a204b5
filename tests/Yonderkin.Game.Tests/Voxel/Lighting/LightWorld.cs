using Yonderkin.Game.Tests.Voxel.Chunks;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Lighting;

/// <summary>
/// A world of 2 × 2 × 2 chunks (x and z 0..39; y −20..19 at altitude 0, 40..79 at altitude 60) whose
/// every cell holds air at light 32, with the light statics reset. Blocks are placed straight into the cells.
/// </summary>
internal sealed class LightWorld : IDisposable
{
    public static readonly int Air = BlockTypes.TypeID["Air"];
    public static readonly int Stone = BlockTypes.TypeID["Stone"];
    public static readonly int Glass = BlockTypes.TypeID["Glass"];
    public static readonly int Torch = BlockTypes.TypeID["Torch"];

    public readonly WorldFixture Fixture = new();
    public readonly World World;

    public LightWorld(int altitude = 0)
    {
        World = Fixture.MakeWorld(altitude, xSize: 2, ySize: 2, zSize: 2);
        foreach (var chunk in World.Chunks.Values)
        {
            var cells = new Block[Chunk._sizeX, Chunk._sizeY, Chunk._sizeZ];
            for (int x = 0; x < Chunk._sizeX; x++)
            for (int y = 0; y < Chunk._sizeY; y++)
            for (int z = 0; z < Chunk._sizeZ; z++)
                cells[x, y, z] = new Block(Air, x, y, z);
            chunk.Blocks = cells;
        }
    }

    public void Put(int x, int y, int z, int type) => World[x, y, z] = new Block(type, x, y, z);

    /// <summary>Stone below y 0 with air above; the cells of <paramref name="caves"/> (corner pairs, both included) are air too.</summary>
    public void Ground(params (Vector3i from, Vector3i to)[] caves)
    {
        foreach (var chunk in World.Chunks.Values)
        {
            var origin = chunk.WorldPosition();
            var cells = new Block[Chunk._sizeX, Chunk._sizeY, Chunk._sizeZ];
            for (int x = 0; x < Chunk._sizeX; x++)
            for (int y = 0; y < Chunk._sizeY; y++)
            for (int z = 0; z < Chunk._sizeZ; z++)
            {
                var w = new Vector3i(origin.x + x, origin.y + y, origin.z + z);
                bool open = w.y >= 0 || caves.Any(c => Inside(w, c.from, c.to));
                cells[x, y, z] = new Block(open ? Air : Stone, x, y, z);
            }
            chunk.Blocks = cells;
        }
    }

    private static bool Inside(Vector3i w, Vector3i from, Vector3i to) =>
        w.x >= from.x && w.x <= to.x && w.y >= from.y && w.y <= to.y && w.z >= from.z && w.z <= to.z;

    /// <summary>
    /// Lights the world from nothing: no sky answer kept, every cell at 32, then the sun pass of every
    /// chunk, then every light source at 178 flooding from it, in the order of their positions.
    /// </summary>
    public static void LightFresh(World world)
    {
        world.LightningBlocks.Clear();
        var lightSources = new List<Vector3i>();
        foreach (var chunk in world.Chunks.Values)
        {
            var cells = chunk.Blocks;
            var origin = chunk.WorldPosition();
            for (int x = 0; x < Chunk._sizeX; x++)
            for (int y = 0; y < Chunk._sizeY; y++)
            for (int z = 0; z < Chunk._sizeZ; z++)
            {
                ref var b = ref cells[x, y, z];
                if (!b.hasValue) continue;
                b.l = Block.MinLight;
                if (b.IsLightSource()) lightSources.Add(new Vector3i(origin.x + x, origin.y + y, origin.z + z));
            }
            chunk.Blocks = cells;
        }
        foreach (var chunk in world.Chunks.Values)
        {
            OrderedDictionary<Vector3i, byte>? sources = new();
            ChunkRenderer.LightUp(ref sources, chunk, false);
            ChunkRenderer.SpreadLight(sources!, chunk);
        }
        foreach (var s in lightSources.OrderBy(s => (s.x, s.y, s.z)))
        {
            world.SetLight(s.x, s.y, s.z, ChunkRenderer.LightSourceLight);
            ChunkRenderer.LightningFlood(world, s.x, s.y, s.z, ChunkRenderer.LightSourceLight, true);
        }
    }

    private World? _twin;

    /// <summary>A second world of the same blocks, freshly lit.</summary>
    public World FreshTwin()
    {
        var twin = _twin ??= Fixture.MakeWorld(World.LowestBlockYindex + 20, xSize: 2, ySize: 2, zSize: 2);
        foreach (var (index, chunk) in World.Chunks) twin.Chunks[index].Blocks = chunk.Blocks;
        LightFresh(twin);
        return twin;
    }

    /// <summary>The cells whose light differs from a freshly lit world of the same blocks, at most <paramref name="shown"/> of them, and how many there are.</summary>
    public (int count, string shown) DifferencesFromFresh(int shown = 12)
    {
        var fresh = FreshTwin();
        var found = new List<string>();
        int count = 0;
        foreach (var (index, chunk) in World.Chunks)
        {
            var edited = chunk.Blocks;
            var lit = fresh.Chunks[index].Blocks;
            var origin = chunk.WorldPosition();
            for (int x = 0; x < Chunk._sizeX; x++)
            for (int y = 0; y < Chunk._sizeY; y++)
            for (int z = 0; z < Chunk._sizeZ; z++)
            {
                if (edited[x, y, z].l == lit[x, y, z].l) continue;
                if (count++ < shown)
                    found.Add($"({origin.x + x},{origin.y + y},{origin.z + z}) {edited[x, y, z].l} not {lit[x, y, z].l}");
            }
        }
        return (count, string.Join(", ", found));
    }

    public void SetLight(int x, int y, int z, int light)
    {
        var b = World[x, y, z];
        b.l = light;
        World[x, y, z] = b;
    }

    public int Light(int x, int y, int z) => World[x, y, z].l;

    public Chunk ChunkAt(int x, int y, int z) =>
        World.Chunks[new Vector3i(World.ChunkIndexOf(x), World.ChunkIndexOf(y), World.ChunkIndexOf(z))];

    public void Dispose() => Fixture.Dispose();
}
