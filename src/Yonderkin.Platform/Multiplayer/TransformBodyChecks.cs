/*
 * Tells whether every component of a vector or quaternion is an ordinary number, so a single NaN
 * or infinity makes the whole value fail.
 */
using System.Numerics;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>Finite-value checks for poses received from peers.</summary>
public static class TransformBodyChecks
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
