namespace DuskHarbor.Engine;

/// <summary>
/// Records a run into a <see cref="DemoRecording"/>: every frame's time and focus and every report the
/// input source makes, as the source makes it. <see cref="Start"/> takes the seed and options and copies
/// the save and the control settings the run starts from, so a replay starts where the recording did.
/// </summary>
public sealed class DemoRecorder
{
    readonly DemoRecording demo = new();
    int frameStart = -1;
    float frameDt;
    bool frameFocused;

    DemoRecorder() { }

    /// <summary>The recorder now listening to the input, or null.</summary>
    public static DemoRecorder? Current => Input.recorder;

    /// <summary>True while a demo records or plays.</summary>
    public static bool Active => Input.recorder is not null || Input.source is DemoPlayer;

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => demo.Frames.Count + (frameStart >= 0 ? 1 : 0);

    /// <summary>Starts recording from the next frame; a recording already running is replaced.</summary>
    public static DemoRecorder Start(int seed, IEnumerable<KeyValuePair<string, string>> options)
    {
        var r = new DemoRecorder();
        Random.InitState(seed);
        r.demo.Seed = seed;
        r.demo.Options.AddRange(options);
        r.demo.StoreSnapshot.AddRange(Store.Current.Snapshot());
        r.demo.Controls = ControlKit.SettingsBytes();
        Input.recorder = r;
        return r;
    }

    /// <summary>Adds a state check for the frame just stepped (the host hashes the game after each step it checks).</summary>
    public void Check(ulong hash)
    {
        int at = FrameCount - 1;
        if (at < 0) return;
        if (demo.Checks.Count > 0 && demo.Checks[^1].Key == at) demo.Checks[^1] = new(at, hash);
        else demo.Checks.Add(new(at, hash));
    }

    /// <summary>Stops listening and returns what was recorded.</summary>
    public DemoRecording Stop()
    {
        EndFrame();
        if (ReferenceEquals(Input.recorder, this)) Input.recorder = null;
        return demo;
    }

    internal void BeginFrame(float dt, bool focused)
    {
        EndFrame();
        frameStart = demo.Ops.Count;
        frameDt = dt;
        frameFocused = focused;
    }

    void EndFrame()
    {
        if (frameStart < 0) return;
        demo.Frames.Add(new DemoFrame(frameDt, frameFocused, frameStart, demo.Ops.Count - frameStart));
        frameStart = -1;
    }

    internal void Add(in DemoOp op)
    {
        if (frameStart >= 0) demo.Ops.Add(op);
    }
}
