namespace DuskHarbor.Desktop.Raylib;

/// <summary>
/// The one place that knows raylib's frame. The engine is left-handed (+X right, +Y up, +Z forward) and
/// uses row-vector matrices (p' = p · M); raylib is right-handed (the camera looks down −Z) and takes
/// column-vector matrices. A point converts by negating Z (S = diag(1, 1, −1)); a matrix converts by
/// folding S in and transposing. Meshes are uploaded in the engine's own local frame. The view and
/// projection undo the mirror, so the picture is the engine's own (not mirrored) and a face wound
/// clockwise seen from its front (the engine's rule) is still clockwise on screen: the renderer culls
/// the counter-clockwise faces (<see cref="CullFaceMode"/>) instead of raylib's default.
/// Screen space: the engine's origin is bottom-left with y up, the window's is top-left with y down.
/// </summary>
public static class Coords
{
    /// <summary>rlSetCullFace mode for 3D passes: 0 culls GL's front (counter-clockwise) faces, keeping the engine's clockwise fronts.</summary>
    public const int CullFaceMode = 0;
    /// <summary>raylib's own mode (cull clockwise), restored for 2D drawing.</summary>
    public const int DefaultCullFaceMode = 1;

    public static Vector3 Point(Vector3 e) => new(e.X, e.Y, -e.Z);
    public static Vector3 Direction(Vector3 e) => new(e.X, e.Y, -e.Z);

    /// <summary>A model matrix (engine local → engine world) as raylib's local → raylib world: transpose(M · S).</summary>
    public static Matrix4x4 Model(in Matrix4x4 m) => new(
        m.M11, m.M21, m.M31, m.M41,
        m.M12, m.M22, m.M32, m.M42,
        -m.M13, -m.M23, -m.M33, -m.M43,
        m.M14, m.M24, m.M34, m.M44);

    /// <summary>An engine world → view matrix as raylib's view matrix: transpose(S · W · S).</summary>
    public static Matrix4x4 View(in Matrix4x4 w)
    {
        var r = w;
        r.M31 = -r.M31; r.M32 = -r.M32; r.M34 = -r.M34;   // S on the left negates row 3
        r.M13 = -r.M13; r.M23 = -r.M23; r.M43 = -r.M43;   // S on the right negates column 3 (M33 twice: unchanged)
        return Matrix4x4.Transpose(r);
    }

    /// <summary>An engine projection (left-handed view frame) as raylib's projection: transpose(S · P).</summary>
    public static Matrix4x4 Projection(in Matrix4x4 p)
    {
        var r = p;
        r.M31 = -r.M31; r.M32 = -r.M32; r.M33 = -r.M33; r.M34 = -r.M34;
        return Matrix4x4.Transpose(r);
    }

    /// <summary>A window pixel position (top-left origin) as an engine screen position (bottom-left origin).</summary>
    public static Vector2 WindowToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>An engine screen y (bottom-left origin) as a window y (top-left origin).</summary>
    public static float ScreenToWindowY(float y, int screenHeight) => screenHeight - y;
}
