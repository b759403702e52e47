namespace DuskHarbor.Game;

/// <summary>
/// The ammunition label's texts ("12 / 90", or a count alone), made once per pair of counts and kept for the
/// process: a held trigger changes the label with every shot, and a new string each time was all a fight
/// frame allocated. The table is capped; past the cap a text is made each time and not kept.
/// </summary>
public static class AmmoLabels
{
    /// <summary>Counts shown at most (more shows as this).</summary>
    public const int MaxCount = 99999;
    const int MaxKept = 16384;
    static readonly Dictionary<long, string> kept = new();

    /// <summary>The label for <paramref name="left"/> rounds in the magazine (below 0: no magazine) and <paramref name="reserve"/> in reserve.</summary>
    public static string For(int left, int reserve)
    {
        left = left < 0 ? -1 : Math.Min(left, MaxCount);
        reserve = Math.Clamp(reserve, 0, MaxCount);
        long key = ((long)(left + 1) << 32) | (uint)reserve;
        if (kept.TryGetValue(key, out var s)) return s;
        s = left >= 0 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{left} / {reserve}") : reserve.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (kept.Count < MaxKept) kept[key] = s;
        return s;
    }
}
