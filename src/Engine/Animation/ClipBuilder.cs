namespace DuskHarbor.Engine;

/// <summary>
/// Authoring helper for clips made in code. Keys are added by time; each key takes the builder's
/// current interpolation (<see cref="Linear"/> by default, <see cref="Smooth"/>, <see cref="Stepped"/>)
/// unless one is given. Paths name transforms below the animated object ("" is the object itself).
/// <code>
/// var walk = new ClipBuilder("walk").Loop().Smooth()
///     .RotationKeys("Hips/LegL", (0f, new(30, 0, 0)), (0.5f, new(-30, 0, 0)), (1f, new(30, 0, 0)))
///     .Event(0.25f, "FootstepSfx").Event(0.75f, "FootstepSfx")
///     .Build();
/// </code>
/// </summary>
public sealed class ClipBuilder
{
    readonly AnimationClip clip;
    KeyInterpolation mode = KeyInterpolation.Linear;

    public ClipBuilder(string name, float length = 0f)
    {
        clip = new AnimationClip(name);
        if (length > 0f) clip.length = length;
    }

    // ---- settings ----
    public ClipBuilder Linear() { mode = KeyInterpolation.Linear; return this; }
    public ClipBuilder Smooth() { mode = KeyInterpolation.Smooth; return this; }
    public ClipBuilder Stepped() { mode = KeyInterpolation.Constant; return this; }
    public ClipBuilder Wrap(WrapMode wrap) { clip.wrapMode = wrap; return this; }
    public ClipBuilder Loop() => Wrap(WrapMode.Loop);
    public ClipBuilder PingPong() => Wrap(WrapMode.PingPong);
    public ClipBuilder ClampForever() => Wrap(WrapMode.ClampForever);
    /// <summary>Sets the length explicitly (otherwise the last key or event time).</summary>
    public ClipBuilder Length(float seconds) { clip.length = seconds; return this; }
    public ClipBuilder FrameRate(float fps) { if (fps > 0f) clip.frameRate = fps; return this; }

    // ---- transform keys ----
    public ClipBuilder Position(string path, float time, Vector3 value, KeyInterpolation? interpolation = null)
    { clip.AddPositionKey(path, time, value, interpolation ?? mode); return this; }

    /// <summary>A rotation key from Euler angles in degrees (yaw y, pitch x, roll z).</summary>
    public ClipBuilder Rotation(string path, float time, Vector3 eulerDegrees, KeyInterpolation? interpolation = null)
    { clip.AddEulerKey(path, time, eulerDegrees, interpolation ?? mode); return this; }

    public ClipBuilder Rotation(string path, float time, Quaternion value, KeyInterpolation? interpolation = null)
    { clip.AddRotationKey(path, time, value, interpolation ?? mode); return this; }

    public ClipBuilder Scale(string path, float time, Vector3 value, KeyInterpolation? interpolation = null)
    { clip.AddScaleKey(path, time, value, interpolation ?? mode); return this; }

    public ClipBuilder PositionKeys(string path, params ReadOnlySpan<(float time, Vector3 value)> keys)
    { foreach (var (t, v) in keys) clip.AddPositionKey(path, t, v, mode); return this; }

    public ClipBuilder RotationKeys(string path, params ReadOnlySpan<(float time, Vector3 eulerDegrees)> keys)
    { foreach (var (t, v) in keys) clip.AddEulerKey(path, t, v, mode); return this; }

    public ClipBuilder ScaleKeys(string path, params ReadOnlySpan<(float time, Vector3 value)> keys)
    { foreach (var (t, v) in keys) clip.AddScaleKey(path, t, v, mode); return this; }

    // ---- property keys ----
    /// <summary>A key of a float property of a component (see <see cref="AnimationClip.AddFloatKey"/> for the property forms).</summary>
    public ClipBuilder Float(string path, string componentType, string property, float time, float value, KeyInterpolation? interpolation = null)
    { clip.AddFloatKey(path, componentType, property, time, value, interpolation ?? mode); return this; }

    public ClipBuilder FloatKeys(string path, string componentType, string property, params ReadOnlySpan<(float time, float value)> keys)
    { foreach (var (t, v) in keys) clip.AddFloatKey(path, componentType, property, t, v, mode); return this; }

    /// <summary>Keys x, y and z of a vector field of a component (e.g. "camPosAnim").</summary>
    public ClipBuilder Vector(string path, string componentType, string property, float time, Vector3 value, KeyInterpolation? interpolation = null)
    {
        var m = interpolation ?? mode;
        clip.AddFloatKey(path, componentType, property + ".x", time, value.X, m);
        clip.AddFloatKey(path, componentType, property + ".y", time, value.Y, m);
        clip.AddFloatKey(path, componentType, property + ".z", time, value.Z, m);
        return this;
    }

    /// <summary>Keys r, g, b and a of a colour: "color" of a component, or a material colour by name ("material._EmissionColor").</summary>
    public ClipBuilder Colour(string path, string componentType, string property, float time, Color value, KeyInterpolation? interpolation = null)
    {
        var m = interpolation ?? mode;
        clip.AddFloatKey(path, componentType, property + ".r", time, value.r, m);
        clip.AddFloatKey(path, componentType, property + ".g", time, value.g, m);
        clip.AddFloatKey(path, componentType, property + ".b", time, value.b, m);
        clip.AddFloatKey(path, componentType, property + ".a", time, value.a, m);
        return this;
    }

    // ---- events ----
    public ClipBuilder Event(float time, string function)
    { clip.AddEvent(new AnimationEvent(time, function)); return this; }

    public ClipBuilder Event(float time, string function, float argument)
    { clip.AddEvent(new AnimationEvent(time, function) { argument = AnimationEventArgument.Float, floatParameter = argument }); return this; }

    public ClipBuilder Event(float time, string function, int argument)
    { clip.AddEvent(new AnimationEvent(time, function) { argument = AnimationEventArgument.Int, intParameter = argument }); return this; }

    public ClipBuilder Event(float time, string function, string argument)
    { clip.AddEvent(new AnimationEvent(time, function) { argument = AnimationEventArgument.String, stringParameter = argument }); return this; }

    public AnimationClip Build() => clip;
}
