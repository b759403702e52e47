namespace DuskHarbor.Engine;

/// <summary>
/// A deterministic banner and interstitial network for tests and headless runs. Loads finish at once
/// (or when <see cref="CompletePendingLoads"/> runs, with <see cref="completeLoadsImmediately"/> off) and
/// succeed while <see cref="fill"/> is set; a shown interstitial closes at once unless
/// <see cref="closeShowsImmediately"/> is off (then <see cref="CloseShownAds"/>).
/// </summary>
public sealed class FakeAdNetwork : IAdNetwork
{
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
            var held = pending.ToArray();
            pending.Clear();
            foreach (var ad in held) StartLoad(ad);
        }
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
        var now = pending.Where(p => isInitialized).ToArray();
        foreach (var ad in now) { pending.Remove(ad); ad.FinishLoad(fill); }
    }

    /// <summary>Closes every interstitial on screen.</summary>
    public void CloseShownAds()
    {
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
            if (!warnedEarly) { warnedEarly = true; Debug.Log("Ads: a load was asked for before the ad network was initialised; it starts when the network is."); }
            if (!pending.Contains(ad)) pending.Add(ad);
            return;
        }
        StartLoad(ad);
    }

    void StartLoad(FakeAd ad)
    {
        if (completeLoadsImmediately) ad.FinishLoad(fill);
        else if (!pending.Contains(ad)) pending.Add(ad);
    }

    internal void Shown(FakeInterstitialAd ad)
    {
        interstitialsShown++;
        if (closeShowsImmediately) ad.Close();
        else showing.Add(ad);
    }

    internal void Forget(FakeAd ad) { pending.Remove(ad); }
}
