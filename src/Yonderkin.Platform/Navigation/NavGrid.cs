using System.Numerics;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Navigation;

/// <summary>
/// A baked walking grid in its builder's frame: a node on every solid cell with the walkers' headroom
/// of open cells above it (cells of all sources read as one grid, across their borders), linked to its
/// eight neighbours where the step up or down is within reach and, diagonally, only where both
/// straight steps are too (no corner cutting). Immutable once baked, so any thread may read it.
/// </summary>
internal sealed class NavGrid
{
    private static readonly (int dx, int dz)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly Vector3Int _min;
    private readonly int _sx, _sy, _sz;
    private readonly byte[] _kinds;
    private readonly int[] _nodeAt;
    private readonly int[] _links;
    private readonly float[] _linkCost;
    private readonly int[] _component;
    private readonly NavMeshBuildSettings _settings;

    public readonly int[] nodeX, nodeY, nodeZ;

    private float[] _cost = [];
    private int[] _from = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _stamp;
    private readonly PriorityQueue<int, float> _open = new();

    public int NodeCount => nodeX.Length;

    private NavGrid(Vector3Int min, int sx, int sy, int sz, byte[] kinds, NavMeshBuildSettings settings)
    {
        _min = min;
        (_sx, _sy, _sz) = (sx, sy, sz);
        _kinds = kinds;
        _settings = settings;
        _nodeAt = new int[sx * sy * sz];
        Array.Fill(_nodeAt, -1);
        var xs = new List<int>();
        var ys = new List<int>();
        var zs = new List<int>();
        for (int x = 0; x < sx; x++)
        for (int z = 0; z < sz; z++)
        for (int y = 0; y < sy; y++)
        {
            if (y + 1 >= sy || Kind(x, y, z) != NavigationCellKind.Solid || !IsOpen(x, z, y + 1, y + settings.headroom)) continue;
            _nodeAt[Index(x, y + 1, z)] = xs.Count;
            xs.Add(x);
            ys.Add(y + 1);
            zs.Add(z);
        }
        (nodeX, nodeY, nodeZ) = (xs.ToArray(), ys.ToArray(), zs.ToArray());
        _links = new int[NodeCount * Directions.Length];
        _linkCost = new float[_links.Length];
        for (int n = 0; n < NodeCount; n++)
        for (int d = 0; d < Directions.Length; d++)
        {
            int m = _links[n * Directions.Length + d] = Link(n, d);
            if (m >= 0) _linkCost[n * Directions.Length + d] = Vector3.Distance(Position(n), Position(m));
        }
        _component = Components();
    }

    /// <summary>Reads every source's cells inside <paramref name="bounds"/> (the frame's cells) and bakes the grid.</summary>
    public static NavGrid Bake(IReadOnlyList<NavMeshBuildSource> sources, Bounds bounds, NavMeshBuildSettings settings, CancellationToken cancel = default)
    {
        var min = new Vector3Int((int)MathF.Floor(bounds.min.X), (int)MathF.Floor(bounds.min.Y), (int)MathF.Floor(bounds.min.Z));
        // Room above the top layer, so a walker may stand on it.
        var max = new Vector3Int((int)MathF.Ceiling(bounds.max.X), (int)MathF.Ceiling(bounds.max.Y) + settings.headroom, (int)MathF.Ceiling(bounds.max.Z));
        int sx = Math.Max(0, max.x - min.x), sy = Math.Max(0, max.y - min.y), sz = Math.Max(0, max.z - min.z);
        var kinds = new byte[sx * sy * sz];
        foreach (var source in sources)
        {
            cancel.ThrowIfCancellationRequested();
            var size = source.cells.Size;
            int ox = source.offset.x - min.x, oy = source.offset.y - min.y, oz = source.offset.z - min.z;
            int x0 = Math.Max(0, -ox), x1 = Math.Min(size.x, sx - ox);
            int y0 = Math.Max(0, -oy), y1 = Math.Min(size.y, sy - oy);
            int z0 = Math.Max(0, -oz), z1 = Math.Min(size.z, sz - oz);
            for (int x = x0; x < x1; x++)
            for (int y = y0; y < y1; y++)
            for (int z = z0; z < z1; z++)
            {
                var kind = source.cells.KindOf(x, y, z);
                if (kind != NavigationCellKind.Open) kinds[((x + ox) * sy + y + oy) * sz + z + oz] = (byte)kind;
            }
        }
        cancel.ThrowIfCancellationRequested();
        return new NavGrid(min, sx, sy, sz, kinds, settings);
    }

    /// <summary>Where a walker stands on node <paramref name="n"/>, in the frame.</summary>
    public Vector3 Position(int n) => new(_min.x + nodeX[n] + 0.5f, _min.y + nodeY[n], _min.z + nodeZ[n] + 0.5f);

    public bool Connected(int a, int b) => _component[a] == _component[b];

    public IEnumerable<int> Neighbours(int n)
    {
        for (int d = 0; d < Directions.Length; d++)
            if (_links[n * Directions.Length + d] is var m and >= 0) yield return m;
    }

    /// <summary>The node a frame point stands on: its column, the standing level nearest within <paramref name="tolerance"/>.</summary>
    public int NodeUnder(Vector3 point, float tolerance)
    {
        int x = (int)MathF.Floor(point.X) - _min.x, z = (int)MathF.Floor(point.Z) - _min.z;
        if ((uint)x >= (uint)_sx || (uint)z >= (uint)_sz) return -1;
        int best = -1;
        float bestGap = tolerance;
        int low = Math.Max(0, (int)MathF.Floor(point.Y - tolerance) - _min.y), high = Math.Min(_sy - 1, (int)MathF.Ceiling(point.Y + tolerance) - _min.y);
        for (int y = low; y <= high; y++)
        {
            int n = _nodeAt[Index(x, y, z)];
            if (n < 0) continue;
            float gap = MathF.Abs(Position(n).Y - point.Y);
            if (gap <= bestGap)
            {
                best = n;
                bestGap = gap;
            }
        }
        return best;
    }

    /// <summary>The nodes from <paramref name="start"/> to <paramref name="goal"/> by the shortest walk (A*), or none. Main thread only.</summary>
    public List<int>? Path(int start, int goal)
    {
        if (start < 0 || goal < 0 || !Connected(start, goal)) return null;
        // Working arrays kept between searches, told apart by a stamp, so a search clears nothing.
        if (_cost.Length != NodeCount)
        {
            _cost = new float[NodeCount];
            _from = new int[NodeCount];
            _seen = new int[NodeCount];
            _closed = new int[NodeCount];
        }
        int stamp = ++_stamp;
        var open = _open;
        open.Clear();
        _cost[start] = 0f;
        _seen[start] = stamp;
        open.Enqueue(start, 0f);
        int gx = nodeX[goal], gz = nodeZ[goal];
        while (open.TryDequeue(out int n, out _))
        {
            if (n == goal) break;
            // A node is expanded once: later copies in the queue are stale.
            if (_closed[n] == stamp) continue;
            _closed[n] = stamp;
            float here = _cost[n];
            for (int d = 0, l = n * Directions.Length; d < Directions.Length; d++, l++)
            {
                int m = _links[l];
                if (m < 0 || _closed[m] == stamp) continue;
                float through = here + _linkCost[l];
                if (_seen[m] == stamp && _cost[m] <= through) continue;
                _seen[m] = stamp;
                _cost[m] = through;
                _from[m] = n;
                open.Enqueue(m, through + Estimate(m, gx, gz));
            }
        }
        if (_seen[goal] != stamp) return null;
        var path = new List<int> { goal };
        for (int n = goal; n != start; n = _from[n]) path.Add(_from[n]);
        path.Reverse();
        return path;
    }

    /// <summary>
    /// The shortest walk on flat ground with diagonals (octile distance), a hair longer so that of
    /// equally good nodes the one nearer the goal goes first: the walk found is within 0.1 % of the shortest.
    /// </summary>
    private float Estimate(int n, int gx, int gz)
    {
        int dx = Math.Abs(nodeX[n] - gx), dz = Math.Abs(nodeZ[n] - gz);
        return (Math.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz)) * 1.001f;
    }

    private int Index(int x, int y, int z) => (x * _sy + y) * _sz + z;

    private NavigationCellKind Kind(int x, int y, int z) =>
        (uint)x < (uint)_sx && (uint)y < (uint)_sy && (uint)z < (uint)_sz ? (NavigationCellKind)_kinds[Index(x, y, z)] : NavigationCellKind.Open;

    /// <summary>Whether cells <paramref name="from"/> to <paramref name="to"/> of a column are open (above the grid counts as open).</summary>
    private bool IsOpen(int x, int z, int from, int to)
    {
        for (int y = Math.Max(0, from); y <= to && y < _sy; y++)
            if (Kind(x, y, z) != NavigationCellKind.Open) return false;
        return true;
    }

    private int Link(int n, int d)
    {
        var (dx, dz) = Directions[d];
        if (dx != 0 && dz != 0 && (Link(n, Array.IndexOf(Directions, (dx, 0))) < 0 || Link(n, Array.IndexOf(Directions, (0, dz))) < 0)) return -1;
        int x = nodeX[n], y = nodeY[n], z = nodeZ[n], nx = x + dx, nz = z + dz;
        if ((uint)nx >= (uint)_sx || (uint)nz >= (uint)_sz) return -1;
        int head = _settings.headroom;
        // The highest level within reach: a step up needs head room where the walker stands, a drop where it lands.
        for (int ny = Math.Min(_sy - 1, y + _settings.climb); ny >= Math.Max(0, y - _settings.drop); ny--)
        {
            int m = _nodeAt[Index(nx, ny, nz)];
            if (m < 0 || nodeY[m] != ny) continue;
            if (ny > y && !IsOpen(x, z, y + head, ny + head - 1)) return -1;
            if (ny < y && !IsOpen(nx, nz, ny + head, y + head - 1)) return -1;
            return m;
        }
        return -1;
    }

    /// <summary>Groups of nodes joined by links either way; a walk exists only within a group.</summary>
    private int[] Components()
    {
        var parent = new int[NodeCount];
        for (int n = 0; n < NodeCount; n++) parent[n] = n;
        int Root(int n)
        {
            while (parent[n] != n) n = parent[n] = parent[parent[n]];
            return n;
        }
        for (int n = 0; n < NodeCount; n++)
            foreach (int m in Neighbours(n))
                parent[Root(m)] = Root(n);
        for (int n = 0; n < NodeCount; n++) parent[n] = Root(n);
        return parent;
    }
}
