namespace DuskHarbor.Engine;

/// <summary>
/// A keyframed clip: position / rotation / scale tracks on transforms found by path below the animated
/// object ("" is the object itself, "Body/ArmL" a grandchild), float tracks that set a named property
/// of a component, and events. Build clips with <see cref="ClipBuilder"/>. A clip is an asset: many
/// players share it and nothing in it changes while it plays.
/// </summary>
public sealed class AnimationClip
{
    internal sealed class Track
    {
        public readonly AnimatedChannel channel;
        public readonly string path;
        public readonly string component;   // float tracks: component type name
        public readonly string property;    // float tracks: member path or property name
        public readonly KeyTrack keys;

        public Track(AnimatedChannel channel, string path, string component, string property)
        {
            this.channel = channel; this.path = path; this.component = component; this.property = property;
            keys = new KeyTrack(channel == AnimatedChannel.Rotation);
        }
    }

    internal readonly List<Track> tracks = new();
    readonly List<AnimationEvent> eventList = new();
    internal AnimationEvent[] eventsSorted = [];
    float explicitLength = -1f;
    float keyLength;
    internal int version;

    public string name;
    /// <summary>Keys per second the clip was authored at (informational).</summary>
    public float frameRate = 60f;
    /// <summary>What time outside the clip does (legacy players and state loops read it).</summary>
    public WrapMode wrapMode = WrapMode.Once;

    public AnimationClip(string name = "clip") { this.name = name ?? "clip"; }

    /// <summary>Seconds: the explicit length if one was set, else the time of the last key or event.</summary>
    public float length
    {
        get => explicitLength > 0f ? explicitLength : keyLength;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Debug.LogWarning($"AnimationClip '{name}': length {value} ignored."); return; }
            explicitLength = value;
        }
    }

    /// <summary>Loop and PingPong clips repeat; the others play once.</summary>
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public bool empty => tracks.Count == 0;
    public int trackCount => tracks.Count;

    /// <summary>The events, sorted by time (a copy).</summary>
    public AnimationEvent[] events => (AnimationEvent[])eventsSorted.Clone();

    public void AddEvent(AnimationEvent e)
    {
        if (e is null || string.IsNullOrEmpty(e.functionName)) { Debug.LogWarning($"AnimationClip '{name}': an event without a method name was ignored."); return; }
        if (!float.IsFinite(e.time) || e.time < 0f) { Debug.LogWarning($"AnimationClip '{name}': event '{e.functionName}' at time {e.time} ignored."); return; }
        eventList.Add(e);
        eventsSorted = eventList.OrderBy(x => x.time).ToArray();
        keyLength = MathF.Max(keyLength, e.time);
    }

    public void ClearEvents() { eventList.Clear(); eventsSorted = []; }

    // ---- keys ----
    public void AddPositionKey(string path, float time, Vector3 value, KeyInterpolation mode = KeyInterpolation.Linear)
        => AddKey(AnimatedChannel.Position, path, "", "", time, new Vector4(value, 0f), mode);

    public void AddRotationKey(string path, float time, Quaternion value, KeyInterpolation mode = KeyInterpolation.Linear)
        => AddKey(AnimatedChannel.Rotation, path, "", "", time, new Vector4(value.X, value.Y, value.Z, value.W), mode);

    /// <summary>A rotation key from Euler angles in degrees.</summary>
    public void AddEulerKey(string path, float time, Vector3 eulerDegrees, KeyInterpolation mode = KeyInterpolation.Linear)
        => AddRotationKey(path, time, Quaternion.Euler(eulerDegrees), mode);

    public void AddScaleKey(string path, float time, Vector3 value, KeyInterpolation mode = KeyInterpolation.Linear)
        => AddKey(AnimatedChannel.Scale, path, "", "", time, new Vector4(value, 0f), mode);

    /// <summary>
    /// A key of a float property of a component on the object at <paramref name="path"/>. The component
    /// is found by type name (its own or a base type's). The property is either a name the component
    /// resolves itself (<see cref="IAnimatedProperties"/>) or a member path such as "intensity",
    /// "camPosAnim.x", "sharedMaterial.color.a" or "material._EmissionColor.r" (a name passed to
    /// the object's Get/SetColor or Get/SetFloat methods).
    /// </summary>
    public void AddFloatKey(string path, string componentType, string property, float time, float value, KeyInterpolation mode = KeyInterpolation.Linear)
    {
        if (string.IsNullOrEmpty(componentType) || string.IsNullOrEmpty(property))
        {
            Debug.LogWarning($"AnimationClip '{name}': a float key needs a component type and a property name.");
            return;
        }
        AddKey(AnimatedChannel.Float, path, componentType, property, time, new Vector4(value, 0, 0, 0), mode);
    }

    void AddKey(AnimatedChannel ch, string path, string comp, string prop, float time, Vector4 v, KeyInterpolation mode)
    {
        path ??= "";
        if (!float.IsFinite(time) || time < 0f) { Debug.LogWarning($"AnimationClip '{name}': key at time {time} on '{path}' ignored."); return; }
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || !float.IsFinite(v.W))
        { Debug.LogWarning($"AnimationClip '{name}': a non-finite key on '{path}' ignored."); return; }
        Track? t = null;
        foreach (var x in tracks)
            if (x.channel == ch && x.path == path && x.component == comp && x.property == prop) { t = x; break; }
        if (t is null) { t = new Track(ch, path, comp, prop); tracks.Add(t); version++; }
        t.keys.Add(time, v, mode);
        keyLength = MathF.Max(keyLength, time);
    }

    /// <summary>Paths of every transform the clip moves.</summary>
    public string[] GetAnimatedPaths() => tracks.Where(t => t.channel != AnimatedChannel.Float).Select(t => t.path).Distinct().ToArray();

    public bool HasTrack(string path, AnimatedChannel channel) => tracks.Exists(t => t.path == path && t.channel == channel);

    /// <summary>Clip-local time for a playing time under a wrap mode (Default counts as Once).</summary>
    public static float WrapTime(float time, float length, WrapMode mode)
    {
        if (length <= 0f) return 0f;
        return mode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, length),
            WrapMode.PingPong => Mathf.PingPong(time, length),
            _ => Mathf.Clamp(time, 0f, length),
        };
    }

    /// <summary>
    /// Poses <paramref name="root"/> at <paramref name="time"/> seconds (wrapped by the clip's mode)
    /// straight away, without a player. Meant for tools, the host and tests; it allocates.
    /// </summary>
    public void SampleAnimation(GameObject root, float time)
    {
        if (root is null || !root) { Debug.LogWarning($"AnimationClip '{name}'.SampleAnimation: the object is missing."); return; }
        var pose = new PoseBinder(root.transform, root);
        pose.Accumulate(this, WrapTime(time, length, wrapMode), 1f, null);
        pose.EndLayer(1f);
        pose.Apply();
    }
}
