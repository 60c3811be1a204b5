using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Numerics;
using System.Runtime.CompilerServices;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Lighting;
using Yonderkin.Voxel.Meshing.Shapes;

namespace Yonderkin.Voxel.Meshing;

/// <summary>
/// Chunk meshes: one quad per visible face, coloured by the light around it, textured from the block
/// atlas and split into one sub-mesh per material slot. The faces are built on a thread of their own;
/// the routine polls it once per frame and uploads the result on the main thread.
/// </summary>
public partial class ChunkRenderer
{
    private const int Full = Block.MaxLight;

    // Neighbour of each face of the six-sided shapes, in the face order of the shape tables.
    private static readonly int[] FaceNeighbour =
    [
        ChunkCellGrid.StrideY, -ChunkCellGrid.StrideZ, -ChunkCellGrid.StrideX,
        ChunkCellGrid.StrideZ, ChunkCellGrid.StrideX, -ChunkCellGrid.StrideY,
    ];

    // Per face and vertex, the two in-plane steps from the neighbour toward the vertex's corner.
    private static readonly (int a, int b)[][] CornerSteps = MakeCornerSteps();

    private static readonly FreeList<ChunkMeshBuffers> FreeBuffers = new();
    private static readonly FreeList<Scratch> FreeScratch = new();
    private static readonly ConcurrentDictionary<int, byte> ReportedCells = new();

    /// <summary>
    /// Sets kept for the next build. A bag with per-thread lists would keep one list for every mesh
    /// thread that ever ran, so a plain locked stack it is.
    /// </summary>
    private sealed class FreeList<T> where T : class, new()
    {
        private readonly Stack<T> _items = new();

        public T Take()
        {
            lock (_items) return _items.TryPop(out var item) ? item : new T();
        }

        public void Give(T item)
        {
            lock (_items) _items.Push(item);
        }
    }

    /// <summary>The copies of one face build; kept for the next build once it is done.</summary>
    private sealed class Scratch
    {
        public readonly ChunkCellGrid Grid = new();
        public readonly BlockKindCache Kinds = new();
    }

    /// <summary>
    /// Routine: builds the chunk's mesh on a new thread (with the chunk's sun pass first when light is
    /// on), looks at the thread once per frame, then fills the display object's mesh (or a new one),
    /// binds its materials to the slots in use and hands the mesh to <paramref name="callback"/>.
    /// </summary>
    public static IEnumerator Render(Chunk chunk, Action<Mesh> callback)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        ArgumentNullException.ThrowIfNull(callback);
        var lists = FreeBuffers.Take();
        var worker = new Thread(() => BuildOnWorker(chunk, lists)) { IsBackground = true, Name = "mesh " + chunk };
        worker.Start();
        // The upload always waits for a frame of its own, however soon the worker ends: the caller's
        // frame is never stretched by it and sees the same order of events on every run.
        do yield return null;
        while (worker.IsAlive);

        var mesh = Upload(chunk, lists);
        FreeBuffers.Give(lists);
        callback(mesh);
    }

    private static void BuildOnWorker(Chunk chunk, ChunkMeshBuffers lists)
    {
        try
        {
            if (World.LightAttenuation)
            {
                OrderedDictionary<Vector3i, byte>? sources = new(GridKeyComparer.Instance);
                LightUp(ref sources, chunk, false);
                SpreadLight(sources!, chunk);
            }
            // Marks raised so far, this build's own sun pass among them, are in the faces read next.
            (chunk.ChunkObject as ChunkObject)?.MarkFacesRead();
            Render(lists, chunk);
        }
        catch (Exception e)
        {
            // Whatever faces were finished stay; a worker must never take the process down.
            Debug.LogError($"ChunkRenderer: the mesh of {chunk} stopped early: {e}");
        }
    }

    /// <summary>
    /// Main thread: the built lists into the display object's mesh, cleared and reused, or into a new
    /// one. Sub-meshes are compacted to the slots that have faces, and the display object is given the
    /// materials of those slots in order.
    /// </summary>
    private static Mesh Upload(Chunk chunk, ChunkMeshBuffers lists)
    {
        var shown = chunk.ChunkObject as ChunkObject;
        var holder = shown ? shown!.ChunkMesh : null;
        Mesh mesh;
        if (holder && holder!.sharedMesh is { } reused)
        {
            reused.Clear();
            mesh = reused;
        }
        else mesh = new Mesh { name = "Chunk " + chunk.X + "," + chunk.Y + "," + chunk.Z };

        mesh.vertices = lists.Vertices.ToArray();
        mesh.colors32 = lists.Colours.ToArray();
        mesh.subMeshCount = Math.Max(1, lists.MaterialCount);
        var slots = new List<int>(lists.MaterialCount);
        for (int i = 0; i < lists.MaterialCount; i++)
        {
            var indices = lists.Indices(i);
            if (indices.IsEmpty) continue;
            mesh.SetTriangles(indices.ToArray(), slots.Count);
            slots.Add(i);
        }
        if (shown) shown!.SetMaterials(slots.ToArray());
        else Debug.Log("ChunkObject is null");
        mesh.uv = lists.Uvs.ToArray();
        mesh.subMeshCount = Math.Max(1, slots.Count);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// The face builder: fills <paramref name="lists"/> with every visible face of the chunk. Placed
    /// objects get no faces; each is handed to the main thread to be shown. A cell whose kind fails is
    /// left out, reported once per type, and the rest of the chunk is built.
    /// </summary>
    public static void Render(ChunkMeshBuffers lists, Chunk chunk)
    {
        ArgumentNullException.ThrowIfNull(lists);
        ArgumentNullException.ThrowIfNull(chunk);
        lists.Clear();
        var scratch = FreeScratch.Take();
        try
        {
            var faces = new FaceBuilder(lists, scratch, chunk);
            scratch.Kinds.Clear();
            scratch.Grid.Load(chunk, scratch.Kinds, faces.Air, withEdges: faces.Smooth);
            PostPlacedObjects(chunk, scratch.Grid.Placed);
            faces.BuildAll();
        }
        finally
        {
            FreeScratch.Give(scratch);
        }
    }

    private static void PostPlacedObjects(Chunk chunk, List<(Vector3i cell, Block block)> placed)
    {
        if (placed.Count == 0) return;
        var dispatcher = Dispatcher.instance;
        if (dispatcher is null)
        {
            Debug.LogWarning($"ChunkRenderer: no Dispatcher, so the {placed.Count} placed objects of {chunk} are not shown");
            return;
        }
        foreach (var (cell, block) in placed)
        {
            dispatcher.Invoke(() =>
            {
                Debug.Log("## doing spawning " + block.t + " @" + cell);
                chunk.SpawnObject(block, cell, false);
            });
        }
    }

    private static (int a, int b)[][] MakeCornerSteps()
    {
        var cube = BlockShape.cube_vertices[0];
        int[] strides = [ChunkCellGrid.StrideX, ChunkCellGrid.StrideY, ChunkCellGrid.StrideZ];
        int[] normalAxis = [1, 2, 0, 2, 0, 1];
        var steps = new (int a, int b)[6][];
        for (int f = 0; f < 6; f++)
        {
            int n = normalAxis[f];
            int axisA = n == 0 ? 1 : 0, axisB = n == 2 ? 1 : 2;
            steps[f] = new (int, int)[4];
            for (int v = 0; v < 4; v++)
            {
                var p = cube[f][v];
                float[] c = [p.X, p.Y, p.Z];
                steps[f][v] = ((c[axisA] < 0.5f ? -1 : 1) * strides[axisA], (c[axisB] < 0.5f ? -1 : 1) * strides[axisB]);
            }
        }
        return steps;
    }

    /// <summary>The faces of one chunk build, with the switches read once at its start.</summary>
    private readonly struct FaceBuilder
    {
        private readonly ChunkMeshBuffers _lists;
        private readonly GridCell[] _cells;
        private readonly BlockKindCache _kinds;
        private readonly Chunk _chunk;
        private readonly int _guard;
        public readonly int Air;
        private readonly bool _attenuation;
        public readonly bool Smooth;

        public FaceBuilder(ChunkMeshBuffers lists, Scratch scratch, Chunk chunk)
        {
            _lists = lists;
            _cells = scratch.Grid.Cells;
            _kinds = scratch.Kinds;
            _chunk = chunk;
            _guard = _buildBounds ? NoGuard : World.WorldBoundType;
            Air = CellKinds.IdOf("Air", 0);
            _attenuation = World.LightAttenuation;
            Smooth = _smoothLight;
        }

        public void BuildAll()
        {
            const int size = ChunkCellGrid.Size;
            var cells = _cells;
            for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
            {
                int row = ChunkCellGrid.Index(x, y, 0);
                for (int z = 0; z < size; z++)
                {
                    int i = row + z;
                    ref readonly var cell = ref cells[i];
                    if (!cell.drawable) continue;
                    int shown = cell.sixSided ? ShownFaces(i) : AllFlatFaces;
                    if (shown == 0) continue;
                    try
                    {
                        if (cell.sixSided) BuildSixSided(x, y, z, i, shown);
                        else BuildFlat(x, y, z, i);
                    }
                    catch (Exception e)
                    {
                        if (ReportedCells.TryAdd(cell.t, 0))
                            Debug.LogError($"ChunkRenderer: cells of type {cell.t} cannot be drawn and are left out ({e.Message})");
                    }
                }
            }
        }

        private const int AllFlatFaces = -1;

        /// <summary>One bit per face of a six-sided block that is drawn: a buried block costs six reads and nothing more.</summary>
        private int ShownFaces(int i)
        {
            var cells = _cells;
            int t = cells[i].t, guard = _guard;
            ref readonly var top = ref cells[i + ChunkCellGrid.StrideY];
            int shown = !top.hasValue || (top.t != t && !top.opaque) ? 1 : 0;
            if (Shows(cells[i - ChunkCellGrid.StrideZ], t, guard)) shown |= 1 << 1;
            if (Shows(cells[i - ChunkCellGrid.StrideX], t, guard)) shown |= 1 << 2;
            if (Shows(cells[i + ChunkCellGrid.StrideZ], t, guard)) shown |= 1 << 3;
            if (Shows(cells[i + ChunkCellGrid.StrideX], t, guard)) shown |= 1 << 4;
            if (Shows(cells[i - ChunkCellGrid.StrideY], t, guard)) shown |= 1 << 5;
            return shown;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static bool Shows(in GridCell n, int t, int guard) => n.t != guard && n.t != t && !n.opaque;

        private void BuildFlat(int x, int y, int z, int i)
        {
            ref readonly var cell = ref _cells[i];
            var kind = _kinds.Of(cell.t);
            var block = new Block(cell.t, x, y, z) { d = cell.d, l = cell.l };
            if (BlockShape.GetFacesVertices(kind.Shape, cell.d) is not { } faces)
            {
                NoFaces(block);
                return;
            }
            var front = kind.Kind.TextureFrontUV(block);
            var origin = new Vector3(x, y, z);
            foreach (var face in faces) AddFace(origin, face, front, Full, Full, Full, Full);
        }

        private void BuildSixSided(int x, int y, int z, int i, int shown)
        {
            ref readonly var cell = ref _cells[i];
            var kind = _kinds.Of(cell.t);
            if (BlockShape.GetFacesVertices(kind.Shape, cell.d) is not { Length: 6 } sides)
            {
                NoFaces(new Block(cell.t, x, y, z) { d = cell.d, l = cell.l });
                return;
            }
            var origin = new Vector3(x, y, z);
            for (int f = 0; f < 6; f++)
            {
                if ((shown & (1 << f)) == 0) continue;
                int n = i + FaceNeighbour[f];
                ref readonly var neighbour = ref _cells[n];
                var texture = kind.Texture(f, cell.t, cell.d);
                bool corners;
                int flatLight = Full;
                if (f == 0)
                {
                    if (neighbour.hasValue && _attenuation) flatLight = neighbour.l;
                    corners = Smooth && neighbour.hasValue;
                }
                else corners = _attenuation && Smooth && neighbour.t != _guard && neighbour.hasValue;

                if (corners)
                {
                    var steps = CornerSteps[f];
                    AddFace(origin, sides[f], texture, Corner(n, steps[0]), Corner(n, steps[1]), Corner(n, steps[2]), Corner(n, steps[3]));
                }
                else AddFace(origin, sides[f], texture, flatLight, flatLight, flatLight, flatLight);
            }
        }

        /// <summary>Average of the neighbour's light and the three cells beside it around one corner of the face.</summary>
        private int Corner(int n, (int a, int b) step)
        {
            var cells = _cells;
            return (cells[n].l + cells[n + step.a].l + cells[n + step.b].l + cells[n + step.a + step.b].l) / 4;
        }

        private void AddFace(Vector3 origin, ImmutableArray<Vector3> face, FaceTexture texture, int c1, int c2, int c3, int c4)
        {
            var (uv1, uv2, uv3, uv4) = BlockShape.FaceUVs(texture.Rect);
            _lists.AddFace(origin, face[0], face[1], face[2], face[3], uv1, uv2, uv3, uv4, texture.Material, c1, c2, c3, c4);
        }

        private void NoFaces(Block block)
        {
            block.chunk = _chunk;
            Debug.LogError("no faces for " + block);
        }
    }
}
