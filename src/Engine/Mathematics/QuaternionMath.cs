namespace DuskHarbor.Engine;

/// <summary>
/// Rotation helpers on System.Numerics <see cref="Quaternion"/>, in degrees.
/// <para>Frame: left-handed, +X right, +Y up, +Z forward. A positive angle about an axis turns
/// the other axes as follows: about +Y, +Z goes to +X (turn right); about +X, +Z goes to −Y (look
/// down); about +Z, +X goes to +Y.</para>
/// <para>Products: <c>a * b</c> applies b first, then a. <c>q * v</c> rotates the vector.
/// <c>Euler(x, y, z)</c> = yaw(y) · pitch(x) · roll(z): roll applied first, yaw last.</para>
/// <para>System.Numerics <c>Quaternion.Slerp</c> and <c>Quaternion.Lerp</c> do NOT clamp t (they
/// extrapolate outside 0..1); SlerpClamped and LerpClamped do. <c>Quaternion.Inverse</c>,
/// <c>Dot</c>, <c>Normalize</c> and <c>Identity</c> come from System.Numerics.</para>
/// </summary>
public static class QuaternionMath
{
    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>Rotates v by q.</summary>
        public static Vector3 operator *(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

        /// <summary>Yaw y about up, pitch x about right, roll z about forward, degrees; roll applied first, yaw last.</summary>
        public static Quaternion Euler(float x, float y, float z)
            => Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        /// <summary>Rotation of <paramref name="angle"/> degrees about <paramref name="axis"/> (normalised here; zero axis gives identity).</summary>
        public static Quaternion AngleAxis(float angle, Vector3 axis)
        {
            Vector3 n = Vector3.SafeNormalize(axis);
            if (n == Vector3.Zero) return Quaternion.Identity;
            return Quaternion.CreateFromAxisAngle(n, angle * Mathf.Deg2Rad);
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.up);

        /// <summary>
        /// Rotation that maps +Z onto <paramref name="forward"/> and +Y as close to <paramref name="up"/>
        /// as possible. A zero forward logs one warning and gives identity; a forward parallel to up
        /// gives the shortest turn from +Z to forward.
        /// </summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            Vector3 f = Vector3.SafeNormalize(forward);
            if (f == Vector3.Zero)
            {
                Debug.LogWarningOnce("Quaternion.LookRotation.zero", "Quaternion.LookRotation: the forward vector is zero; using the identity rotation.");
                return Quaternion.Identity;
            }
            Vector3 r = Vector3.Cross(up, f);
            float rl = r.Length();
            if (rl < 1e-6f) return Quaternion.FromToRotation(Vector3.forward, f);
            r /= rl;
            Vector3 u = Vector3.Cross(f, r);
            return FromBasis(r, u, f);
        }

        /// <summary>Shortest rotation taking direction <paramref name="from"/> to direction <paramref name="to"/>; opposite directions turn 180° about a perpendicular.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            Vector3 a = Vector3.SafeNormalize(from), b = Vector3.SafeNormalize(to);
            if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
            float d = Vector3.Dot(a, b);
            Vector3 c = Vector3.Cross(a, b);
            float sin = c.Length();
            if (sin < 1e-6f)
            {
                if (d > 0f) return Quaternion.Identity;
                // Opposite: half a turn about any axis at right angles to from.
                return new Quaternion(Vector3Math.AnyPerpendicular(a), 0f);
            }
            // Angle from atan2 stays accurate near 0° and 180°, where 1 + dot or acos would not.
            float half = 0.5f * MathF.Atan2(sin, d);
            var (hs, hc) = MathF.SinCos(half);
            return new Quaternion(c * (hs / sin), hc);
        }

        /// <summary>Spherical interpolation with t clamped to 0..1 (short way round).</summary>
        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));

        /// <summary>Normalised linear interpolation with t clamped to 0..1 (short way round).</summary>
        public static Quaternion LerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Mathf.Clamp01(t));

        /// <summary>Turns from towards to by at most maxDegreesDelta (a negative value turns away).</summary>
        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle == 0f || maxDegreesDelta >= angle) return to;
            return Quaternion.Slerp(from, to, maxDegreesDelta / angle);
        }

        /// <summary>Angle in degrees (0..180) of the rotation between a and b.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            Quaternion d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
            float s = new Vector3(d.X, d.Y, d.Z).Length();
            return 2f * MathF.Atan2(s, MathF.Abs(d.W)) * Mathf.Rad2Deg;
        }
    }

    extension(Quaternion q)
    {
        /// <summary>Unit-length copy (identity for a zero quaternion).</summary>
        public Quaternion normalized
        {
            get
            {
                float l = q.Length();
                return l > 1e-10f ? q * (1f / l) : Quaternion.Identity;
            }
        }

        /// <summary>
        /// The angles (x pitch, y yaw, z roll) in degrees, each in [0, 360), such that
        /// <c>Quaternion.Euler(q.eulerAngles)</c> is the same rotation. x is read in −90..90 (stored as
        /// 0..90 or 270..360). Looking straight up or down, roll is folded into yaw and reads 0.
        /// </summary>
        public Vector3 eulerAngles
        {
            get
            {
                double x = q.X, y = q.Y, z = q.Z, w = q.W;
                double n = x * x + y * y + z * z + w * w;
                if (n < 1e-20) return Vector3.Zero;
                double s = 2.0 / n;
                // Rotation matrix entries (column-vector form) of yaw · pitch · roll.
                double r02 = s * (x * z + w * y), r22 = 1.0 - s * (x * x + y * y);
                double r10 = s * (x * y + w * z), r11 = 1.0 - s * (x * x + z * z);
                double r12 = s * (y * z - w * x);
                double r00 = 1.0 - s * (y * y + z * z), r20 = s * (x * z - w * y);
                double cosPitch = Math.Sqrt(r10 * r10 + r11 * r11);
                double pitch = Math.Atan2(-r12, cosPitch);
                double yaw, roll;
                // The matrix is exact to double precision, so the general case holds to within a
                // hair of the pole; right at it, yaw and roll share one axis and the split is tidied.
                if (cosPitch > 1e-5)
                {
                    yaw = Math.Atan2(r02, r22);
                    roll = Math.Atan2(r10, r11);
                }
                else
                {
                    // Straight up or down: yaw and roll turn about the same axis; keep it all in yaw.
                    yaw = Math.Atan2(-r20, r00);
                    roll = 0.0;
                }
                return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
            }
        }

        /// <summary>Angle in degrees (0..180, the short way) and unit axis of the rotation; identity gives 0 about +X.</summary>
        public void ToAngleAxis(out float angle, out Vector3 axis)
        {
            Quaternion n = q.normalized;
            if (n.W < 0f) n = -n;
            Vector3 v = new(n.X, n.Y, n.Z);
            float s = v.Length();
            if (s < 1e-7f)
            {
                angle = 0f;
                axis = new Vector3(1f, 0f, 0f);
                return;
            }
            angle = 2f * MathF.Atan2(s, n.W) * Mathf.Rad2Deg;
            axis = v / s;
        }
    }

    static float WrapDegrees(double radians)
    {
        double d = radians * (180.0 / Math.PI);
        d %= 360.0;
        if (d < 0) d += 360.0;
        float f = (float)d;
        return f >= 360f ? 0f : f;
    }

    /// <summary>Rotation whose images of +X, +Y, +Z are the orthonormal r, u, f.</summary>
    static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        // Column-vector matrix [r u f]; element m_ij is row i, column j.
        float m00 = r.X, m01 = u.X, m02 = f.X;
        float m10 = r.Y, m11 = u.Y, m12 = f.Y;
        float m20 = r.Z, m21 = u.Z, m22 = f.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Quaternion.Normalize(q);
    }
}
