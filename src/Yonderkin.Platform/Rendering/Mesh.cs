using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Rendering;

/// <summary>
/// Triangle geometry: per-vertex positions, normals, tangents, texture coordinates and colours, and one
/// triangle list per sub-mesh (each drawn with its own material). Array getters hand out copies.
/// Every change moves <see cref="version"/>, which the renderer polls to re-upload.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector4[] _tangents = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[][] _subMeshes = [[]];
    private Bounds _bounds;

    public string name { get; set; } = "";

    public int version { get; private set; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            _vertices = Copy(value);
            RecalculateBounds();
        }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set { _normals = Copy(value); Changed(); }
    }

    /// <summary>Per vertex the direction u grows along, w (±1) the side v grows to.</summary>
    public Vector4[] tangents
    {
        get => (Vector4[])_tangents.Clone();
        set { _tangents = Copy(value); Changed(); }
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = Copy(value); Changed(); }
    }

    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set { _colors = Copy(value); Changed(); }
    }

    public Color32[] colors32
    {
        get => Array.ConvertAll(_colors, c => (Color32)c);
        set { _colors = value is null ? [] : Array.ConvertAll(value, c => (Color)c); Changed(); }
    }

    /// <summary>Every sub-mesh's triangles one after another; setting makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get => _subMeshes.SelectMany(t => t).ToArray();
        set
        {
            _subMeshes = [[]];
            SetTriangles(value, 0);
        }
    }

    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "a mesh has at least one sub-mesh");
            var resized = new int[value][];
            for (int i = 0; i < value; i++) resized[i] = i < _subMeshes.Length ? _subMeshes[i] : [];
            _subMeshes = resized;
            Changed();
        }
    }

    public Bounds bounds
    {
        get => _bounds;
        set { _bounds = value; Changed(); }
    }

    public void SetVertices(List<Vector3> list) => vertices = list.ToArray();
    public void SetNormals(List<Vector3> list) => normals = list.ToArray();
    public void SetColors(List<Color> list) => colors = list.ToArray();
    public void SetColors(List<Color32> list) => colors32 = list.ToArray();

    public void SetUVs(int channel, List<Vector2> list)
    {
        if (channel != 0) throw new ArgumentOutOfRangeException(nameof(channel), channel, "only texture channel 0 is kept");
        uv = list.ToArray();
    }

    public int[] GetTriangles(int submesh)
    {
        CheckSubMesh(submesh);
        return (int[])_subMeshes[submesh].Clone();
    }

    public void SetTriangles(List<int> indices, int submesh) => SetTriangles(indices.ToArray(), submesh);

    /// <summary>
    /// Sets one sub-mesh's triangle list (three vertex indices per triangle), growing the sub-mesh count
    /// when needed. A list that is not whole triangles or points past the vertices is refused with a log line.
    /// </summary>
    public void SetTriangles(int[] indices, int submesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (submesh < 0) throw new ArgumentOutOfRangeException(nameof(submesh), submesh, "no such sub-mesh");
        if (indices.Length % 3 != 0)
        {
            Debug.LogError($"mesh '{name}': {indices.Length} indices are not whole triangles; sub-mesh {submesh} unchanged");
            return;
        }
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)_vertices.Length)
            {
                Debug.LogError($"mesh '{name}': index {i} is past the {_vertices.Length} vertices; sub-mesh {submesh} unchanged");
                return;
            }
        }
        if (submesh >= _subMeshes.Length) subMeshCount = submesh + 1;
        _subMeshes[submesh] = (int[])indices.Clone();
        Changed();
    }

    /// <summary>
    /// Sets one sub-mesh's indices read as <paramref name="topology"/>; quads (a, b, c, d) become the
    /// triangles (a, b, c) and (a, c, d). A list that is not whole quads is refused with a log line.
    /// </summary>
    public void SetIndices(int[] indices, MeshTopology topology, int submesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (topology == MeshTopology.Triangles)
        {
            SetTriangles(indices, submesh);
            return;
        }
        if (indices.Length % 4 != 0)
        {
            Debug.LogError($"mesh '{name}': {indices.Length} indices are not whole quads; sub-mesh {submesh} unchanged");
            return;
        }
        var triangles = new int[indices.Length / 4 * 6];
        for (int q = 0, t = 0; q < indices.Length; q += 4, t += 6)
        {
            triangles[t] = indices[q];
            triangles[t + 1] = indices[q + 1];
            triangles[t + 2] = indices[q + 2];
            triangles[t + 3] = indices[q];
            triangles[t + 4] = indices[q + 2];
            triangles[t + 5] = indices[q + 3];
        }
        SetTriangles(triangles, submesh);
    }

    /// <summary>Empties the mesh (one empty sub-mesh).</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _tangents = [];
        _uv = [];
        _colors = [];
        _subMeshes = [[]];
        _bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) _bounds = default;
        else
        {
            var lo = _vertices[0];
            var hi = lo;
            foreach (var v in _vertices)
            {
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }
            _bounds = default;
            _bounds.SetMinMax(lo, hi);
        }
        Changed();
    }

    /// <summary>Area-weighted smooth normals over every sub-mesh; vertices no triangle uses point up.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[_vertices.Length];
        foreach (var list in _subMeshes)
        {
            for (int t = 0; t + 2 < list.Length; t += 3)
            {
                int a = list[t], b = list[t + 1], c = list[t + 2];
                // Front faces wind clockwise seen from the front in this left-handed space, so (b-a) x (c-a) points outwards.
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                sums[a] += n;
                sums[b] += n;
                sums[c] += n;
            }
        }
        for (int i = 0; i < sums.Length; i++)
            sums[i] = sums[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        _normals = sums;
        Changed();
    }

    // Read-only views for the renderer, without copies.
    internal ReadOnlySpan<Vector3> VertexData => _vertices;
    internal ReadOnlySpan<Vector3> NormalData => _normals;
    internal ReadOnlySpan<Vector2> UvData => _uv;
    internal ReadOnlySpan<Color> ColorData => _colors;
    internal ReadOnlySpan<int> SubMeshData(int submesh) => _subMeshes[submesh];

    private void Changed() => version++;

    private void CheckSubMesh(int submesh)
    {
        if ((uint)submesh >= (uint)_subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, $"the mesh has {_subMeshes.Length} sub-meshes");
    }

    private static T[] Copy<T>(T[]? source) => source is null ? [] : (T[])source.Clone();
}
