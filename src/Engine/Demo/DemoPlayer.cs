namespace DuskHarbor.Engine;

/// <summary>
/// Plays a recording's input back, frame by frame, as an input source. The host steps each frame with
/// <see cref="NextDt"/> (the recorded frame time), so game time follows the recording exactly; focus is
/// played as recorded, whatever the window's own focus is.
/// </summary>
public sealed class DemoPlayer : IInputSource
{
    readonly DemoRecording demo;
    int next;

    public DemoPlayer(DemoRecording demo)
    {
        ArgumentNullException.ThrowIfNull(demo);
        this.demo = demo;
    }

    public DemoRecording Demo => demo;
    /// <summary>Frames played so far.</summary>
    public int Played => next;
    public bool Finished => next >= demo.Frames.Count;
    /// <summary>The frame time of the next frame to play (0 when the demo is over).</summary>
    public float NextDt => Finished ? 0f : demo.Frames[next].Dt;
    /// <summary>The focus the next frame was recorded with.</summary>
    internal bool NextFocused => Finished || demo.Frames[next].Focused;

    /// <summary>
    /// Starts playing <paramref name="demo"/>: the random sequence is seeded from it, the save becomes an
    /// in-memory copy of the recorded one (nothing the replay does is saved), the control settings are the
    /// recorded ones for this run, and the player becomes the input source.
    /// </summary>
    public static DemoPlayer Begin(DemoRecording demo)
    {
        var p = new DemoPlayer(demo)
        {
            previousSource = Input.source,
            savePath = Store.Current.FilePath,
        };
        Random.InitState(demo.Seed);
        Store.ReplaceForReplay(demo.StoreSnapshot);
        ControlKit.ApplySettingsForReplay(demo.Controls);
        Input.Install(p);
        return p;
    }

    IInputSource? previousSource;
    string? savePath;

    /// <summary>The demo playing now, or null.</summary>
    public static DemoPlayer? Current => Input.source as DemoPlayer;

    /// <summary>
    /// Ends a playback started in the middle of a run: the input source is the one before it again, the
    /// player's own save is read back from its file and the player's control settings from theirs.
    /// </summary>
    public void End()
    {
        if (!ReferenceEquals(Input.source, this)) return;
        Input.Install(previousSource);
        string? folder = savePath is null ? null : Path.GetDirectoryName(savePath);
        if (folder is not null) Store.Open(folder);
        else Store.Close();
        ControlKit.ReloadAfterReplay();
    }

    public void Poll(InputFrame frame)
    {
        if (Finished) return;
        var f = demo.Frames[next++];
        if (!f.Focused) return;
        for (int i = f.FirstOp; i < f.FirstOp + f.OpCount; i++)
        {
            var op = demo.Ops[i];
            switch (op.Kind)
            {
                case DemoOpKind.KeyDown: frame.Press((KeyCode)op.Code); break;
                case DemoOpKind.KeyUp: frame.Release((KeyCode)op.Code); break;
                case DemoOpKind.Pointer: frame.SetPointerPosition(new Vector2(op.X, op.Y)); break;
                case DemoOpKind.PointerDelta: frame.AddPointerDelta(new Vector2(op.X, op.Y)); break;
                case DemoOpKind.Scroll: frame.AddScroll(new Vector2(op.X, op.Y)); break;
                case DemoOpKind.Text: frame.AddText((char)op.Code); break;
                case DemoOpKind.Touch:
                    if (op.Phase < 0) frame.AddTouch(op.Code, new Vector2(op.X, op.Y));
                    else frame.AddTouch(op.Code, new Vector2(op.X, op.Y), (TouchPhase)op.Phase);
                    break;
                case DemoOpKind.Axis: frame.SetGamepadAxis((GamepadAxis)op.Code, op.X); break;
                case DemoOpKind.GamepadConnected: frame.SetGamepadConnected(op.Code != 0); break;
            }
        }
    }
}
