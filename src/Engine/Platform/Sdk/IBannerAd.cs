namespace DuskHarbor.Engine;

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
