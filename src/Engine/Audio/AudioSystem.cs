namespace DuskHarbor.Engine;

/// <summary>
/// Keeps the audio clock and the playing sources. At the start of a frame it reads the device clock
/// into <see cref="Time.audioTime"/> (which stands still without a device) and advances every playing
/// source by the real frame time × its pitch; at the end of the frame, once everything has moved, it
/// sends each voice its volume, pitch, pan and position. The system (and so the clock) starts with
/// the first enabled listener or source; a host may start it earlier with
/// <c>EngineRuntime.GetOrAddSystem&lt;AudioSystem&gt;()</c>.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    // Not a SlotList: sources drop out while the frame's loop walks the array, so a removal leaves a hole (compacted before the next pass).
    AudioSource?[] playing = new AudioSource?[64];
    int count;
    bool holes;
    double clock;
    Vector3 lastListenerPosition;
    bool hasListenerPosition;
    ListenerPose pose = ListenerPose.Origin;

    public override int Order => 100;

    internal static AudioSystem Instance => EngineRuntime.GetOrAddSystem<AudioSystem>();

    /// <summary>Sources with a voice playing, waiting or paused.</summary>
    public int PlayingCount { get; private set; }

    /// <summary>
    /// The clock scheduled starts are measured on: the device clock, or (without a device) the frames'
    /// real time, so delayed and scheduled sounds still start when there is no sound card.
    /// </summary>
    internal double ScheduleClock => clock;

    internal void Track(AudioSource s)
    {
        if (s.playSlot >= 0) return;
        if (count == playing.Length) Array.Resize(ref playing, count * 2);
        playing[count] = s;
        s.playSlot = count++;
        PlayingCount++;
    }

    void Untrack(int slot)
    {
        var s = playing[slot];
        if (s is null) return;
        s.playSlot = -1;
        playing[slot] = null;
        holes = true;
        PlayingCount--;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var s = playing[r];
            if (s is null) continue;
            playing[w] = s;
            s.playSlot = w++;
        }
        Array.Clear(playing, w, count - w);
        count = w;
        holes = false;
    }

    public override void FrameStart()
    {
        var be = AudioSettings.Backend;
        float udt = Time.unscaledDeltaTime;
        try { be.Update(udt); }
        catch (Exception ex) { Debug.LogErrorOnce("audio.backend.update", $"Audio back end failed: {ex.Message}"); }
        if (be.HasDevice)
        {
            // While a demo records or plays, game logic sees no device clock (it stands still, as without a
            // device): the device's real time would make a replay differ from its recording.
            if (!DemoRecorder.Active) Time.audioTime = be.DeviceTime;
            clock = be.DeviceTime;
        }
        else clock += udt;

        if (holes) Compact();
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var s = playing[i];
            if (s is null) continue;
            if (s.destroyed) { Untrack(i); continue; }
            s.Advance(udt, clock);
            if (!s.HasVoices)
            {
                Untrack(i);
                if (s.destroyWhenDone && !s.gameObject.destroyed) EngineObject.Destroy(s.gameObject);
            }
        }
    }

    public override void FrameEnd()
    {
        float udt = Time.unscaledDeltaTime;
        var l = AudioListener.current;
        if (l is not null && !l.destroyed)
        {
            var t = l.transform;
            var p = t.position;
            var v = hasListenerPosition && udt > 0f ? (p - lastListenerPosition) / udt : Vector3.Zero;
            pose = new ListenerPose(p, t.rotation, v);
            lastListenerPosition = p;
            hasListenerPosition = true;
        }
        else { pose = ListenerPose.Origin; hasListenerPosition = false; }
        if (holes) Compact();
        for (int i = 0; i < count; i++)
        {
            var s = playing[i];
            if (s is null || s.destroyed) continue;
            s.PushMix(pose, udt);
        }
    }

    /// <summary>The listener's pose now (at the origin, with one warning, when a 3D sound plays without a listener).</summary>
    internal static ListenerPose CurrentListener(bool spatial)
    {
        var l = AudioListener.current;
        if (l is null || l.destroyed)
        {
            if (spatial) Debug.LogWarningOnce("audio.nolistener", "A 3D sound plays but no audio listener is enabled; it is heard from the world origin.");
            return ListenerPose.Origin;
        }
        var sys = EngineRuntime.GetSystem<AudioSystem>();
        var t = l.transform;
        return new ListenerPose(t.position, t.rotation, sys?.pose.velocity ?? Vector3.Zero);
    }

    internal void ListenerPauseChanged(bool paused)
    {
        for (int i = 0; i < count; i++)
        {
            var s = playing[i];
            if (s is null || s.destroyed || s.ignoreListenerPause || s.isPaused) continue;
            if (paused) s.ForEachVoice(static (be, v) => be.Pause(v));
            else s.ForEachVoice(static (be, v) => be.Resume(v));
        }
    }

    public override void Shutdown()
    {
        for (int i = 0; i < count; i++)
        {
            var s = playing[i];
            if (s is null) continue;
            s.playSlot = -1;
        }
        Array.Clear(playing);
        count = 0;
        PlayingCount = 0;
        holes = false;
    }
}
