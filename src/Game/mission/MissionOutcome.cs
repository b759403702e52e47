namespace DuskHarbor.Game;

/// <summary>
/// What one mission came to, kept by its controller for scripts and the bot's tests: running, won or lost,
/// the kills and head shots scored, the credits it earned and the game time it took. Unlike the shared
/// win and lose flags (one-frame pulses that the NPCs clear), it holds until the mission scene is left.
/// </summary>
public sealed class MissionOutcome
{
    public MissionResult Result { get; private set; }
    public int Kills { get; private set; }
    public int HeadShots { get; private set; }
    /// <summary>Game time at the mission's start and at its end (the end stays unset while it runs).</summary>
    public double StartTime { get; private set; }
    public double EndTime { get; private set; } = double.NaN;
    int startCredits;

    /// <summary>The mission starts now with this credit balance.</summary>
    public void Begin(double now, int credits)
    {
        Result = MissionResult.Running;
        Kills = HeadShots = 0;
        StartTime = now;
        EndTime = double.NaN;
        startCredits = credits;
    }

    public void Kill() => Kills++;
    public void HeadShot() => HeadShots++;

    /// <summary>The first end counts; a later win or loss of the same mission changes nothing.</summary>
    public void End(MissionResult result, double now)
    {
        if (Result != MissionResult.Running || result == MissionResult.Running) return;
        Result = result;
        EndTime = now;
    }

    /// <summary>Game seconds from the start to the end, or to <paramref name="now"/> while it runs.</summary>
    public double Seconds(double now) => Math.Max(0, (Result == MissionResult.Running ? now : EndTime) - StartTime);

    /// <summary>Credits gained since the start (rewards, chests), given the balance now.</summary>
    public long CreditsEarned(int creditsNow) => (long)creditsNow - startCredits;

    /// <summary>The summary line's part: "result=won kills=5 headshots=2 credits=5175 mission_seconds=43.20".</summary>
    public string Describe(double now, int creditsNow) => FormattableString.Invariant(
        $"result={Word(Result)} kills={Kills} headshots={HeadShots} credits={CreditsEarned(creditsNow)} mission_seconds={Seconds(now):0.00}");

    public static string Word(MissionResult r) => r switch { MissionResult.Won => "won", MissionResult.Lost => "lost", _ => "running" };
}
