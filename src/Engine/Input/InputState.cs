namespace DuskHarbor.Engine;

/// <summary>
/// The raw device state behind <see cref="Input"/>. Reports change the physical state; once a frame
/// <see cref="EndPoll"/> turns them into what the game reads: a key whose physical state changed at
/// least once this frame, or still differs from what the game saw last frame, flips once and gets an
/// edge. So a tap shorter than a frame is down in that frame and up in the next, and never lost;
/// at most one edge per key per frame.
/// </summary>
internal sealed class InputState
{
    public const int MaxTouches = 16;

    /// <summary>Warnings already given (reset with the state, so each fresh engine warns again).</summary>
    readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public void WarnOnce(string key, string message) { if (warned.Add(key)) Debug.LogWarning(message); }

    public readonly bool[] physical = new bool[KeyCodes.Count];
    public readonly bool[] toggled = new bool[KeyCodes.Count];
    public readonly bool[] held = new bool[KeyCodes.Count];
    public readonly bool[] down = new bool[KeyCodes.Count];
    public readonly bool[] up = new bool[KeyCodes.Count];
    public bool anyHeld, anyDown;

    public Vector2 pointer, pointerDelta, scroll;
    Vector2 lastPointer, rawDelta;
    bool hasRawDelta, pointerKnown;

    /// <summary>Frames of pointer motion dropped after the pointer is locked or freed, or the window gains or loses focus.</summary>
    public const int PointerSettleFrames = 2;
    int settleFrames;
    bool lastFocused = true, lastLocked;

    /// <summary>The next <paramref name="frames"/> frames report no pointer motion (the window system warps the pointer on a lock or a move).</summary>
    public void SettlePointer(int frames) => settleFrames = Math.Max(settleFrames, frames);
    Vector2 scrollAccum;

    readonly char[] text = new char[64];
    int textLength;
    public string inputString = "";

    public readonly float[] axes = new float[KeyCodes.GamepadAxisCount];
    public bool gamepadConnected;

    // Fingers known from the last frame, and this frame's reports.
    struct Finger { public int id; public Vector2 position, start; public bool reported; public TouchPhase? phase; public Vector2 reportedPosition; }
    readonly Finger[] fingers = new Finger[MaxTouches];
    int fingerCount;
    public readonly Touch[] touches = new Touch[MaxTouches];
    public int touchCount;

    public void Report(KeyCode key, bool pressed)
    {
        if (!KeyCodes.IsValid(key) || key == KeyCode.None)
        {
            WarnOnce($"Input.key.{(int)key}", $"Input: the source reported key code {(int)key}, which does not exist; ignored.");
            return;
        }
        int k = (int)key;
        if (physical[k] == pressed) return;
        physical[k] = pressed;
        toggled[k] = true;
    }

    public void SetPointer(Vector2 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        pointer = p;
        if (!pointerKnown) { lastPointer = p; pointerKnown = true; }
    }

    public void AddPointerDelta(Vector2 d)
    {
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y)) return;
        rawDelta += d; hasRawDelta = true;
    }

    public void AddScroll(Vector2 d)
    {
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y)) return;
        scrollAccum += d;
    }

    public void AddText(char c) { if (textLength < text.Length) text[textLength++] = c; }

    public void SetAxis(GamepadAxis axis, float v)
    {
        if ((uint)axis >= (uint)axes.Length) return;
        if (!float.IsFinite(v)) v = 0f;
        float min = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        axes[(int)axis] = Math.Clamp(v, min, 1f);
    }

    public void AddTouch(int id, Vector2 pos, TouchPhase? phase)
    {
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y)) return;
        int i = FindFinger(id);
        if (i < 0)
        {
            if (fingerCount >= MaxTouches)
            {
                WarnOnce("Input.touches.full", $"Input: more than {MaxTouches} fingers at once; the extra ones are ignored.");
                return;
            }
            i = fingerCount++;
            fingers[i] = new Finger { id = id, position = pos, start = pos, phase = TouchPhase.Began };
            fingers[i].reported = true;
            fingers[i].reportedPosition = pos;
            return;
        }
        fingers[i].reported = true;
        fingers[i].reportedPosition = pos;
        // A finger that began this frame shows Began now; an end reported in the same frame shows next frame.
        if (fingers[i].phase == TouchPhase.Began) return;
        if (phase.HasValue) fingers[i].phase = phase;
    }

    int FindFinger(int id)
    {
        for (int i = 0; i < fingerCount; i++) if (fingers[i].id == id) return i;
        return -1;
    }

    /// <summary>Called before a poll: marks last frame's fingers as not yet reported.</summary>
    public void BeginPoll()
    {
        for (int i = 0; i < fingerCount; i++) { fingers[i].reported = false; fingers[i].phase = null; }
    }

    /// <summary>Focus went away: every key and button is released, sticks and fingers let go.</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < physical.Length; k++) if (physical[k]) { physical[k] = false; toggled[k] = true; }
        Array.Clear(axes);
        rawDelta = default; hasRawDelta = false; scrollAccum = default; textLength = 0;
        for (int i = 0; i < fingerCount; i++) { fingers[i].reported = true; fingers[i].phase = TouchPhase.Canceled; fingers[i].reportedPosition = fingers[i].position; }
    }

    /// <summary>Turns this frame's reports into the state the game reads.</summary>
    public void EndPoll(bool focused)
    {
        anyHeld = anyDown = false;
        for (int k = 1; k < held.Length; k++)
        {
            bool flip = toggled[k] || physical[k] != held[k];
            toggled[k] = false;
            down[k] = up[k] = false;
            if (flip)
            {
                held[k] = !held[k];
                if (held[k]) down[k] = true; else up[k] = true;
            }
            if (held[k]) anyHeld = true;
            if (down[k]) anyDown = true;
        }

        if (hasRawDelta) pointerDelta = rawDelta;
        else pointerDelta = pointerKnown ? pointer - lastPointer : default;
        if (!focused) pointerDelta = default;
        bool locked = Cursor.lockState == CursorLockMode.Locked;
        if (focused != lastFocused || locked != lastLocked) SettlePointer(PointerSettleFrames);
        lastFocused = focused;
        lastLocked = locked;
        if (settleFrames > 0) { settleFrames--; pointerDelta = default; }
        lastPointer = pointer;
        rawDelta = default; hasRawDelta = false;
        scroll = scrollAccum; scrollAccum = default;

        inputString = textLength == 0 ? "" : new string(text, 0, textLength);
        textLength = 0;

        BuildTouches();
    }

    void BuildTouches()
    {
        touchCount = 0;
        int keep = 0;
        for (int i = 0; i < fingerCount; i++)
        {
            var f = fingers[i];
            TouchPhase phase;
            Vector2 delta = default;
            if (!f.reported) { phase = TouchPhase.Ended; }
            else
            {
                delta = f.reportedPosition - f.position;
                f.position = f.reportedPosition;
                phase = f.phase ?? (delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary);
                if (phase == TouchPhase.Began) delta = default;
            }
            touches[touchCount++] = new Touch(f.id, f.position, delta, phase) { startPosition = f.start };
            if (phase is not (TouchPhase.Ended or TouchPhase.Canceled)) fingers[keep++] = f;
        }
        fingerCount = keep;
    }
}
