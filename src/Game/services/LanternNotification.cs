namespace DuskHarbor.Game;

/// <summary>Registers with push messaging and logs the registration (never the token itself) and each message's sender.</summary>
public class LanternNotification : Behaviour
{
    bool subscribed;

    public override void OnStart()
    {
        Sdk.push.TokenReceived += OnTokenReceived;
        Sdk.push.MessageReceived += OnMessageReceived;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        if (!subscribed) return;
        Sdk.push.TokenReceived -= OnTokenReceived;
        Sdk.push.MessageReceived -= OnMessageReceived;
        subscribed = false;
    }

    public void OnTokenReceived(object? sender, PushTokenEventArgs token) => Debug.Log("Received Registration Token: ");

    public void OnMessageReceived(object? sender, PushMessageEventArgs e) => Debug.Log("Received a new message from: " + e.message.from);
}
