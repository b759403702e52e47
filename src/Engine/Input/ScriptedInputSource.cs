namespace DuskHarbor.Engine;

/// <summary>
/// An input source that plays a timeline: presses, releases, gamepad values, pointer moves, wheel,
/// typed text and touches, each at a frame (counted in polls: 0 is the first frame it is polled) or
/// at a time (unscaled seconds since that first frame). Steps due at the same poll are reported in
/// the order they were added, so a press and a release at one frame is a tap inside that frame.
/// Tests and the autoplay bot use it; <see cref="Now"/> queues steps for the next frame.
/// <code>
/// var s = new ScriptedInputSource(); EngineHost.Start(HostServices.Headless with { Input = s });
/// s.AtFrame(0).Press(KeyCode.W); s.AtFrame(10).Release(KeyCode.W);
/// s.AtTime(0.5f).Tap(KeyCode.Space).TouchDown(1, new(100, 100));
/// </code>
/// Fingers stay down (reported every frame) from TouchDown to TouchUp; the pointer position holds.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    internal enum Kind : byte { Key, Pointer, PointerDelta, Scroll, Text, TouchDown, TouchMove, TouchUp, TouchCancel, Axis, Connect }

    internal sealed class Step
    {
        public int frame; public double time; public bool byTime; public long order;
        public Kind kind; public KeyCode key; public bool pressed; public int id; public Vector2 v; public float f;
        public GamepadAxis axis; public string? text;
    }

    readonly List<Step> byFrame = new();
    readonly List<Step> byTime = new();
    int frameCursor, timeCursor;
    long orderCounter;
    int polls = -1;
    double startTime, elapsed;
    Vector2? pointer;
    readonly List<(int id, Vector2 pos)> fingers = new();
    readonly List<Step> dueScratch = new();
    readonly List<int> downThisPoll = new(), liftAfterPoll = new();

    /// <summary>Index of the last polled frame (-1 before the first poll).</summary>
    public int Frame => polls;
    /// <summary>Unscaled seconds from the first poll to the last one.</summary>
    public double Elapsed => elapsed;
    /// <summary>True when every scheduled step has been played.</summary>
    public bool Finished => frameCursor >= byFrame.Count && timeCursor >= byTime.Count;

    /// <summary>Steps played at poll <paramref name="frame"/> (0 = first poll). A frame already past plays at the next poll.</summary>
    public ScriptAt AtFrame(int frame) => new(this, Math.Max(0, frame), 0, false);
    /// <summary>Steps played at the first poll at least <paramref name="seconds"/> after the first poll.</summary>
    public ScriptAt AtTime(double seconds) => new(this, 0, double.IsFinite(seconds) ? Math.Max(0, seconds) : 0, true);
    /// <summary>Steps played at the next poll.</summary>
    public ScriptAt Now => AtFrame(polls + 1);

    /// <summary>Holds <paramref name="key"/> from frame <paramref name="from"/> for <paramref name="frames"/> frames (released at from+frames).</summary>
    public ScriptedInputSource Hold(KeyCode key, int from, int frames)
    {
        AtFrame(from).Press(key);
        AtFrame(from + Math.Max(1, frames)).Release(key);
        return this;
    }

    /// <summary>A finger going down at <paramref name="from"/>, moving in equal steps over <paramref name="frames"/> frames to <paramref name="to"/>, and lifting the frame after.</summary>
    public ScriptedInputSource Drag(int fingerId, Vector2 from, Vector2 to, int startFrame, int frames)
    {
        frames = Math.Max(1, frames);
        AtFrame(startFrame).TouchDown(fingerId, from);
        for (int i = 1; i <= frames; i++) AtFrame(startFrame + i).TouchMove(fingerId, Vector2.Lerp(from, to, i / (float)frames));
        AtFrame(startFrame + frames + 1).TouchUp(fingerId);
        return this;
    }

    /// <summary>Drops every step not yet played (held keys stay as they are).</summary>
    public void ClearPending()
    {
        byFrame.RemoveRange(frameCursor, byFrame.Count - frameCursor);
        byTime.RemoveRange(timeCursor, byTime.Count - timeCursor);
    }

    internal void Add(Step s)
    {
        s.order = orderCounter++;
        var list = s.byTime ? byTime : byFrame;
        int cursor = s.byTime ? timeCursor : frameCursor;
        // Insert after every step due at or before it (stable), never before the play cursor.
        int i = list.Count;
        while (i > cursor && Later(list[i - 1], s)) i--;
        list.Insert(i, s);
    }

    static bool Later(Step a, Step b) => a.byTime ? a.time > b.time : a.frame > b.frame;

    public void Poll(InputFrame frame)
    {
        polls++;
        double now = Time.unscaledTime;
        if (polls == 0) startTime = now;
        elapsed = now - startTime;

        // Collect what is due, frame steps and time steps together in the order they were added.
        dueScratch.Clear();
        while (frameCursor < byFrame.Count && byFrame[frameCursor].frame <= polls) dueScratch.Add(byFrame[frameCursor++]);
        while (timeCursor < byTime.Count && byTime[timeCursor].time <= elapsed + 1e-9) dueScratch.Add(byTime[timeCursor++]);
        if (dueScratch.Count > 1) dueScratch.Sort(static (a, b) => a.order.CompareTo(b.order));

        downThisPoll.Clear();
        liftAfterPoll.Clear();
        foreach (var s in dueScratch) Play(s, frame);

        if (pointer is { } p) frame.SetPointerPosition(p);
        foreach (var (id, pos) in fingers) frame.AddTouch(id, pos);
        // A finger that went down and up within this frame is reported once (Began) and ends next frame.
        foreach (var id in liftAfterPoll) fingers.RemoveAll(x => x.id == id);
    }

    void Play(Step s, InputFrame frame)
    {
        switch (s.kind)
        {
            case Kind.Key: frame.SetKey(s.key, s.pressed); break;
            case Kind.Pointer: pointer = s.v; break;
            case Kind.PointerDelta: frame.AddPointerDelta(s.v); if (pointer is { } p) pointer = p + s.v; break;
            case Kind.Scroll: frame.AddScroll(s.v); break;
            case Kind.Text: frame.AddText(s.text); break;
            case Kind.Axis: frame.SetGamepadAxis(s.axis, s.f); break;
            case Kind.Connect: frame.SetGamepadConnected(s.pressed); break;
            case Kind.TouchDown:
            case Kind.TouchMove:
            {
                int i = fingers.FindIndex(x => x.id == s.id);
                if (i >= 0) fingers[i] = (s.id, s.v);
                else if (s.kind == Kind.TouchDown) { fingers.Add((s.id, s.v)); downThisPoll.Add(s.id); }
                else Debug.LogWarning($"ScriptedInputSource: finger {s.id} moved without touching down; ignored.");
                break;
            }
            case Kind.TouchUp:
            case Kind.TouchCancel:
            {
                int i = fingers.FindIndex(x => x.id == s.id);
                if (i < 0) break;
                var pos = fingers[i].pos;
                if (s.kind == Kind.TouchUp && downThisPoll.Contains(s.id)) { liftAfterPoll.Add(s.id); break; }
                fingers.RemoveAt(i);
                // A lifted finger is simply not reported again (the input system ends it); a cancel is said outright.
                if (s.kind == Kind.TouchCancel) frame.AddTouch(s.id, pos, TouchPhase.Canceled);
                break;
            }
        }
    }
}
