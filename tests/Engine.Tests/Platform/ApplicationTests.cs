/*
 * Checks the application-level services: opening web addresses, quitting, focus and pause events,
 * the frame rate setting and the defaults. The address tests hand a fake opener to
 * EngineHost.Start and call Application.OpenURL, so they see what would be opened without starting
 * a browser. The start info for the real platform tools is built and inspected but never run.
 * State in Application is static, so tests that touch it hold a PlatformState until they end and
 * remove their event handlers in a finally block.
 */
using DuskHarbor.Engine.Tests.Storage;

namespace DuskHarbor.Engine.Tests.Platform;

public class ApplicationTests
{
    /// <summary>
    /// Returns true, so a false result from OpenURL must come from the check made before the
    /// opener.
    /// </summary>
    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = [];
        public bool Open(string url) { Opened.Add(url); return true; }
    }

    sealed class ThrowingOpener : IUrlOpener
    {
        public bool Open(string url) => throw new InvalidOperationException("no browser here");
    }

    /// <summary>
    /// The rows cover missing text, other schemes, relative addresses, a missing host, control
    /// characters and line separators, and stray characters or spaces around an otherwise good
    /// address. Upper-case FILE shows that changing case does not get a scheme through.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///C:/Windows/system32/calc.exe")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/relative/path")]
    [InlineData("relative/page.html")]
    [InlineData("example.com")]
    [InlineData("//example.com/no-scheme")]
    [InlineData("http:no-host")]
    [InlineData("https://example.com/\nsecond line")]
    [InlineData("https://example.com/\u0000nul")]
    [InlineData("https://example.com/\u001b[31mred")]
    [InlineData("https://example.com/\u0085next")]
    [InlineData(" https://example.com/")]
    [InlineData("https://example.com/ ")]
    [InlineData("https://example.com/\u2028next")]
    [InlineData("-https://example.com/")]
    public void OpenURL_refuses_everything_but_absolute_http_and_https(string? url)
    {
        using var _ = new PlatformState();
        using var log = new LogCapture();
        var opener = new RecordingOpener();
        EngineHost.Start(HostServices.Headless with { UrlOpener = opener });

        Assert.False(Application.OpenURL(url));

        Assert.Empty(opener.Opened);
        // A refusal leaves exactly one warning, so it is neither silent nor repeated.
        var line = Assert.Single(log.Warnings);
        Assert.StartsWith("Application.OpenURL: refused", line);
        // Some rows carry a newline, a NUL or an escape character; none may reach the log raw,
        // where it could split or recolour the line.
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\u0000', line);
        Assert.DoesNotContain('\u001b', line);
    }

    /// <summary>
    /// Shell characters are legal input here and must come through as they are, because the address
    /// is never meant to pass through a shell.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/")]
    [InlineData("HTTP://Example.com/Page")]
    [InlineData("https://example.com/a?q=$(rm -rf ~)")]
    [InlineData("https://example.com/?a=1;b=2|c&d=`id`&e='x'&f=\"y\"&g=$(touch /tmp/pwned)&h=${HOME}")]
    [InlineData("http://user@example.com:8080/path#frag")]
    public void OpenURL_passes_a_good_address_as_one_unchanged_argument(string url)
    {
        using var _ = new PlatformState();
        using var log = new LogCapture();
        var opener = new RecordingOpener();
        EngineHost.Start(HostServices.Headless with { UrlOpener = opener });

        Assert.True(Application.OpenURL(url));

        Assert.Equal([url], opener.Opened);
        Assert.Equal(0, log.Count);
    }

    [Theory]
    [InlineData(PlatformKind.Linux, "xdg-open")]
    [InlineData(PlatformKind.OSX, "/usr/bin/open")]
    public void The_system_opener_starts_the_platform_tool_with_the_address_as_its_only_argument(PlatformKind platform, string tool)
    {
        const string url = "https://example.com/?a=1;b=2|c&d=`id`&e='x'&f=\"y\"&g=$(touch /tmp/pwned)";
        var info = SystemUrlOpener.CreateStartInfo(url, platform);
        Assert.False(info.UseShellExecute);
        Assert.Equal(tool, info.FileName);
        // ArgumentList hands the address over as one item, whatever quotes or spaces it holds;
        // Arguments must stay empty because a process start accepts only one of the two.
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// Here the address is encoded first: the double quote becomes %22 and the backtick %60, while
    /// the single quote and &amp; stay as they are.
    /// </summary>
    [Fact]
    public void The_windows_opener_passes_the_encoded_address_after_the_handler_name()
    {
        const string url = "https://example.com/?e='x'&f=\"y\"&g=`id`";
        var info = SystemUrlOpener.CreateStartInfo(url, PlatformKind.Windows);
        Assert.False(info.UseShellExecute);
        Assert.Equal("rundll32.exe", info.FileName);
        Assert.Equal(2, info.ArgumentList.Count);
        Assert.Equal("url.dll,FileProtocolHandler", info.ArgumentList[0]);
        Assert.Equal("https://example.com/?e='x'&f=%22y%22&g=%60id%60", info.ArgumentList[1]);
    }

    /// <summary>
    /// Calls the opener directly, without Application.OpenURL, so the refusal must come from the
    /// opener's own check.
    /// </summary>
    [Fact]
    public void The_system_opener_itself_refuses_a_bad_address_without_starting_anything()
    {
        using var log = new LogCapture();
        Assert.False(SystemUrlOpener.Instance.Open("file:///etc/passwd"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_failing_opener_is_logged_and_reported_as_not_opened()
    {
        using var _ = new PlatformState();
        using var log = new LogCapture();
        EngineHost.Start(HostServices.Headless with { UrlOpener = new ThrowingOpener() });
        // The opener's exception must not reach the caller; it turns into false and one logged
        // error.
        Assert.False(Application.OpenURL("https://example.com/"));
        Assert.Single(log.Errors);

        // Starting with a null opener selects the system one, so Application.UrlOpener is usable
        // afterwards.
        EngineHost.Start(HostServices.Headless with { UrlOpener = null! });
        Assert.Same(SystemUrlOpener.Instance, Application.UrlOpener);
    }

    [Fact]
    public void Quit_sets_the_flag_and_raises_the_request_once()
    {
        using var _ = new PlatformState();
        int raised = 0;
        void OnQuit() => raised++;
        Application.QuitRequested += OnQuit;
        try
        {
            Assert.False(Application.isQuitting);
            Application.Quit();
            // The second call finds the flag already set and must not raise the event again.
            Application.Quit();
            Assert.True(Application.isQuitting);
            Assert.Equal(1, raised);
        }
        finally { Application.QuitRequested -= OnQuit; }
    }

    /// <summary>
    /// The setters compare with the stored value first. Of the five writes below, two repeat the
    /// current value and leave no entry in the list.
    /// </summary>
    [Fact]
    public void Focus_and_pause_changes_raise_their_events_once_per_change()
    {
        using var _ = new PlatformState();
        var seen = new List<string>();
        void OnFocus(bool f) => seen.Add("focus " + f);
        void OnPause(bool p) => seen.Add("pause " + p);
        Application.focusChanged += OnFocus;
        Application.paused += OnPause;
        try
        {
            Application.isFocused = true;     // already focused
            Application.isFocused = false;
            Application.isFocused = false;
            Application.isPaused = true;
            Application.isPaused = false;
            Assert.Equal(["focus False", "pause True", "pause False"], seen);
        }
        finally { Application.focusChanged -= OnFocus; Application.paused -= OnPause; }
    }

    /// <summary>
    /// 0 and -30 are both stored as -1, the default that the test reads before writing.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(-1, -1)]
    [InlineData(0, -1)]
    [InlineData(-30, -1)]
    public void Target_frame_rate_keeps_the_request_and_maps_non_positive_values_to_the_default(int requested, int stored)
    {
        using var _ = new PlatformState();
        Assert.Equal(-1, Application.targetFrameRate);
        Application.targetFrameRate = requested;
        Assert.Equal(stored, Application.targetFrameRate);
    }

    [Fact]
    public void Defaults_describe_this_game_on_this_desktop()
    {
        using var _ = new PlatformState();
        Assert.Equal("Dusk Harbor Commando", Application.productName);
        // Works out the expected platform from the running system, so the test holds on any
        // desktop; whatever is neither Windows nor macOS counts as Linux.
        Assert.Equal(OperatingSystem.IsWindows() ? PlatformKind.Windows : OperatingSystem.IsMacOS() ? PlatformKind.OSX : PlatformKind.Linux, Application.platform);
        Assert.False(Application.isMobilePlatform);
        Assert.True(Application.isPlaying);
    }
}
