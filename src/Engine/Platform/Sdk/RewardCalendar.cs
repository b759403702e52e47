namespace DuskHarbor.Engine;

/// <summary>
/// A reward calendar. Daily: day 1, 2, … one claim per <see cref="interval"/> (24 h), and after the last day
/// it starts again at day 1; missing a whole interval after a claim is due starts again at day 1 too when
/// <see cref="resetOnMissedDay"/> is set. Timed: one claim per interval, slots taken in turn (index 0-based).
/// Timing and progress live in the engine store under "<see cref="storeKey"/>.last" (UTC ticks, as a string)
/// and "<see cref="storeKey"/>.next" (the next day or index). <see cref="Claimed"/> gets the day (1-based)
/// or the slot index.
/// </summary>
public sealed class RewardCalendar
{
    readonly List<CalendarReward> rewards = new();
    Func<DateTime> clock = static () => DateTime.UtcNow;
    TimeSpan gap = TimeSpan.FromDays(1);
    readonly HashSet<int> missingRewards = new();
    // The two store keys, made once: the menu reads the calendar several times a second.
    readonly string lastKey, nextKey;

    public RewardCalendar(RewardCalendarKind kind, string storeKey, IEnumerable<CalendarReward>? rewards = null)
    {
        this.kind = kind;
        this.storeKey = string.IsNullOrWhiteSpace(storeKey) ? (kind == RewardCalendarKind.Daily ? "DailyRewards" : "TimedRewards") : storeKey;
        if (rewards is not null) this.rewards.AddRange(rewards);
        lastKey = this.storeKey + ".last";
        nextKey = this.storeKey + ".next";
    }

    public RewardCalendarKind kind { get; }
    public string storeKey { get; }
    public bool resetOnMissedDay { get; set; } = true;

    /// <summary>Time between claims (daily: one day; timed: the configured wait). At least one second.</summary>
    public TimeSpan interval
    {
        get => gap;
        set => gap = value < TimeSpan.FromSeconds(1) ? TimeSpan.FromSeconds(1) : value;
    }

    /// <summary>The clock in UTC; tests set a fixed one.</summary>
    public Func<DateTime> utcNow { get => clock; set => clock = value ?? (static () => DateTime.UtcNow); }

    /// <summary>Raised after a claim with the day (1-based, daily) or the slot index (0-based, timed).</summary>
    public event Action<int>? Claimed;

    public IReadOnlyList<CalendarReward> allRewards => rewards;
    public int rewardCount => rewards.Count;

    /// <summary>Replaces the rewards (the calendar's configuration).</summary>
    public void Configure(IEnumerable<CalendarReward> list)
    {
        rewards.Clear();
        if (list is not null) rewards.AddRange(list);
    }

    /// <summary>The reward of a day (daily, 1-based) or slot (timed, 0-based); null with one log line when there is none.</summary>
    public CalendarReward? GetReward(int dayOrIndex)
    {
        int i = kind == RewardCalendarKind.Daily ? dayOrIndex - 1 : dayOrIndex;
        if ((uint)i < (uint)rewards.Count) return rewards[i];
        if (missingRewards.Add(dayOrIndex)) Debug.LogWarning($"RewardCalendar '{storeKey}': there is no reward for {(kind == RewardCalendarKind.Daily ? "day" : "slot")} {dayOrIndex}.");
        return null;
    }

    DateTime? LastClaim
    {
        get
        {
            var s = Store.GetString(lastKey, "");
            return long.TryParse(s, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var ticks)
                   && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
                ? new DateTime(ticks, DateTimeKind.Utc) : null;
        }
    }

    int StoredNext => Store.GetInt(nextKey, kind == RewardCalendarKind.Daily ? 1 : 0);

    /// <summary>The day (daily) or slot (timed) the next claim gives.</summary>
    public int nextDay
    {
        get
        {
            if (rewards.Count == 0) return kind == RewardCalendarKind.Daily ? 1 : 0;
            int first = kind == RewardCalendarKind.Daily ? 1 : 0;
            int n = StoredNext;
            if (n < first || n >= first + rewards.Count) n = first;
            if (kind == RewardCalendarKind.Daily && resetOnMissedDay && LastClaim is { } last && clock() - last >= gap + gap) n = first;
            return n;
        }
    }

    /// <summary>
    /// Time left until the next claim (zero when it can be claimed now): one interval after the last claim,
    /// by the clock. A clock set back before the last claim only makes the wait longer, so setting it back
    /// (and forward again) never makes a claim due twice; the last claim's time is never moved.
    /// </summary>
    public TimeSpan timeUntilClaim
    {
        get
        {
            if (LastClaim is not { } last) return TimeSpan.Zero;
            var left = last + gap - clock();
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    public bool canClaim => rewards.Count > 0 && timeUntilClaim == TimeSpan.Zero;

    /// <summary>Claims the due reward: stores the progress, raises <see cref="Claimed"/>. False (one log line) when nothing is due.</summary>
    public bool Claim()
    {
        if (rewards.Count == 0) { Debug.LogWarning($"RewardCalendar '{storeKey}': it has no rewards configured; nothing to claim."); return false; }
        if (!canClaim) { Debug.LogWarning($"RewardCalendar '{storeKey}': the next reward is not due for {timeUntilClaim:hh\\:mm\\:ss}."); return false; }
        int day = nextDay;
        int first = kind == RewardCalendarKind.Daily ? 1 : 0;
        int following = day + 1 >= first + rewards.Count ? first : day + 1;
        Store.SetString(lastKey, clock().Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Store.SetInt(nextKey, following);
        SdkEvents.Raise(Claimed, day);
        Store.RequestSave();   // the claim and what it paid reach the disk together, soon
        return true;
    }

    /// <summary>Forgets the progress (day 1, claimable now).</summary>
    public void ResetProgress()
    {
        Store.DeleteKey(lastKey);
        Store.DeleteKey(nextKey);
    }
}
