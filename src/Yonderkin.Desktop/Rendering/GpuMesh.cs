using System.Numerics;
using Raylib_cs;
using Yonderkin.Platform.Rendering;
using Mesh = Yonderkin.Platform.Rendering.Mesh;
using Color = Yonderkin.Platform.Rendering.Color;

namespace Yonderkin.Desktop.Rendering;

/// <summary>
/// A mesh on the graphics card: per sub-mesh, one or more vertex arrays of at most 65536 vertices
/// (the index size the GL layer draws with), each with its own vertex and index buffers.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private const int FloatsPerVertex = 12; // position 3, normal 3, uv 2, colour 4
    private const int Stride = FloatsPerVertex * sizeof(float);
    private const int MaxVertices = ushort.MaxValue + 1;
    private const int GlFloat = 0x1406;

    private readonly List<Part>[] _subMeshes;

    private GpuMesh(int version, List<Part>[] subMeshes)
    {
        Version = version;
        _subMeshes = subMeshes;
    }

    public int Version { get; }
    public int LastUsedFrame { get; set; }

    public int SubMeshCount => _subMeshes.Length;

    public static GpuMesh Upload(Mesh mesh)
    {
        var subMeshes = new List<Part>[mesh.subMeshCount];
        var vertices = mesh.VertexData;
        var normals = mesh.NormalData;
        var uvs = mesh.UvData;
        var colors = mesh.ColorData;
        var remap = new int[vertices.Length];
        for (int s = 0; s < subMeshes.Length; s++)
        {
            subMeshes[s] = new List<Part>();
            var indices = mesh.SubMeshData(s);
            var data = new List<float>();
            var local = new List<ushort>();
            int used = 0;
            Array.Fill(remap, -1);
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                if (used + 3 > MaxVertices)
                {
                    subMeshes[s].Add(Part.Load(data, local));
                    data.Clear();
                    local.Clear();
                    used = 0;
                    Array.Fill(remap, -1);
                }
                // A triangle that points past the vertices (they were replaced by fewer) is left out whole.
                if ((uint)indices[t] >= (uint)vertices.Length || (uint)indices[t + 1] >= (uint)vertices.Length
                    || (uint)indices[t + 2] >= (uint)vertices.Length) continue;
                for (int k = 0; k < 3; k++)
                {
                    int v = indices[t + k];
                    if (remap[v] < 0)
                    {
                        remap[v] = used++;
                        Append(data, vertices[v]);
                        Append(data, v < normals.Length ? normals[v] : Vector3.Zero);
                        var uv = v < uvs.Length ? uvs[v] : Vector2.Zero;
                        data.Add(uv.X);
                        data.Add(uv.Y);
                        var c = v < colors.Length ? colors[v] : Color.white;
                        data.Add(c.r);
                        data.Add(c.g);
                        data.Add(c.b);
                        data.Add(c.a);
                    }
                    local.Add((ushort)remap[v]);
                }
            }
            if (local.Count > 0) subMeshes[s].Add(Part.Load(data, local));
        }
        return new GpuMesh(mesh.version, subMeshes);
    }

    private static void Append(List<float> data, Vector3 v)
    {
        data.Add(v.X);
        data.Add(v.Y);
        data.Add(v.Z);
    }

    public void Draw(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Length) return;
        foreach (var part in _subMeshes[subMesh]) part.Draw();
    }

    public void Dispose()
    {
        foreach (var list in _subMeshes)
            foreach (var part in list) part.Unload();
    }

    private readonly record struct Part(uint Vao, uint Vbo, uint Ebo, int IndexCount)
    {
        public static unsafe Part Load(List<float> data, List<ushort> indices)
        {
            var vertexArray = data.ToArray();
            var indexArray = indices.ToArray();
            uint vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            uint vbo;
            fixed (float* p = vertexArray) vbo = Rlgl.LoadVertexBuffer(p, vertexArray.Length * sizeof(float), false);
            SetAttribute(0, 3, 0);  // position
            SetAttribute(2, 3, 3);  // normal
            SetAttribute(1, 2, 6);  // uv
            SetAttribute(3, 4, 8);  // colour
            uint ebo;
            fixed (ushort* p = indexArray) ebo = Rlgl.LoadVertexBufferElement(p, indexArray.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            return new Part(vao, vbo, ebo, indexArray.Length);
        }

        private static void SetAttribute(uint location, int size, int offsetFloats)
        {
            Rlgl.SetVertexAttribute(location, size, GlFloat, false, Stride, offsetFloats * sizeof(float));
            Rlgl.EnableVertexAttribute(location);
        }

        public unsafe void Draw()
        {
            Rlgl.EnableVertexArray(Vao);
            Rlgl.DrawVertexArrayElements(0, IndexCount, null);
            Rlgl.DisableVertexArray();
        }

        public void Unload()
        {
            Rlgl.UnloadVertexArray(Vao);
            Rlgl.UnloadVertexBuffer(Vbo);
            Rlgl.UnloadVertexBuffer(Ebo);
        }
    }
}
