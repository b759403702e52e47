namespace DuskHarbor.Desktop.Window;

/// <summary>A full-screen card the host shows over the game (ads, rewarded video, options).</summary>
public interface IHostCard
{
    /// <summary>Draws the card; returns false once it is finished (it is then removed).</summary>
    bool Draw(HostGui gui, int width, int height, float dt);
    /// <summary>The game gets no input and the pointer is free while it shows.</summary>
    bool Modal => true;
}
