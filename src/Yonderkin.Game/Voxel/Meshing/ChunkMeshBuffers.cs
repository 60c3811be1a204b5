using System.Numerics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Voxel.Meshing;

/// <summary>
/// The lists one chunk mesh build fills: vertex positions, light colours and atlas coordinates, and one
/// triangle list per material slot. The arrays only grow, so a set that is used again for the next build
/// allocates nothing once it has met a chunk as big as the biggest before. Owned by one build at a time.
/// </summary>
public sealed class ChunkMeshBuffers
{
    /// <summary>Material slots a face may name; a kind answering beyond this is an error, not a reason to grow without end.</summary>
    public const int MaxMaterialSlots = 32;

    private Vector3[] _vertices = new Vector3[1024];
    private Color32[] _colours = new Color32[1024];
    private Vector2[] _uvs = new Vector2[1024];
    private IndexList[] _indices = new IndexList[8];

    public int VertexCount { get; private set; }

    /// <summary>Length of the index array: one past the highest material slot any face used.</summary>
    public int MaterialCount { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<Color32> Colours => _colours.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);

    /// <summary>The triangle list of a slot below <see cref="MaterialCount"/>.</summary>
    public ReadOnlySpan<int> Indices(int material) => _indices[material].Items;

    /// <summary>Empties every list for a new build.</summary>
    public void Clear()
    {
        VertexCount = 0;
        for (int i = 0; i < MaterialCount; i++) _indices[i].Clear();
        MaterialCount = 0;
    }

    /// <summary>
    /// Appends one quad: its two triangles (1st, 2nd, 3rd) and (1st, 3rd, 4th) go to the slot's list, then
    /// the four vertices moved to <paramref name="origin"/>, their colours (c, c, c, 0) and atlas
    /// coordinates. Nothing is appended when the slot is out of range.
    /// </summary>
    public void AddFace(Vector3 origin, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4,
        Vector2 uv1, Vector2 uv2, Vector2 uv3, Vector2 uv4, int material, int c1, int c2, int c3, int c4)
    {
        var list = GetIndices(material);
        int o = VertexCount;
        EnsureVertices(o + 4);
        list.AddQuad(o);

        var vertices = _vertices;
        vertices[o] = origin + p1;
        vertices[o + 1] = origin + p2;
        vertices[o + 2] = origin + p3;
        vertices[o + 3] = origin + p4;
        var colours = _colours;
        colours[o] = Light(c1);
        colours[o + 1] = Light(c2);
        colours[o + 2] = Light(c3);
        colours[o + 3] = Light(c4);
        var uvs = _uvs;
        uvs[o] = uv1;
        uvs[o + 1] = uv2;
        uvs[o + 2] = uv3;
        uvs[o + 3] = uv4;
        VertexCount = o + 4;
    }

    /// <summary>The triangle list of a slot, growing the index array to the slot with empty lists.</summary>
    public IndexList GetIndices(int material)
    {
        if ((uint)material >= MaxMaterialSlots)
            throw new ArgumentOutOfRangeException(nameof(material), material, $"chunk faces use material slots 0 to {MaxMaterialSlots - 1}");
        if (material >= MaterialCount)
        {
            if (material >= _indices.Length) Array.Resize(ref _indices, Math.Max(material + 1, _indices.Length * 2));
            for (int i = MaterialCount; i <= material; i++) (_indices[i] ??= new IndexList()).Clear();
            MaterialCount = material + 1;
        }
        return _indices[material];
    }

    private static Color32 Light(int c)
    {
        byte level = (byte)Math.Clamp(c, 0, 255);
        return new Color32(level, level, level, 0);
    }

    private void EnsureVertices(int count)
    {
        if (count <= _vertices.Length) return;
        int size = Math.Max(count, _vertices.Length * 2);
        Array.Resize(ref _vertices, size);
        Array.Resize(ref _colours, size);
        Array.Resize(ref _uvs, size);
    }

    /// <summary>A growable list of triangle indices.</summary>
    public sealed class IndexList
    {
        private int[] _items = new int[1536];

        public int Count { get; private set; }

        public ReadOnlySpan<int> Items => _items.AsSpan(0, Count);

        public void Clear() => Count = 0;

        /// <summary>The six indices of the quad whose first vertex is <paramref name="offset"/>.</summary>
        public void AddQuad(int offset)
        {
            int n = Count;
            if (n + 6 > _items.Length) Array.Resize(ref _items, _items.Length * 2);
            var items = _items;
            items[n] = offset;
            items[n + 1] = offset + 1;
            items[n + 2] = offset + 2;
            items[n + 3] = offset;
            items[n + 4] = offset + 2;
            items[n + 5] = offset + 3;
            Count = n + 6;
        }
    }
}
