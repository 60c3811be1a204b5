using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>Clips everything below this node to its rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask2D : Behaviour
{
    protected override void Awake() => UIBuild.EnsureRect(gameObject);
}
