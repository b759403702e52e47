/*
 * Tags an int, float or string so one dictionary can hold all three.
 */
namespace DuskHarbor.Engine;

internal struct StoreValue
{
    /// <summary>
    /// Decides which field below counts; a default struct reads as int 0.
    /// </summary>
    public StoreValueKind Kind;
    public int Int;
    public float Float;
    public string? String;

    public static StoreValue FromInt(int v) => new() { Kind = StoreValueKind.Int, Int = v };
    public static StoreValue FromFloat(float v) => new() { Kind = StoreValueKind.Float, Float = v };
    public static StoreValue FromString(string v) => new() { Kind = StoreValueKind.String, String = v };
}
