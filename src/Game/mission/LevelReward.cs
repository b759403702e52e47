namespace DuskHarbor.Game;

/// <summary>The win reward of a story level (a column of the level table): credits, extra gems and whether the rate-us panel opens.</summary>
public readonly record struct LevelReward(int Credits, int ExtraGems = 0, bool RateUs = false);
