using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Voxel.Meshing;

/// <summary>What the mesh builder reads of one cell.</summary>
internal struct GridCell
{
    public int t;
    public int l;
    public int d;
    public bool hasValue;
    public bool opaque;

    /// <summary>A block of this chunk that gets faces: not a placed object, not air, a shape with geometry.</summary>
    public bool drawable;

    /// <summary>Drawn with one of the six-sided shapes, whose faces look at their neighbours.</summary>
    public bool sixSided;
}

/// <summary>
/// A copy of the cells one mesh build reads: the chunk's 20 × 20 × 20 cells and a shell one cell thick
/// around them, taken once at the start of the faces so that every neighbour test is an array read.
/// The shell answers as the chunk's indexer does outside 0..19: the world's cell there, and a
/// "WorldBound" block (light 32) outside the grid, in a chunk not made or not ready, or for a cell
/// without value. The faces of the shell are always taken; its edges and corners only when asked
/// (the corner light averages read them). Without edges, a shell cell is read only when the chunk cell
/// inside it is drawn with six sides, the one case in which the builder looks at it.
/// </summary>
internal sealed class ChunkCellGrid
{
    public const int Size = Chunk._sizeX;
    public const int Padded = Size + 2;
    public const int StrideX = Padded * Padded;
    public const int StrideY = Padded;
    public const int StrideZ = 1;

    public readonly GridCell[] Cells = new GridCell[Padded * Padded * Padded];

    private readonly Block[] _copy = new Block[Size * Size * Size];

    /// <summary>Placed objects (type 1000 and above) met while copying, by chunk-local cell in x, y, z order.</summary>
    public readonly List<(Vector3i cell, Block block)> Placed = new();

    /// <summary>The index of chunk-local (x, y, z), each −1..20.</summary>
    public static int Index(int x, int y, int z) => (x + 1) * StrideX + (y + 1) * StrideY + (z + 1);

    public void Load(Chunk chunk, BlockKindCache kinds, int air, bool withEdges)
    {
        Placed.Clear();
        var cells = Cells;
        // One copy of the whole chunk is much cheaper than 8,000 guarded cell reads.
        var copy = _copy;
        chunk.CopyCellsTo(copy);
        int from = 0;
        for (int x = 0; x < Size; x++)
        for (int y = 0; y < Size; y++)
        {
            int row = Index(x, y, 0);
            for (int z = 0; z < Size; z++, from++)
            {
                ref Block b = ref copy[from];
                ref var cell = ref cells[row + z];
                Set(ref cell, b, kinds);
                if (cell.hasValue && cell.t != air && cell.t < BlockTypes.FirstObjectId)
                {
                    var kind = kinds.Of(cell.t);
                    cell.drawable = kind.Shape != BlockShapeType.Void;
                    cell.sixSided = kind.SixSided;
                }
                if (b.hasValue && b.t >= BlockTypes.FirstObjectId)
                {
                    b.chunk = chunk;
                    Placed.Add((new Vector3i(x, y, z), b));
                }
            }
        }

        var bound = new GridCell { t = World.WorldBoundType, l = Block.MinLight, hasValue = true };
        bound.opaque = kinds.Of(bound.t).Opaque;
        for (int dx = -1; dx <= 1; dx++)
        for (int dy = -1; dy <= 1; dy++)
        for (int dz = -1; dz <= 1; dz++)
        {
            int away = Math.Abs(dx) + Math.Abs(dy) + Math.Abs(dz);
            if (away == 0 || (away > 1 && !withEdges)) continue;
            LoadShellPart(chunk, dx, dy, dz, kinds, bound, everyCell: away > 1 || withEdges);
        }
    }

    private void LoadShellPart(Chunk chunk, int dx, int dy, int dz, BlockKindCache kinds, in GridCell bound, bool everyCell)
    {
        int inward = -(dx * StrideX + dy * StrideY + dz * StrideZ);
        var (x0, x1) = Span(dx);
        var (y0, y1) = Span(dy);
        var (z0, z1) = Span(dz);
        var neighbour = Neighbour(chunk, dx, dy, dz);
        var cells = Cells;
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            int i = Index(x, y, z);
            // Most border cells face air or buried blocks; reading the neighbour chunk there is the costly part.
            if (!everyCell && !cells[i + inward].sixSided) continue;
            ref var cell = ref cells[i];
            if (neighbour == null)
            {
                cell = bound;
                continue;
            }
            Block b = neighbour[Wrap(x), Wrap(y), Wrap(z)];
            if (b.hasValue) Set(ref cell, b, kinds);
            else cell = bound;
        }
    }

    /// <summary>The neighbour chunk's own coordinate of a shell coordinate (−1 is its 19, 20 its 0).</summary>
    private static int Wrap(int c) => c < 0 ? c + Size : c >= Size ? c - Size : c;

    private static (int from, int to) Span(int side) => side switch
    {
        < 0 => (-1, -1),
        0 => (0, Size - 1),
        _ => (Size, Size),
    };

    /// <summary>The world's ready chunk beside this one, or none where the world answers "WorldBound".</summary>
    private static Chunk? Neighbour(Chunk chunk, int dx, int dy, int dz)
    {
        var world = chunk.World;
        if (world == null) return null;
        int cx = chunk.X + dx, cy = chunk.Y + dy, cz = chunk.Z + dz;
        int wx = cx * Size, wy = cy * Size, wz = cz * Size;
        if (wx < 0 || wx >= world.WorldVisibleBlocksX || wy < world.LowestBlockYindex || wy >= world.WorldVisibleBlocksY
            || wz < 0 || wz >= world.WorldVisibleBlocksZ)
            return null;
        return world.Chunks.TryGetValue(new Vector3i(cx, cy, cz), out var found) && found.isInitialized ? found : null;
    }

    private static void Set(ref GridCell cell, in Block b, BlockKindCache kinds)
    {
        cell.t = b.t;
        cell.l = b.l;
        cell.d = b.d;
        cell.hasValue = b.hasValue;
        cell.opaque = b.hasValue && kinds.Of(b.t).Opaque;
        cell.drawable = false;
        cell.sixSided = false;
    }
}
