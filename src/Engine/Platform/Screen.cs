namespace DuskHarbor.Engine;

/// <summary>
/// The window's drawable size in pixels, set by the host (headless: 1280×720). <see cref="fullScreen"/>
/// is a request the host reads; <see cref="orientation"/> is kept for platform code (desktop ignores it).
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const float DefaultDpi = 96f;

    /// <summary>Raised with the new width and height after the size changed.</summary>
    public static event Action<int, int>? Resized;

    public static int width { get; private set; } = DefaultWidth;
    public static int height { get; private set; } = DefaultHeight;
    /// <summary>Dots per inch of the display (set by the host; 96 when unknown).</summary>
    public static float dpi { get; set; } = DefaultDpi;
    public static bool fullScreen { get; set; }
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Called by the host when the window size is known or changes. Sizes below 1 are refused.</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        if (newWidth < 1 || newHeight < 1)
        {
            Debug.LogWarning($"Screen.SetSize: {newWidth}×{newHeight} is not a valid size; kept {width}×{height}.");
            return;
        }
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        var e = Resized;
        if (e is null) return;
        foreach (Action<int, int> h in e.GetInvocationList())
        {
            try { h(newWidth, newHeight); } catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    internal static void ResetForTests()
    {
        width = DefaultWidth;
        height = DefaultHeight;
        dpi = DefaultDpi;
        fullScreen = false;
        orientation = ScreenOrientation.LandscapeLeft;
    }
}
