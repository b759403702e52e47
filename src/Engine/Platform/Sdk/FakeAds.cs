/*
 * Simulates ad networks in memory, one for banners and interstitials and one for videos addressed
 * by placement name. An ad's Load goes to its FakeAdNetwork, which answers through FinishLoad; a
 * shown interstitial goes to Shown and comes back through Close. The video network tracks
 * readiness per placement and ends each accepted show in Complete. Initialisation matters to both:
 * earlier ad loads are held until it happens, while earlier video shows fail. No locks are taken,
 * so calls must not overlap across threads.
 */
namespace DuskHarbor.Engine;

/// <summary>
/// A deterministic banner and interstitial network for tests and headless runs. Loads finish at once
/// (or when <see cref="CompletePendingLoads"/> runs, with <see cref="completeLoadsImmediately"/> off) and
/// succeed while <see cref="fill"/> is set; a shown interstitial closes at once unless
/// <see cref="closeShowsImmediately"/> is off (then <see cref="CloseShownAds"/>).
/// </summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    /// <summary>
    /// Holds loads asked for before initialisation as well as those waiting for
    /// CompletePendingLoads. An ad is in it at most once, so two Load calls while waiting give one
    /// outcome, though loadRequests counts 2.
    /// </summary>
    readonly List<FakeAd> pending = new();
    readonly List<FakeInterstitialAd> showing = new();
    bool warnedEarly;

    public bool isInitialized { get; private set; }
    /// <summary>Whether loads succeed ("no fill" otherwise).</summary>
    public bool fill { get; set; } = true;
    public bool completeLoadsImmediately { get; set; } = true;
    public bool closeShowsImmediately { get; set; } = true;
    public int initializeCalls { get; private set; }
    public int interstitialsShown { get; private set; }
    public List<FakeBannerAd> banners { get; } = new();
    public List<FakeInterstitialAd> interstitials { get; } = new();

    public void Initialize(Action? onComplete = null)
    {
        initializeCalls++;
        if (!isInitialized)
        {
            isInitialized = true;
            // Copied and cleared first because StartLoad puts an ad back into pending when
            // completeLoadsImmediately is off, and changing the list during its own loop would
            // throw.
            var held = pending.ToArray();
            pending.Clear();
            foreach (var ad in held) StartLoad(ad);
        }
        // Raised on repeated calls too, and after the held loads have started, so with immediate
        // completion their outcomes come before this callback.
        SdkEvents.Raise(onComplete);
    }

    public IBannerAd CreateBanner(string adUnitId, AdPosition position)
    {
        var b = new FakeBannerAd(this, adUnitId ?? "", position);
        banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var i = new FakeInterstitialAd(this, adUnitId ?? "");
        interstitials.Add(i);
        return i;
    }

    /// <summary>Finishes every load in progress.</summary>
    public void CompletePendingLoads()
    {
        // Before initialisation the filter gives an empty array, so held loads stay held. The copy
        // lets listeners call Load during the loop; a load queued that way waits for the next
        // call.
        var now = pending.Where(p => isInitialized).ToArray();
        foreach (var ad in now) { pending.Remove(ad); ad.FinishLoad(fill); }
    }

    /// <summary>Closes every interstitial on screen.</summary>
    public void CloseShownAds()
    {
        // An interstitial shown by a Closed listener joins the emptied list and stays open until
        // the next call.
        var now = showing.ToArray();
        showing.Clear();
        foreach (var ad in now) ad.Close();
    }

    /// <summary>The banners the host would draw now.</summary>
    public IEnumerable<FakeBannerAd> visibleBanners => banners.Where(b => b.isShown);

    internal void RequestLoad(FakeAd ad)
    {
        if (!isInitialized)
        {
            if (!warnedEarly) { warnedEarly = true; Debug.LogWarning("Ads: a load was asked for before the ad network was initialised; it starts when the network is."); }
            if (!pending.Contains(ad)) pending.Add(ad);
            return;
        }
        StartLoad(ad);
    }

    void StartLoad(FakeAd ad)
    {
        // In immediate mode the outcome events are raised inside the ad's own Load call, so
        // listeners must be attached before Load.
        if (completeLoadsImmediately) ad.FinishLoad(fill);
        else if (!pending.Contains(ad)) pending.Add(ad);
    }

    internal void Shown(FakeInterstitialAd ad)
    {
        interstitialsShown++;
        // Close runs inside the ad's Show here, so Show returns with the ad already closed.
        if (closeShowsImmediately) ad.Close();
        else showing.Add(ad);
    }

    /// <summary>
    /// Only the waiting load is dropped; the ad remains in banners or interstitials.
    /// </summary>
    internal void Forget(FakeAd ad) { pending.Remove(ad); }
}

/// <summary>Shared parts of the fake banner and interstitial.</summary>
public abstract class FakeAd : IAdEvents
{
    private protected readonly FakeAdNetwork network;
    private protected bool destroyed;

    private protected FakeAd(FakeAdNetwork network, string adUnitId) { this.network = network; this.adUnitId = adUnitId; }

    public string adUnitId { get; }
    public bool isLoaded { get; private protected set; }
    public int loadRequests { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Closing;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void Load()
    {
        if (destroyed) { Debug.LogWarning($"Ads: Load on a destroyed {Kind}; ignored."); return; }
        // Counts accepted requests, including those held before initialisation, but not calls on a
        // destroyed ad.
        loadRequests++;
        network.RequestLoad(this);
    }

    public void Destroy() { destroyed = true; isLoaded = false; network.Forget(this); }

    private protected abstract string Kind { get; }

    internal void FinishLoad(bool filled)
    {
        // Forget cannot reach an ad already copied out of pending, so a late outcome is stopped
        // here.
        if (destroyed) return;
        // Set before the event so a Loaded listener can call Show at once. A failed load leaves
        // isLoaded as it was, so an ad loaded earlier still counts as loaded.
        if (filled) { isLoaded = true; SdkEvents.Raise(Loaded); }
        else SdkEvents.Raise(FailedToLoad, "No fill");
    }

    private protected void RaiseOpened() => SdkEvents.Raise(Opened);
    private protected void RaiseClosing() => SdkEvents.Raise(Closing);
    private protected void RaiseClosed() => SdkEvents.Raise(Closed);
    /// <summary>Acts as if the player clicked the ad away into another application.</summary>
    public void SimulateLeftApplication() => SdkEvents.Raise(LeftApplication);
}

public sealed class FakeBannerAd : FakeAd, IBannerAd
{
    bool hidden;

    internal FakeBannerAd(FakeAdNetwork network, string adUnitId, AdPosition position) : base(network, adUnitId) => this.position = position;

    public AdPosition position { get; set; }
    /// <summary>
    /// Banners start unhidden, so one appears as soon as its load succeeds, without Show. Hide
    /// called before that keeps it off screen after loading.
    /// </summary>
    public bool isShown => isLoaded && !hidden && !destroyed;
    public void Show() => hidden = false;
    public void Hide() => hidden = true;
    private protected override string Kind => "banner";
}

public sealed class FakeInterstitialAd : FakeAd, IInterstitialAd
{
    bool warnedNotLoaded;

    internal FakeInterstitialAd(FakeAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public bool isShowing { get; private set; }
    private protected override string Kind => "interstitial";

    public void Show()
    {
        if (destroyed || !isLoaded)
        {
            if (!warnedNotLoaded) { warnedNotLoaded = true; Debug.LogWarning($"Ads: an interstitial that is not loaded was asked to show; nothing is shown."); }
            return;
        }
        // Cleared before Opened is raised, so a listener that loads the next ad right then does
        // not have its result overwritten.
        isLoaded = false;   // a show consumes it
        isShowing = true;
        RaiseOpened();
        // Comes after Opened because the network may close the ad inside this call, and Closing
        // must follow Opened.
        network.Shown(this);
    }

    internal void Close()
    {
        // Makes closing an ad that is not on screen do nothing, so one show raises Closed once.
        if (!isShowing) return;
        RaiseClosing();
        // isShowing is still true for Closing listeners and already false for Closed ones, which
        // may therefore load and show the ad again.
        isShowing = false;
        RaiseClosed();
    }
}

/// <summary>
/// A deterministic video network. After <see cref="Initialize"/> the default and rewarded placements of
/// <see cref="Sdk.settings"/> are ready; <see cref="SetReady"/> changes that. A show ends at once with
/// <see cref="nextResult"/> unless <see cref="completeShowsImmediately"/> is off (then <see cref="CompleteShow"/>).
/// A placement stays ready after a show while <see cref="readyAgainAfterShow"/> is set.
/// </summary>
public sealed class FakeVideoAdNetwork : IVideoAdNetwork
{
    /// <summary>
    /// A placement that is absent counts as not ready. Names are compared exactly, including case.
    /// </summary>
    readonly Dictionary<string, bool> ready = new(StringComparer.Ordinal);
    readonly List<(string placement, Action<ShowResult>? done)> playing = new();
    /// <summary>
    /// The one placement whose banner waits for readiness; a later request that has to wait
    /// replaces it.
    /// </summary>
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
        // A repeated call updates hasGameId and testMode but leaves the readiness of placements
        // alone.
        hasGameId = !string.IsNullOrEmpty(gameId);
        this.testMode = testMode;
        if (isInitialized) return;
        // Set before the placements become ready, so a Ready listener that calls Show is not
        // refused as too early.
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
        // Ready is raised only on the change from not ready to ready: setting true twice raises it
        // once, and setting false raises nothing.
        if (isReady && !was)
        {
            SdkEvents.Raise(Ready, placementId);
            // Checked after Ready is raised, so a listener that calls HideBanner still cancels the
            // waiting banner.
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
        // A refused show reports Failed to its own callback only; it is not added to shows and
        // raises neither Started nor Finished.
        if (!isInitialized) { WarnEarly(); SdkEvents.Raise(onComplete, ShowResult.Failed); return; }
        if (!IsReady(placementId))
        {
            Debug.LogWarning($"Ads: the video placement '{placementId}' is not ready; nothing is shown.");
            SdkEvents.Raise(onComplete, ShowResult.Failed);
            return;
        }
        shows.Add(placementId);
        // Readiness is used up before Started is raised. With readyAgainAfterShow off, a second
        // Show of the placement fails until SetReady makes it ready again.
        if (!readyAgainAfterShow) ready[placementId] = false;
        SdkEvents.Raise(Started, placementId);
        // nextResult is read after Started, so a Started listener can still choose how this show
        // ends.
        if (completeShowsImmediately) Complete(placementId, onComplete, nextResult);
        else playing.Add((placementId, onComplete));
    }

    /// <summary>Ends the videos on screen with <paramref name="result"/>.</summary>
    public void CompleteShow(ShowResult result)
    {
        // Copied and cleared first, so a video started from a completion callback is not ended by
        // this same call.
        var now = playing.ToArray();
        playing.Clear();
        foreach (var (p, done) in now) Complete(p, done, result);
    }

    void Complete(string placement, Action<ShowResult>? done, ShowResult result)
    {
        // The show's own callback is raised before the network-wide Finished event.
        SdkEvents.Raise(done, result);
        SdkEvents.Raise(Finished, placement, result);
    }

    public void SetBannerPosition(AdPosition position) => bannerPosition = position;

    public void ShowBanner(string placementId)
    {
        // The request is remembered: if it names the default placement, Initialize makes that
        // ready and the banner appears then.
        if (!isInitialized) { WarnEarly(); bannerWanted = placementId; return; }
        if (IsReady(placementId)) bannerShown = true;
        else bannerWanted = placementId;   // shown when the placement becomes ready
    }

    /// <summary>
    /// The waiting request is dropped too; otherwise a later SetReady would bring the hidden banner
    /// back.
    /// </summary>
    public void HideBanner() { bannerShown = false; bannerWanted = null; }

    void WarnEarly()
    {
        // One flag serves IsReady, Show and ShowBanner, so polling before initialisation logs a
        // single warning.
        if (warnedEarly) return;
        warnedEarly = true;
        Debug.LogWarning("Ads: the video network was used before it was initialised; nothing is ready yet.");
    }
}
