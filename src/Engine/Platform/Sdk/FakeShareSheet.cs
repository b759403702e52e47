/*
 * Appends each share to a list and returns true, with null texts stored as empty; while
 * isAvailable is false it records nothing and returns false.
 */
namespace DuskHarbor.Engine;

/// <summary>Records what was shared.</summary>
public sealed class FakeShareSheet : IShareSheet
{
    public bool isAvailable { get; set; } = true;
    public List<(string subject, string text, string chooserTitle)> shared { get; } = new();

    public bool ShareText(string subject, string text, string chooserTitle)
    {
        if (!isAvailable) return false;
        shared.Add((subject ?? "", text ?? "", chooserTitle ?? ""));
        return true;
    }
}
