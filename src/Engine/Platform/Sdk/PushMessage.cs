namespace DuskHarbor.Engine;

/// <summary>A push message: its sender field, optional notification text and data pairs.</summary>
public sealed class PushMessage(string from, string? title = null, string? body = null, IReadOnlyDictionary<string, string>? data = null)
{
    public string from { get; } = from ?? "";
    public string? title { get; } = title;
    public string? body { get; } = body;
    public IReadOnlyDictionary<string, string> data { get; } = data ?? new Dictionary<string, string>();
}
