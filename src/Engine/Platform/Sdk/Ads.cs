namespace DuskHarbor.Engine;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { TopLeft = 0, TopCenter = 1, TopRight = 2, BottomLeft = 3, BottomCenter = 4, BottomRight = 5, Center = 6 }

/// <summary>How a full-screen video ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>
/// The banner and interstitial network. <see cref="Initialize"/> first; loads asked for before it are
/// held until it runs (with one log line). Every event is raised on the frame thread; a throwing
/// handler is logged and the rest still run.
/// </summary>
public interface IAdNetwork
{
    bool isInitialized { get; }
    /// <summary>Starts the network; <paramref name="onComplete"/> runs when it is ready.</summary>
    void Initialize(Action? onComplete = null);
    /// <summary>A standard-size banner for an ad unit at a corner; <see cref="IBannerAd.Load"/> fetches it and a loaded banner shows.</summary>
    IBannerAd CreateBanner(string adUnitId, AdPosition position);
    /// <summary>A full-screen interstitial for an ad unit; load it, then show it once.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);
}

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

public interface IBannerAd : IAdEvents
{
    string adUnitId { get; }
    AdPosition position { get; set; }
    bool isLoaded { get; }
    /// <summary>Drawn by the host when loaded and not hidden.</summary>
    bool isShown { get; }
    /// <summary>Fetches the banner (an empty request); once loaded it shows unless hidden.</summary>
    void Load();
    void Show();
    void Hide();
    void Destroy();
}

public interface IInterstitialAd : IAdEvents
{
    string adUnitId { get; }
    bool isLoaded { get; }
    bool isShowing { get; }
    void Load();
    /// <summary>Shows a loaded interstitial; this consumes it (<see cref="isLoaded"/> is false afterwards). Not loaded: one log line, nothing shown.</summary>
    void Show();
    void Destroy();
}

/// <summary>
/// The full-screen video network: placements by name ("video" is the default, "rewardedVideo" the
/// rewarded one), each ready or not, shown with a completion result, plus its own banner.
/// Calls before <see cref="Initialize"/> log one line; a show then completes with <see cref="ShowResult.Failed"/>.
/// </summary>
public interface IVideoAdNetwork
{
    bool isInitialized { get; }
    void Initialize(string gameId, bool testMode = false);
    /// <summary>Whether the default placement can be shown now.</summary>
    bool IsReady();
    bool IsReady(string placementId);
    /// <summary>Shows the default placement.</summary>
    void Show(Action<ShowResult>? onComplete = null);
    /// <summary>Shows a placement; <paramref name="onComplete"/> gets the result (Failed when it was not ready).</summary>
    void Show(string placementId, Action<ShowResult>? onComplete);

    /// <summary>A placement became ready.</summary>
    event Action<string>? Ready;
    event Action<string>? Error;
    /// <summary>A placement started playing.</summary>
    event Action<string>? Started;
    event Action<string, ShowResult>? Finished;

    AdPosition bannerPosition { get; }
    bool bannerShown { get; }
    void SetBannerPosition(AdPosition position);
    /// <summary>Shows the banner placement as soon as it is ready (never waits on the frame).</summary>
    void ShowBanner(string placementId);
    void HideBanner();
}

/// <summary>Safe event raising for the platform services.</summary>
internal static class SdkEvents
{
    public static void Raise(Action? e)
    {
        if (e is null) return;
        foreach (Action h in e.GetInvocationList()) { try { h(); } catch (Exception ex) { Debug.LogException(ex); } }
    }

    public static void Raise<T>(Action<T>? e, T a)
    {
        if (e is null) return;
        foreach (Action<T> h in e.GetInvocationList()) { try { h(a); } catch (Exception ex) { Debug.LogException(ex); } }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? e, T1 a, T2 b)
    {
        if (e is null) return;
        foreach (Action<T1, T2> h in e.GetInvocationList()) { try { h(a, b); } catch (Exception ex) { Debug.LogException(ex); } }
    }
}
