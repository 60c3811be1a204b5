using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Voxel.Meshing;

/// <summary>
/// Shows one block kind: as a single-block mesh, as a copy of a placed object's or billboard's
/// template, or as a flat icon, and rebuilds it when its type or facing changes. A kind that cannot be
/// shown (no template, no sprite, no icon, an id the registry does not know) shows nothing.
/// </summary>
public class BlockObject : Behaviour
{
    public const string IconFolder = "Blocks/Icons/";

    private static readonly Vector3 CopyPosition = new(0.5f, 0f, 0.5f);
    private const float CopyScale = 0.8f;

    // Types already reported as not shown, so a preview rebuilt every frame logs each once.
    private static readonly HashSet<int> Reported = [];

    public Image? Image;

    /// <summary>Placed-object templates, by type − 1000.</summary>
    public Template?[] prefabs = [];

    /// <summary>Billboard templates, by type − 1100.</summary>
    public Template?[] billboards = [];

    public MeshFilter? _blockMesh;
    public MeshCollider? _blockCollider;

    /// <summary>Facing in degrees (0, 90, 180, 270) the mesh is built with.</summary>
    public int Rotation;

    public int defaultRotation;
    public Block _block;

    /// <summary>The type wanted; watched every frame.</summary>
    public int type;

    public int defaultType;
    public BlockUIMode.Mode Mode;
    public GameObject? instantiatedPrefab;

    public MeshFilter? BlockMesh => _blockMesh;

    public MeshCollider? BlockCollider => _blockCollider;

    /// <summary>Replaces the block shown without rebuilding.</summary>
    public void SetBlock(Block block) => _block = block;

    public void ForceUpdate()
    {
        defaultType = type;
        _block = new Block(type, 0, 0, 0);
        Make();
    }

    protected override void Start()
    {
        defaultType = type;
        defaultRotation = Rotation;
        if (!_block.hasValue) _block = new Block(type, 0, 0, 0);
        Make();
    }

    protected override void Update()
    {
        if (type != defaultType)
        {
            defaultType = type;
            _block = new Block(type, 0, 0, 0);
            Make();
        }
        if (Rotation != defaultRotation)
        {
            defaultRotation = Rotation;
            Make();
        }
    }

    protected override void OnDestroy()
    {
        DestroyCopy();
        EmptyMesh();
    }

    /// <summary>Rebuilds the preview from the block shown.</summary>
    public void Make()
    {
        int t = _block.t;
        if (Image) Image!.enabled = false;

        if (Mode == BlockUIMode.Mode.canvas)
        {
            if (!Image) return;
            if (Resources.Load<Sprite>(IconFolder + t) is not { } icon)
            {
                NotShown(t, "no icon " + IconFolder + t);
                return;
            }
            Image!.sprite = icon;
            Image.enabled = true;
            return;
        }

        if (t >= BlockTypes.FirstBillboardId)
        {
            Debug.Log(t + " -> " + t);
            DestroyCopy();
            EmptyMesh();
            var template = TemplateAt(billboards, t - BlockTypes.FirstBillboardId, t);
            if (template is null) return;
            if (Image)
            {
                ShowBillboardSprite(template, t);
                return;
            }
            MakeCopy(template);
            return;
        }

        if (t >= BlockTypes.FirstObjectId)
        {
            Debug.Log(t + " -> " + t);
            DestroyCopy();
            EmptyMesh();
            if (TemplateAt(prefabs, t - BlockTypes.FirstObjectId, t) is { } template) MakeCopy(template);
            return;
        }

        DestroyCopy();
        BlockRenderer.Rotation = Rotation;
        EmptyMesh();
        if (!_blockMesh) return;
        try
        {
            _blockMesh!.sharedMesh = BlockRenderer.Render(_block, Vector3.Zero);
        }
        catch (BlockTypeException e)
        {
            NotShown(t, e.Message);
        }
    }

    private Template? TemplateAt(Template?[] templates, int index, int t)
    {
        if ((uint)index < (uint)templates.Length && templates[index] is { } template) return template;
        NotShown(t, "no template");
        return null;
    }

    // The billboard's own sprite, taken from a copy of its template made only to look.
    private void ShowBillboardSprite(Template template, int t)
    {
        var look = template.Instantiate();
        var sprite = look.GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.sprite;
        DestroyImmediate(look);
        if (sprite is null)
        {
            NotShown(t, "no sprite renderer with a sprite in " + template.name);
            return;
        }
        Image!.sprite = sprite;
        Image.enabled = true;
    }

    private void MakeCopy(Template template)
    {
        instantiatedPrefab = template.Instantiate(transform);
        instantiatedPrefab.transform.localPosition = CopyPosition;
        instantiatedPrefab.transform.localScale = new Vector3(CopyScale);
        // A copy the UI draws stands in canvas space, not in the world: it must not catch the world's rays.
        if (Mode == BlockUIMode.Mode.ui3d)
            foreach (var collider in instantiatedPrefab.GetComponentsInChildren<Collider>(includeInactive: true)) collider.enabled = false;
    }

    private void DestroyCopy()
    {
        if (instantiatedPrefab) DestroyImmediate(instantiatedPrefab);
        instantiatedPrefab = null;
    }

    private void EmptyMesh()
    {
        if (_blockMesh) _blockMesh!.sharedMesh = null;
    }

    private void NotShown(int t, string why)
    {
        lock (Reported)
            if (!Reported.Add(t)) return;
        Debug.LogWarning($"{name}: block type {t} is not shown: {why}");
    }

    internal static void ResetForTests()
    {
        lock (Reported) Reported.Clear();
    }
}
