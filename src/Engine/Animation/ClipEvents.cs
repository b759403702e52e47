/*
 * Turns a stretch of unwrapped playing time into message calls on the animated object. Fire orders
 * the span's ends and picks a rule by wrap mode: loops and ping-pongs go to Series, which steps
 * through the repeats of one event, while other modes test each event against the clamped span.
 * Both routes end in Send. A span includes the end it starts from and leaves out the other, so an
 * event on a frame boundary fires in one of two adjoining spans.
 */
namespace DuskHarbor.Engine;

/// <summary>Fires the events a playing clip passed, once per pass (each loop, each direction of a ping-pong).</summary>
internal static class ClipEvents
{
    const int MaxPassesPerFrame = 8;

    public static void Fire(in EventSpan s, GameObject target)
    {
        var clip = s.clip;
        var evs = clip.eventsSorted;
        if (evs.Length == 0 || s.from == s.to) return;
        float len = clip.length;
        bool forward = s.to > s.from;
        float lo = forward ? s.from : s.to, hi = forward ? s.to : s.from;
        switch (s.mode)
        {
            case WrapMode.Loop when len > 0f:
                for (int i = 0; i < evs.Length; i++) Series(evs[i], evs[i].time, len, lo, hi, forward, target, clip);
                break;
            case WrapMode.PingPong when len > 0f:
                for (int i = 0; i < evs.Length; i++)
                {
                    float e = evs[i].time;
                    Series(evs[i], e, 2f * len, lo, hi, forward, target, clip);
                    // The way back passes the event again at 2·len - e: with len 2, an event at
                    // 0.5 plays at 0.5, 3.5, 4.5 and 7.5. Events at 0 or len have one pass per
                    // period, hence no mirror.
                    if (e > 0f && e < len) Series(evs[i], 2f * len - e, 2f * len, lo, hi, forward, target, clip);
                }
                break;
            default:
            {
                // Once / clamp: the playing time is held inside 0..length; the end is closed so an event at
                // the very end fires on the frame the clip gets there.
                float a = Mathf.Clamp(lo, 0f, len), b = Mathf.Clamp(hi, 0f, len);
                // Once playback is held at an end, both limits clamp to the same value, so the end
                // event does not repeat every frame.
                if (a == b) return;
                for (int i = 0; i < evs.Length; i++)
                {
                    float e = evs[i].time;
                    bool hit = forward ? (e >= a && (e < b || (b >= len && e <= len))) : (e <= b && (e > a || (a <= 0f && e >= 0f)));
                    if (hit) Send(evs[i], target, clip);
                }
                break;
            }
        }
    }

    /// <summary>Occurrences at e + k·period that fall in [lo, hi) going forward, (lo, hi] going back.</summary>
    static void Series(AnimationEvent ev, float e, float period, float lo, float hi, bool forward, GameObject target, AnimationClip clip)
    {
        // First repeat not before lo: e 0.25, period 1 and lo 2.1 give ceil(1.85) = 2, so 2.25.
        float k0 = MathF.Ceiling((lo - e) / period);
        if (k0 < 0f) k0 = 0f;
        // After a very long step, repeats beyond this cap are dropped.
        for (int n = 0; n < MaxPassesPerFrame; n++)
        {
            float at = e + (k0 + n) * period;
            if (forward ? at >= hi : at > hi) break;
            bool inside = forward ? at >= lo : at > lo;
            if (inside) Send(ev, target, clip);
        }
    }

    static void Send(AnimationEvent ev, GameObject target, AnimationClip clip)
    {
        // Tested before each delivery, so a receiver that deactivates the target stops the events
        // after it.
        if (!target.IsActive()) return;
        bool any = ev.argument switch
        {
            AnimationEventArgument.Float => Messages.Deliver(target, ev.functionName, ev.floatParameter),
            AnimationEventArgument.Int => Messages.Deliver(target, ev.functionName, ev.intParameter),
            AnimationEventArgument.String => Messages.Deliver(target, ev.functionName, ev.stringParameter),
            AnimationEventArgument.Object => Messages.Deliver(target, ev.functionName, ev.objectReferenceParameter),
            _ => Messages.Deliver(target, ev.functionName, (object?)null),
        };
        if (!any)
            Debug.LogWarningOnce($"anim.event:{target.name}:{clip.name}:{ev.functionName}",
                $"Animation event '{ev.functionName}' of clip '{clip.name}' has no receiver on '{target.name}'.");
    }
}
