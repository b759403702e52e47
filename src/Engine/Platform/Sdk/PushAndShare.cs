namespace DuskHarbor.Engine;

public sealed class PushTokenEventArgs(string token) : EventArgs
{
    /// <summary>The registration token: a secret of this device, never logged.</summary>
    public string token { get; } = token;
}

/// <summary>A push message: its sender field, optional notification text and data pairs.</summary>
public sealed class PushMessage(string from, string? title = null, string? body = null, IReadOnlyDictionary<string, string>? data = null)
{
    public string from { get; } = from ?? "";
    public string? title { get; } = title;
    public string? body { get; } = body;
    public IReadOnlyDictionary<string, string> data { get; } = data ?? new Dictionary<string, string>();
}

public sealed class PushMessageEventArgs(PushMessage message) : EventArgs
{
    public PushMessage message { get; } = message;
}

/// <summary>Push messaging: a registration token arrives once (and on renewal); messages arrive any time. Events are raised on the frame thread.</summary>
public interface IPushMessaging
{
    event EventHandler<PushTokenEventArgs>? TokenReceived;
    event EventHandler<PushMessageEventArgs>? MessageReceived;
}

/// <summary>A push service that delivers what a test hands it.</summary>
public sealed class FakePushMessaging : IPushMessaging
{
    public event EventHandler<PushTokenEventArgs>? TokenReceived;
    public event EventHandler<PushMessageEventArgs>? MessageReceived;

    public void DeliverToken(string token) => Raise(TokenReceived, new PushTokenEventArgs(token ?? ""));
    public void DeliverMessage(PushMessage message) => Raise(MessageReceived, new PushMessageEventArgs(message));
    public void DeliverMessage(string from, string? body = null) => DeliverMessage(new PushMessage(from, null, body));

    void Raise<T>(EventHandler<T>? e, T args)
    {
        if (e is null) return;
        foreach (EventHandler<T> h in e.GetInvocationList()) { try { h(this, args); } catch (Exception ex) { Debug.LogException(ex); } }
    }
}

/// <summary>The system share sheet: share a subject and a text (a link to the store page, say).</summary>
public interface IShareSheet
{
    bool isAvailable { get; }
    /// <summary>Opens the sheet; false when sharing is not possible here.</summary>
    bool ShareText(string subject, string text, string chooserTitle);
}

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

/// <summary>Opens the game's store page (or the page the rate button names) through <see cref="Application.OpenURL"/>.</summary>
public sealed class StorePage
{
    /// <summary>Opens this game's page; false (one log line) while no store address is configured.</summary>
    public bool Open() => OpenAddress(Sdk.settings.storePageUrl, "store page");
    /// <summary>Opens the page the rate button points at.</summary>
    public bool OpenRatePage() => OpenAddress(Sdk.settings.ratePageUrl, "rating page");

    static bool OpenAddress(string url, string what)
    {
        if (string.IsNullOrEmpty(url))
        {
            Sdk.WarnOnce("store.unset", $"StorePage: no store address is configured (Sdk.settings.storeWebHost); the {what} is not opened.");
            return false;
        }
        return Application.OpenURL(url);
    }
}
