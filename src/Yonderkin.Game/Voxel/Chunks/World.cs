using System.Collections;
using System.Collections.Concurrent;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Voxel.Chunks;

/// <summary>
/// The chunks of one voxel world: a grid of plot columns around a centre plot. World block
/// coordinates count blocks from the grid's west (x) and south (z) edge; y is the absolute height in
/// blocks, so a ground altitude of a metres lies at y = 2a.
/// </summary>
public class World : Behaviour
{
    private const string WorldBoundName = "WorldBound";
    private const int BuiltInWorldBound = 3;
    private const int Size = ChunkCells.Size;

    private sealed record WorldBoundLookup(IReadOnlyDictionary<string, int> Table, int Id);

    private static volatile WorldBoundLookup? _worldBound;

    /// <summary>
    /// The type id answered for cells outside the world. Asked on every border read, so it is looked up
    /// once per registry table (the remote catalogue may replace the table at start-up).
    /// </summary>
    internal static int WorldBoundType
    {
        get
        {
            var table = BlockTypes.TypeID;
            var known = _worldBound;
            if (known != null && ReferenceEquals(known.Table, table)) return known.Id;
            int id = table.TryGetValue(WorldBoundName, out int found) ? found : BuiltInWorldBound;
            _worldBound = new WorldBoundLookup(table, id);
            return id;
        }
    }

    private int _visibleChunksX = 5;
    public int HighestChunksYindex = 5;
    private int _visibleChunksZ = 5;
    public Vector2i CentroidChunk;
    private int _worldVisibleBlocksX, _worldVisibleBlocksY, _worldVisibleBlocksZ;
    private ConcurrentDictionary<Vector3i, Chunk> _chunks = NewMap<Chunk>();
    private static bool _lightAttenuation;
    private static bool _calculateHeightMap;
    public int LowestChunkYindex;
    public int LowestBlockYindex;

    /// <summary>Ground altitude in blocks given to the last <see cref="Init"/>.</summary>
    public static int GroundAltitude;

    public string WorldCenterMGRScoords = "";

    /// <summary>World positions waiting for the lighting pass.</summary>
    public ConcurrentQueue<Vector3i> queuedModifies = new();

    /// <summary>A map preview: no placed objects, no remote additions, no height updates.</summary>
    public bool isPreview;

    /// <summary>Per-cell sun state: 255 sees the sky, 0 shaded.</summary>
    public ConcurrentDictionary<Vector3i, byte> LightningBlocks = NewMap<byte>();

    public ConcurrentDictionary<Vector3i, int> LightSources = NewMap<int>();

    /// <summary>Per-column height, keyed by (world x, world z).</summary>
    public ConcurrentDictionary<Vector2i, int> WorldHeight = new(GridKeyComparer.Instance);

    /// <summary>Ore positions (world block position) to ore type id; shared by the process, belongs to the current world.</summary>
    public static ConcurrentDictionary<Vector3i, int> Findables = NewMap<int>();

    /// <summary>Folder of the local chunk files; the app's data folder when not set.</summary>
    public string? LocalFolder;

    private static ConcurrentDictionary<Vector3i, T> NewMap<T>() => new(GridKeyComparer.Instance);

    public int VisibleChunksX => _visibleChunksX;
    public int VisibleChunksY => HighestChunksYindex;
    public int VisibleChunksZ => _visibleChunksZ;
    public int WorldVisibleBlocksX => _worldVisibleBlocksX;
    public int WorldVisibleBlocksY => _worldVisibleBlocksY;
    public int WorldVisibleBlocksZ => _worldVisibleBlocksZ;
    public ConcurrentDictionary<Vector3i, Chunk> Chunks => _chunks;

    /// <summary>Recalculate light after edits.</summary>
    public static bool LightAttenuation
    {
        get => _lightAttenuation;
        set => _lightAttenuation = value;
    }

    /// <summary>Keep column heights up to date.</summary>
    public static bool CalculateHeightMap
    {
        get => _calculateHeightMap;
        set => _calculateHeightMap = value;
    }

    internal static void ResetForTests()
    {
        _lightAttenuation = false;
        _calculateHeightMap = false;
        GroundAltitude = 0;
        Findables = NewMap<int>();
    }

    protected override void Start()
    {
        Findables = NewMap<int>();
        LightningBlocks = NewMap<byte>();
        LightSources = NewMap<int>();
        WorldHeight = new(GridKeyComparer.Instance);
    }

    /// <summary>
    /// The world goes: chunks that never got a display object (empty ones get none) stop listening too,
    /// so no edit of this world reaches the next.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var chunk in _chunks.Values) chunk.StopListening();
    }

    /// <summary>
    /// Lays out a grid of xSize × ySize × zSize chunks around the centre plot, ySize chunks in height
    /// centred on the altitude (in blocks), and makes every chunk, each starting its own load.
    /// </summary>
    public void Init(int altitude, string _WorldCenterMGRScoords, int xSize, int ySize, int zSize)
    {
        queuedModifies = new ConcurrentQueue<Vector3i>();
        WorldCenterMGRScoords = _WorldCenterMGRScoords;
        _visibleChunksX = xSize;
        _visibleChunksZ = zSize;
        Debug.Log("new world instance for " + _WorldCenterMGRScoords);

        GroundAltitude = altitude;

        LowestChunkYindex = altitude / Size - ySize / 2;
        LowestBlockYindex = LowestChunkYindex * Size;
        HighestChunksYindex = LowestChunkYindex + ySize;

        _worldVisibleBlocksX = xSize * Size;
        _worldVisibleBlocksY = HighestChunksYindex * Size;
        _worldVisibleBlocksZ = zSize * Size;

        Chunk.Offset = new Vector3i(xSize / 2, 0, zSize / 2);
        CentroidChunk = new Vector2i(xSize / 2, zSize / 2);

        _chunks = NewMap<Chunk>();
        for (int x = 0; x < xSize; x++)
        for (int y = LowestChunkYindex; y < HighestChunksYindex; y++)
        for (int z = 0; z < zSize; z++)
        {
            var chunk = new Chunk(this, x, y, z, "");
            _chunks.TryAdd(new Vector3i(x, y, z), chunk);
        }
    }

    /// <summary>floor(w / 20): the chunk index of a world coordinate.</summary>
    public static int ChunkIndexOf(int w) => w / Size - (w % Size < 0 ? 1 : 0);

    /// <summary>w − 20·floor(w / 20): the cell of a world coordinate inside its chunk, 0..19.</summary>
    public static int CellOf(int w)
    {
        int r = w % Size;
        return r < 0 ? r + Size : r;
    }

    /// <summary>
    /// The block at a world position: inside the grid the cell of its chunk, elsewhere (or in a chunk
    /// not made yet) a "WorldBound" block. Setting stores the block in the chunk of that position,
    /// making the chunk when it is missing, and with <paramref name="enqueue"/> queues the position for
    /// the lighting pass; a position more than one grid width outside the columns is dropped.
    /// </summary>
    public Block this[int wx, int wy, int wz, bool enqueue = false]
    {
        get
        {
            if (wx >= 0 && wx < _worldVisibleBlocksX && wy >= LowestBlockYindex && wy < _worldVisibleBlocksY
                && wz >= 0 && wz < _worldVisibleBlocksZ
                && _chunks.TryGetValue(new Vector3i(wx / Size, ChunkIndexOf(wy), wz / Size), out var chunk)
                && chunk.isInitialized)
                return chunk[wx % Size, CellOf(wy), wz % Size];
            return new Block(WorldBoundType, 0, 0, 0);
        }
        set
        {
            int cx = ChunkIndexOf(wx), cy = ChunkIndexOf(wy), cz = ChunkIndexOf(wz);
            if (cx < -_visibleChunksX || cx >= _visibleChunksX || cz < -_visibleChunksZ || cz >= _visibleChunksZ) return;
            var chunk = GetOrMakeChunk(new Vector3i(cx, cy, cz));
            value.x = CellOf(wx);
            value.y = CellOf(wy);
            value.z = CellOf(wz);
            // The chunk is the map's own entry, so the entry needs no refresh.
            chunk[value.x, value.y, value.z] = value;
            if (enqueue) queuedModifies.Enqueue(new Vector3i(wx, wy, wz));
        }
    }

    /// <summary>
    /// Light of the block at a world position inside the grid, changing nothing else of the cell; the
    /// light passes write through here so that an edit made meanwhile stays. Elsewhere nothing happens.
    /// </summary>
    internal void SetLight(int wx, int wy, int wz, int light)
    {
        if (wx >= 0 && wx < _worldVisibleBlocksX && wy >= LowestBlockYindex && wy < _worldVisibleBlocksY
            && wz >= 0 && wz < _worldVisibleBlocksZ
            && _chunks.TryGetValue(new Vector3i(wx / Size, ChunkIndexOf(wy), wz / Size), out var chunk)
            && chunk.isInitialized)
            chunk.SetLight(wx % Size, CellOf(wy), wz % Size, light);
    }

    private Chunk GetOrMakeChunk(Vector3i index)
    {
        if (_chunks.TryGetValue(index, out var chunk)) return chunk;
        var made = new Chunk(this, index.x, index.y, index.z, "");
        return _chunks.GetOrAdd(index, made);
    }

    /// <summary>Points the map entry of the chunk's index at the chunk, when the map has that index.</summary>
    internal void RefreshEntry(Chunk chunk)
    {
        var index = new Vector3i(chunk.X, chunk.Y, chunk.Z);
        if (_chunks.TryGetValue(index, out var held) && !ReferenceEquals(held, chunk))
            _chunks[index] = chunk;
    }

    /// <summary>The chunk index of a position inside the grid; <see cref="Vector3i.zero"/> elsewhere.</summary>
    public Vector3i GetChunkIndex(Vector3i worldPos)
    {
        if (worldPos.x >= 0 && worldPos.x < _worldVisibleBlocksX && worldPos.y < _worldVisibleBlocksY
            && worldPos.z >= 0 && worldPos.z < _worldVisibleBlocksZ)
            return new Vector3i(worldPos.x / Size, ChunkIndexOf(worldPos.y), worldPos.z / Size);
        return Vector3i.zero;
    }

    /// <summary>The cell of a world position inside its chunk.</summary>
    public Vector3i WorldToChunkPosition(Vector3i worldPos) =>
        new(CellOf(worldPos.x), CellOf(worldPos.y), CellOf(worldPos.z));

    /// <summary>Marks one chunk dirty, when the map holds it.</summary>
    public void RefreshChunkMeshByIndex(Vector3i chunkIndex)
    {
        if (_chunks.TryGetValue(chunkIndex, out var chunk)) chunk.SetDirty();
    }

    /// <summary>
    /// Marks the chunks beside the chunk at <paramref name="index"/> whose meshes read its
    /// <paramref name="cell"/>: a mesh reads the layer of cells around its chunk, the faces of that layer
    /// always and its edges and corners for smooth light. Chunks missing from the map are passed over.
    /// </summary>
    internal void MarkNeighboursReading(Vector3i index, Vector3i cell)
    {
        int fromX = cell.x == 0 ? -1 : 0, toX = cell.x == Size - 1 ? 1 : 0;
        int fromY = cell.y == 0 ? -1 : 0, toY = cell.y == Size - 1 ? 1 : 0;
        int fromZ = cell.z == 0 ? -1 : 0, toZ = cell.z == Size - 1 ? 1 : 0;
        if (fromX == toX && fromY == toY && fromZ == toZ) return;
        bool corners = ChunkRenderer._smoothLight;
        for (int dx = fromX; dx <= toX; dx++)
        for (int dy = fromY; dy <= toY; dy++)
        for (int dz = fromZ; dz <= toZ; dz++)
        {
            int away = Math.Abs(dx) + Math.Abs(dy) + Math.Abs(dz);
            if (away == 0 || (away > 1 && !corners)) continue;
            RefreshChunkMeshByIndex(new Vector3i(index.x + dx, index.y + dy, index.z + dz));
        }
    }

    /// <summary>
    /// Routine run on the main thread after an edit at a world position: column height, light, the
    /// dirty marks of the edited chunk and of every neighbour whose mesh reads the cell, the navigation mesh.
    /// The meshes themselves are rebuilt late in the frame by the display objects; the routine ends once
    /// the edited chunk's display object shows a mesh built after the edit, and says so.
    /// </summary>
    public IEnumerator RefreshChunkMesh(Vector3i worldPos, bool async, bool noRefresh, bool updateHM)
    {
        if (updateHM && CalculateHeightMap) ChunkHooks.UpdateHeightMap?.Invoke(this, worldPos, false);
        if (LightAttenuation) ChunkHooks.LightningFloodArea?.Invoke(this, worldPos, true);
        else if (async) yield return null;

        if (!noRefresh)
        {
            var index = GetChunkIndex(worldPos);
            RefreshChunkMeshByIndex(index);
            MarkNeighboursReading(index, WorldToChunkPosition(worldPos));
        }

        ChunkHooks.BakeNavMesh?.Invoke();
        if (noRefresh || !_chunks.TryGetValue(GetChunkIndex(worldPos), out var edited) || edited.ChunkObject is not ChunkObject shown) yield break;
        // A build already running when the edit came read the cells before it and leaves the mark up:
        // only a mark taken and a build ended tell that the edit is in the mesh drawn from now on.
        while (shown && shown.isActiveAndEnabled && (shown.IsDirty || shown.isRefreshing)) yield return null;
        if (shown && !shown.IsDirty && !shown.isRefreshing) Debug.Log("## mesh shows " + this[worldPos.x, worldPos.y, worldPos.z].t + " on " + worldPos);
    }

    /// <summary>
    /// Routine: binds a display object to the chunk at (x, y, z), making the chunk when it is missing,
    /// and builds its first mesh. An empty chunk shows its placed objects but gets no mesh.
    /// </summary>
    public IEnumerator CreateChunkMesh(int x, int y, int z, IChunkObject chunkObject)
    {
        var chunk = GetOrMakeChunk(new Vector3i(x, y, z));
        chunk.ChunkObject = chunkObject;
        if (chunk.isEmpty) yield break;

        chunkObject.isRefreshing = true;
        if (ChunkHooks.Render is not { } render)
        {
            chunkObject.isRefreshing = false;
            yield break;
        }
        bool finished = false;
        try
        {
            yield return render(chunk, () =>
            {
                if (chunk.ChunkObject is { } shown) shown.isRefreshing = false;
            });
            finished = true;
        }
        finally
        {
            // A first build cut short (its routine stopped) must not leave the object refreshing for
            // good, which would block every later rebuild: let go and keep the chunk marked.
            if (!finished)
            {
                chunkObject.isRefreshing = false;
                chunkObject.SetDirty();
            }
        }
    }
}
