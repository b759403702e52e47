namespace DuskHarbor.Engine;

/// <summary>
/// A deterministic video network. After <see cref="Initialize"/> the default and rewarded placements of
/// <see cref="Sdk.settings"/> are ready; <see cref="SetReady"/> changes that. A show ends at once with
/// <see cref="nextResult"/> unless <see cref="completeShowsImmediately"/> is off (then <see cref="CompleteShow"/>).
/// A placement stays ready after a show while <see cref="readyAgainAfterShow"/> is set.
/// </summary>
public sealed class FakeVideoAdNetwork : IVideoAdNetwork
{
    readonly Dictionary<string, bool> ready = new(StringComparer.Ordinal);
    readonly List<(string placement, Action<ShowResult>? done)> playing = new();
    string? bannerWanted;
    bool warnedEarly;

    public bool isInitialized { get; private set; }
    public bool testMode { get; private set; }
    /// <summary>Whether a game id was given (the id itself is not kept for display or logs).</summary>
    public bool hasGameId { get; private set; }
    public ShowResult nextResult { get; set; } = ShowResult.Finished;
    public bool completeShowsImmediately { get; set; } = true;
    public bool readyAgainAfterShow { get; set; } = true;
    public List<string> shows { get; } = new();

    public event Action<string>? Ready;
    public event Action<string>? Error;
    public event Action<string>? Started;
    public event Action<string, ShowResult>? Finished;

    public AdPosition bannerPosition { get; private set; } = AdPosition.BottomCenter;
    public bool bannerShown { get; private set; }

    public void Initialize(string gameId, bool testMode = false)
    {
        hasGameId = !string.IsNullOrEmpty(gameId);
        this.testMode = testMode;
        if (isInitialized) return;
        isInitialized = true;
        var s = Sdk.settings;
        SetReady(s.defaultVideoPlacement, true);
        SetReady(s.rewardedVideoPlacement, true);
    }

    public void SetReady(string placementId, bool isReady)
    {
        if (placementId is null) return;
        ready.TryGetValue(placementId, out bool was);
        ready[placementId] = isReady;
        if (isReady && !was)
        {
            SdkEvents.Raise(Ready, placementId);
            if (bannerWanted == placementId) { bannerShown = true; bannerWanted = null; }
        }
    }

    /// <summary>Reports a network error to the error listeners.</summary>
    public void SimulateError(string message) => SdkEvents.Raise(Error, message);

    public bool IsReady() => IsReady(Sdk.settings.defaultVideoPlacement);

    public bool IsReady(string placementId)
    {
        if (!isInitialized) { WarnEarly(); return false; }
        return placementId is not null && ready.TryGetValue(placementId, out var r) && r;
    }

    public void Show(Action<ShowResult>? onComplete = null) => Show(Sdk.settings.defaultVideoPlacement, onComplete);

    public void Show(string placementId, Action<ShowResult>? onComplete)
    {
        if (!isInitialized) { WarnEarly(); SdkEvents.Raise(onComplete, ShowResult.Failed); return; }
        if (!IsReady(placementId))
        {
            Debug.LogWarning($"Ads: the video placement '{placementId}' is not ready; nothing is shown.");
            SdkEvents.Raise(onComplete, ShowResult.Failed);
            return;
        }
        shows.Add(placementId);
        if (!readyAgainAfterShow) ready[placementId] = false;
        SdkEvents.Raise(Started, placementId);
        if (completeShowsImmediately) Complete(placementId, onComplete, nextResult);
        else playing.Add((placementId, onComplete));
    }

    /// <summary>Ends the videos on screen with <paramref name="result"/>.</summary>
    public void CompleteShow(ShowResult result)
    {
        var now = playing.ToArray();
        playing.Clear();
        foreach (var (p, done) in now) Complete(p, done, result);
    }

    void Complete(string placement, Action<ShowResult>? done, ShowResult result)
    {
        SdkEvents.Raise(done, result);
        SdkEvents.Raise(Finished, placement, result);
    }

    public void SetBannerPosition(AdPosition position) => bannerPosition = position;

    public void ShowBanner(string placementId)
    {
        if (!isInitialized) { WarnEarly(); bannerWanted = placementId; return; }
        if (IsReady(placementId)) bannerShown = true;
        else bannerWanted = placementId;   // shown when the placement becomes ready
    }

    public void HideBanner() { bannerShown = false; bannerWanted = null; }

    void WarnEarly()
    {
        if (warnedEarly) return;
        warnedEarly = true;
        Debug.LogWarning("Ads: the video network was used before it was initialised; nothing is ready yet.");
    }
}
