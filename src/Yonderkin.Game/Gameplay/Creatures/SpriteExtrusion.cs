using System.Numerics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Gameplay.Creatures;

/// <summary>
/// The geometry of a sprite given thickness: for every solid pixel a back quad (z = 0, facing -z), a
/// front quad (z = depth, facing +z) and a side quad on every edge whose neighbour is clear or outside
/// the picture, all four corners of a side on its pixel's texel. Four vertices, four equal normals and
/// four texture corners a quad, in quad order.
/// </summary>
public static class SpriteExtrusion
{
    /// <summary>Whether pixel (x, y) of a w × h picture (bottom row first) is solid: inside it and its alpha above the threshold.</summary>
    public static bool IsSolid(Color32[] pixels, int width, int height, int x, int y, int alphaThreshold) =>
        (uint)x < (uint)width && (uint)y < (uint)height && pixels[y * width + x].a > alphaThreshold;

    public static void Generate(Color32[] pixels, int width, int height, int alphaThreshold, float pixelSize, float depth, Vector3 centerDelta,
        List<Vector3> vertices, List<Vector3> normals, List<Vector2> texCoords)
    {
        float s = pixelSize;
        var texel = new Vector2(1f / width, 1f / height);
        var thick = new Vector3(0f, 0f, depth);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (!IsSolid(pixels, width, height, x, y, alphaThreshold)) continue;
                var uv = new Vector2((float)x / width, (float)y / height);
                var uv2 = uv + texel;
                var p = new Vector3(x * s, y * s, 0f);

                Quad(p, p + new Vector3(0f, s, 0f), p + new Vector3(s, s, 0f), p + new Vector3(s, 0f, 0f), -Vector3.UnitZ,
                    uv, new Vector2(uv.X, uv2.Y), uv2, new Vector2(uv2.X, uv.Y));
                var f = p + thick;
                Quad(f, f + new Vector3(s, 0f, 0f), f + new Vector3(s, s, 0f), f + new Vector3(0f, s, 0f), Vector3.UnitZ,
                    uv, new Vector2(uv2.X, uv.Y), uv2, new Vector2(uv.X, uv2.Y));

                if (!IsSolid(pixels, width, height, x - 1, y, alphaThreshold))
                    Side(new Vector3(x * s, y * s + s, 0f), new Vector3(x * s, y * s, 0f), -Vector3.UnitX, uv);
                if (!IsSolid(pixels, width, height, x + 1, y, alphaThreshold))
                    Side(new Vector3(x * s + s, y * s, 0f), new Vector3(x * s + s, y * s + s, 0f), Vector3.UnitX, uv);
                if (!IsSolid(pixels, width, height, x, y - 1, alphaThreshold))
                    Side(new Vector3(x * s, y * s, 0f), new Vector3(x * s + s, y * s, 0f), -Vector3.UnitY, uv);
                if (!IsSolid(pixels, width, height, x, y + 1, alphaThreshold))
                    Side(new Vector3(x * s + s, y * s + s, 0f), new Vector3(x * s, y * s + s, 0f), Vector3.UnitY, uv);
            }
        }

        void Side(Vector3 e1, Vector3 e2, Vector3 normal, Vector2 uv) => Quad(e1, e2, e2 + thick, e1 + thick, normal, uv, uv, uv, uv);

        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td)
        {
            vertices.Add(a + centerDelta);
            vertices.Add(b + centerDelta);
            vertices.Add(c + centerDelta);
            vertices.Add(d + centerDelta);
            for (int i = 0; i < 4; i++) normals.Add(normal);
            texCoords.Add(ta);
            texCoords.Add(tb);
            texCoords.Add(tc);
            texCoords.Add(td);
        }
    }

    /// <summary>A mesh of the generated quads, named "sprite-" + the sprite's name.</summary>
    public static Mesh BuildMesh(string spriteName, List<Vector3> vertices, List<Vector3> normals, List<Vector2> texCoords)
    {
        var mesh = new Mesh { name = "sprite-" + spriteName };
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(0, texCoords);
        var indices = new int[vertices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = i;
        mesh.SetIndices(indices, MeshTopology.Quads, 0);
        return mesh;
    }
}
