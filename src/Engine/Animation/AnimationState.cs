namespace DuskHarbor.Engine;

/// <summary>Playback of one named clip inside an <see cref="Animation"/> player.</summary>
public sealed class AnimationState
{
    internal readonly Animation owner;
    internal float prevTime;
    internal float fadeTarget = -1f;     // < 0: not fading
    internal float fadeRate;             // weight per second
    internal bool stopWhenFaded;
    internal bool finishedThisFrame;
    float timeValue, speedValue = 1f, weightValue;
    bool enabledValue;

    public string name { get; }
    public AnimationClip clip { get; }
    /// <summary>Default takes the player's mode, then the clip's; Once when none is set.</summary>
    public WrapMode wrapMode = WrapMode.Default;
    /// <summary>Higher layers are blended over lower ones.</summary>
    public int layer;

    internal AnimationState(Animation owner, string name, AnimationClip clip) { this.owner = owner; this.name = name; this.clip = clip; }

    public float length => clip.length;

    /// <summary>Seconds into the clip; Loop and PingPong states count on past the length.</summary>
    public float time
    {
        get => timeValue;
        set
        {
            if (!float.IsFinite(value)) { Debug.LogWarning($"AnimationState '{name}': time {value} ignored."); return; }
            timeValue = value; prevTime = value;
        }
    }

    public float normalizedTime
    {
        get => length > 0f ? timeValue / length : 0f;
        set => time = value * length;
    }

    public float speed
    {
        get => speedValue;
        set { if (!float.IsFinite(value)) { Debug.LogWarning($"AnimationState '{name}': speed {value} ignored."); return; } speedValue = value; }
    }

    public float normalizedSpeed
    {
        get => length > 0f ? speedValue / length : 0f;
        set => speed = value * length;
    }

    /// <summary>Blend weight 0..1 (several playing states in one layer share it by weight).</summary>
    public float weight
    {
        get => weightValue;
        set { if (!float.IsFinite(value)) { Debug.LogWarning($"AnimationState '{name}': weight {value} ignored."); return; } weightValue = Mathf.Clamp01(value); fadeTarget = -1f; }
    }

    /// <summary>Playing (advancing and posing) or not.</summary>
    public bool enabled
    {
        get => enabledValue;
        set => enabledValue = value;
    }

    internal float Weight { get => weightValue; set => weightValue = value; }
    internal float Time { get => timeValue; set => timeValue = value; }

    internal WrapMode EffectiveWrap
    {
        get
        {
            if (wrapMode != WrapMode.Default) return wrapMode;
            if (owner.wrapMode != WrapMode.Default) return owner.wrapMode;
            return clip.wrapMode == WrapMode.Default ? WrapMode.Once : clip.wrapMode;
        }
    }

    internal void StopNow()
    {
        enabledValue = false;
        timeValue = 0f; prevTime = 0f;
        fadeTarget = -1f; stopWhenFaded = false;
    }
}
