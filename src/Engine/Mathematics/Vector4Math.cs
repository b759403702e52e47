/*
 * Extends Vector4 with named constants, normalising, stepping, projection and interpolation that
 * treat all four components alike, so W counts towards every length and distance.
 */
namespace DuskHarbor.Engine;

/// <summary>Helpers on <see cref="Vector4"/>; see <see cref="Vector2Math"/> for the common notes.</summary>
public static class Vector4Math
{
    const float NormalizeEpsilon = Vector3Math.NormalizeEpsilon;
    const float SqrEpsilon = Vector3Math.SqrEpsilon;

    extension(Vector4)
    {
        public static Vector4 zero => Vector4.Zero;
        public static Vector4 one => Vector4.One;
        public static Vector4 positiveInfinity => new(float.PositiveInfinity);
        public static Vector4 negativeInfinity => new(float.NegativeInfinity);

        public static Vector4 SafeNormalize(Vector4 v)
        {
            float len = v.Length();
            // Dividing only above 1e-5 keeps a zero vector from becoming NaN.
            return len > NormalizeEpsilon ? v / len : Vector4.Zero;
        }

        public static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxDistanceDelta)
        {
            Vector4 d = target - current;
            float sqr = d.LengthSquared();
            // Equal points return here, before the division by a zero distance. The sign test is
            // needed because squaring hides it: a delta of −2 steps 2 units away from target.
            if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
            return current + d / MathF.Sqrt(sqr) * maxDistanceDelta;
        }

        public static Vector4 Project(Vector4 v, Vector4 onNormal)
        {
            float sqr = onNormal.LengthSquared();
            // Guards the division by the squared length, which is what lets onNormal have any
            // other length.
            if (sqr < SqrEpsilon) return Vector4.Zero;
            return onNormal * (Vector4.Dot(v, onNormal) / sqr);
        }

        public static Vector4 Scale(Vector4 a, Vector4 b) => a * b;
        public static Vector4 LerpClamped(Vector4 a, Vector4 b, float t) => a + (b - a) * Mathf.Clamp01(t);
    }

    extension(Vector4 v)
    {
        public Vector4 normalized => Vector4.SafeNormalize(v);
        public float magnitude => v.Length();
        // Skips the square root, so compare it with a squared limit: 9 for length 3.
        public float sqrMagnitude => v.LengthSquared();
    }
}
