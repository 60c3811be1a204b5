using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Rect = Yonderkin.Platform.UI.Rect;

namespace Yonderkin.App.Tools;

/// <summary>
/// A flat rectangle with rounded corners, facing −z (and, double-sided, +z too), built into its
/// object's mesh at the first frame and again every frame while <see cref="AutoUpdate"/> holds.
/// </summary>
public class RoundedQuadMesh : Behaviour
{
    public float RoundEdges = 0.5f;
    public float RoundTopLeft;
    public float RoundTopRight;
    public float RoundBottomLeft;
    public float RoundBottomRight;
    public bool UsePercentage = true;
    public Rect rect = new(-0.5f, -0.5f, 1f, 1f);
    public float Scale = 1f;
    public int CornerVertexCount = 8;
    public bool CreateUV = true;
    public bool FlipBackFaceUV;
    public bool DoubleSided;
    public bool AutoUpdate = true;
    public MeshFilter? m_MeshFilter;
    public Mesh? m_Mesh;
    public Vector3[] m_Vertices = [];
    public Vector3[] m_Normals = [];
    public Vector2[] m_UV = [];
    public int[] m_Triangles = [];

    protected override void Start()
    {
        m_MeshFilter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        if (GetComponent<MeshRenderer>() is null) gameObject.AddComponent<MeshRenderer>();
        m_Mesh = new Mesh { name = "rounded quad" };
        m_MeshFilter.sharedMesh = m_Mesh;
        UpdateMesh();
    }

    protected override void Update()
    {
        if (AutoUpdate) UpdateMesh();
    }

    public Mesh UpdateMesh()
    {
        m_Mesh ??= new Mesh { name = "rounded quad" };
        if (CornerVertexCount < 2) CornerVertexCount = 2;
        int c = CornerVertexCount;
        int sides = DoubleSided ? 2 : 1;
        int vertexCount = sides * (4 * c + 1);
        int indexCount = sides * 4 * c * 3;
        if (m_Vertices.Length != vertexCount)
        {
            m_Vertices = new Vector3[vertexCount];
            m_Normals = new Vector3[vertexCount];
            m_UV = new Vector2[vertexCount];
        }
        if (m_Triangles.Length != indexCount) m_Triangles = new int[indexCount];

        float tl = MathF.Max(0f, RoundTopLeft + RoundEdges), tr = MathF.Max(0f, RoundTopRight + RoundEdges);
        float bl = MathF.Max(0f, RoundBottomLeft + RoundEdges), br = MathF.Max(0f, RoundBottomRight + RoundEdges);
        float width = rect.width, height = rect.height;
        Vector2 half, stretch, aspect;
        if (UsePercentage)
        {
            stretch = new Vector2(width / 2f, height / 2f);
            aspect = width > height ? new Vector2(height / width, 1f) : new Vector2(1f, width / height);
            tl = Mathf.Clamp01(tl);
            tr = Mathf.Clamp01(tr);
            bl = Mathf.Clamp01(bl);
            br = Mathf.Clamp01(br);
            half = Vector2.One;
        }
        else
        {
            Fit(ref tl, ref tr, width);
            Fit(ref bl, ref br, width);
            Fit(ref tl, ref bl, height);
            Fit(ref tr, ref br, height);
            half = new Vector2(width / 2f, height / 2f);
            stretch = Vector2.One;
            aspect = Vector2.One;
        }

        var centre = new Vector2(rect.x + width / 2f, rect.y + height / 2f);
        int back = 4 * c + 1;
        m_Vertices[0] = new Vector3(centre * Scale, 0f);
        m_UV[0] = new Vector2(0.5f);
        if (DoubleSided)
        {
            m_Vertices[back] = m_Vertices[0];
            m_UV[back] = m_UV[0];
        }
        var uvScale = UsePercentage ? Vector2.One : new Vector2(2f / width, 2f / height);
        for (int i = 0; i < c; i++)
        {
            float angle = i * (MathF.PI / 2f) / (c - 1);
            float u = 1f - MathF.Cos(angle), v = 1f - MathF.Sin(angle);
            Corner(1 + i, 8 * c + 1 - i, new Vector2(aspect.X * tl * u - half.X, half.Y - aspect.Y * tl * v));
            Corner(1 + c + i, 7 * c + 1 - i, new Vector2(half.X - aspect.X * tr * v, half.Y - aspect.Y * tr * u));
            Corner(1 + 2 * c + i, 6 * c + 1 - i, new Vector2(half.X - aspect.X * br * u, aspect.Y * br * v - half.Y));
            Corner(1 + 3 * c + i, 5 * c + 1 - i, new Vector2(aspect.X * bl * v - half.X, aspect.Y * bl * u - half.Y));
        }

        void Corner(int front, int backIndex, Vector2 point)
        {
            var placed = new Vector3((point * stretch + centre) * Scale, 0f);
            var uv = point * uvScale * 0.5f + new Vector2(0.5f);
            m_Vertices[front] = placed;
            m_UV[front] = uv;
            if (!DoubleSided) return;
            m_Vertices[backIndex] = placed;
            m_UV[backIndex] = uv;
        }

        for (int k = 0; k < back; k++) m_Normals[k] = -Vector3.UnitZ;
        for (int k = back; k < vertexCount; k++)
        {
            m_Normals[k] = Vector3.UnitZ;
            if (FlipBackFaceUV) m_UV[k].X = 1f - m_UV[k].X;
        }

        Fan(0, 0, c);
        if (DoubleSided) Fan(4 * c * 3, back, c);

        m_Mesh.Clear();
        m_Mesh.vertices = m_Vertices;
        m_Mesh.normals = m_Normals;
        if (CreateUV) m_Mesh.uv = m_UV;
        m_Mesh.triangles = m_Triangles;
        return m_Mesh;
    }

    private void Fan(int at, int centre, int c)
    {
        for (int j = 0; j < 4 * c; j++)
        {
            m_Triangles[at + 3 * j] = centre;
            m_Triangles[at + 3 * j + 1] = centre + j + 1;
            m_Triangles[at + 3 * j + 2] = j == 4 * c - 1 ? centre + 1 : centre + j + 2;
        }
    }

    /// <summary>Two radii along one side shrink together until they fit its length.</summary>
    private static void Fit(ref float a, ref float b, float length)
    {
        if (a + b <= length || !(a + b > 0f)) return;
        float k = length / (a + b);
        a *= k;
        b *= k;
    }
}
