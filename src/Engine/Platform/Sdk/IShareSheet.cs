namespace DuskHarbor.Engine;

/// <summary>The system share sheet: share a subject and a text (a link to the store page, say).</summary>
public interface IShareSheet
{
    bool isAvailable { get; }
    /// <summary>Opens the sheet; false when sharing is not possible here.</summary>
    bool ShareText(string subject, string text, string chooserTitle);
}
