using System.Numerics;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Lighting;

namespace Yonderkin.Voxel.Meshing;

/// <summary>
/// Light of the voxel world: which open cells next to a block see the sky along the sun direction, a
/// flood with a fixed fall-off per cell from every lit cell, the re-spread around an edit, and the
/// per-column height map. Runs on the mesh workers, the world build's lighting workers and the main
/// thread at once, without locks: cells are read whole and only their light is written.
/// </summary>
public partial class ChunkRenderer
{
    /// <summary>Level of a cell that sees the sky.</summary>
    public const int SunLight = Block.MaxLight;

    /// <summary>Level a light-source block is reset to.</summary>
    public const int LightSourceLight = 178;

    public const int DefaultLightStep = 55;

    /// <summary>Cells probed along the sun direction before a cell counts as seeing the sky.</summary>
    public const int SunRayLength = 31;

    /// <summary>Reach of the area recalculated around an edit.</summary>
    public const int spread = 3;

    // A guard type that matches no block: faces toward the world bound count too.
    private const int NoGuard = -1024;

    /// <summary>Direction sun light travels; straight down until the world build takes the screen's light.</summary>
    public static Vector3 sunDir = new(0, -1, 0);

    /// <summary>Light lost per cell of flood; every pass sets it before it starts.</summary>
    public static int lightStep = DefaultLightStep;

    /// <summary>Mesh switch: per-corner light averaging.</summary>
    public static bool _smoothLight;

    /// <summary>Mesh switch: faces toward the world bound are built.</summary>
    public static bool _buildBounds;

    internal static void ResetForTests()
    {
        sunDir = new Vector3(0, -1, 0);
        lightStep = DefaultLightStep;
        _smoothLight = false;
        _buildBounds = false;
        CellKinds.ResetForTests();
    }

    internal static int AirType => CellKinds.IdOf("Air", 0);
    internal static int UnknownType => CellKinds.IdOf("Unknown", 2);
    private static int WorldBoundType => World.WorldBoundType;

    /// <summary>
    /// Sun pass over one chunk: every cell next to a block (above it or beside it, never below) is
    /// tested once for sky; cells tested for the first time go into <paramref name="sources"/> in the
    /// order tested.
    /// </summary>
    public static void LightUp(ref OrderedDictionary<Vector3i, byte>? sources, Chunk chunk, bool buildBounds)
    {
        int guard = buildBounds ? NoGuard : WorldBoundType;
        int air = AirType;
        var cells = new WorldCells(chunk.World);
        var origin = chunk.WorldPosition();
        const int size = Chunk._sizeX;
        for (int lx = 0; lx < size; lx++)
        for (int ly = 0; ly < size; ly++)
        for (int lz = 0; lz < size; lz++)
        {
            Block b = chunk[lx, ly, lz];
            if (!b.hasValue || b.t >= BlockTypes.FirstObjectId || b.t == air) continue;
            if (!KindInfo.IsSixSided(CellKinds.Of(b).GetShape(b))) continue;

            Block above = cells.Near(chunk, origin, lx, ly + 1, lz);
            if (!above.hasValue || (above.t != b.t && !CellKinds.IsOpaque(above)))
                SunTest(ref sources, ref cells, chunk, origin, lx, ly + 1, lz);

            TestSide(ref sources, ref cells, chunk, origin, b.t, guard, lx, ly, lz + 1);
            TestSide(ref sources, ref cells, chunk, origin, b.t, guard, lx - 1, ly, lz);
            TestSide(ref sources, ref cells, chunk, origin, b.t, guard, lx, ly, lz - 1);
            TestSide(ref sources, ref cells, chunk, origin, b.t, guard, lx + 1, ly, lz);
        }
    }

    private static void TestSide(ref OrderedDictionary<Vector3i, byte>? sources, ref WorldCells cells, Chunk chunk, Vector3i origin,
        int type, int guard, int x, int y, int z)
    {
        Block side = cells.Near(chunk, origin, x, y, z);
        if (side.t != type && side.t != guard && !(side.hasValue && CellKinds.IsOpaque(side)))
            SunTest(ref sources, ref cells, chunk, origin, x, y, z);
    }

    /// <summary>
    /// Sun test of one cell in the chunk's local coordinates (one cell outside 0..19 allowed): true when
    /// no opaque block lies within <see cref="SunRayLength"/> cells against the sun direction, or when
    /// the cell was tested before. The answer is kept for the life of the world.
    /// </summary>
    public static bool ReceiveDirectSunLight(ref OrderedDictionary<Vector3i, byte>? sources, Chunk chunk, int x, int y, int z)
    {
        var cells = new WorldCells(chunk.World);
        return SunTest(ref sources, ref cells, chunk, chunk.WorldPosition(), x, y, z);
    }

    internal static bool SunTest(ref OrderedDictionary<Vector3i, byte>? sources, ref WorldCells cells, Chunk chunk, Vector3i origin,
        int x, int y, int z)
    {
        var key = new Vector3i(origin.x + x, origin.y + y, origin.z + z);
        var tested = chunk.World?.LightningBlocks;
        if (tested != null && tested.ContainsKey(key)) return true;

        bool open = SeesSky(ref cells, chunk, origin, x, y, z);
        byte answer = open ? (byte)SunLight : (byte)0;
        tested?.TryAdd(key, answer);
        sources?.TryAdd(key, answer);
        return open;
    }

    /// <summary>No opaque block within <see cref="SunRayLength"/> cells against the sun direction of a cell in the chunk's local coordinates.</summary>
    internal static bool SeesSky(ref WorldCells cells, Chunk chunk, Vector3i origin, int x, int y, int z)
    {
        var dir = sunDir;
        for (int i = 1; i <= SunRayLength; i++)
        {
            int px = (int)(x - dir.X * i), py = (int)(y - dir.Y * i), pz = (int)(z - dir.Z * i);
            if (px == x && py == y && pz == z) continue;
            if (CellKinds.IsOpaque(cells.Near(chunk, origin, px, py, pz))) return false;
        }
        return true;
    }

    /// <summary>Lights the sky-seeing cells of one sun pass and floods from each, through the chunk's world.</summary>
    public static void SpreadLight(OrderedDictionary<Vector3i, byte> sources, Chunk chunk)
    {
        lightStep = DefaultLightStep;
        if (chunk.World is not { } world) return;
        var cells = new WorldCells(world);
        foreach (var (cell, value) in sources)
        {
            if (value == 0) continue;
            // Cells outside the grid or in chunks not yet made read as the bound and stay unlit.
            if (cells.At(cell.x, cell.y, cell.z).t == cells.WorldBoundType) continue;
            cells.SetLight(cell.x, cell.y, cell.z, value);
        }
        var flood = Flood(world);
        foreach (var (cell, value) in sources)
            if (value != 0) flood.Step(cell.x, cell.y, cell.z, value, true);
    }

    /// <summary>One flood step at a world cell, recursing depth first into its six neighbours.</summary>
    public static void SpreadLightIterator(World world, int x, int y, int z, int light, bool firststep) =>
        Flood(world).Step(x, y, z, light, firststep);

    /// <summary>The flood step of the area recalculation; the same rules as <see cref="SpreadLightIterator"/>.</summary>
    public static void LightningFlood(World world, int x, int y, int z, int light, bool firststep) =>
        Flood(world).Step(x, y, z, light, firststep);

    /// <summary>
    /// Recalculates light around a world position. With <paramref name="reset"/> (after an edit) every
    /// cell the edit can change is lit again as a fresh lighting of the same blocks lights it (<see
    /// cref="EditRelight"/>). Without, every cell of the area (x and z from <see cref="spread"/> below to
    /// two above, y from three below to three above) re-spreads the light it holds.
    /// </summary>
    public static void LightningFloodArea(World world, Vector3i worldPos, bool reset)
    {
        lightStep = DefaultLightStep;
        if (reset)
        {
            EditRelight.ForThisThread.Run(world, worldPos);
            return;
        }
        int x = worldPos.x, y = worldPos.y, z = worldPos.z;
        var cells = new WorldCells(world);
        var flood = Flood(world);
        for (int wx = x - spread; wx < x + spread; wx++)
        for (int wz = z - spread; wz < z + spread; wz++)
        for (int wy = y + spread; wy >= y - spread; wy--)
        {
            int held = cells.At(wx, wy, wz).l;
            if (held > Block.MinLight) flood.Step(wx, wy, wz, held, true);
        }
    }

    /// <summary>
    /// Updates the height of the column of <paramref name="worldPos"/> after its cell changed (the first
    /// free cell above the highest solid one) and moves the column's sun-source entry with it. Answers
    /// the column's height. <paramref name="dontClearNeigh"/> has no effect.
    /// </summary>
    public static int UpdateHeightMap(World world, Vector3i worldPos, bool dontClearNeigh)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world) return world.LowestBlockYindex;
        var heights = world.WorldHeight ??= new(GridKeyComparer.Instance);

        int x = worldPos.x, y = worldPos.y, z = worldPos.z;
        var key = new Vector2i(x, z);
        if (!heights.TryGetValue(key, out int old))
        {
            old = world.LowestBlockYindex;
            heights[key] = old;
        }

        Block b = world[x, y, z];
        if (!b.hasValue) return old;

        int height = old;
        bool solid = CellKinds.Of(b).IsSolid(b);
        if (solid && y >= old)
            height = y + 1;
        else if (!solid && y == old - 1)
            height = y;
        else if (!solid && y < old - 1)
        {
            height = old;
            while (height >= y - 8)
            {
                Block below = world[x, height - 1, z];
                if (!below.hasValue || CellKinds.Of(below).IsSolid(below)) break;
                height--;
            }
        }

        heights[key] = height;
        if (height != old)
        {
            world.LightSources.TryRemove(new Vector3i(x, old, z), out _);
            world.LightSources[new Vector3i(x, height, z)] = SunLight;
        }
        return height;
    }

    /// <summary>The flood of one pass over the world's cells, with the kind ids it stops at looked up once.</summary>
    private static FloodWalk<WorldFloodCells> Flood(World world) => new(new WorldFloodCells(world), lightStep);

    /// <summary>The world's cells as a flood sees them.</summary>
    private struct WorldFloodCells(World world) : IFloodCells
    {
        public WorldCells Cells = new(world);
        private readonly int _unknown = UnknownType;

        public int LightOrStop(int x, int y, int z)
        {
            Block b = Cells.At(x, y, z);
            if (!b.hasValue || b.t == _unknown || b.t == Cells.WorldBoundType || CellKinds.IsOpaque(b)) return -1;
            return b.l;
        }

        public void SetLight(int x, int y, int z, int light) => Cells.SetLight(x, y, z, light);
    }
}
