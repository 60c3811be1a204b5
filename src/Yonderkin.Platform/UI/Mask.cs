using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>
/// Clips everything below this node to its rectangle (every graphic here is rectangular, so the
/// shape is the rectangle); the node's own graphic is drawn only when <see cref="showMaskGraphic"/>
/// is set, and takes the pointer either way.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic { get; set; } = true;

    protected override void Awake() => UIBuild.EnsureRect(gameObject);
}
