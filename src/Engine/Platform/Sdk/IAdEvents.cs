namespace DuskHarbor.Engine;

/// <summary>Events shared by banners and interstitials.</summary>
public interface IAdEvents
{
    event Action? Loaded;
    /// <summary>The network's message.</summary>
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action? Closing;
    event Action? Closed;
    event Action? LeftApplication;
}
