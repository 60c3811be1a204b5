using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Voxel.Lighting;

/// <summary>
/// The light after an edit: every cell the edit can change is lit again from nothing, as a fresh
/// lighting of the same blocks lights it. A fresh lighting lights the sun first (the cells beside
/// blocks that see the sky at 255, flooded), then sets every light source to 178 and floods from it,
/// sources in the order of their position (x, then y, then z). Sun light alone ends the same in any
/// order; where sun and torch light meet, a flood can lower a cell, so the order is kept fixed.
/// <para>
/// What an edit can change: the light within four cells of the edited cell and of the cells beside it
/// (which may start or stop being sky-lit cells beside a block), the sky answer of the cells whose sun
/// ray passes the edited cell and the light within four cells of those whose answer changed, and the
/// whole reach of every light source that reaches into that area (taken in, with its own reach, until
/// no source outside reaches in). The area is lit from the sun, from the light of the cells around it
/// and from its sources; nothing outside it is written.
/// </para>
/// </summary>
internal sealed class EditRelight
{
    /// <summary>A sun-lit cell lights cells up to four steps away (255, 200, 145, 90, 35).</summary>
    private const int SunReach = 4;

    /// <summary>The edited cell and the cells beside it, each with the sun's reach.</summary>
    private const int EditReach = SunReach + 1;

    /// <summary>A light source writes up to three steps away (178, 123, 68, then the 32 a step of 68 leaves).</summary>
    private const int SourceReach = 3;

    /// <summary>
    /// The area stops widening at this side, a bound on one edit's cost: a long chain of light sources a
    /// few cells apart would take in a whole cave. Beyond it the flood's order can leave a cell unlike
    /// a fresh lighting.
    /// </summary>
    private const int MaxSide = 64;

    private const byte HasValue = 1, Stops = 2, Opaque = 4, SixSided = 8, LightSource = 16, Bound = 32;

    [ThreadStatic] private static EditRelight? _ofThread;

    /// <summary>The instance of the calling thread; edits are relit on the main thread.</summary>
    public static EditRelight ForThisThread => _ofThread ??= new EditRelight();

    private readonly BlockKindCache _kinds = new();
    private readonly List<Vector3i> _sources = new();
    private readonly List<Vector3i> _lightSources = new();
    private readonly List<Vector3i> _nearSources = new();
    private readonly HashSet<Vector3i> _rayCells = new();

    // The loaded cells: the area and the cells around it.
    private Box _loaded, _area;
    private int _strideX, _strideY;
    private int[] _type = [], _light = [], _before = [];
    private byte[] _flags = [];
    private readonly int[] _runTypes = new int[Chunk._sizeZ], _runLights = new int[Chunk._sizeZ];
    private readonly bool[] _runHasValue = new bool[Chunk._sizeZ];
    private int _air, _unknown;
    // By type id below 1000; 0 for a type not met yet in this pass (a known type always has HasValue).
    private readonly byte[] _typeFlags = new byte[BlockTypes.FirstObjectId];

    private World _world = null!;
    private WorldCells _cells;

    public void Run(World world, Vector3i edited)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _cells = new WorldCells(world);
        _kinds.Clear();
        Array.Clear(_typeFlags);
        try
        {
            var area = Box.Around(edited, EditReach);
            foreach (var changed in RetestSkyBelow(edited))
                area = area.Union(Box.Around(changed, SunReach));
            _area = TakeInReachingSources(area);
            LightSun();
            LightSources();
            WriteBack();
        }
        finally
        {
            _world = null!;
            _cells = default;
        }
    }

    /// <summary>
    /// The cells whose sun ray passes the edited cell and whose kept sky answer no longer holds: their
    /// answer is renewed. Cells never tested are left for the sun pass that meets them.
    /// </summary>
    private List<Vector3i> RetestSkyBelow(Vector3i edited)
    {
        var changed = new List<Vector3i>();
        var tested = _world.LightningBlocks;
        var dir = ChunkRenderer.sunDir;
        _rayCells.Clear();
        for (int i = 1; i <= ChunkRenderer.SunRayLength; i++)
        {
            // A cell's probes are truncated, so the cells probing here lie within one cell of the exact point.
            float px = edited.x + dir.X * i, py = edited.y + dir.Y * i, pz = edited.z + dir.Z * i;
            for (int x = (int)MathF.Floor(px); x <= (int)MathF.Ceiling(px); x++)
            for (int y = (int)MathF.Floor(py); y <= (int)MathF.Ceiling(py); y++)
            for (int z = (int)MathF.Floor(pz); z <= (int)MathF.Ceiling(pz); z++)
            {
                var cell = new Vector3i(x, y, z);
                if (cell == edited || !_rayCells.Add(cell) || !tested.TryGetValue(cell, out byte kept)) continue;
                if (ChunkOf(cell) is not { } chunk) continue;
                var origin = chunk.WorldPosition();
                byte now = ChunkRenderer.SeesSky(ref _cells, chunk, origin, x - origin.x, y - origin.y, z - origin.z)
                    ? (byte)ChunkRenderer.SunLight : (byte)0;
                if (now == kept) continue;
                tested[cell] = now;
                changed.Add(cell);
            }
        }
        return changed;
    }

    /// <summary>
    /// Widens the area by the reach of every light source whose reach comes within a cell of it, until
    /// none does; then loads the area and the cells around it and lists the light sources inside, in the
    /// order of their positions.
    /// </summary>
    private Box TakeInReachingSources(Box area)
    {
        while (true)
        {
            var near = area.Grow(SourceReach + 1);
            _nearSources.Clear();
            for (int cx = World.ChunkIndexOf(near.Min.x); cx <= World.ChunkIndexOf(near.Max.x); cx++)
            for (int cy = World.ChunkIndexOf(near.Min.y); cy <= World.ChunkIndexOf(near.Max.y); cy++)
            for (int cz = World.ChunkIndexOf(near.Min.z); cz <= World.ChunkIndexOf(near.Max.z); cz++)
                if (_world.Chunks.TryGetValue(new Vector3i(cx, cy, cz), out var chunk) && chunk.isInitialized)
                    chunk.CopyLightSources(_nearSources);

            var widened = area;
            foreach (var source in _nearSources)
            {
                var reach = Box.Around(source, SourceReach);
                if (near.Contains(source.x, source.y, source.z) && !area.Contains(reach)) widened = widened.Union(reach);
            }
            if (widened == area || widened.LongestSide > MaxSide) break;
            area = widened;
        }

        Load(area.Grow(1));
        _lightSources.Clear();
        for (int x = area.Min.x; x <= area.Max.x; x++)
        for (int y = area.Min.y; y <= area.Max.y; y++)
        for (int z = area.Min.z; z <= area.Max.z; z++)
            if ((_flags[Index(x, y, z)] & LightSource) != 0) _lightSources.Add(new Vector3i(x, y, z));
        return area;
    }

    private void Load(Box box)
    {
        _loaded = box;
        int sizeY = box.Max.y - box.Min.y + 1, sizeZ = box.Max.z - box.Min.z + 1;
        _strideY = sizeZ;
        _strideX = sizeY * sizeZ;
        int count = (box.Max.x - box.Min.x + 1) * _strideX;
        if (_type.Length < count)
        {
            _type = new int[count];
            _light = new int[count];
            _before = new int[count];
            _flags = new byte[count];
        }
        _air = ChunkRenderer.AirType;
        _unknown = ChunkRenderer.UnknownType;
        int i = 0;
        for (int x = box.Min.x; x <= box.Max.x; x++)
        for (int y = box.Min.y; y <= box.Max.y; y++)
        {
            // One read per run of cells along z within one chunk.
            for (int z = box.Min.z; z <= box.Max.z;)
            {
                int end = Math.Min(box.Max.z, World.ChunkIndexOf(z) * Chunk._sizeZ + Chunk._sizeZ - 1);
                int run = end - z + 1;
                if (_cells.ChunkAt(x, y, z) is { } chunk)
                {
                    chunk.ReadRun(World.CellOf(x), World.CellOf(y), World.CellOf(z),
                        _runTypes.AsSpan(0, run), _runLights.AsSpan(0, run), _runHasValue.AsSpan(0, run));
                    for (int k = 0; k < run; k++) Keep(i + k, _runTypes[k], _runLights[k], _runHasValue[k]);
                }
                else
                {
                    for (int k = 0; k < run; k++) Keep(i + k, _cells.WorldBoundType, Block.MinLight, true);
                }
                i += run;
                z = end + 1;
            }
        }
    }

    private void Keep(int i, int type, int light, bool hasValue)
    {
        _type[i] = type;
        _light[i] = _before[i] = light;
        _flags[i] = hasValue ? FlagsOf(type) : Stops;
    }

    /// <summary>The flags of a cell holding a block of the type, worked out once per type and pass.</summary>
    private byte FlagsOf(int type)
    {
        if ((uint)type < (uint)_typeFlags.Length && _typeFlags[type] is var known and not 0) return known;
        byte flags = HasValue;
        if (type == _cells.WorldBoundType) flags |= Stops | Bound;
        else
        {
            var kind = _kinds.Of(type);
            if (kind.Opaque) flags |= Opaque | Stops;
            if (type == _unknown) flags |= Stops;
            if (kind.LightSource) flags |= LightSource;
            if (type < BlockTypes.FirstObjectId && type != _air && kind.SixSided) flags |= SixSided;
        }
        if ((uint)type < (uint)_typeFlags.Length) _typeFlags[type] = flags;
        return flags;
    }

    private int Index(int x, int y, int z) =>
        (x - _loaded.Min.x) * _strideX + (y - _loaded.Min.y) * _strideY + (z - _loaded.Min.z);

    private FloodWalk<AreaCells> Walk() => new(new AreaCells(this), ChunkRenderer.lightStep);

    /// <summary>The area dark; its sky-lit cells at 255; the flood from each, and from the light of every cell around the area.</summary>
    private void LightSun()
    {
        var area = _area;
        _sources.Clear();
        for (int x = area.Min.x; x <= area.Max.x; x++)
        for (int y = area.Min.y; y <= area.Max.y; y++)
        for (int z = area.Min.z; z <= area.Max.z; z++)
        {
            int i = Index(x, y, z);
            _light[i] = Block.MinLight;
            if (IsSkyLit(i, x, y, z))
            {
                _light[i] = ChunkRenderer.SunLight;
                _sources.Add(new Vector3i(x, y, z));
            }
        }

        var walk = Walk();
        foreach (var s in _sources) walk.Step(s.x, s.y, s.z, ChunkRenderer.SunLight, true);

        var around = area.Grow(1);
        for (int x = around.Min.x; x <= around.Max.x; x++)
        for (int y = around.Min.y; y <= around.Max.y; y++)
        for (int z = around.Min.z; z <= around.Max.z; z++)
        {
            if (area.Contains(x, y, z)) continue;
            int i = Index(x, y, z);
            int light = _light[i];
            if ((_flags[i] & Stops) != 0 || light <= Block.MinLight) continue;
            // The flood as it passes through this cell: on into the area only.
            walk.Step(x, y + 1, z, light, false);
            walk.Step(x, y - 1, z, light, false);
            walk.Step(x, y, z + 1, light, false);
            walk.Step(x, y, z - 1, light, false);
            walk.Step(x + 1, y, z, light, false);
            walk.Step(x - 1, y, z, light, false);
        }
    }

    /// <summary>
    /// A cell the sun pass lights: a cell holding a block, beside a six-sided block of another type
    /// (above it or on one of its four sides) without being opaque itself, that sees the sky. A cell
    /// never tested is tested now and its answer kept.
    /// </summary>
    private bool IsSkyLit(int i, int x, int y, int z)
    {
        byte flags = _flags[i];
        if ((flags & (HasValue | Opaque | Bound)) != HasValue) return false;
        int t = _type[i];
        if (!BesideOtherBlock(i - _strideY, t) && !BesideOtherBlock(i - 1, t) && !BesideOtherBlock(i + 1, t)
            && !BesideOtherBlock(i - _strideX, t) && !BesideOtherBlock(i + _strideX, t))
            return false;

        var cell = new Vector3i(x, y, z);
        if (_world.LightningBlocks.TryGetValue(cell, out byte kept)) return kept != 0;
        if (ChunkOf(cell) is not { } chunk) return false;
        var origin = chunk.WorldPosition();
        OrderedDictionary<Vector3i, byte>? noSources = null;
        return ChunkRenderer.SunTest(ref noSources, ref _cells, chunk, origin, x - origin.x, y - origin.y, z - origin.z);
    }

    private bool BesideOtherBlock(int block, int type) => (_flags[block] & SixSided) != 0 && _type[block] != type;

    /// <summary>Every light source of the area at 178, flooding from it, in the order of their positions (as listed).</summary>
    private void LightSources()
    {
        var walk = Walk();
        foreach (var s in _lightSources)
        {
            _light[Index(s.x, s.y, s.z)] = ChunkRenderer.LightSourceLight;
            walk.Step(s.x, s.y, s.z, ChunkRenderer.LightSourceLight, true);
        }
    }

    private void WriteBack()
    {
        var area = _area;
        for (int x = area.Min.x; x <= area.Max.x; x++)
        for (int y = area.Min.y; y <= area.Max.y; y++)
        for (int z = area.Min.z; z <= area.Max.z; z++)
        {
            int i = Index(x, y, z);
            if ((_flags[i] & (HasValue | Bound)) == HasValue && _light[i] != _before[i])
                _cells.SetLight(x, y, z, _light[i]);
        }
    }

    private Chunk? ChunkOf(Vector3i cell) => _cells.ChunkAt(cell.x, cell.y, cell.z);

    /// <summary>The loaded cells as the flood sees them: a step out of the area stops.</summary>
    private readonly struct AreaCells(EditRelight relight) : IFloodCells
    {
        public int LightOrStop(int x, int y, int z)
        {
            if (!relight._area.Contains(x, y, z)) return -1;
            int i = relight.Index(x, y, z);
            return (relight._flags[i] & Stops) != 0 ? -1 : relight._light[i];
        }

        public void SetLight(int x, int y, int z, int light) =>
            relight._light[relight.Index(x, y, z)] = Math.Clamp(light, Block.MinLight, Block.MaxLight);
    }

    /// <summary>A box of world cells, both corners included.</summary>
    private readonly record struct Box(Vector3i Min, Vector3i Max)
    {
        public static Box Around(Vector3i c, int reach) =>
            new(new Vector3i(c.x - reach, c.y - reach, c.z - reach), new Vector3i(c.x + reach, c.y + reach, c.z + reach));

        public Box Grow(int by) =>
            new(new Vector3i(Min.x - by, Min.y - by, Min.z - by), new Vector3i(Max.x + by, Max.y + by, Max.z + by));

        public Box Union(Box o) =>
            new(new Vector3i(Math.Min(Min.x, o.Min.x), Math.Min(Min.y, o.Min.y), Math.Min(Min.z, o.Min.z)),
                new Vector3i(Math.Max(Max.x, o.Max.x), Math.Max(Max.y, o.Max.y), Math.Max(Max.z, o.Max.z)));

        public bool Contains(int x, int y, int z) =>
            x >= Min.x && x <= Max.x && y >= Min.y && y <= Max.y && z >= Min.z && z <= Max.z;

        public bool Contains(Box o) => Contains(o.Min.x, o.Min.y, o.Min.z) && Contains(o.Max.x, o.Max.y, o.Max.z);

        public int LongestSide => Math.Max(Max.x - Min.x, Math.Max(Max.y - Min.y, Max.z - Min.z)) + 1;
    }
}
