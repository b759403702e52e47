namespace DuskHarbor.Engine;

public sealed class PushTokenEventArgs(string token) : EventArgs
{
    /// <summary>The registration token: a secret of this device, never logged.</summary>
    public string token { get; } = token;
}
