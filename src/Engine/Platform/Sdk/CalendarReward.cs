namespace DuskHarbor.Engine;

/// <summary>What one calendar day (or timed slot) gives: the name of what is given, the amount, and a picture name.</summary>
public readonly record struct CalendarReward(string unit, int reward, string sprite);
