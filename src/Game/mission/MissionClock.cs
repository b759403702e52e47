namespace DuskHarbor.Game;

/// <summary>
/// A countdown kept as one remaining-seconds value. It is lost when it reaches one second or less,
/// however long a frame is, and the display ("M:S", whole numbers) is derived from the same value.
/// </summary>
public sealed class MissionClock
{
    public float RemainingSeconds { get; private set; }
    public bool Running { get; private set; }
    int shownMinutes = -1, shownSeconds = -1;
    // Every display of the countdown, made when it starts so the running clock formats nothing per frame.
    string[] texts = [];
    const int MostPreparedSeconds = 100 * 60;

    public void Start(float minutes, float seconds)
    {
        if (!float.IsFinite(minutes)) minutes = 0;
        if (!float.IsFinite(seconds)) seconds = 0;
        RemainingSeconds = MathF.Max(0f, minutes * 60f + seconds);
        Running = true;
        shownMinutes = shownSeconds = -1;
        int whole = (int)MathF.Min(RemainingSeconds, MostPreparedSeconds);
        if (texts.Length != whole + 1)
        {
            texts = new string[whole + 1];
            for (int i = 0; i <= whole; i++) texts[i] = Format(i / 60, i % 60);
        }
    }

    public void Stop() => Running = false;

    public int Minutes => (int)(MathF.Max(0f, RemainingSeconds) / 60f);
    public int Seconds => (int)(MathF.Max(0f, RemainingSeconds) % 60f);

    /// <summary>Counts down by <paramref name="dt"/>. Returns true on the step the clock runs out (once).</summary>
    public bool Tick(float dt)
    {
        if (!Running) return false;
        RemainingSeconds -= MathF.Max(0f, dt);
        if (RemainingSeconds <= 1f) { RemainingSeconds = MathF.Max(RemainingSeconds, 0f); Running = false; return true; }
        return false;
    }

    /// <summary>True when the shown minutes or seconds differ from the last shown (so the text is formatted only then).</summary>
    public bool DisplayChanged()
    {
        int m = Minutes, s = Seconds;
        if (m == shownMinutes && s == shownSeconds) return false;
        shownMinutes = m; shownSeconds = s;
        return true;
    }

    public string Format()
    {
        int m = Minutes, s = Seconds, i = m * 60 + s;
        return i < texts.Length ? texts[i] : Format(m, s);
    }

    static string Format(int minutes, int seconds)
        => minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
