namespace DuskHarbor.Engine;

/// <summary>
/// The drawing area a host gives the engine: its size in pixels and its dots per inch. The host keeps
/// it up to date as its window changes; <see cref="Screen"/> reads the one in the host's services.
/// A new one is the headless size, 1280×720 at 96 dpi.
/// </summary>
public sealed class HostWindow
{
    public HostWindow() { }

    public HostWindow(int width, int height) => SetSize(width, height);

    public int width { get; private set; } = Screen.DefaultWidth;
    public int height { get; private set; } = Screen.DefaultHeight;
    /// <summary>Dots per inch of the display (96 when unknown).</summary>
    public float dpi { get; set; } = Screen.DefaultDpi;

    /// <summary>Raised with the new width and height after the size changed (the engine's screen listens).</summary>
    internal event Action<int, int>? Resized;

    /// <summary>The window's drawable size changed. Sizes below 1 are refused with one warning.</summary>
    public void SetSize(int newWidth, int newHeight)
    {
        if (newWidth < 1 || newHeight < 1)
        {
            Debug.LogWarning($"HostWindow.SetSize: {newWidth}×{newHeight} is not a valid size; kept {width}×{height}.");
            return;
        }
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        Resized?.Invoke(newWidth, newHeight);
    }
}
