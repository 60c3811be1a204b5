using System.Numerics;

namespace Yonderkin.Platform.Physics;

/// <summary>
/// A collider's placement split into a rigid frame (position, rotation) and the scale its own space has
/// in that frame, so shapes are sized by the scale and distances measured in the frame are true ones.
/// </summary>
internal readonly struct ColliderPose(Vector3 position, Quaternion rotation, Vector3 scale)
{
    public readonly Vector3 Position = position;
    public readonly Quaternion Rotation = rotation;
    public readonly Vector3 Scale = scale;
    private readonly Quaternion _inverse = Quaternion.Conjugate(rotation);

    public Vector3 ToFrame(Vector3 world) => Vector3.Transform(world - Position, _inverse);
    public Vector3 DirectionToFrame(Vector3 world) => Vector3.Transform(world, _inverse);
    public Vector3 FromFrame(Vector3 frame) => Position + Vector3.Transform(frame, Rotation);
    public Vector3 DirectionFromFrame(Vector3 frame) => Vector3.Transform(frame, Rotation);

    /// <summary>A box of the collider's own space, as a box of the frame (scaled, still axis-aligned).</summary>
    public void ScaleBox(Vector3 min, Vector3 max, out Vector3 frameMin, out Vector3 frameMax)
    {
        var a = min * Scale;
        var b = max * Scale;
        frameMin = Vector3.Min(a, b);
        frameMax = Vector3.Max(a, b);
    }

    public float LargestScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));

    /// <summary>The world box around a box of the frame.</summary>
    public Rendering.Bounds WorldBounds(Vector3 frameMin, Vector3 frameMax)
    {
        var local = new Rendering.Bounds((frameMin + frameMax) * 0.5f, frameMax - frameMin);
        return local.Transformed(Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position));
    }
}
