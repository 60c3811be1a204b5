using System.Numerics;

namespace Yonderkin.Platform.AR;

/// <summary>A position and rotation in world space.</summary>
public readonly record struct Pose(Vector3 position, Quaternion rotation)
{
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
}
