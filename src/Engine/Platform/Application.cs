using System.Runtime.InteropServices;

namespace DuskHarbor.Engine;

/// <summary>
/// Application-wide state and requests. The host sets the folders, focus and pause state and reads
/// <see cref="targetFrameRate"/>, <see cref="runInBackground"/> and <see cref="isQuitting"/>.
/// </summary>
public static class Application
{
    static int frameRate = -1;
    static bool focused = true;
    static bool pausedState;
    static IUrlOpener urlOpener = SystemUrlOpener.Instance;
    static Action? optionsScreen;

    public const string DefaultProductName = "Dusk Harbor Commando";

    /// <summary>Raised once, by the first <see cref="Quit"/>; the host ends the frame loop.</summary>
    public static event Action? QuitRequested;

    /// <summary>Asks the host to open the player's options (display, controls, sound). Nothing happens headless.</summary>
    public static void ShowOptions()
    {
        var h = optionsScreen;
        if (h is null) { Debug.Log("Application.ShowOptions: this host has no options screen."); return; }
        try { h(); } catch (Exception ex) { Debug.LogException(ex); }
    }
    /// <summary>True when the host has an options screen for <see cref="ShowOptions"/> (a button that opens it is shown only then).</summary>
    public static bool hasOptionsScreen => optionsScreen is not null;

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? focusChanged;
    /// <summary>Raised when the application is paused (true) or resumed (false) by the system.</summary>
    public static event Action<bool>? paused;

    /// <summary>Requested frames per second; -1 (or any value ≤ 0) means the platform default. The host reads it.</summary>
    public static int targetFrameRate
    {
        get => frameRate;
        set => frameRate = value <= 0 ? -1 : value;
    }

    public static bool isQuitting { get; private set; }

    /// <summary>Asks the host to end the game after the current frame.</summary>
    public static void Quit()
    {
        if (isQuitting) return;
        isQuitting = true;
        Raise(QuitRequested);
    }

    public static PlatformKind platform { get; } = DetectPlatform();
    public static bool isMobilePlatform => platform is PlatformKind.Android or PlatformKind.IPhone;

    /// <summary>The user's data folder (store, settings, log); set by the host. Empty when there is none.</summary>
    public static string persistentDataPath { get; set; } = "";
    /// <summary>The folder of the settings and key bindings; empty means <see cref="persistentDataPath"/>. Set by the host.</summary>
    public static string configDataPath { get; set; } = "";
    /// <summary>The folder of the game's own files.</summary>
    public static string dataPath { get; set; } = AppContext.BaseDirectory;
    public static string version { get; set; } = "1.0";
    public static string productName { get; set; } = DefaultProductName;
    /// <summary>True while the frame loop runs (the engine has no edit mode).</summary>
    public static bool isPlaying { get; set; } = true;
    /// <summary>Keep running while the window is not focused (the host reads it).</summary>
    public static bool runInBackground { get; set; }

    /// <summary>Whether the window has focus. Set by the host; a change raises <see cref="focusChanged"/>.</summary>
    public static bool isFocused
    {
        get => focused;
        set
        {
            if (focused == value) return;
            focused = value;
            Raise(focusChanged, value);
        }
    }

    /// <summary>Whether the system paused the game. Set by the host; a change raises <see cref="paused"/>.</summary>
    public static bool isPaused
    {
        get => pausedState;
        set
        {
            if (pausedState == value) return;
            pausedState = value;
            if (value) Store.RequestSave();   // the system may kill a paused game: get the progress on disk
            Raise(paused, value);
        }
    }

    /// <summary>What actually opens addresses (<see cref="HostServices.UrlOpener"/>; tests put a recorder there).</summary>
    public static IUrlOpener UrlOpener => urlOpener;

    /// <summary>Takes the host's address opener and options screen (null: this host has none).</summary>
    internal static void Install(IUrlOpener opener, Action? options)
    {
        urlOpener = opener;
        optionsScreen = options;
    }

    /// <summary>
    /// Opens an absolute http or https address in the system browser. Anything else (file:, javascript:,
    /// market:, relative, empty, null, control characters, leading or trailing spaces) is refused with one log line.
    /// Returns true when the address was handed to the opener.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!UrlPolicy.IsAllowed(url, out var reason))
        {
            Debug.LogWarning($"Application.OpenURL: refused {UrlPolicy.Describe(url)}: {reason}.");
            return false;
        }
        try
        {
            return urlOpener.Open(url!);
        }
        catch (Exception ex)
        {
            Debug.LogError($"Application.OpenURL: the address could not be opened ({ex.Message}).");
            return false;
        }
    }

    static PlatformKind DetectPlatform()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return PlatformKind.Windows;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return PlatformKind.OSX;
        return PlatformKind.Linux;
    }

    static void Raise(Action? e)
    {
        if (e is null) return;
        foreach (Action h in e.GetInvocationList())
        {
            try { h(); } catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    static void Raise(Action<bool>? e, bool value)
    {
        if (e is null) return;
        foreach (Action<bool> h in e.GetInvocationList())
        {
            try { h(value); } catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    internal static void ResetForTests()
    {
        frameRate = -1;
        focused = true;
        pausedState = false;
        isQuitting = false;
        urlOpener = SystemUrlOpener.Instance;
        optionsScreen = null;
        persistentDataPath = "";
        configDataPath = "";
        dataPath = AppContext.BaseDirectory;
        version = "1.0";
        productName = DefaultProductName;
        isPlaying = true;
        runInBackground = false;
        // Event subscribers are left alone: engine parts subscribe once and tests unsubscribe themselves.
    }
}
