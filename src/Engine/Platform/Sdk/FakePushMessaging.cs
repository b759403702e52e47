/*
 * Turns the Deliver calls into push events, raised synchronously on the calling thread; the text
 * overload builds a PushMessage without title or data and passes it on.
 */
namespace DuskHarbor.Engine;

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
        // Calls each handler separately, so one that throws is logged and the rest still run.
        foreach (EventHandler<T> h in e.GetInvocationList()) { try { h(this, args); } catch (Exception ex) { Debug.LogException(ex); } }
    }
}
