using System.Collections;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Lighting;

namespace Yonderkin.Voxel.Chunks;

/// <summary>
/// A cube of 20 × 20 × 20 blocks (10 m a side) at one index of the world grid, in the column of one
/// plot. Reads outside the cube go to the world, so neighbour lookups cross chunk borders.
/// </summary>
public sealed partial class Chunk : IChunk
{
    public const int _sizeX = ChunkCells.Size;
    public const int _sizeY = ChunkCells.Size;
    public const int _sizeZ = ChunkCells.Size;
    public const float _blockRealSize = 0.5f;

    public static int SizeX => _sizeX;
    public static int SizeY => _sizeY;
    public static int SizeZ => _sizeZ;

    /// <summary>The grid's centre column (x, 0, z), set by <see cref="World.Init"/>.</summary>
    public static Vector3i Offset;

    /// <summary>Chunks live in local files and nothing goes to the cloud.</summary>
    public static bool LOCALMODE;

    /// <summary>The voxel-map terrain is in use.</summary>
    public static bool VOXELMAP;

    internal static void ResetForTests()
    {
        Offset = Vector3i.zero;
        LOCALMODE = false;
        VOXELMAP = false;
        ResetCloudForTests();
    }

    /// <summary>The load finished, with or without data. Set from cloud threads.</summary>
    public volatile bool retrieved;

    private readonly World? _worldRef;
    private readonly ChunkCells _blocks = new();
    private readonly int _wx, _wy, _wz;
    public readonly int X, Y, Z;

    /// <summary>A download waits to be stored.</summary>
    public volatile bool HasDataToBeProcessed;

    private volatile IChunkObject? _chunkObject;

    /// <summary>Placed objects waiting for a display object, by chunk-local cell; main thread only.</summary>
    public readonly Dictionary<Vector3i, Block> stuffToSpawn = new();

    /// <summary>The plot's (northing, easting) digits; they place the ore noise.</summary>
    public readonly Vector2i lazyCoords;

    /// <summary>Ore blocks counted by the terrain.</summary>
    public int TotalGold;

    /// <summary>The cloud held no blocks for this chunk; it gets no mesh.</summary>
    public volatile bool isEmpty;

    /// <summary>A local chunk file was read.</summary>
    public bool isLoaded;

    private readonly Vector3i _worldPosition;

    /// <summary>
    /// Makes the chunk at index (x, y, z) and, with a world, starts its load at once: the local file in
    /// local mode, the cloud otherwise. An empty reference takes the world's centre plot; a chunk away
    /// from the centre column takes the plot its metre offset reaches.
    /// </summary>
    public Chunk(World? world, int x, int y, int z, string? _MGRScoords)
    {
        _worldRef = world;
        X = x;
        Y = y;
        Z = z;
        _wx = x * _sizeX;
        _wy = y * _sizeY;
        _wz = z * _sizeZ;
        _worldPosition = new Vector3i(_wx, _wy, _wz);

        MGRScoords = string.IsNullOrEmpty(_MGRScoords) ? world?.WorldCenterMGRScoords ?? "" : _MGRScoords;
        if (world != null && (X != Offset.x || Z != Offset.z))
            MGRScoords = ColumnReference(MGRScoords, new Vector2i((X - Offset.x) * 10, (Z - Offset.z) * 10));
        lazyCoords = PlotReference.IsPlotKey(MGRScoords) ? ExtendedLocation.GetLazyXY(MGRScoords) : Vector2i.zero;

        retrieved = false;
        HasDataToBeProcessed = false;
        isInitialized = true;

        if (world == null) return;
        if (UsesLocalFiles) LocalLoad();
        else StartCloudLoad();
    }

    /// <summary>
    /// The plot a column away from the centre is stored under. A private world has one name for all of
    /// its columns, and a centre that cannot be decoded leaves them all on the centre's name.
    /// </summary>
    private static string ColumnReference(string centre, Vector2i metres)
    {
        if (!PlotReference.IsPlotKey(centre)) return centre;
        try
        {
            return LocationManager.CalculateOffsetMGRS(centre, metres);
        }
        catch (MgrsException e)
        {
            Debug.LogError($"Chunk cannot move {PlotReference.Describe(centre)} by {metres}: {e.Message}");
            return centre;
        }
    }

    /// <summary>The 13-character plot reference of this chunk's column.</summary>
    public string MGRScoords { get; }

    /// <summary>True from the end of construction on.</summary>
    public bool isInitialized { get; }

    /// <summary>The owning world; none for a stand-alone chunk.</summary>
    public World? World => _worldRef;

    /// <summary>A copy of every cell, indexed [x, y, z]; setting it replaces every cell at once.</summary>
    public Block[,,] Blocks
    {
        get
        {
            var flat = new Block[ChunkCells.Count];
            _blocks.CopyTo(flat);
            var cells = new Block[_sizeX, _sizeY, _sizeZ];
            for (int x = 0; x < _sizeX; x++)
            for (int y = 0; y < _sizeY; y++)
            for (int z = 0; z < _sizeZ; z++)
                cells[x, y, z] = flat[ChunkCells.Index(x, y, z)];
            return cells;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.GetLength(0) != _sizeX || value.GetLength(1) != _sizeY || value.GetLength(2) != _sizeZ)
                throw new ArgumentException($"a chunk is {_sizeX} x {_sizeY} x {_sizeZ} cells", nameof(value));
            var flat = new Block[ChunkCells.Count];
            for (int x = 0; x < _sizeX; x++)
            for (int y = 0; y < _sizeY; y++)
            for (int z = 0; z < _sizeZ; z++)
                flat[ChunkCells.Index(x, y, z)] = value[x, y, z];
            Store(flat);
        }
    }

    private void Store(Block[] cells)
    {
        var sources = new HashSet<int>();
        for (int i = 0; i < cells.Length; i++)
        {
            if (!cells[i].hasValue) continue;
            cells[i].chunk = this;
            if (IsLightSource(cells[i])) sources.Add(i);
        }
        lock (_lightSources)
        {
            _blocks.ReplaceAll(cells);
            _lightSources.Clear();
            _lightSources.UnionWith(sources);
            _lightSourceCount = sources.Count;
        }
    }

    // The cells holding a light source, by cell index, so that the light finds the sources near an
    // edit without reading every cell around it.
    private readonly HashSet<int> _lightSources = new();
    private volatile int _lightSourceCount;

    private static bool IsLightSource(in Block block) =>
        block.hasValue && block.t < BlockTypes.FirstObjectId && CellKinds.Of(block).IsLightSource(block);

    private void Track(int index, in Block block)
    {
        bool source = IsLightSource(block);
        // Most cells written are no source in a chunk that has none.
        if (!source && _lightSourceCount == 0) return;
        lock (_lightSources)
        {
            if (source) _lightSources.Add(index);
            else _lightSources.Remove(index);
            _lightSourceCount = _lightSources.Count;
        }
    }

    /// <summary>Adds the world positions of this chunk's light sources to <paramref name="into"/>.</summary>
    internal void CopyLightSources(List<Vector3i> into)
    {
        if (_lightSourceCount == 0) return;
        lock (_lightSources)
        {
            foreach (int i in _lightSources)
                into.Add(new Vector3i(_wx + i / (_sizeY * _sizeZ), _wy + i / _sizeZ % _sizeY, _wz + i % _sizeZ));
        }
    }

    /// <summary>
    /// A cell of this chunk, or, outside 0..19, the world's block at the matching world position (a
    /// "WorldBound" block where the world has nothing).
    /// </summary>
    public Block this[int lx, int ly, int lz]
    {
        get
        {
            if ((uint)lx < _sizeX && (uint)ly < _sizeY && (uint)lz < _sizeZ)
            {
                Block cell = _blocks.Read(ChunkCells.Index(lx, ly, lz));
                if (cell.hasValue) cell.chunk = this;
                return cell;
            }
            int wx = _wx + lx, wy = _wy + ly, wz = _wz + lz;
            if (_worldRef != null)
            {
                Block found = _worldRef[wx, wy, wz];
                if (found.hasValue) return found;
            }
            return new Block(World.WorldBoundType, wx, wy, wz);
        }
        set
        {
            // One border step back is forgiven (-1 is 19); anything further out is not this chunk's.
            if (lx < 0) lx += _sizeX;
            if (ly < 0) ly += _sizeY;
            if (lz < 0) lz += _sizeZ;
            if ((uint)lx >= _sizeX || (uint)ly >= _sizeY || (uint)lz >= _sizeZ) return;
            value.chunk = this;
            int index = ChunkCells.Index(lx, ly, lz);
            _blocks.Write(index, value);
            Track(index, value);
        }
    }

    /// <summary>
    /// The type, light and value flag of the cells (lx, ly, lz) on along z, as many as the spans hold
    /// (all within 0..19), taken at one moment.
    /// </summary>
    internal void ReadRun(int lx, int ly, int lz, Span<int> types, Span<int> lights, Span<bool> hasValue) =>
        _blocks.ReadRun(ChunkCells.Index(lx, ly, lz), types, lights, hasValue);

    /// <summary>Copies every cell at once, index x·400 + y·20 + z, as they are (no chunk set on them).</summary>
    internal void CopyCellsTo(Span<Block> target) => _blocks.CopyTo(target);

    /// <summary>
    /// Light of one cell (0..19 on each axis), clamped to the block's range; only a cell holding a block
    /// is lit, and only its light changes. A change marks the chunk dirty, and so, for a cell of its outer
    /// layer, every neighbour whose mesh reads that cell.
    /// </summary>
    internal void SetLight(int lx, int ly, int lz, int light)
    {
        if (!_blocks.WriteLight(ChunkCells.Index(lx, ly, lz), Math.Clamp(light, Block.MinLight, Block.MaxLight))) return;
        SetDirty();
        _worldRef?.MarkNeighboursReading(new Vector3i(X, Y, Z), new Vector3i(lx, ly, lz));
    }

    /// <summary>Asks for a new mesh; callable from any thread.</summary>
    public void SetDirty()
    {
        _chunkObject?.SetDirty();
        _worldRef?.RefreshEntry(this);
    }

    /// <summary>The display object; setting one shows the pending placed objects (they stay pending).</summary>
    public IChunkObject? ChunkObject
    {
        get => _chunkObject;
        set
        {
            if (value == null) return;
            _chunkObject = value;
            value.SetChunk(this);
            foreach (var (pos, block) in stuffToSpawn)
                value.SpawnObject(block, pos, false);
        }
    }

    /// <summary>
    /// Shows or hides a placed object (type 1000 and above) at a chunk-local cell through the display
    /// object, or keeps it until there is one. A cell shows at most one object.
    /// </summary>
    public void SpawnObject(Block block, Vector3i pos, bool remove)
    {
        if (_worldRef == null || _worldRef.isPreview) return;
        var chunkObject = _chunkObject;
        if (remove)
        {
            if (chunkObject == null) return;
            stuffToSpawn.Remove(pos);
            chunkObject.SpawnObject(block, pos, true);
            return;
        }
        if (chunkObject == null)
        {
            stuffToSpawn.TryAdd(pos, block);
            return;
        }
        if (!stuffToSpawn.ContainsKey(pos))
            chunkObject.SpawnObject(block, pos, false);
    }

    /// <summary>Routine: rebuilds the mesh into the display object.</summary>
    public IEnumerator RefreshChunkMesh()
    {
        var chunkObject = _chunkObject;
        if (chunkObject == null || !chunkObject.HasMeshHolder) yield break;
        if (ChunkHooks.Render is { } render)
            yield return render(this, () => { });
        // Unlike a dirty mark, a finished build puts the chunk into the map even where it had no entry.
        if (_worldRef != null) _worldRef.Chunks[new Vector3i(X, Y, Z)] = this;
    }

    /// <summary>The display object is going away: the cloud listeners go, and in local mode (not for a preview) the file is saved.</summary>
    public void Release()
    {
        StopListening();
        if (UsesLocalFiles) LocalSave();
    }

    // Chunk files are named by index alone: a map preview reading or writing them would take, and
    // overwrite, the offline world's chunks of the same index.
    private bool UsesLocalFiles => LOCALMODE && _worldRef is not { isPreview: true };

    private void StartCloudLoad()
    {
        if (ChunkHooks.CloudLoad is { } load) load(this);
        else retrieved = true;
    }

    private string LocalFolder => _worldRef?.LocalFolder ?? DataFolder.Path;

    /// <summary>Writes every cell's type and light to the local chunk file; a failure is logged.</summary>
    public void LocalSave()
    {
        string folder = LocalFolder;
        var cells = new Block[ChunkCells.Count];
        _blocks.CopyTo(cells);
        var types = new int[_sizeX, _sizeY, _sizeZ];
        var light = new int[_sizeX, _sizeY, _sizeZ];
        for (int x = 0; x < _sizeX; x++)
        for (int y = 0; y < _sizeY; y++)
        for (int z = 0; z < _sizeZ; z++)
        {
            var cell = cells[ChunkCells.Index(x, y, z)];
            types[x, y, z] = cell.t;
            light[x, y, z] = cell.l;
        }
        try
        {
            Directory.CreateDirectory(folder);
            ChunkDataFile.Write(Path.Combine(folder, ChunkDataFile.FileName(X, Y, Z)), types, light);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{this} cannot be saved to {folder}: {e.Message}");
            return;
        }
        Debug.Log("local mode saving to " + folder);
    }

    /// <summary>
    /// Fills the chunk from its local file: every cell gets its type and light, facing 0, no placer and
    /// no text. False when there is no file, or when it is damaged: then the chunk stays empty and the
    /// file is kept aside.
    /// </summary>
    public bool LocalLoad()
    {
        string name = ChunkDataFile.FileName(X, Y, Z);
        Debug.Log("looking for : " + name);
        string folder = LocalFolder;
        string path = Path.Combine(folder, name);
        if (!File.Exists(path)) return false;

        isLoaded = true;
        Debug.Log("loading from " + folder + "/" + name);
        int[,,] types, light;
        try
        {
            (types, light) = ChunkDataFile.Read(path);
        }
        catch (ChunkFileException e)
        {
            isLoaded = false;
            string? aside = ChunkDataFile.SetAside(path);
            Debug.LogError($"{this} starts empty: {e.Message}" + (aside != null ? $" (kept as {aside})" : ""));
            return false;
        }

        var cells = new Block[ChunkCells.Count];
        for (int x = 0; x < _sizeX; x++)
        for (int y = 0; y < _sizeY; y++)
        for (int z = 0; z < _sizeZ; z++)
        {
            var block = new Block(types[x, y, z], x, y, z);
            block.Light = light[x, y, z];
            cells[ChunkCells.Index(x, y, z)] = block;
        }
        Store(cells);
        retrieved = true;
        if (_worldRef != null) _worldRef.Chunks[new Vector3i(X, Y, Z)] = this;
        return true;
    }

    /// <summary>
    /// Reduces the block's x, y and z to their remainders by 20, keeping the dividend's sign (-3 stays
    /// -3), in the caller's block, and answers it.
    /// </summary>
    public static Block RebaseBlock(ref Block block)
    {
        block.x %= _sizeX;
        block.y %= _sizeY;
        block.z %= _sizeZ;
        return block;
    }

    public Vector3i WorldPosition() => _worldPosition;

    public override string ToString() => $"Chunk({X},{Y},{Z})";
}
