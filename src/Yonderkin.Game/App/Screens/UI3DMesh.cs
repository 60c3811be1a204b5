using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Screens;

/// <summary>
/// Draws a mesh inside the flat UI: the mesh of the first child's mesh holder (or this object's own)
/// goes into this object's canvas renderer with <see cref="Materials"/>, one per sub-mesh. Shown
/// again, it copies once more two frames later: a preview changed while hidden rebuilds only then.
/// </summary>
public class UI3DMesh : Behaviour
{
    /// <summary>Seconds after the first frame the mesh is copied again, once previews have built theirs.</summary>
    public const float LateReset = 0.2f;

    public Mesh? TheMesh;
    public List<Material> Materials = new();

    private bool _reported;

    protected override void OnEnable()
    {
        ResetData();
        StartCoroutine(ResetAfterRebuild());
    }

    private IEnumerator ResetAfterRebuild()
    {
        yield return null;
        yield return null;
        ResetData();
    }

    protected override void Start() => StartCoroutine(ResetLater());

    private IEnumerator ResetLater()
    {
        yield return new WaitForSeconds(LateReset);
        ResetData();
    }

    private MeshFilter? Source() =>
        transform.childCount > 0 && transform.GetChild(0).GetComponent<MeshFilter>() is { } childMesh ? childMesh : GetComponent<MeshFilter>();

    public void ResetData()
    {
        var source = Source();
        if (source is null || Materials is not { Count: > 0 })
        {
            if (_reported) return;
            _reported = true;
            Debug.LogWarning($"UI3DMesh '{name}': " + (source is null ? "no mesh holder on the object or its first child" : "no materials") + "; nothing shown");
            return;
        }
        TheMesh = source.sharedMesh;
        var canvasRenderer = GetComponent<CanvasRenderer>() ?? gameObject.AddComponent<CanvasRenderer>();
        canvasRenderer.SetMesh(TheMesh);
        canvasRenderer.materialCount = Materials.Count;
        for (int k = 0; k < Materials.Count; k++) canvasRenderer.SetMaterial(Materials[k], k);
    }
}
