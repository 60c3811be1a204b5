/*
 * Adds static helpers to the Vector2 type and read-only properties to its values, through
 * extension blocks. Angles are in degrees, and near-zero vectors give a zero angle or a zero unit
 * vector instead of NaN.
 */
using System.Numerics;

namespace Yonderkin.Platform.Engine;

/// <summary>Engine-style members on System.Numerics' Vector2 (see <see cref="VectorMath"/>).</summary>
public static class Vector2Math
{
    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;

        public static float Angle(Vector2 from, Vector2 to)
        {
            float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < 1e-15f) return 0f;
            // Rounding can push the quotient slightly past 1 or -1, where Acos would return NaN.
            float dot = Mathf.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
            return MathF.Acos(dot) * Mathf.Rad2Deg;
        }

        /// <summary>Positive counter-clockwise, as on the screen plane with y up.</summary>
        public static float SignedAngle(Vector2 from, Vector2 to)
        {
            float angle = Vector2.Angle(from, to);
            // The cross product's sign picks the side: (1,0) to (0,1) gives 1, so +90; swapped,
            // -90. Exactly opposite vectors give 0, so +180.
            return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
        }

        public static Vector2 LerpClamped(Vector2 a, Vector2 b, float t) => a + (b - a) * Mathf.Clamp01(t);

        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
        {
            var delta = target - current;
            float sqr = delta.LengthSquared();
            // Returning the target prevents overshoot and a division by zero. A negative step
            // moves away: from (0,0) with target (3,4), -1 gives (-0.6,-0.8).
            if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
            return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
        }

        public static bool Approximately(Vector2 a, Vector2 b) => (a - b).LengthSquared() < 1e-10f;
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();

        public Vector2 normalized
        {
            get
            {
                float length = v.Length();
                return length > VectorMath.NormalizeEpsilon ? v / length : Vector2.Zero;
            }
        }
    }
}
