/*
 * Packs the triangles of one sub-mesh into vertex and index arrays that 16-bit indices can
 * address. Split walks the triangles once, giving each mesh vertex a batch-local index the first
 * time a triangle of the batch uses it and reusing that index afterwards. When the next triangle
 * might not fit, the batch is closed and numbering starts again at 0, so a vertex used on both
 * sides of the cut is written to both batches.
 */
using System.Numerics;
using Yonderkin.Platform.Rendering;
using Color = Yonderkin.Platform.Rendering.Color;
using Mesh = Yonderkin.Platform.Rendering.Mesh;

namespace Yonderkin.Desktop.Rendering;

/// <summary>
/// Turns a sub-mesh into interleaved vertex data with 16-bit indices, in as many batches as it needs:
/// each batch holds the vertices its triangles use, at most <see cref="MaxVertices"/>.
/// </summary>
internal static class MeshBatcher
{
    public const int FloatsPerVertex = 12; // position 3, normal 3, uv 2, colour 4
    /// <summary>
    /// The count is 65536, so the highest local index is 65535, the largest a ushort holds.
    /// </summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public readonly record struct Batch(float[] Vertices, ushort[] Indices);

    public static List<Batch> Split(Mesh mesh, int subMesh, int maxVertices = MaxVertices)
    {
        var vertices = mesh.VertexData;
        var normals = mesh.NormalData;
        var uvs = mesh.UvData;
        var colors = mesh.ColorData;
        var indices = mesh.SubMeshData(subMesh);
        var batches = new List<Batch>();
        var remap = new int[vertices.Length];
        // Marks a vertex as not yet in the current batch; 0 can't serve, being a valid local
        // index.
        Array.Fill(remap, -1);
        var data = new List<float>();
        var local = new List<ushort>();
        var touched = new List<int>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // A triangle that points past the vertices (they were replaced by fewer) is left out whole.
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            // Reserves room for three new vertices even if the triangle shares some, so with the
            // default limit a batch closes once it holds 65534.
            if (touched.Count + 3 > maxVertices)
            {
                batches.Add(new Batch(data.ToArray(), local.ToArray()));
                data.Clear();
                local.Clear();
                // Resets only the entries this batch set, which spares refilling the whole array
                // per batch.
                foreach (int v in touched) remap[v] = -1;
                touched.Clear();
            }
            foreach (int v in (ReadOnlySpan<int>)[a, b, c])
            {
                if (remap[v] < 0)
                {
                    remap[v] = touched.Count;
                    touched.Add(v);
                    Append(data, vertices[v]);
                    // Missing normals and uvs become zero and missing colours white, so a vertex
                    // fills exactly FloatsPerVertex floats.
                    Append(data, v < normals.Length ? normals[v] : Vector3.Zero);
                    var uv = v < uvs.Length ? uvs[v] : Vector2.Zero;
                    data.Add(uv.X);
                    data.Add(uv.Y);
                    var color = v < colors.Length ? colors[v] : Color.white;
                    data.Add(color.r);
                    data.Add(color.g);
                    data.Add(color.b);
                    data.Add(color.a);
                }
                local.Add((ushort)remap[v]);
            }
        }
        if (local.Count > 0) batches.Add(new Batch(data.ToArray(), local.ToArray()));
        return batches;
    }

    private static void Append(List<float> data, Vector3 v)
    {
        data.Add(v.X);
        data.Add(v.Y);
        data.Add(v.Z);
    }
}
