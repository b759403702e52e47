using System.Collections;

namespace DuskHarbor.Engine;

/// <summary>
/// Plays named clips on its object and children ("legacy" clip player): play, cross-fade, blend,
/// queue, stop, rewind; per-clip states with speed, time, weight and wrap mode; events call methods
/// by name on this object. Poses are written in the frame's animation phase.
/// </summary>
public sealed class Animation : Behaviour, IAnimationPlayer, IEnumerable<AnimationState>
{
    /// <summary>The default clip (played on enable when <see cref="playAutomatically"/>).</summary>
    [SerializeField] AnimationClip? defaultClip;
    [SerializeField] List<AnimationClip> clipList = new();
    [SerializeField] List<string> clipNames = new();
    public bool playAutomatically = true;
    /// <summary>Wrap mode for states that do not set their own (Default: each clip's own).</summary>
    public WrapMode wrapMode = WrapMode.Default;

    List<AnimationState>? states;
    readonly List<(AnimationState state, QueueMode mode, PlayMode play, float fade)> queue = new();
    EventSpan[] spans = new EventSpan[4];
    int spanCount;
    PoseBinder? binder;
    bool autoPlayed;

    int IAnimationPlayer.SystemSlot { get; set; } = -1;

    public AnimationClip? clip
    {
        get => defaultClip;
        set { defaultClip = value; if (value is not null && Find(value.name) is null) AddClip(value, value.name); }
    }

    /// <summary>Some state is playing.</summary>
    public bool isPlaying
    {
        get { foreach (var s in States) if (s.enabled) return true; return false; }
    }

    List<AnimationState> States
    {
        get
        {
            if (states is not null) return states;
            states = new List<AnimationState>(clipList.Count + 1);
            for (int i = 0; i < clipList.Count; i++)
            {
                var c = clipList[i];
                if (c is null) continue;
                var n = i < clipNames.Count && !string.IsNullOrEmpty(clipNames[i]) ? clipNames[i] : c.name;
                if (Find(n) is null) states.Add(new AnimationState(this, n, c));
            }
            if (defaultClip is not null && Find(defaultClip.name) is null) states.Add(new AnimationState(this, defaultClip.name, defaultClip));
            return states;
        }
    }

    AnimationState? Find(string name)
    {
        if (states is null) return null;
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }

    AnimationState? Lookup(string name, string what)
    {
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning($"Animation.{what} on '{gameObject.name}': no clip name."); return null; }
        _ = States;
        var s = Find(name);
        if (s is null) Debug.LogWarningOnce($"anim.clip:{gameObject.name}:{name}", $"Animation.{what} on '{gameObject.name}': there is no clip named '{name}'.");
        return s;
    }

    /// <summary>The state of a clip by name (null and one log line when unknown).</summary>
    public AnimationState? this[string name] => Lookup(name, "state");

    public int GetClipCount() => States.Count;

    public AnimationClip? GetClip(string name) { _ = States; return Find(name)?.clip; }

    public IEnumerator<AnimationState> GetEnumerator() => States.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Adds a clip under a name (replacing a clip of that name).</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        if (clip is null) { Debug.LogWarning($"Animation.AddClip on '{gameObject.name}': the clip is missing."); return; }
        newName = string.IsNullOrEmpty(newName) ? clip.name : newName;
        while (clipNames.Count < clipList.Count) clipNames.Add("");
        int at = -1;
        for (int i = 0; i < clipList.Count && at < 0; i++)
            if ((clipNames[i].Length > 0 ? clipNames[i] : clipList[i]?.name) == newName) at = i;
        if (at >= 0) { clipList[at] = clip; clipNames[at] = newName; }
        else { clipList.Add(clip); clipNames.Add(newName); }
        if (states is not null)
        {
            var old = Find(newName);
            if (old is not null) states.Remove(old);
            states.Add(new AnimationState(this, newName, clip));
        }
    }

    public void AddClip(AnimationClip clip) => AddClip(clip, clip?.name ?? "");

    public void RemoveClip(string name)
    {
        while (clipNames.Count < clipList.Count) clipNames.Add("");
        for (int i = clipList.Count - 1; i >= 0; i--)
            if ((clipNames[i].Length > 0 ? clipNames[i] : clipList[i]?.name) == name) { clipList.RemoveAt(i); clipNames.RemoveAt(i); }
        if (defaultClip is not null && defaultClip.name == name) defaultClip = null;
        if (states is not null && Find(name) is { } s) { states.Remove(s); queue.RemoveAll(q => q.state == s); }
    }

    // ---- playback ----
    /// <summary>Plays the default clip.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer)
    {
        if (defaultClip is null) { Debug.LogWarningOnce($"anim.noclip:{gameObject.name}", $"Animation.Play on '{gameObject.name}': there is no default clip."); return false; }
        return Play(defaultClip.name, mode);
    }

    /// <summary>
    /// Plays a clip at full weight at once and stops the others of its layer (or all). A clip that is
    /// already playing keeps its time (a ClampForever clip holding its last pose too: Rewind or Stop it
    /// to start over); a stopped one starts from its beginning.
    /// </summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = Lookup(name, "Play");
        if (s is null) return false;
        StopOthers(s, mode);
        Start(s);
        s.Weight = 1f;
        s.fadeTarget = -1f; s.stopWhenFaded = false;
        return true;
    }

    /// <summary>
    /// Fades a clip in to full weight over <paramref name="fadeLength"/> seconds and fades the others of
    /// its layer out (they stop at zero). Calling it every frame is fine: a clip already playing is
    /// not restarted and the fades go on at the same rate.
    /// </summary>
    public void CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = Lookup(name, "CrossFade");
        if (s is null) return;
        if (!float.IsFinite(fadeLength) || fadeLength < 0f) fadeLength = 0f;
        if (!s.enabled) { Start(s); s.Weight = 0f; }
        FadeTo(s, 1f, fadeLength, false);
        foreach (var o in States)
        {
            if (o == s || !o.enabled || (mode == PlayMode.StopSameLayer && o.layer != s.layer)) continue;
            FadeTo(o, 0f, fadeLength, true);
        }
    }

    /// <summary>Fades a clip's weight towards <paramref name="targetWeight"/> without touching the others.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var s = Lookup(name, "Blend");
        if (s is null) return;
        if (!float.IsFinite(targetWeight)) targetWeight = 0f;
        if (!float.IsFinite(fadeLength) || fadeLength < 0f) fadeLength = 0f;
        if (!s.enabled) { Start(s); s.Weight = 0f; }
        FadeTo(s, Mathf.Clamp01(targetWeight), fadeLength, false);
    }

    /// <summary>
    /// Plays a clip after the others of its layer (or all) have finished; PlayNow plays it at once.
    /// Returns the clip's state (the same state, not a copy).
    /// </summary>
    public AnimationState? PlayQueued(string name, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = Lookup(name, "PlayQueued");
        if (s is null) return null;
        if (queue == QueueMode.PlayNow) { Play(name, mode); return s; }
        this.queue.Add((s, queue, mode, -1f));
        return s;
    }

    /// <summary>As <see cref="PlayQueued"/>, cross-fading in over the last <paramref name="fadeLength"/> seconds of the others.</summary>
    public AnimationState? CrossFadeQueued(string name, float fadeLength = 0.3f, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = Lookup(name, "CrossFadeQueued");
        if (s is null) return null;
        if (queue == QueueMode.PlayNow) { CrossFade(name, fadeLength, mode); return s; }
        this.queue.Add((s, queue, mode, MathF.Max(0f, fadeLength)));
        return s;
    }

    /// <summary>Stops every clip and rewinds it; clears the queue.</summary>
    public void Stop()
    {
        foreach (var s in States) s.StopNow();
        queue.Clear();
    }

    public void Stop(string name)
    {
        var s = Lookup(name, "Stop");
        if (s is null) return;
        s.StopNow();
        queue.RemoveAll(q => q.state == s);
    }

    public void Rewind() { foreach (var s in States) s.time = 0f; }

    public void Rewind(string name) { if (Lookup(name, "Rewind") is { } s) s.time = 0f; }

    public bool IsPlaying(string name)
    {
        var s = Lookup(name, "IsPlaying");
        return s is not null && s.enabled;
    }

    /// <summary>Poses the object from the current states now, without advancing time.</summary>
    public void Sample() => Pose();

    /// <summary>Forgets the bindings to child objects (call after adding or removing animated children).</summary>
    public void Rebind() => binder?.Clear();

    static void Start(AnimationState s)
    {
        if (s.enabled) return;
        s.enabled = true;
        if (s.Time == 0f && s.speed < 0f) s.Time = s.length;
        s.prevTime = s.Time;
    }

    void StopOthers(AnimationState keep, PlayMode mode)
    {
        foreach (var o in States)
            if (o != keep && o.enabled && (mode == PlayMode.StopAll || o.layer == keep.layer)) o.StopNow();
    }

    static void FadeTo(AnimationState s, float target, float fadeLength, bool stop)
    {
        if (fadeLength <= 0f)
        {
            s.Weight = target;
            s.fadeTarget = -1f;
            if (stop && target <= 0f) s.StopNow();
            return;
        }
        s.fadeTarget = target;
        s.fadeRate = 1f / fadeLength;
        s.stopWhenFaded = stop;
    }

    // ---- lifecycle ----
    public override void OnEnable()
    {
        AnimationSystem.Instance.Add(this);
        if (!autoPlayed && playAutomatically && defaultClip is not null)
        {
            autoPlayed = true;
            Play(defaultClip.name);
        }
    }

    public override void OnDisable() => EngineRuntime.GetSystem<AnimationSystem>()?.Remove(this);

    // ---- the frame ----
    void IAnimationPlayer.Tick(float deltaTime, float unscaledDeltaTime)
    {
        var list = States;
        spanCount = 0;
        float dt = deltaTime;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            s.finishedThisFrame = false;
            if (!s.enabled) continue;
            if (s.fadeTarget >= 0f)
            {
                s.Weight = Mathf.MoveTowards(s.Weight, s.fadeTarget, s.fadeRate * dt);
                if (s.Weight == s.fadeTarget)
                {
                    s.fadeTarget = -1f;
                    if (s.stopWhenFaded && s.Weight <= 0f) { s.StopNow(); continue; }
                }
            }
            float prev = s.Time;
            float now = prev + dt * s.speed;
            var mode = s.EffectiveWrap;
            float len = s.length;
            if (mode == WrapMode.Once && (now >= len && s.speed > 0f || now <= 0f && s.speed < 0f && prev > 0f || len <= 0f))
            {
                now = s.speed >= 0f ? len : 0f;
                s.finishedThisFrame = true;
            }
            else if (mode == WrapMode.ClampForever) now = s.speed >= 0f ? MathF.Min(now, MathF.Max(len, prev)) : MathF.Max(now, 0f);
            s.Time = now;
            s.prevTime = prev;
            AddSpan(s.clip, prev, now, mode);
        }
        RunQueue();
        Pose();
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.finishedThisFrame && s.enabled) s.StopNow();
        }
        for (int i = 0; i < spanCount; i++) ClipEvents.Fire(spans[i], gameObject);
        for (int i = 0; i < spanCount; i++) spans[i].clip = null!;
    }

    void AddSpan(AnimationClip c, float from, float to, WrapMode mode)
    {
        if (c.eventsSorted.Length == 0 || from == to) return;
        if (spanCount == spans.Length) Array.Resize(ref spans, spanCount * 2);
        spans[spanCount++] = new EventSpan { clip = c, from = from, to = to, mode = mode };
    }

    void RunQueue()
    {
        for (int qi = 0; qi < queue.Count; qi++)
        {
            var (s, _, play, fade) = queue[qi];
            bool ready = true;
            foreach (var o in States)
            {
                if (!o.enabled || (play == PlayMode.StopSameLayer && o.layer != s.layer)) continue;
                if (o.finishedThisFrame) continue;
                if (fade >= 0f && o.EffectiveWrap == WrapMode.Once && o.speed > 0f && (o.length - o.Time) / o.speed <= fade) continue;
                ready = false; break;
            }
            if (!ready) continue;
            queue.RemoveAt(qi);
            if (fade < 0f)
            {
                if (s.enabled) s.StopNow();
                s.finishedThisFrame = false;
                Play(s.name, play);
            }
            else CrossFade(s.name, fade, play);
            return;   // one queued clip starts per frame
        }
    }

    void Pose()
    {
        var list = States;
        if (binder is null)
        {
            // Every clip is mapped at the first pose, not when it first plays: a hit or death clip first
            // played in the middle of a fight would allocate its map there.
            binder = new PoseBinder(transform, gameObject);
            for (int i = 0; i < list.Count; i++) binder.MapFor(list[i].clip);
        }
        int layer = int.MinValue;
        while (true)
        {
            // Next layer above the last one posed (layers are few; no sorting, no allocation).
            int next = int.MaxValue;
            for (int i = 0; i < list.Count; i++)
            {
                var s = list[i];
                if (s.enabled && s.Weight > 0f && s.layer > layer && s.layer < next) next = s.layer;
            }
            if (next == int.MaxValue) break;
            layer = next;
            for (int i = 0; i < list.Count; i++)
            {
                var s = list[i];
                if (!s.enabled || s.Weight <= 0f || s.layer != layer) continue;
                binder.Accumulate(s.clip, AnimationClip.WrapTime(s.Time, s.length, s.EffectiveWrap), s.Weight, null);
            }
            binder.EndLayer(1f);
        }
        binder.Apply();
    }
}
