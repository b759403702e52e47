namespace DuskHarbor.Engine;

/// <summary>
/// The window's drawable size in pixels, read from the host's <see cref="HostWindow"/> (headless:
/// 1280×720). <see cref="fullScreen"/> is a request the host reads; <see cref="orientation"/> is kept
/// for platform code (desktop ignores it).
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const float DefaultDpi = 96f;

    static HostWindow window = Listen(new HostWindow());

    /// <summary>Raised with the new width and height after the size changed.</summary>
    public static event Action<int, int>? Resized;

    public static int width => window.width;
    public static int height => window.height;
    /// <summary>Dots per inch of the display (the host's; 96 when unknown).</summary>
    public static float dpi => window.dpi;
    public static bool fullScreen { get; set; }
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Follows the host's window from now on; a different size counts as a resize.</summary>
    internal static void Install(HostWindow next)
    {
        if (ReferenceEquals(next, window)) return;
        int oldWidth = width, oldHeight = height;
        window.Resized -= OnResized;
        window = Listen(next);
        if (width != oldWidth || height != oldHeight) OnResized(width, height);
    }

    static HostWindow Listen(HostWindow w)
    {
        w.Resized += OnResized;
        return w;
    }

    static void OnResized(int newWidth, int newHeight)
    {
        var e = Resized;
        if (e is null) return;
        foreach (Action<int, int> h in e.GetInvocationList())
        {
            try { h(newWidth, newHeight); } catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    internal static void ResetForTests()
    {
        window.Resized -= OnResized;
        window = Listen(new HostWindow());
        fullScreen = false;
        orientation = ScreenOrientation.LandscapeLeft;
    }
}
