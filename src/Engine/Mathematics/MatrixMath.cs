namespace DuskHarbor.Engine;

/// <summary>
/// Helpers on System.Numerics <see cref="Matrix4x4"/>. These matrices use row vectors: a point is
/// transformed as <c>p * M</c>, so in a product the LEFT matrix is applied first.
/// <c>Matrix4x4.TRS(t, r, s)</c> = scale · rotation · translation: scale first, then rotate, then move.
/// A child's world matrix is <c>childLocal * parentWorld</c>.
/// </summary>
public static class MatrixMath
{
    extension(Matrix4x4)
    {
        /// <summary>Matrix that scales, then rotates, then translates a point.</summary>
        public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
        {
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
            // Scale the rows (the images of the local axes), then put the translation in the last row.
            m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
            m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
            m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
            m.M41 = position.X; m.M42 = position.Y; m.M43 = position.Z;
            return m;
        }
    }

    extension(Matrix4x4 m)
    {
        /// <summary>Transforms a point with the full matrix, including the perspective divide.</summary>
        public Vector3 MultiplyPoint(Vector3 point)
        {
            Vector4 r = Vector4.Transform(new Vector4(point, 1f), m);
            return r.W != 0f && r.W != 1f ? new Vector3(r.X, r.Y, r.Z) / r.W : new Vector3(r.X, r.Y, r.Z);
        }

        /// <summary>Transforms a point by an affine matrix (rotation, scale and translation; no divide).</summary>
        public Vector3 MultiplyPoint3x4(Vector3 point) => Vector3.Transform(point, m);

        /// <summary>Transforms a direction: rotation and scale only, no translation.</summary>
        public Vector3 MultiplyVector(Vector3 vector) => Vector3.TransformNormal(vector, m);
    }
}
