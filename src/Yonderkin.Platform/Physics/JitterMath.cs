using System.Numerics;
using Jitter2.LinearMath;

namespace Yonderkin.Platform.Physics;

/// <summary>Conversions to and from the rigid-body engine's vector types (same axes, same rotation convention).</summary>
internal static class JitterMath
{
    public static JVector To(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 From(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion To(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion From(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix Matrix(Quaternion q) => JMatrix.CreateFromQuaternion(To(q));
}
