using System.Collections;
using System.Numerics;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Navigation;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Voxel.Meshing;

/// <summary>
/// The screen object that shows one chunk: its mesh, the materials of the mesh's sub-meshes, and the
/// copies of the placed objects standing in its cells. It rebuilds the mesh late in the frame after
/// the chunk changed, and releases the chunk when it goes away. Main thread only, but for
/// <see cref="SetDirty"/>, which light passes call from their threads.
/// </summary>
public partial class ChunkObject : Behaviour, IChunkObject, IVoxelCells
{
    /// <summary>Receives the chunk mesh; the object's own mesh holder when the design leaves it empty.</summary>
    public MeshFilter? _chunkMesh;

    /// <summary>
    /// The chunk's collider: it holds the chunk mesh, and answers every query from the chunk's cells
    /// (this object is its voxel grid), so a stored cell is solid before and during each rebuild.
    /// The object's own mesh collider when the design leaves it empty.
    /// </summary>
    public MeshCollider? _chunkCollider;

    // The first mesh was built, so the cells it read were there: the chunk counts as stored.
    private bool _meshBuilt;

    /// <summary>Chunk materials by slot (<see cref="ChunkMaterials"/>).</summary>
    public Material?[] materials = new Material?[ChunkMaterials.SlotCount];

    public Material? substituteOcclusion;

    private Chunk? _chunk;
    // 0 or 1; an int so that a mesh thread can take the mark with one exchange.
    private int _dirty;

    /// <summary>Placed-object templates, by type − 1000.</summary>
    public Template?[] objects = [];

    /// <summary>Billboard templates, by type − 1100.</summary>
    public Template?[] billboards = [];

    /// <summary>The chunk's plot reference, for inspection.</summary>
    public string MGRSCOORDS = "";

    /// <summary>The placed-object copies shown, by chunk-local cell.</summary>
    public Dictionary<Vector3i, GameObject>? spawned;

    public bool isRefreshing { get; set; }

    public MeshFilter? ChunkMesh => _chunkMesh;

    public MeshCollider? ChunkCollider => _chunkCollider;

    public Chunk? Chunk => _chunk;

    public bool HasMeshHolder => _chunkMesh;

    /// <summary>Set by <see cref="SetDirty"/>; the mesh is rebuilt late in the frame.</summary>
    public bool IsDirty => Volatile.Read(ref _dirty) != 0;

    /// <summary>
    /// The template of a display object: mesh holder, renderer and this component over the slot
    /// materials, showing the placed objects and billboards of the templates given.
    /// </summary>
    public static Template DisplayTemplate(Material?[] materials, Template?[]? objects = null, Template?[]? billboards = null) => new("Chunk", () =>
    {
        var chunk = new GameObject("Chunk");
        chunk.AddComponent<MeshFilter>();
        chunk.AddComponent<MeshRenderer>();
        var shown = chunk.AddComponent<ChunkObject>();
        shown.materials = materials;
        shown.objects = objects ?? [];
        shown.billboards = billboards ?? [];
        return chunk;
    });

    protected override void Awake()
    {
        if (!_chunkMesh) _chunkMesh = GetComponent<MeshFilter>();
        if (!_chunkCollider) _chunkCollider = GetComponent<MeshCollider>() ?? gameObject.AddComponent<MeshCollider>();
        _chunkCollider!.voxelCells = this;
        spawned = new Dictionary<Vector3i, GameObject>();
        if (surface is null || !surface) surface = FindObjectOfType<NavigationSurface>();
    }

    public void SetChunk(Chunk chunk) => _chunk = chunk;

    public void SetDirty() => Volatile.Write(ref _dirty, 1);

    /// <summary>
    /// A mesh build is about to read the cells: every change marked so far is in the mesh it makes.
    /// Called from the build's thread.
    /// </summary>
    internal void MarkFacesRead() =>
        // An exchange, so that the cell writes behind every mark taken here are seen by the reads that follow.
        Interlocked.Exchange(ref _dirty, 0);

    /// <summary>The renderer's materials become those of the slots, one per sub-mesh in order.</summary>
    public void SetMaterials(int[] slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        var renderer = GetComponent<MeshRenderer>();
        if (!renderer)
        {
            Debug.LogWarning($"{name}: no mesh renderer to take the chunk materials");
            return;
        }
        var chosen = new Material?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            if ((uint)slot < (uint)materials.Length) chosen[i] = materials[slot];
            else Debug.LogWarning($"{name}: no chunk material in slot {slot}");
        }
        renderer!.sharedMaterials = chosen;
    }

    /// <summary>The new mesh goes into the mesh holder and becomes the collider's shape.</summary>
    internal void TakeMesh(Mesh mesh)
    {
        if (_chunkMesh) _chunkMesh!.sharedMesh = mesh;
        if (_chunkCollider) _chunkCollider!.sharedMesh = mesh;
        _meshBuilt = true;
    }

    Vector3Int IVoxelCells.Size => new(Chunk._sizeX, Chunk._sizeY, Chunk._sizeZ);

    /// <summary>The chunk's cells are stored: its load finished and was taken in, or a mesh was built from them.</summary>
    bool IVoxelCells.IsReady => _chunk != null && (_meshBuilt || (_chunk.retrieved && !_chunk.HasDataToBeProcessed));

    bool IVoxelCells.TryGetCellBox(int x, int y, int z, out Vector3 min, out Vector3 max)
    {
        if (_chunk == null)
        {
            min = max = default;
            return false;
        }
        return ChunkCellBoxes.TryGet(_chunk[x, y, z], x, y, z, out min, out max);
    }

    protected override void LateUpdate()
    {
        if (_chunk == null) return;
        MGRSCOORDS = _chunk.MGRScoords;
        if (!isRefreshing && Interlocked.Exchange(ref _dirty, 0) != 0)
            StartCoroutine(RefreshChunkMesh());
    }

    /// <summary>
    /// Routine: the chunk's own mesh refresh, with <see cref="isRefreshing"/> held while it runs. A
    /// refresh cut short (the object switched off, its routines stopped) lets go of the flag and keeps
    /// the chunk marked, so the mesh is built once the object runs again.
    /// </summary>
    public IEnumerator RefreshChunkMesh()
    {
        isRefreshing = true;
        bool finished = false;
        try
        {
            if (_chunk != null) yield return _chunk.RefreshChunkMesh();
            finished = true;
        }
        finally
        {
            isRefreshing = false;
            if (!finished) SetDirty();
        }
    }

    /// <summary>
    /// Shows the copy of the placed object or billboard of <paramref name="block"/> at a chunk-local
    /// cell, or with <paramref name="remove"/> forgets the copy there (whoever removed the block
    /// destroys it). A cell shows one copy at most; a preview world shows none.
    /// </summary>
    public const string FirstFigure = "Pig";

    public void SpawnObject(Block block, Vector3i cell, bool remove)
    {
        if (_chunk?.World is { isPreview: true }) return;
        spawned ??= new Dictionary<Vector3i, GameObject>();
        if (spawned.ContainsKey(cell))
        {
            if (!remove) return;
            spawned.Remove(cell);
            Debug.Log("## removed object @" + cell);
            return;
        }
        if (remove) return;

        Debug.Log("## spawn: " + block.t + " @" + cell);
        int a = block.t - BlockTypes.FirstObjectId;
        if (a < 0) return;
        var centre = new Vector3(cell.x + 0.5f, cell.y, cell.z + 0.5f);
        if (a < BlockTypes.FirstBillboardId - BlockTypes.FirstObjectId)
        {
            if (a >= objects.Length || objects[a] is not { } template) return;
            var copy = template.Instantiate(transform);
            copy.transform.localPosition = centre;
            if (copy.GetComponent<SignBlockExtension>() is { } sign) ShowSign(sign, block, cell);
            // A figure shows the avatar model of its kind, counted from the first figure, the pig.
            if (copy.GetComponent<AvatarChooser>() is { } chooser && BlockTypes.TypeID.TryGetValue(FirstFigure, out int pig)) chooser.SelectAvatar(block.t - pig);
            spawned[cell] = copy;
        }
        else
        {
            int i = a - (BlockTypes.FirstBillboardId - BlockTypes.FirstObjectId);
            if (i >= billboards.Length || billboards[i] is not { } template) return;
            var copy = template.Instantiate(transform);
            copy.transform.localPosition = centre + Vector3.UnitY;
            spawned[cell] = copy;
        }
    }

    // A sign stands on its post a block up, keeps its block record and shows the record's text.
    private void ShowSign(SignBlockExtension sign, Block block, Vector3i cell)
    {
        sign.transform.localPosition = new Vector3(cell.x + 0.5f, cell.y + 1f, cell.z + 0.5f);
        if (block.chunk == null) block.chunk = _chunk;
        sign.LinkBlock(block, cell);
        if (!string.IsNullOrEmpty(block._)) sign.SetText(block._, false);
    }

    /// <summary>Asks the chunk to erase its stored node in the cloud (the plot's owner alone can).</summary>
    public void Clear() => _chunk?.ClearChunk();

    /// <summary>Going away: the chunk drops its cloud listeners and, in local mode, saves its file.</summary>
    protected override void OnDestroy() => _chunk?.Release();

    /// <summary>
    /// The mesh build behind <see cref="ChunkHooks.Render"/>: the new mesh goes into the chunk's display
    /// object, then <paramref name="done"/> runs.
    /// </summary>
    internal static IEnumerator RenderChunk(Chunk chunk, Action done) =>
        ChunkRenderer.Render(chunk, mesh =>
        {
            if (chunk.ChunkObject is ChunkObject shown && shown) shown.TakeMesh(mesh);
            done();
        });
}
