namespace DuskHarbor.Engine;

/// <summary>
/// Game-facing helpers on the System.Numerics vectors: named directions (<c>Vector3.forward</c>),
/// <c>v.normalized</c>, <c>v.magnitude</c> and the usual steering/interpolation helpers.
/// Frame: left-handed, +X right, +Y up, +Z forward. Angles in degrees.
/// System.Numerics already supplies Distance, Dot, Cross, Reflect, Min, Max and Lerp (which does
/// NOT clamp t; use LerpClamped for that) and Normalize (NaN for a zero vector; use SafeNormalize).
/// </summary>
public static class Vector2Math
{
    const float NormalizeEpsilon = Vector3Math.NormalizeEpsilon;

    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => new(0f, 1f);
        public static Vector2 down => new(0f, -1f);
        public static Vector2 left => new(-1f, 0f);
        public static Vector2 right => new(1f, 0f);
        public static Vector2 positiveInfinity => new(float.PositiveInfinity);
        public static Vector2 negativeInfinity => new(float.NegativeInfinity);

        /// <summary>Unit vector in the direction of v, or zero when v is (almost) zero.</summary>
        public static Vector2 SafeNormalize(Vector2 v)
        {
            float len = v.Length();
            return len > NormalizeEpsilon ? v / len : Vector2.Zero;
        }

        /// <summary>Unsigned angle in degrees (0..180); 0 if either vector is zero.</summary>
        public static float Angle(Vector2 from, Vector2 to)
        {
            float cross = from.X * to.Y - from.Y * to.X;
            float dot = Vector2.Dot(from, to);
            if (cross == 0f && dot == 0f) return 0f;
            return MathF.Abs(MathF.Atan2(cross, dot)) * Mathf.Rad2Deg;
        }

        /// <summary>Signed angle in degrees (−180..180], positive counter-clockwise (from +X towards +Y).</summary>
        public static float SignedAngle(Vector2 from, Vector2 to)
        {
            float cross = from.X * to.Y - from.Y * to.X;
            float dot = Vector2.Dot(from, to);
            if (cross == 0f && dot == 0f) return 0f;
            return MathF.Atan2(cross, dot) * Mathf.Rad2Deg;
        }

        /// <summary>Moves current towards target by at most maxDistanceDelta; never passes it.</summary>
        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
        {
            Vector2 d = target - current;
            float sqr = d.LengthSquared();
            if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
            return current + d / MathF.Sqrt(sqr) * maxDistanceDelta;
        }

        public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
        {
            float sqr = v.LengthSquared();
            if (sqr <= maxLength * maxLength) return v;
            return v / MathF.Sqrt(sqr) * maxLength;
        }

        /// <summary>Component-wise product.</summary>
        public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

        /// <summary>Linear interpolation with t clamped to 0..1.</summary>
        public static Vector2 LerpClamped(Vector2 a, Vector2 b, float t) => a + (b - a) * Mathf.Clamp01(t);

        /// <summary>The vector turned 90° counter-clockwise: (−y, x).</summary>
        public static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

        public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime)
            => SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Time.deltaTime);

        public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed)
            => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

        /// <summary>Critically damped approach (see <see cref="Mathf.SmoothDamp(float,float,ref float,float,float,float)"/>); speed limited as a vector.</summary>
        public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
        {
            var c = new Vector3(current, 0f);
            var v = new Vector3(currentVelocity, 0f);
            var r = Vector3Math.Damp(c, new Vector3(target, 0f), ref v, smoothTime, maxSpeed, deltaTime);
            currentVelocity = new Vector2(v.X, v.Y);
            return new Vector2(r.X, r.Y);
        }
    }

    extension(Vector2 v)
    {
        /// <summary>Unit vector in the same direction; zero stays zero.</summary>
        public Vector2 normalized => Vector2.SafeNormalize(v);
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
    }
}
