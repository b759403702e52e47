/*
 * Drives audio sources through stepped frames on the headless backend and compares their play
 * position and state with the voices the device holds. Each test opens its own world, builds
 * sources with the helpers, starts them and then steps a known amount of time. Two clocks matter:
 * playback follows real time multiplied by pitch, whatever the game's time scale, and scheduled
 * starts follow the audio clock. Time checks allow about half a hundredth of a second, since the
 * position comes from summed frame steps.
 */
namespace DuskHarbor.Engine.Tests.Audio;

public class AudioSourceTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Makes a mono clip whose sample count is seconds * 22050, so the default lasts exactly one
    /// second.
    /// </summary>
    static AudioClip Second(string name = "tone", float seconds = 1f) => AudioClip.Create(name, (int)(seconds * 22050), 1, 22050);

    /// <summary>
    /// Play on awake is switched off before the clip is assigned, so nothing sounds until the test
    /// asks for it. A null clip is allowed for tests that use only one-shots or expect a warning.
    /// </summary>
    static AudioSource Source(AudioClip? clip, string name = "speaker")
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// Looked up on each use, so it follows a backend replaced in mid-test. The cast holds only
    /// while a headless backend is installed.
    /// </summary>
    static HeadlessAudioBackend Device => (HeadlessAudioBackend)AudioSettings.Backend;

    [Theory]
    // pitch, seconds stepped, expected time, still playing
    [InlineData(1f, 0.5f, 0.5f, true)]
    [InlineData(1f, 1.02f, 0f, false)]   // stopped at the clip's end, rewound
    [InlineData(2f, 0.25f, 0.5f, true)]
    [InlineData(2f, 0.52f, 0f, false)]   // twice as fast: over after half the time
    [InlineData(0.5f, 1.5f, 0.75f, true)]
    public void PlaybackTimeFollowsRealTimeTimesPitchAndStopsAtTheEnd(float pitch, float seconds, float expectedTime, bool playing)
    {
        using var w = new TestWorld();
        var s = Source(Second());
        s.pitch = pitch;
        s.Play();
        Assert.True(s.isPlaying);
        // Position is stepped time multiplied by pitch. At pitch 2, 0.52 s covers 1.04 s of a
        // one-second clip, so the source has ended and rewound to 0.
        w.StepSeconds(seconds, Dt);
        Assert.Equal(playing, s.isPlaying);
        Assert.Equal(expectedTime, s.time, 2);
        if (!playing) Assert.Equal(0, Device.VoiceCount);
    }

    [Fact]
    public void LoopingGoesOnAndTheTimeScaleDoesNotSlowSound()
    {
        using var w = new TestWorld();
        var s = Source(Second());
        s.loop = true;
        s.Play();
        Time.timeScale = 0f;   // paused game: sound keeps real time (code sets pitch to follow the scale when it wants)
        w.StepSeconds(2.5f, Dt);
        Assert.True(s.isPlaying);
        // After 2.5 s a one-second loop has wrapped twice and is 0.5 s into its third pass.
        Assert.Equal(0.5f, s.time, 2);
        // Half of 22050 samples is 11025. The margin of 300 is a little under one 60 Hz frame,
        // which is about 367 samples.
        Assert.InRange(s.timeSamples, 11025 - 300, 11025 + 300);
        // The time scale is still 0, so this sets pitch to 0 and the position must hold at 0.5
        // while the source is stepped.
        s.pitch = Time.timeScale;
        w.StepSeconds(0.5f, Dt);
        Assert.Equal(0.5f, s.time, 2);
    }

    [Fact]
    public void PauseResumesWhereItStoppedAndStopRewinds()
    {
        using var w = new TestWorld();
        var s = Source(Second());
        s.Play();
        w.StepSeconds(0.3f, Dt);
        s.Pause();
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);
        w.StepSeconds(0.5f, Dt);
        Assert.Equal(0.3f, s.time, 2);
        Assert.Equal(1, Device.VoiceCount);              // the device still holds the paused voice
        s.UnPause();
        w.StepSeconds(0.2f, Dt);
        Assert.Equal(0.5f, s.time, 2);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.Equal(0, Device.VoiceCount);
    }

    [Fact]
    public void PlayScheduledStartsOnTheAudioClock()
    {
        using var w = new TestWorld();
        var s = Source(Second());
        w.StepSeconds(0.5f, Dt);
        Time.timeScale = 0.25f;                          // the audio clock ignores the time scale
        double now = Time.audioTime;
        Assert.Equal(0.5, now, 2);
        s.PlayScheduled(now + 0.5);
        Assert.True(s.isPlaying);                        // waiting counts as playing
        w.StepSeconds(0.4f, Dt);
        // Only 0.4 s of the 0.5 s wait has gone by. The next 0.35 s brings the total to 0.75 s,
        // which leaves 0.25 s of actual playback.
        Assert.Equal(0f, s.time);
        w.StepSeconds(0.35f, Dt);
        Assert.Equal(0.25f, s.time, 2);
        Assert.Equal(now + 0.75, Time.audioTime, 2);

        var d = Source(Second(), "delayed");
        d.PlayDelayed(0.2f);
        w.StepSeconds(0.1f, Dt);
        Assert.Equal(0f, d.time);
        w.StepSeconds(0.2f, Dt);
        // 0.3 s stepped in all, less the 0.2 s delay.
        Assert.Equal(0.1f, d.time, 2);
    }

    [Fact]
    public void WithoutADeviceTheClockStandsStillButDelayedSoundsStillStart()
    {
        using var w = new TestWorld();
        // Restarts the host on a backend without a device. This comes before the source is made,
        // so the source starts life under that backend.
        EngineHost.Start(HostServices.Headless with { Audio = new HeadlessAudioBackend(hasDevice: false) });
        var s = Source(Second());
        s.PlayDelayed(0.25f);
        w.StepSeconds(0.5f, Dt);
        Assert.Equal(0.0, Time.audioTime);
        // The audio clock never left 0, yet the delay ran out, so the wait cannot be counted on
        // that clock alone: 0.5 s stepped less 0.25 s of delay.
        Assert.Equal(0.25f, s.time, 2);
    }

    [Fact]
    public void PausingTheListenerFreezesSourcesThatDoNotIgnoreIt()
    {
        using var w = new TestWorld();
        var music = Source(Second("music", 2f), "music");
        var ui = Source(Second("ui", 2f), "ui");
        ui.ignoreListenerPause = true;
        music.Play();
        ui.Play();
        // A one-shot takes a voice of its own beside the music and the UI clip, which makes three.
        music.PlayOneShot(Second("shot", 0.2f));
        w.StepSeconds(0.1f, Dt);
        AudioListener.pause = true;
        double clock = Time.audioTime;
        w.StepSeconds(0.5f, Dt);
        Assert.Equal(0.1f, music.time, 2);
        Assert.True(music.isPlaying);                     // held, not stopped; its one-shot too
        Assert.Equal(3, Device.VoiceCount);
        Assert.Equal(2, Device.PausedCount);              // the device holds them too
        var late = Source(Second("late", 0.1f), "late");
        late.Play();                                      // started during the pause: held until it ends
        // The music, its one-shot and the late clip are now paused; only the UI source, which
        // ignores the listener's pause, still runs.
        Assert.Equal(3, Device.PausedCount);
        Assert.Equal(0.6f, ui.time, 2);
        Assert.True(Time.audioTime > clock + 0.45);       // the device clock keeps running
        w.StepSeconds(0.2f, Dt);
        Assert.Equal(0f, late.time);
        AudioListener.pause = false;
        Assert.Equal(0, Device.PausedCount);
        w.StepSeconds(0.2f, Dt);
        // 0.1 s before the pause and 0.2 s after it; the paused stretch adds nothing.
        Assert.Equal(0.3f, music.time, 2);
        Assert.Equal(2, Device.VoiceCount);               // the one-shot and the late clip have ended by now
    }

    [Fact]
    public void OneShotsEndOnTheirOwnAndStopEndsThem()
    {
        using var w = new TestWorld();
        var s = Source(null);
        s.PlayOneShot(Second("a", 0.3f), 0.5f);
        s.PlayOneShot(Second("b", 0.6f));
        // The source has no clip, so one-shots alone are enough to count as playing.
        Assert.True(s.isPlaying);
        w.StepSeconds(0.4f, Dt);
        // The 0.3 s shot has run out at 0.4 s while the 0.6 s one goes on. Both are over at 0.7 s
        // without any call to Stop.
        Assert.Equal(1, Device.VoiceCount);
        w.StepSeconds(0.3f, Dt);
        Assert.False(s.isPlaying);
        s.PlayOneShot(Second("c", 1f));
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, Device.VoiceCount);
    }

    [Fact]
    public void BadValuesAndMissingClipsLogOnceAndDoNoHarm()
    {
        using var w = new TestWorld();
        var s = Source(null);
        s.Play();
        s.Play();
        Assert.False(s.isPlaying);
        // Playing twice without a clip warns once. The null one-shot after it is a different
        // complaint and gets its own warning.
        Assert.Equal(1, w.Count(LogType.Warning));
        s.PlayOneShot(null);
        Assert.Equal(2, w.Count(LogType.Warning));

        s.clip = Second();
        s.volume = float.NaN;
        s.volume = float.NaN;
        Assert.Equal(0f, s.volume);
        s.pitch = float.PositiveInfinity;
        Assert.Equal(1f, s.pitch);
        // Two warnings from before, one for the NaN volume although it was set twice, and one for
        // the infinite pitch. The bad values became 0 and 1.
        Assert.Equal(4, w.Count(LogType.Warning));
        // A finite pitch out of range is limited to 3.
        s.pitch = 10f;
        Assert.Equal(3f, s.pitch);

        // Above 1 is allowed on the source; the device never gets more than full scale.
        s.volume = 100f;
        Assert.Equal(100f, s.volume);
        s.Play();
        Assert.Equal(1f, s.GetMix().volume);
        s.volume = 0.5f;
        // The argument scales the source's own volume: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, s.GetMix(0.5f).volume, 4);
        s.mute = true;
        Assert.Equal(0f, s.GetMix().volume);
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void EnablingPlaysOnAwakeAndDisablingStops()
    {
        using var w = new TestWorld();
        var go = new GameObject("radio");
        // The object is switched off before the component is added, so the clip is in place by the
        // time activation triggers play on awake.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Second();
        go.SetActive(true);
        Assert.True(s.isPlaying);
        w.StepSeconds(0.2f, Dt);
        s.enabled = false;
        Assert.False(s.isPlaying);
        Assert.Equal(0, Device.VoiceCount);
    }

    [Fact]
    public void PlayClipAtPointRemovesItsObjectWhenTheClipEnds()
    {
        using var w = new TestWorld();
        new GameObject("ears").AddComponent<AudioListener>();
        AudioSource.PlayClipAtPoint(Second("rustle", 0.25f), new Vector3(3, 0, 0), 0.7f);
        // The call hands back no source here, so the temporary object is looked up by its name.
        var temp = GameObject.Find("One shot audio");
        Assert.NotNull(temp);
        var src = temp!.GetComponent<AudioSource>()!;
        Assert.Equal(1f, src.spatialBlend);
        Assert.Equal(0.7f, src.volume);
        Assert.True(src.isPlaying);
        w.StepSeconds(0.35f, Dt);
        // 0.35 s outlasts the 0.25 s clip, and the object must go with it, not just fall silent.
        Assert.True(temp.IsDestroyed);
        AudioSource.PlayClipAtPoint(null, Vector3.zero);
        Assert.Equal(1, w.Count(LogType.Warning));
    }

    [Fact]
    public void SteadyStateFramesDoNotAllocate()
    {
        using var w = new TestWorld();
        new GameObject("ears").AddComponent<AudioListener>();
        var shot = Second("shot", 0.1f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 20; i++)
        {
            var s = Source(Second("loop" + i, 0.5f), "s" + i);
            s.transform.position = new Vector3(i, 0, 5);
            s.spatialBlend = 1f;
            s.loop = true;
            s.Play();
            sources.Add(s);
        }
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                // A shot lasts 0.1 s, or six frames at 60 Hz, so one-shot voices keep ending and
                // starting on all twenty sources while they are measured.
                if (f % 6 == 0) foreach (var s in sources) s.PlayOneShot(shot, 0.8f);
                EngineRuntime.Step(Dt);
            }
        }
        // A first run takes the one-time allocations, such as growing lists; only the second run
        // is counted.
        Frames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
