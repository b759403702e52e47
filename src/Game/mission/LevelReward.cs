namespace DuskHarbor.Game;

/// <summary>The win reward of a story level: credits, extra gems and whether the rate-us panel opens.</summary>
public readonly record struct LevelReward(int Credits, int ExtraGems, bool RateUs)
{
    /// <summary>Rewards by story level; 25 and above pay nothing.</summary>
    public static LevelReward For(int level)
    {
        if (level < 0 || level > 24) return new(0, 0, false);
        int credits = level switch { <= 4 => 3000, <= 9 => 5000, <= 14 => 10000, <= 19 => 20000, _ => 30000 };
        int gems = level % 5 == 4 ? 25 : 0;
        bool rate = level is 3 or 7 or 10 or 15 or 20 or 23;
        return new(credits, gems, rate);
    }
}
