using System.Diagnostics;
using DuskHarbor.Desktop.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// The game in a native window: real frame time into the engine clock, the player's frame cap (a game
/// request only raises it), focus and minimise handling, the renderer, UI, input, sound and SDK
/// stand-ins, screenshots, and the options screen. The engine gets its services from here once, when
/// the window has opened (<see cref="EngineHost.Start"/>).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The GPU resources are released in Close, which the run always reaches.")]
public sealed partial class WindowHost
{
    readonly HostOptions options;
    readonly string dataFolder;
    DesktopSettings settings;
    readonly SettingsWriter settingsWriter;

    GpuCache gpu = null!;
    SceneRenderer scene = null!;
    PostProcess post = null!;
    FontAtlas font = null!, bold = null!;
    RaylibInput input = null!;
    HostOverlay overlay = null!;
    readonly List<IHostPart> parts = new();
    readonly HostWindow window = new();

    volatile bool stop;
    bool screenshotFailed;
    int appliedCap = int.MinValue;
    bool appliedVsync;
    WindowMode appliedMode;
    int displayRefresh;
    long framesDrawn;
    double firstFrameSeconds = -1;
    readonly Stopwatch wall = Stopwatch.StartNew();

    /// <summary>Seconds from process start to the first drawn frame (for the benchmark).</summary>
    public double FirstFrameSeconds => firstFrameSeconds;
    public SceneRenderer Scene => scene;
    public GpuCache Gpu => gpu;
    public DesktopSettings Settings => settings;
    public FontAtlas Font => font;
    public FontAtlas Bold => bold;
    public RaylibInput Input => input;
    public HostOverlay Overlay => overlay;
    /// <summary>The drawing area as the engine sees it; kept in step with the window.</summary>
    public HostWindow Window => window;
    public string DataFolder => dataFolder;
    public long FramesDrawn => framesDrawn;

    /// <summary>Runs after the frame is drawn, before it is shown (screenshots).</summary>
    public Action<WindowHost>? AfterDraw;
    /// <summary>Runs once, right after the first frame was shown (the benchmark's start-up figure).</summary>
    public Action<WindowHost>? AfterFirstFrame;

    WindowHost(HostOptions o, string folder, DesktopSettings s)
    {
        options = o;
        dataFolder = folder;
        settings = s;
        settingsWriter = new SettingsWriter(Application.configDataPath.Length > 0 ? Application.configDataPath : folder);
    }

    /// <summary>Plays in a window. Exit codes as for the headless host; 2 with one line when there is no display.</summary>
    public static int Run(HostOptions o) => Run(o, null);

    /// <summary>Runs a window session; <paramref name="configure"/> can hook the loop (smoke run, benchmark).</summary>
    public static int Run(HostOptions o, Action<WindowHost>? configure)
    {
        string? problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"error: {problem}");
            return HostCommandLine.ExitUsage;
        }
        // On a worker: ready the settings file's reader and writer (a returning player's settings are read next, a
        // new player's first settings are written after the first frame), and load the engine's default services,
        // which the window's own services start from once the window is open.
        _ = Task.Run(static () =>
        {
            DesktopSettings.PrepareJson();
            _ = HostServices.Headless;
        });
        // Rasterise the fonts while the window opens.
        var regular = FontAtlas.Begin("Inter-Regular.ttf");
        var boldFont = FontAtlas.Begin("Inter-Bold.ttf");
        int errorsBefore = Debug.ErrorCount;   // start-up errors (a damaged store, say) count in the summary too
        DemoRecording? demo = null;
        if ((o.Play ?? o.Timedemo) is string demoPath && (demo = DemoSession.Load(demoPath)) is null) return HostCommandLine.ExitUsage;
        var fail = GameHost.PrepareFolders(o, out var folders);
        if (fail is int code) return code;
        // The log, the save and the scenes are made ready on a worker while the window opens.
        var game = Task.Run(() => GameHost.PrepareGame(o, folders));
        var host = new WindowHost(o, Application.persistentDataPath, DesktopSettings.Load(Application.configDataPath))
        {
            font = regular, bold = boldFont, startErrors = errorsBefore, preparing = game, demoToPlay = demo,
        };
        // The new anonymous id is kept from the first run on; it is written once the first frame is up.
        host.saveAfterFirstFrame = host.settings.ClientIdIsNew;
        configure?.Invoke(host);
        return host.Session();
    }

    int startErrors = -1;
    Task? preparing;
    bool saveAfterFirstFrame;

    /// <summary>Waits for the set-up running beside the window opening (its failure is the run's).</summary>
    void JoinPreparing()
    {
        var t = preparing;
        preparing = null;
        t?.GetAwaiter().GetResult();
    }

    int Session()
    {
        int errorsBefore = startErrors >= 0 ? startErrors : Debug.ErrorCount;
        if (options.Size is (int w, int h)) { settings.width = w; settings.height = h; }
        try
        {
            Open();
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"error: the window could not be opened: {ex.Message}");
            try { JoinPreparing(); } catch (Exception prep) { Console.Error.WriteLine($"error: the set-up failed: {prep.Message}"); }
            GameHost.Finish();
            return HostCommandLine.ExitFault;
        }
        Action onQuit = () => stop = true;
        Application.QuitRequested += onQuit;
        using var signals = new QuitSignals(() => stop = true);
        int exit = HostCommandLine.ExitOk;
        if (Store.FolderInUseBy is string owner) overlay.Show(new FolderInUseCard(owner, dataFolder));
        try
        {
            StartDemo();
            StartScenes();
            Loop();
        }
        catch (Exception ex)
        {
            Debug.LogError($"The window run stopped on a fault: {ex}");
            Console.Error.WriteLine($"error: the run stopped on a fault: {ex.GetType().Name}: {ex.Message}");
            exit = HostCommandLine.ExitFault;
        }
        finally
        {
            Application.QuitRequested -= onQuit;
        }
        string? demoWords = FinishDemo(ref exit);
        int errors = Debug.ErrorCount - errorsBefore;
        if (exit == HostCommandLine.ExitOk && screenshotFailed) exit = HostCommandLine.ExitFault;
        if (exit == HostCommandLine.ExitOk || demoWords is { Length: > 0 })
            Console.WriteLine(GameHost.SummaryLine(framesDrawn, wall.Elapsed, errors, demoWords));
        PrintTimedemo();
        Close();
        return exit;
    }

    /// <summary>
    /// For tools that drive frames themselves (the benchmark): prepares the run and opens the window,
    /// without loading a scene. Null (with <paramref name="exit"/> set) when that is not possible.
    /// </summary>
    public static WindowHost? OpenForTool(HostOptions o, out int exit)
    {
        exit = HostCommandLine.ExitOk;
        string? problem = DisplayCheck.Problem();
        if (problem is not null) { Console.Error.WriteLine($"error: {problem}"); exit = HostCommandLine.ExitUsage; return null; }
        var regular = FontAtlas.Begin("Inter-Regular.ttf");
        var boldFont = FontAtlas.Begin("Inter-Bold.ttf");
        var fail = GameHost.Prepare(o);
        if (fail is int code) { exit = code; return null; }
        var host = new WindowHost(o, Application.persistentDataPath, new DesktopSettings()) { font = regular, bold = boldFont };
        if (o.Size is (int w, int h)) { host.settings.width = w; host.settings.height = h; }
        host.settings.vsync = false;
        host.settings.frameRateCap = FramePacing.Unlimited;
        host.Open();
        return host;
    }

    /// <summary>One frame as the game loop runs it (<see cref="StepAndDraw"/>), for tools that drive frames themselves. Returns false when the window wants to close.</summary>
    public bool Frame(float dt)
    {
        if (WindowShouldClose()) return false;
        StepAndDraw(dt, lastFrameShot: false);
        return true;
    }

    /// <summary>Ends a tool session (see <see cref="OpenForTool"/>).</summary>
    public void CloseForTool() => Close();

    // ---------------------------------------------------------------- open / close

    static readonly bool timing = Environment.GetEnvironmentVariable("DUSK_HARBOR_TIMING") == "1";
    static void Mark(string what) { if (timing) Console.WriteLine(FormattableString.Invariant($"timing: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.000} s {what}")); }

    void Open()
    {
        Mark("open");
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.vsync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        // Opened no larger than 4096 a side until the display's size is known (a huge first window is slow to make).
        InitWindow(Math.Min(settings.width, 4096), Math.Min(settings.height, 4096), Application.productName);
        if (!IsWindowReady()) throw new InvalidOperationException("the window system refused to open a window");
        Mark("window");
        JoinPreparing();
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(1, 1);
        // A size larger than the display (a hand-edited file, --size 16384x16384) is cut to what it can show.
        int monitor = GetCurrentMonitor(), mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0 && (settings.width > mw || settings.height > mh))
        {
            Debug.LogWarning($"The window size {settings.width}×{settings.height} is larger than the display ({mw}×{mh}); it is cut to fit.");
            settings.width = Math.Min(settings.width, mw);
            settings.height = Math.Min(settings.height, mh);
        }
        if (GetScreenWidth() != settings.width || GetScreenHeight() != settings.height) SetWindowSize(settings.width, settings.height);
        appliedVsync = settings.vsync;
        displayRefresh = GetMonitorRefreshRate(GetCurrentMonitor());
        if (options.Size is null) FitToMonitor();
        ApplyWindowMode(settings.windowMode);

        font.Finish();
        bold.Finish();
        Mark("fonts");
        gpu = new GpuCache();
        scene = new SceneRenderer(gpu);
        Mark("scene shaders");
        scene.extras.UseFont(font);
        if (Environment.GetEnvironmentVariable("DUSK_HARBOR_PLAIN_SHADER") == "1") scene.ForcePlainShader();
        post = new PostProcess();
        Mark("post shaders");
        input = new RaylibInput();
        overlay = new HostOverlay(this) { ClosesAdsByItself = options.Autoplay };
        var services = HostParts.Create(this, parts);
        Mark("parts");
        ApplySettings();
        QualitySettings.Changed += OnQualityChanged;
        Cursor.Changed += ApplyCursor;
        Application.focusChanged += OnFocus;
        SyncScreenSize();
        if (options.Autoplay)
        {
            // The bot looks with the mouse, so the mouse must not stand in for a finger on the touch layout.
            ControlKit.mouseDrivesTouchControls = false;
            services = services with { Input = new Game.AutoPilot(options.Seed ?? 1) };
        }
        EngineHost.Start(services);
        Debug.Log($"Window open: {GetScreenWidth()}×{GetScreenHeight()}, display {displayRefresh} Hz, {(scene.UsingLitShader ? "lit" : "plain")} shader.");
    }

    static void StartScenes()
    {
        GameHost.LoadFirstScene();
        Mark("scene loaded");
    }

    void Close()
    {
        Cursor.Changed -= ApplyCursor;
        QualitySettings.Changed -= OnQualityChanged;
        Application.focusChanged -= OnFocus;
        // Flush the store and settings before the window goes (a crash in native teardown loses nothing).
        settingsWriter.Flush();
        ControlKit.SaveSettings();
        ControlKit.FlushSettings();
        EngineHost.Stop();   // the engine lets go of the window's back ends before they are torn down
        foreach (var p in parts) { try { p.Dispose(); } catch (Exception ex) { Debug.LogException(ex); } }
        GameHost.Finish();
        post?.Dispose();
        scene?.Dispose();
        gpu?.Dispose();
        font?.Dispose();
        bold?.Dispose();
        CloseWindow();
    }

    // ---------------------------------------------------------------- loop

    void Loop()
    {
        bool first = true;
        while (!stop)
        {
            if (WindowShouldClose()) break;
            if (LimitReached(framesDrawn)) break;
            if (demoSession?.Player is { Finished: true }) break;

            bool minimised = IsWindowMinimized();
            Application.isFocused = IsWindowFocused() || Application.runInBackground;
            if (minimised && !Application.runInBackground)
            {
                // Nothing to show: wait for the window to come back, keep events flowing.
                Application.isPaused = true;
                SetTargetFPS(10);
                appliedCap = int.MinValue;
                BeginDrawing();
                EndDrawing();
                continue;
            }
            Application.isPaused = false;

            float dt = first ? 1f / 60f : FramePacing.EngineDelta(GetFrameTime());
            first = false;
            // A demo plays each frame with the time it was recorded with, however long drawing it takes.
            if (DemoPlayer.Current is { Finished: false } player)
            {
                CatchUpDemo(player, dt);
                if (player.Finished) continue;
                dt = player.NextDt;
            }
            long t0 = Stopwatch.GetTimestamp();
            StepAndDraw(dt, lastFrameShot: true);
            AfterDemoFrame(t0);
        }
    }

    /// <summary>The end of a run with --frames or --seconds, once <paramref name="frames"/> are drawn.</summary>
    bool LimitReached(long frames)
        => frames >= (options.Frames ?? long.MaxValue) || Time.unscaledTimeAsDouble >= (options.Seconds ?? double.PositiveInfinity) - 1e-6;

    /// <summary>
    /// The frame itself, the same for the game loop and for tools: window size, frame cap, input, the
    /// engine step and drawing. With <paramref name="lastFrameShot"/> the run's last frame is saved
    /// for --screenshot.
    /// </summary>
    void StepAndDraw(float dt, bool lastFrameShot)
    {
        if (!overlay.ToastShowing && StorageNotices.TryTake(out var notice)) overlay.Toast(notice, 6);
        if (IsWindowResized()) SyncScreenSize();
        // A moved window may warp a locked pointer: that jump is not look input.
        var at = GetWindowPosition();
        if (at != windowAt) { windowAt = at; DuskHarbor.Engine.Input.SettlePointer(); }
        ApplyFrameCap();
        input.suppressed = overlay.CapturesInput;
        Step(dt);
        stepEnd = Stopwatch.GetTimestamp();
        bool shoot = lastFrameShot && options.Screenshot is { Length: > 0 } && LimitReached(framesDrawn + 1);
        DrawFrame(shoot ? options.Screenshot : null);
    }

    System.Numerics.Vector2 windowAt;

    /// <summary>One engine step with the host parts' hooks around it (drawn or not).</summary>
    void Step(float dt)
    {
        foreach (var p in parts) p.BeforeStep();
        EngineRuntime.Step(dt);
        foreach (var p in parts) p.AfterStep();
    }

    void DrawFrame(string? screenshotPath = null)
    {
        int w = GetRenderWidth(), h = GetRenderHeight();
        BeginDrawing();
        if (w >= 1 && h >= 1)
        {
            var main = Camera.main;
            // The 3-D view goes through a texture for grading or for a render scale below 1; the HUD is drawn after, sharp.
            bool grade = (settings.customGraphics ? settings.graphics.postProcessing : settings.graphicsPreset > 0) && post.WantedFor(main);
            float rs = settings.customGraphics ? settings.graphics.renderScale : 1f;
            int rw = rs < 0.999f ? Math.Max(4, (int)(w * rs)) : w, rh = rs < 0.999f ? Math.Max(4, (int)(h * rs)) : h;
            bool throughTexture = (grade || rw != w || rh != h) && post.Begin(rw, rh);
            ClearBackground(new RlColor(18, 20, 26, 255));
            bool drew = scene.DrawCameras(throughTexture ? rw : w, throughTexture ? rh : h);
            if (throughTexture) post.End(w, h, grade);
            sceneEnd = Stopwatch.GetTimestamp();
            foreach (var p in parts) p.Draw(w, h);
            overlay.Draw(w, h, drew);
            HostKeys();
            AfterDraw?.Invoke(this);
            if (screenshotPath is not null)
            {
                int variety = Screenshots.SaveNow(Screenshots.Capture(), screenshotPath);
                if (variety < 0) screenshotFailed = true;   // the one error line is the screenshot writer's
                else Debug.Log($"Screenshot of the last frame: {screenshotPath} ({variety} colours in a sample).");
            }
        }
        EndDrawing();
        framesDrawn++;
        if (firstFrameSeconds < 0)
        {
            firstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            AfterFirstFrame?.Invoke(this);
            // The menu is up: the mission's sounds and pictures are made beside it, ready before a mission starts.
            if (options.StartsInMenu) Game.ContentWarmup.StartMission();
            if (saveAfterFirstFrame)
            {
                saveAfterFirstFrame = false;
                SaveSettings();
            }
        }
    }

    void HostKeys()
    {
        if (IsKeyPressed(KeyboardKey.F12)) SaveScreenshot();
        if (IsKeyPressed(KeyboardKey.F9)) ToggleRecording();
        if (IsKeyPressed(KeyboardKey.F3)) scene.debugTransforms = !scene.debugTransforms;
        if (IsKeyPressed(KeyboardKey.F10)) overlay.ToggleOptions();
        if (IsKeyPressed(KeyboardKey.F11) || (IsKeyPressed(KeyboardKey.Enter) && (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt))))
        {
            settings.windowMode = settings.windowMode == WindowMode.Window ? WindowMode.Borderless : WindowMode.Window;
            ApplySettings();
            SaveSettings();
        }
    }

    /// <summary>F12: the current frame as a PNG in the data folder, written off the frame thread.</summary>
    public void SaveScreenshot()
    {
        var img = Screenshots.Capture();
        Screenshots.SaveInBackground(img, dataFolder);
        overlay.Toast("Screenshot saved");
    }

    // ---------------------------------------------------------------- window state

    void SyncScreenSize()
    {
        int w = Math.Max(1, GetRenderWidth()), h = Math.Max(1, GetRenderHeight());
        window.SetSize(w, h);
        window.dpi = Screen.DefaultDpi * GetWindowScaleDPI().X;
        post?.Resize(w, h);
    }

    void ApplyFrameCap()
    {
        int player = FramePacing.PlayerCap(settings.frameRateCap, displayRefresh);
        int cap = FramePacing.EffectiveCap(Application.targetFrameRate, player);
        if (cap == appliedCap) return;
        appliedCap = cap;
        SetTargetFPS(cap);
    }

    void ApplyCursor()
    {
        bool locked = Cursor.lockState == CursorLockMode.Locked && !overlay.FreesPointer && Application.isFocused;
        input.ApplyPointerLock(locked, Cursor.visible || overlay.FreesPointer);
    }

    void OnFocus(bool focused) => ApplyCursor();

    /// <summary>Keeps the pointer right as panels open and close.</summary>
    public void RefreshCursor() => ApplyCursor();

    /// <summary>A saved window size larger than this monitor (saved on another one) shrinks to fit, so nothing is off screen.</summary>
    void FitToMonitor()
    {
        int mon = GetCurrentMonitor();
        int mw = GetMonitorWidth(mon), mh = GetMonitorHeight(mon);
        if (mw <= 0 || mh <= 0 || (settings.width <= mw && settings.height <= mh)) return;
        float k = MathF.Min((float)mw / settings.width, (float)mh / settings.height);
        settings.width = Math.Max(320, (int)(settings.width * k));
        settings.height = Math.Max(200, (int)(settings.height * k));
        SetWindowSize(settings.width, settings.height);
        SetWindowPosition(0, 0);
        Debug.Log($"The saved window size does not fit this {mw}×{mh} monitor; using {settings.width}×{settings.height}.");
    }

    void ApplyWindowMode(WindowMode mode)
    {
        if (mode == appliedMode && mode == WindowMode.Window) return;
        // Leave the current mode first.
        if (IsWindowFullscreen()) ToggleFullscreen();
        if (IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
        switch (mode)
        {
            case WindowMode.Fullscreen:
                int mon = GetCurrentMonitor();
                SetWindowSize(GetMonitorWidth(mon), GetMonitorHeight(mon));
                ToggleFullscreen();
                break;
            case WindowMode.Borderless:
                ToggleBorderlessWindowed();
                break;
            default:
                SetWindowSize(settings.width, settings.height);
                break;
        }
        appliedMode = mode;
        SyncScreenSize();
    }

    /// <summary>Applies every setting live (called after the options screen changes one).</summary>
    public void ApplySettings()
    {
        settings.Sanitize();
        if (settings.windowMode != appliedMode) ApplyWindowMode(settings.windowMode);
        else if (settings.windowMode == WindowMode.Window && (GetScreenWidth() != settings.width || GetScreenHeight() != settings.height) && !IsWindowMaximized())
        {
            SetWindowSize(settings.width, settings.height);
            SyncScreenSize();
        }
        if (settings.vsync != appliedVsync)
        {
            if (settings.vsync) SetWindowState(ConfigFlags.VSyncHint); else ClearWindowState(ConfigFlags.VSyncHint);
            appliedVsync = settings.vsync;
        }
        appliedCap = int.MinValue;
        ControlKit.touchControlsShown = settings.touchLayout;
        ControlKit.mouseDrivesTouchControls = settings.touchLayout;
        scene.mainFieldOfViewOffset = settings.fieldOfView - DesktopSettings.DefaultFieldOfView;
        DuskHarbor.Game.GameOptions.Use(settings.game);
        input.deadZone = settings.game.gamepadDeadZone;
        input.mouseAcceleration = settings.game.mouseAcceleration;
        input.vibration = settings.game.vibration;
        if (settings.customGraphics) scene.ApplyGraphics(settings.graphics);
        else scene.ApplyQuality(settings.graphicsPreset);
        applyingQuality = true;
        if (QualitySettings.GetQualityLevel() != settings.graphicsPreset) QualitySettings.SetQualityLevel(settings.graphicsPreset);
        applyingQuality = false;
        foreach (var p in parts) p.SettingsChanged(settings);
    }

    public void SaveSettings() => settingsWriter.Save(settings);

    bool applyingQuality;

    /// <summary>The game's graphics buttons (LOW / MEDIUM / HIGH) set the preset; it is applied and kept.</summary>
    void OnQualityChanged(int level, bool expensive)
    {
        if (applyingQuality || (level == settings.graphicsPreset && !settings.customGraphics)) return;
        settings.graphicsPreset = level;
        settings.customGraphics = false;   // a fixed preset chosen in the game replaces the custom one
        ApplySettings();
        SaveSettings();
    }

    /// <summary>The options screen edits a copy; this takes it, applies it live and saves it.</summary>
    public void UseSettings(DesktopSettings s)
    {
        settings = s;
        ApplySettings();
        SaveSettings();
    }
}
