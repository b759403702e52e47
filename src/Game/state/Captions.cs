namespace DuskHarbor.Game;

/// <summary>
/// Short on-screen lines for the sounds that carry information (an enemy's alert, a wave starting or
/// cleared, the bomb code beeping, the player's low health), shown only when the player turned captions
/// on. A line said again while it is still up only stays longer, so ten alerted enemies make one line.
/// </summary>
public static class Captions
{
    public const string EnemyAlert = "[Enemy shouts: alerted]";
    public const string CivilianScream = "[Civilian screams]";
    public const string WaveStart = "[Horn: the wave begins]";
    public const string WaveCleared = "[Fanfare: wave cleared]";
    public const string BombBeeps = "[Bomb panel beeping: the code shows]";
    public const string LowHealth = "[Heavy breathing: low health]";

    /// <summary>How long a line stays up, in real seconds.</summary>
    public const float Shown = 3f;
    public const int MaxLines = 3;

    static readonly string?[] lines = new string?[MaxLines];
    static readonly float[] until = new float[MaxLines];
    static int changes;

    /// <summary>Grows whenever a line is added or refreshed.</summary>
    public static int version => changes;

    /// <summary>Puts up <paramref name="line"/> (nothing when captions are off).</summary>
    public static void Say(string line)
    {
        if (!GameOptions.Current.captions) return;
        float now = Time.unscaledTime, end = now + Shown;
        changes++;
        for (int i = 0; i < MaxLines; i++)
            if (ReferenceEquals(lines[i], line) && until[i] > now) { until[i] = end; return; }
        // The slot that ends first makes room.
        int slot = 0;
        for (int i = 1; i < MaxLines; i++) if (until[i] < until[slot]) slot = i;
        lines[slot] = line;
        until[slot] = end;
    }

    /// <summary>Line <paramref name="i"/> if it is still up at <paramref name="now"/>, with the time it goes.</summary>
    public static string? Line(int i, float now, out float ends)
    {
        ends = until[i];
        return lines[i] is { } l && until[i] > now ? l : null;
    }

    internal static void ResetForTests()
    {
        Array.Clear(lines);
        Array.Clear(until);
        changes = 0;
    }
}
