using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>A graphic under a screen point; results come top-most first.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Canvas? canvas, int sortingOrder, int depth, Vector2 screenPosition)
{
    public bool isValid => gameObject is not null;
}
