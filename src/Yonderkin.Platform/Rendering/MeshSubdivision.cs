using System.Numerics;

namespace Yonderkin.Platform.Rendering;

/// <summary>
/// Splits every triangle of a mesh into level × level triangles on an even grid inside it. Positions,
/// texture coordinates, colours and normals of the new vertices are interpolated; a new vertex on an
/// edge is shared by the triangles on both sides of that edge, so the surface stays closed. Each
/// sub-mesh keeps its own triangles.
/// </summary>
public static class MeshSubdivision
{
    /// <summary>Subdivides <paramref name="mesh"/> in place; a level below 2 leaves it as it is.</summary>
    public static void Subdivide(Mesh mesh, int level)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (level < 2) return;
        var builder = new Builder(mesh, level);
        var subMeshes = new int[mesh.subMeshCount][];
        for (int s = 0; s < subMeshes.Length; s++) subMeshes[s] = builder.Split(mesh.GetTriangles(s));
        builder.WriteInto(mesh, subMeshes);
    }

    private sealed class Builder
    {
        private readonly int _level;
        private readonly Vector3[] _vertices;
        private readonly Vector2[] _uv;
        private readonly Color[] _colors;
        private readonly Vector3[] _normals;
        private readonly List<Vector3> _newVertices = new();
        private readonly List<Vector2> _newUv = new();
        private readonly List<Color> _newColors = new();
        private readonly List<Vector3> _newNormals = new();
        private readonly Dictionary<(int a, int b, int step), int> _edgePoints = new();
        private readonly Dictionary<int, int> _corners = new();

        public Builder(Mesh mesh, int level)
        {
            _level = level;
            _vertices = mesh.vertices;
            _uv = mesh.uv;
            _colors = mesh.colors;
            _normals = mesh.normals;
        }

        public int[] Split(int[] triangles)
        {
            int n = _level;
            var result = new List<int>(triangles.Length * n * n);
            var grid = new int[(n + 1) * (n + 2) / 2];
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                // Grid point (i, j): i steps from a toward b, j from a toward c.
                for (int i = 0; i <= n; i++)
                for (int j = 0; i + j <= n; j++)
                    grid[Slot(i, j)] = Point(a, b, c, i, j);
                for (int i = 0; i < n; i++)
                for (int j = 0; i + j < n; j++)
                {
                    result.Add(grid[Slot(i, j)]);
                    result.Add(grid[Slot(i + 1, j)]);
                    result.Add(grid[Slot(i, j + 1)]);
                    if (i + j + 1 < n)
                    {
                        result.Add(grid[Slot(i + 1, j)]);
                        result.Add(grid[Slot(i + 1, j + 1)]);
                        result.Add(grid[Slot(i, j + 1)]);
                    }
                }
            }
            return result.ToArray();
        }

        private int Slot(int i, int j) => i * (2 * _level + 3 - i) / 2 + j;

        private int Point(int a, int b, int c, int i, int j)
        {
            int n = _level;
            if (i == 0 && j == 0) return Corner(a);
            if (i == n) return Corner(b);
            if (j == n) return Corner(c);
            if (j == 0) return EdgePoint(a, b, i);
            if (i == 0) return EdgePoint(a, c, j);
            if (i + j == n) return EdgePoint(b, c, j);
            float wb = (float)i / n, wc = (float)j / n;
            return Add(a, b, c, 1f - wb - wc, wb, wc);
        }

        private int Corner(int v)
        {
            if (!_corners.TryGetValue(v, out int made)) _corners[v] = made = Add(v, v, v, 1f, 0f, 0f);
            return made;
        }

        /// <summary>The point <paramref name="step"/> of n along the edge from <paramref name="from"/> to <paramref name="to"/>, made once per edge.</summary>
        private int EdgePoint(int from, int to, int step)
        {
            var key = from < to ? (from, to, step) : (to, from, _level - step);
            if (!_edgePoints.TryGetValue(key, out int made))
            {
                float w = (float)key.Item3 / _level;
                _edgePoints[key] = made = Add(key.Item1, key.Item2, key.Item2, 1f - w, w, 0f);
            }
            return made;
        }

        private int Add(int a, int b, int c, float wa, float wb, float wc)
        {
            _newVertices.Add(_vertices[a] * wa + _vertices[b] * wb + _vertices[c] * wc);
            if (_uv.Length == _vertices.Length) _newUv.Add(_uv[a] * wa + _uv[b] * wb + _uv[c] * wc);
            if (_colors.Length == _vertices.Length) _newColors.Add(_colors[a] * wa + _colors[b] * wb + _colors[c] * wc);
            if (_normals.Length == _vertices.Length)
            {
                var normal = _normals[a] * wa + _normals[b] * wb + _normals[c] * wc;
                _newNormals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : normal);
            }
            return _newVertices.Count - 1;
        }

        public void WriteInto(Mesh mesh, int[][] subMeshes)
        {
            mesh.Clear();
            mesh.vertices = _newVertices.ToArray();
            if (_newUv.Count > 0) mesh.uv = _newUv.ToArray();
            if (_newColors.Count > 0) mesh.colors = _newColors.ToArray();
            if (_newNormals.Count > 0) mesh.normals = _newNormals.ToArray();
            mesh.subMeshCount = Math.Max(1, subMeshes.Length);
            for (int s = 0; s < subMeshes.Length; s++) mesh.SetTriangles(subMeshes[s], s);
        }
    }
}
