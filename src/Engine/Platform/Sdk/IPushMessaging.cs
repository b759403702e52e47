namespace DuskHarbor.Engine;

/// <summary>Push messaging: a registration token arrives once (and on renewal); messages arrive any time. Events are raised on the frame thread.</summary>
public interface IPushMessaging
{
    event EventHandler<PushTokenEventArgs>? TokenReceived;
    event EventHandler<PushMessageEventArgs>? MessageReceived;
}
