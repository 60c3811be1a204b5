using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.App.Screens;

/// <summary>
/// Switches a preview between its three forms: a 3D object of the world, a 3D object drawn by the UI
/// and a flat canvas picture; exactly one of them shows.
/// </summary>
public partial class BlockUIMode : Behaviour
{
    public GameObject? inWorldPreview;
    public GameObject? ui3Dpreview;
    public GameObject? canvasPreview;
    public Mode _mode;

    public Mode mode
    {
        get => _mode;
        set => OnModeChanged(value);
    }

    private void OnModeChanged(Mode value)
    {
        _mode = value;
        var shown = value switch
        {
            Mode.inWorld => inWorldPreview,
            Mode.ui3d => ui3Dpreview,
            Mode.canvas => canvasPreview,
            _ => null,
        };
        if (shown is null && !Enum.IsDefined(value)) return;
        foreach (var preview in new[] { inWorldPreview, ui3Dpreview, canvasPreview })
            if (preview) preview!.SetActive(preview == shown);
    }

    /// <summary>The canvas picture takes the world preview's mesh: that of its first mesh holder with a renderer, hidden ones included.</summary>
    protected override void Start()
    {
        if (!canvasPreview || !inWorldPreview) return;
        var holder = canvasPreview!.GetComponent<MeshFilter>();
        var source = inWorldPreview!.GetComponentsInChildren<MeshFilter>(includeInactive: true)
            .FirstOrDefault(f => f.GetComponent<MeshRenderer>() is not null);
        if (holder is null || source is null)
        {
            Debug.Log("error setting preview mesh");
            return;
        }
        Debug.Log("setting preview mesh");
        holder.sharedMesh = source.sharedMesh;
        if (canvasPreview.GetComponent<UI3DMesh>() is { } ui) ui.TheMesh = source.sharedMesh;
    }
}
