using System.Numerics;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// Engine-style rotations on System.Numerics quaternions, in degrees. Euler angles apply z, then x,
/// then y (roll, pitch, yaw), so a positive y turns forward (+z) toward right (+x) and a positive x
/// tips forward down. Degenerate input (zero vectors, zero quaternions) gives the identity, never NaN.
/// </summary>
public static class QuaternionMath
{
    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        public static Quaternion AngleAxis(float angle, Vector3 axis)
        {
            var unit = axis.normalized;
            return unit == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(unit, angle * Mathf.Deg2Rad);
        }

        /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="upwards"/> (world up by default).</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3? upwards = null)
        {
            var f = forward.normalized;
            if (f == Vector3.Zero) return Quaternion.Identity;
            var r = Vector3.Cross(upwards ?? Vector3.UnitY, f).normalized;
            if (r == Vector3.Zero) return Quaternion.FromToRotation(Vector3.UnitZ, f);
            var u = Vector3.Cross(f, r);
            var m = new Matrix4x4(
                r.X, r.Y, r.Z, 0f,
                u.X, u.Y, u.Z, 0f,
                f.X, f.Y, f.Z, 0f,
                0f, 0f, 0f, 1f);
            return SafeNormalize(Quaternion.CreateFromRotationMatrix(m));
        }

        /// <summary>The shortest rotation that turns one direction into another; half a turn about a perpendicular axis when they are opposite.</summary>
        public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
        {
            var a = fromDirection.normalized;
            var b = toDirection.normalized;
            if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
            float dot = Vector3.Dot(a, b);
            if (dot > 1f - 1e-6f) return Quaternion.Identity;
            if (dot < -1f + 1e-6f)
            {
                var axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
                return Quaternion.AngleAxis(180f, axis);
            }
            var c = Vector3.Cross(a, b);
            return SafeNormalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
        }

        /// <summary>The angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(SafeNormalize(a), SafeNormalize(b))), 1f);
            return dot > 1f - 1e-6f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
        }

        /// <summary>Spherical interpolation with t clamped to 0..1 (System.Numerics' Slerp does not clamp).</summary>
        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) =>
            SafeNormalize(Quaternion.Slerp(SafeNormalize(a), SafeNormalize(b), Mathf.Clamp01(t)));

        /// <summary>Turns from one rotation toward another by at most <paramref name="maxDegreesDelta"/>.</summary>
        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle == 0f) return SafeNormalize(to);
            float t = MathF.Min(1f, maxDegreesDelta / angle);
            return SafeNormalize(Quaternion.Slerp(SafeNormalize(from), SafeNormalize(to), t));
        }
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each in [0, 360); Euler(q.eulerAngles) is the same rotation.</summary>
        public Vector3 eulerAngles
        {
            get
            {
                var n = SafeNormalize(q);
                var f = Vector3.Transform(Vector3.UnitZ, n);
                var r = Vector3.Transform(Vector3.UnitX, n);
                var u = Vector3.Transform(Vector3.UnitY, n);
                // Asin loses a few hundredths of a degree near straight up or down; atan2 keeps full precision.
                float x = MathF.Atan2(-f.Y, MathF.Sqrt(f.X * f.X + f.Z * f.Z));
                float y, z;
                if (MathF.Abs(f.Y) < 0.99999f)
                {
                    y = MathF.Atan2(f.X, f.Z);
                    z = MathF.Atan2(r.Y, u.Y);
                }
                else
                {
                    // Looking straight up or down: yaw and roll turn about the same axis, so roll is folded into yaw.
                    y = MathF.Atan2(-r.Z, r.X);
                    z = 0f;
                }
                return new Vector3(Wrap(x), Wrap(y), Wrap(z));
            }
        }

        public Quaternion normalized => SafeNormalize(q);
    }

    /// <summary>The unit quaternion, or the identity for a zero or NaN one.</summary>
    public static Quaternion SafeNormalize(Quaternion q)
    {
        float sqr = q.LengthSquared();
        if (!(sqr > 1e-12f) || float.IsInfinity(sqr)) return Quaternion.Identity;
        return Math.Abs(sqr - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
    }

    private static float Wrap(float radians) => Mathf.Repeat(radians * Mathf.Rad2Deg, 360f);
}
