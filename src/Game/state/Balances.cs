namespace DuskHarbor.Game;

/// <summary>Balance arithmetic on the store that never overflows silently.</summary>
public static class Balances
{
    /// <summary>Adds <paramref name="delta"/> to an integer key; a result beyond the int range is held at the limit with a log line.</summary>
    public static int Add(string key, int delta)
    {
        long sum = (long)Store.GetInt(key) + delta;
        int result = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        if (result != sum) Debug.LogWarning($"Balance '{key}' would pass the largest storable amount; held at {result}.");
        Store.SetInt(key, result);
        return result;
    }
}
