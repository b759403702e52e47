namespace DuskHarbor.Engine;

/// <summary>Helpers on <see cref="Vector3"/>; see <see cref="Vector2Math"/> for the common notes.</summary>
public static class Vector3Math
{
    internal const float NormalizeEpsilon = 1e-5f;
    internal const float SqrEpsilon = 1e-15f;

    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 up => new(0f, 1f, 0f);
        public static Vector3 down => new(0f, -1f, 0f);
        public static Vector3 left => new(-1f, 0f, 0f);
        public static Vector3 right => new(1f, 0f, 0f);
        public static Vector3 forward => new(0f, 0f, 1f);
        public static Vector3 back => new(0f, 0f, -1f);
        public static Vector3 positiveInfinity => new(float.PositiveInfinity);
        public static Vector3 negativeInfinity => new(float.NegativeInfinity);

        /// <summary>Unit vector in the direction of v, or zero when v is (almost) zero.</summary>
        public static Vector3 SafeNormalize(Vector3 v)
        {
            float len = v.Length();
            return len > NormalizeEpsilon ? v / len : Vector3.Zero;
        }

        /// <summary>Unsigned angle between the vectors in degrees (0..180); 0 if either is zero.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            float cross = Vector3.Cross(from, to).Length();
            float dot = Vector3.Dot(from, to);
            if (cross == 0f && dot == 0f) return 0f;
            return MathF.Atan2(cross, dot) * Mathf.Rad2Deg;
        }

        /// <summary>
        /// Angle in degrees (−180..180] from <paramref name="from"/> to <paramref name="to"/>, positive when
        /// the turn is a positive rotation about <paramref name="axis"/> (about up: forward → right is +90).
        /// </summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float angle = Vector3.Angle(from, to);
            return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
        }

        /// <summary>Moves current towards target by at most maxDistanceDelta; never passes it.</summary>
        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            Vector3 d = target - current;
            float sqr = d.LengthSquared();
            if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
            return current + d / MathF.Sqrt(sqr) * maxDistanceDelta;
        }

        public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
        {
            float sqr = v.LengthSquared();
            if (sqr <= maxLength * maxLength) return v;
            return v / MathF.Sqrt(sqr) * maxLength;
        }

        /// <summary>The part of v along onNormal (need not be unit length); zero for a zero normal.</summary>
        public static Vector3 Project(Vector3 v, Vector3 onNormal)
        {
            float sqr = onNormal.LengthSquared();
            if (sqr < SqrEpsilon) return Vector3.Zero;
            return onNormal * (Vector3.Dot(v, onNormal) / sqr);
        }

        /// <summary>v with its part along planeNormal removed.</summary>
        public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Vector3.Project(v, planeNormal);

        /// <summary>Component-wise product.</summary>
        public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

        /// <summary>Linear interpolation with t clamped to 0..1.</summary>
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

        /// <summary>
        /// Spherical interpolation of directions (t clamped to 0..1): the direction turns at a constant rate
        /// and the length is interpolated linearly. Opposite vectors turn about an arbitrary perpendicular.
        /// </summary>
        public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => Vector3.SlerpUnclamped(a, b, Mathf.Clamp01(t));

        public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
        {
            float la = a.Length(), lb = b.Length();
            if (la < NormalizeEpsilon || lb < NormalizeEpsilon) return a + (b - a) * t;
            Vector3 da = a / la, db = b / lb;
            float angle = MathF.Atan2(Vector3.Cross(da, db).Length(), Vector3.Dot(da, db));
            float length = la + (lb - la) * t;
            if (angle < 1e-6f) return (da + (db - da) * t).normalized * length;
            Vector3 axis = Vector3.Cross(da, db);
            axis = axis.LengthSquared() > SqrEpsilon ? Vector3.Normalize(axis) : AnyPerpendicular(da);
            return Vector3.Transform(da, Quaternion.CreateFromAxisAngle(axis, angle * t)) * length;
        }

        /// <summary>
        /// Turns current towards target by at most maxDegreesDelta and changes its length towards the
        /// target's by at most maxMagnitudeDelta (degrees here, not radians).
        /// </summary>
        public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxDegreesDelta, float maxMagnitudeDelta)
        {
            float lc = current.Length(), lt = target.Length();
            float length = Mathf.MoveTowards(lc, lt, maxMagnitudeDelta);
            if (lc < NormalizeEpsilon || lt < NormalizeEpsilon)
                return Vector3.MoveTowards(current, target, maxMagnitudeDelta);
            Vector3 dc = current / lc, dt = target / lt;
            float angle = Vector3.Angle(dc, dt);
            if (angle <= maxDegreesDelta || angle < 1e-6f) return dt * length;
            Vector3 axis = Vector3.Cross(dc, dt);
            axis = axis.LengthSquared() > SqrEpsilon ? Vector3.Normalize(axis) : AnyPerpendicular(dc);
            return Vector3.Transform(dc, Quaternion.CreateFromAxisAngle(axis, maxDegreesDelta * Mathf.Deg2Rad)) * length;
        }

        /// <summary>Normalises normal and makes tangent a unit vector perpendicular to it (any perpendicular if tangent was parallel).</summary>
        public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
        {
            normal = Vector3.SafeNormalize(normal);
            if (normal == Vector3.Zero) normal = new Vector3(0f, 0f, 1f);
            tangent = Vector3.SafeNormalize(tangent - normal * Vector3.Dot(tangent, normal));
            if (tangent == Vector3.Zero) tangent = AnyPerpendicular(normal);
        }

        /// <summary>As the two-vector form, then makes binormal unit and perpendicular to both (keeping its side).</summary>
        public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent, ref Vector3 binormal)
        {
            Vector3.OrthoNormalize(ref normal, ref tangent);
            Vector3 side = Vector3.Cross(normal, tangent);
            binormal = Vector3.Dot(binormal, side) < 0f ? -side : side;
        }

        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime)
            => Damp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Time.deltaTime);

        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed)
            => Damp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

        /// <summary>Critically damped approach (see <see cref="Mathf.SmoothDamp(float,float,ref float,float,float,float)"/>); speed limited as a vector.</summary>
        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
            => Damp(current, target, ref currentVelocity, smoothTime, maxSpeed, deltaTime);
    }

    extension(Vector3 v)
    {
        /// <summary>Unit vector in the same direction; zero stays zero.</summary>
        public Vector3 normalized => Vector3.SafeNormalize(v);
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
    }

    /// <summary>A unit vector perpendicular to the unit vector v.</summary>
    internal static Vector3 AnyPerpendicular(Vector3 v)
    {
        Vector3 other = MathF.Abs(v.X) < 0.9f ? new Vector3(1f, 0f, 0f) : new Vector3(0f, 1f, 0f);
        return Vector3.Normalize(Vector3.Cross(v, other));
    }

    internal static Vector3 Damp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        Vector3 originalTarget = target;
        Vector3 change = Vector3.ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        Vector3 output = target + (change + temp) * decay;

        // Passed the target (it now lies behind the motion): stop exactly on it.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }
        return output;
    }
}
