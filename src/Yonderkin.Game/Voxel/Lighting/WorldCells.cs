using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Voxel.Lighting;

/// <summary>
/// The cells of one world as its indexer answers them (a "WorldBound" block outside the grid or in a
/// chunk not made yet), for one light pass: the chunk of the last cell is kept, since a flood stays
/// within a few cells and most steps land in the same chunk. Light is written to the cell just read.
/// </summary>
internal struct WorldCells
{
    private const int Size = Chunk._sizeX;

    private readonly World? _world;
    private readonly int _bound;
    private readonly int _highX, _lowY, _highY, _highZ;
    private Chunk? _chunk;
    private int _cx, _cy, _cz;

    public WorldCells(World? world)
    {
        _world = world;
        _bound = World.WorldBoundType;
        if (world == null) return;
        _highX = world.WorldVisibleBlocksX;
        _lowY = world.LowestBlockYindex;
        _highY = world.WorldVisibleBlocksY;
        _highZ = world.WorldVisibleBlocksZ;
    }

    public readonly int WorldBoundType => _bound;

    public Block At(int wx, int wy, int wz) =>
        Find(wx, wy, wz) is { } chunk ? chunk[wx % Size, World.CellOf(wy), wz % Size] : new Block(_bound, 0, 0, 0);

    /// <summary>A cell next to a chunk, as the chunk's own indexer answers it: cells outside it that hold nothing read as the bound.</summary>
    public Block Near(Chunk chunk, Vector3i origin, int lx, int ly, int lz)
    {
        if ((uint)lx < Size && (uint)ly < Size && (uint)lz < Size) return chunk[lx, ly, lz];
        if (_world == null) return chunk[lx, ly, lz];
        int wx = origin.x + lx, wy = origin.y + ly, wz = origin.z + lz;
        Block found = At(wx, wy, wz);
        return found.hasValue ? found : new Block(_bound, wx, wy, wz);
    }

    public void SetLight(int wx, int wy, int wz, int light) =>
        Find(wx, wy, wz)?.SetLight(wx % Size, World.CellOf(wy), wz % Size, light);

    /// <summary>The ready chunk holding a world cell of the grid; none where the world answers "WorldBound".</summary>
    public Chunk? ChunkAt(int wx, int wy, int wz) => Find(wx, wy, wz);

    private Chunk? Find(int wx, int wy, int wz)
    {
        if (_world == null || wx < 0 || wx >= _highX || wy < _lowY || wy >= _highY || wz < 0 || wz >= _highZ) return null;
        int cx = wx / Size, cy = World.ChunkIndexOf(wy), cz = wz / Size;
        if (_chunk != null && cx == _cx && cy == _cy && cz == _cz) return _chunk;
        if (!_world.Chunks.TryGetValue(new Vector3i(cx, cy, cz), out var chunk) || !chunk.isInitialized) return null;
        (_chunk, _cx, _cy, _cz) = (chunk, cx, cy, cz);
        return chunk;
    }
}
