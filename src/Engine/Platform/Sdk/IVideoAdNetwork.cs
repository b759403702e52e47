namespace DuskHarbor.Engine;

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
