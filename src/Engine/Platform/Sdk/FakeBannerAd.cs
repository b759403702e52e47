/*
 * Adds a position and a hidden flag to FakeAd; Show and Hide only set the flag, so isShown also
 * needs a loaded, undestroyed ad.
 */
namespace DuskHarbor.Engine;

public sealed class FakeBannerAd : FakeAd, IBannerAd
{
    bool hidden;

    internal FakeBannerAd(FakeAdNetwork network, string adUnitId, AdPosition position) : base(network, adUnitId) => this.position = position;

    public AdPosition position { get; set; }
    public bool isShown => isLoaded && !hidden && !destroyed;
    public void Show() => hidden = false;
    public void Hide() => hidden = true;
    private protected override string Kind => "banner";
}
