/*
 * Holds a mesh's geometry in GL buffers so it can be drawn repeatedly without sending it again.
 * Upload splits each sub-mesh into batches and loads each batch as one Part, Draw replays the
 * parts of one sub-mesh, and Dispose frees them. All three make GL calls, so they need the
 * window's context current.
 */
using Raylib_cs;
using Mesh = Yonderkin.Platform.Rendering.Mesh;

namespace Yonderkin.Desktop.Rendering;

/// <summary>A mesh on the graphics card: per sub-mesh, the vertex arrays of its batches (<see cref="MeshBatcher"/>).</summary>
internal sealed class GpuMesh : IDisposable
{
    private const int Stride = MeshBatcher.FloatsPerVertex * sizeof(float);
    private const int GlFloat = 0x1406;

    private readonly List<Part>[] _subMeshes;

    private GpuMesh(int version, List<Part>[] subMeshes)
    {
        Version = version;
        _subMeshes = subMeshes;
    }

    /// <summary>
    /// Taken from the mesh at upload and fixed from then on, so a different mesh.version means this
    /// copy is out of date.
    /// </summary>
    public int Version { get; }
    public int LastUsedFrame { get; set; }

    public int SubMeshCount => _subMeshes.Length;

    public static GpuMesh Upload(Mesh mesh)
    {
        var subMeshes = new List<Part>[mesh.subMeshCount];
        for (int s = 0; s < subMeshes.Length; s++)
            subMeshes[s] = MeshBatcher.Split(mesh, s).ConvertAll(Part.Load);
        return new GpuMesh(mesh.version, subMeshes);
    }

    public void Draw(int subMesh)
    {
        // The cast turns a negative index into a huge one, so one comparison rejects both ends;
        // such a call draws nothing.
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
        public static unsafe Part Load(MeshBatcher.Batch batch)
        {
            // The vertex array is bound first because it records the attribute layout and index
            // buffer set while it is bound.
            uint vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            uint vbo;
            fixed (float* p = batch.Vertices) vbo = Rlgl.LoadVertexBuffer(p, batch.Vertices.Length * sizeof(float), false);
            // Attribute locations are the ones the shaders declare: position 0, uv 1, normal 2, colour 3.
            SetAttribute(0, 3, 0);
            // Offsets follow the order in the vertex, not the locations: position at float 0,
            // normal at 3, uv at 6, colour at 8, ending at 12.
            SetAttribute(2, 3, 3);
            SetAttribute(1, 2, 6);
            SetAttribute(3, 4, 8);
            uint ebo;
            fixed (ushort* p = batch.Indices) ebo = Rlgl.LoadVertexBufferElement(p, batch.Indices.Length * sizeof(ushort), false);
            // Unbound only after the index buffer is loaded, so later buffer bindings cannot
            // change this array.
            Rlgl.DisableVertexArray();
            return new Part(vao, vbo, ebo, batch.Indices.Length);
        }

        private static void SetAttribute(uint location, int size, int offsetFloats)
        {
            Rlgl.SetVertexAttribute(location, size, GlFloat, false, Stride, offsetFloats * sizeof(float));
            Rlgl.EnableVertexAttribute(location);
        }

        public unsafe void Draw()
        {
            Rlgl.EnableVertexArray(Vao);
            // With an index buffer bound, the null pointer means byte 0 of that buffer, not client
            // memory.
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
