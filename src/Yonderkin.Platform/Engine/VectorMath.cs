using System.Numerics;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// Engine-style members on System.Numerics vectors. System.Numerics' own Normalize gives NaN for a
/// zero vector and its Lerp does not clamp; these never give NaN and clamp where the name says so.
/// </summary>
public static class VectorMath
{
    /// <summary>Below this length a vector counts as zero and normalises to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 forward => Vector3.UnitZ;
        public static Vector3 back => -Vector3.UnitZ;
        public static Vector3 up => Vector3.UnitY;
        public static Vector3 down => -Vector3.UnitY;
        public static Vector3 right => Vector3.UnitX;
        public static Vector3 left => -Vector3.UnitX;

        /// <summary>The unsigned angle in degrees between two directions; 0 when either is zero.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < 1e-15f) return 0f;
            float dot = Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
            return MathF.Acos(dot) * Mathf.Rad2Deg;
        }

        /// <summary>The angle from one direction to another about an axis, positive clockwise when looking along the axis (forward to right about up is +90).</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float angle = Vector3.Angle(from, to);
            float sign = Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -1f : 1f;
            return angle * sign;
        }

        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

        /// <summary>
        /// Swings from <paramref name="a"/> toward <paramref name="b"/> along the arc between their directions
        /// while the length goes linearly; t clamped to 0..1. Opposite directions swing about some perpendicular.
        /// </summary>
        public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
        {
            t = Mathf.Clamp01(t);
            float la = a.Length(), lb = b.Length();
            if (la <= NormalizeEpsilon || lb <= NormalizeEpsilon) return Vector3.LerpClamped(a, b, t);
            var ua = a / la;
            float angle = MathF.Acos(Mathf.Clamp(Vector3.Dot(ua, b / lb), -1f, 1f));
            return Turn(ua, b / lb, angle * t) * Mathf.Lerp(la, lb, t);
        }

        /// <summary>
        /// Turns <paramref name="current"/> toward <paramref name="target"/> by at most
        /// <paramref name="maxRadiansDelta"/> and moves its length toward the target's by at most
        /// <paramref name="maxMagnitudeDelta"/> (0 keeps the length).
        /// </summary>
        public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
        {
            float lc = current.Length(), lt = target.Length();
            if (lc <= NormalizeEpsilon || lt <= NormalizeEpsilon) return Vector3.MoveTowards(current, target, maxMagnitudeDelta);
            var uc = current / lc;
            var ut = target / lt;
            float angle = MathF.Acos(Mathf.Clamp(Vector3.Dot(uc, ut), -1f, 1f));
            var direction = maxRadiansDelta >= angle ? ut : Turn(uc, ut, maxRadiansDelta);
            return direction * Mathf.MoveTowards(lc, lt, maxMagnitudeDelta);
        }

        /// <summary>The part of <paramref name="vector"/> along <paramref name="onNormal"/>; zero for a zero normal.</summary>
        public static Vector3 Project(Vector3 vector, Vector3 onNormal)
        {
            float sqr = onNormal.LengthSquared();
            if (sqr < 1e-15f) return Vector3.Zero;
            return onNormal * (Vector3.Dot(vector, onNormal) / sqr);
        }

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            var delta = target - current;
            float sqr = delta.LengthSquared();
            if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
            return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
        }

        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        {
            float sqr = vector.LengthSquared();
            return sqr > maxLength * maxLength ? vector / MathF.Sqrt(sqr) * maxLength : vector;
        }

        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
        {
            float sqr = planeNormal.LengthSquared();
            if (sqr < 1e-15f) return vector;
            return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqr);
        }

        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
            float maxSpeed = Mathf.Infinity, float? deltaTime = null)
        {
            float vx = currentVelocity.X, vy = currentVelocity.Y, vz = currentVelocity.Z;
            var limited = target;
            float maxLength = maxSpeed * MathF.Max(0.0001f, smoothTime);
            var change = current - target;
            if (change.LengthSquared() > maxLength * maxLength) limited = current - Vector3.ClampMagnitude(change, maxLength);
            var result = new Vector3(
                Mathf.SmoothDamp(current.X, limited.X, ref vx, smoothTime, Mathf.Infinity, deltaTime),
                Mathf.SmoothDamp(current.Y, limited.Y, ref vy, smoothTime, Mathf.Infinity, deltaTime),
                Mathf.SmoothDamp(current.Z, limited.Z, ref vz, smoothTime, Mathf.Infinity, deltaTime));
            currentVelocity = new Vector3(vx, vy, vz);
            return result;
        }

        /// <summary>Equal when the squared distance is below 1e-10 (a distance of 1e-5).</summary>
        public static bool Approximately(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;
    }

    /// <summary>Turns the unit vector <paramref name="from"/> by <paramref name="radians"/> in the plane it shares with the unit vector <paramref name="toward"/>.</summary>
    private static Vector3 Turn(Vector3 from, Vector3 toward, float radians)
    {
        var side = toward - from * Vector3.Dot(from, toward);
        if (side.LengthSquared() < 1e-12f)
        {
            // Same or opposite direction: any perpendicular will do.
            side = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        side = Vector3.Normalize(side);
        return from * MathF.Cos(radians) + side * MathF.Sin(radians);
    }

    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();

        /// <summary>The unit vector of the same direction, or zero for a vector shorter than <see cref="NormalizeEpsilon"/>.</summary>
        public Vector3 normalized
        {
            get
            {
                float length = v.Length();
                return length > NormalizeEpsilon ? v / length : Vector3.Zero;
            }
        }
    }
}
