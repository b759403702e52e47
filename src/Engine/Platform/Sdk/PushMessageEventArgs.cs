/*
 * Carries one PushMessage, as given, to the handlers of IPushMessaging.MessageReceived.
 */
namespace DuskHarbor.Engine;

public sealed class PushMessageEventArgs(PushMessage message) : EventArgs
{
    public PushMessage message { get; } = message;
}
