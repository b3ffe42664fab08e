using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tidewright.Board.Data;
using Tidewright.Desktop.Art;
using Tidewright.Desktop.Audio;
using Tidewright.Desktop.Rendering;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;
using Color = Raylib_cs.Color;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// The window host: opens the window, paints the art, and then each frame turns the mouse into
/// the single touch, steps the shared game loop and draws the scene's world and UI into the
/// 1080 x 1920 canvas, which is letterboxed into the window. Minimising or leaving the window
/// sends the game to the background; closing it, the game's own quit (Esc) or the frame limit
/// quits cleanly. The keys press the game's buttons or toggle fullscreen, and the window comes
/// back where it was.
/// </summary>
public sealed class DesktopApp
{
    private const string LogFileName = "tidewright.log";
    private const float LongestFrame = 0.1f;
    private const int WarmUpFrames = 30;

    // By then the first screen's sprites are read and uploaded and the login's first answers are in.
    private const int SettledFrames = 120;
    private const double BackgroundPollSeconds = 0.1;
    private const int FrameRate = 60;
    private const int MinWidth = 180;
    private const int MinHeight = 320;
    private const int CanvasWidth = (int)VirtualScreen.Width;
    private const int CanvasHeight = (int)VirtualScreen.Height;

    private readonly DesktopOptions _options;
    private readonly Action<Scene> _buildScene;
    private readonly Func<GameData> _loadGameData;
    private readonly Action<string> _showStartupProblem;
    private readonly BackgroundTracker _background = new();
    private readonly BackgroundStepping _backgroundStepping = new(FrameRate);
    private readonly WindowKeeper _window = new(MinWidth, MinHeight);
    private readonly PointerFeed _pointer = new();
    private readonly MissedClickCounter _missedClicks = new();
    private X11ClickWatcher? _clickWatcher;
    private SceneDrawing? _drawing;
    private Task? _cacheWrite;
    private QuitSignals? _quitSignals;

    /// <param name="loadGameData">Reads and checks the game's files before the window opens; every shipped file by default.</param>
    /// <param name="showStartupProblem">Shows why the game cannot start; a message window when there is a display, by default.</param>
    public DesktopApp(DesktopOptions options, Action<Scene> buildScene, Func<GameData>? loadGameData = null, Action<string>? showStartupProblem = null)
    {
        _options = options;
        _buildScene = buildScene;
        _loadGameData = loadGameData ?? (static () => GameFiles.LoadShipped().Data);
        _showStartupProblem = showStartupProblem ?? ShowInWindow;
        FullCanvas = options.FullCanvas;
    }

    /// <summary>
    /// Draw through the full 1080 x 1920 canvas (the older way) instead of at the window's size;
    /// from <c>--full-canvas</c>, and switched while running by the bench to time both ways.
    /// </summary>
    public bool FullCanvas { get; set; }

    /// <summary>How often the back of the harbour was baked so far (at start, on a new window size, after the lane changed).</summary>
    public int BackgroundBakes => _drawing?.BackgroundBakes ?? 0;

    public int Run()
    {
        var dataDirectory = DataFolder.Resolve(_options.DataDirectory);
        using var log = new DiagnosticLog();
        if (Directory.Exists(dataDirectory) || !File.Exists(dataDirectory))
        {
            SaveFileCheck.AttachLog(log, Path.Combine(dataDirectory, LogFileName), Console.Error);
        }

        // From here the code the last run compiled is compiled ahead on a background thread.
        StartupJitProfile.Start(dataDirectory, log);

        // The window is one run of the game: its services are set before anything reads them.
        RunContext.Begin(new PlatformServices
        {
            Log = log,
            DataDirectory = dataDirectory,
            AssetsDirectory = PlatformServices.ShippedAssetsDirectory,
            Clock = new SystemClock(),
            Ads = new PlaceholderAdsService(_options.AdSeconds),
        });
        log.Info("APPLICATION - start; data folder " + dataDirectory + (_options.Offline ? "; offline" : string.Empty));
        // From here a SIGTERM, SIGINT or SIGHUP quits as closing the window does, once the frames run.
        using var quitSignals = QuitSignals.Listen(log);
        _quitSignals = quitSignals;

        var hasDisplay = HasDisplay();
        var assets = GameServices.AssetsDirectory;
        if (!hasDisplay)
        {
            return StartWithoutDisplay(dataDirectory, log);
        }

        // The start's other work runs on workers while the window opens, hidden: it is shown only
        // once the files and the save have passed, so a game that cannot start shows none.
        NativeHeapTrim.KeepLargeBlocksApart();
        var work = StartupWork.Begin(_loadGameData, _options.BackendUrl, dataDirectory, assets, log);
        OpenHiddenWindow();
        if (!GameDataCheck.Passes(work.Data, log, Console.Error))
        {
            work.Abandon();
            Raylib.CloseWindow();
            return GameDataCheck.BrokenDataExitCode;
        }

        using var opened = work.Save();
        if (opened.Store is not { } save)
        {
            work.Abandon();
            Raylib.CloseWindow();
            _showStartupProblem(opened.Problem);
            return SaveFileCheck.UnusableSaveExitCode;
        }

        using var network = new DesktopNetworkReachability();
        // --offline plays as a device without a connection, whatever the machine has.
        GameServices.Network = _options.Offline ? new SettableNetworkReachability(false) : network;

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _window.Restore(WindowPlacement.Load(save, log), _options, log);

        var font = GameFont.Load(assets, work.Font());
        var sprites = UploadArt(work.Art, work.ArtTimer, log, out var art);
        ReturnFreedMemory();
        _cacheWrite = art.CacheWrite;
        var audio = work.Audio();
        GameServices.Audio = audio is null ? new SilentAudioPlayer() : audio;
        using var backend = work.Backend();
        backend.ApplyTo(Online.OnlineServices.Current, _options.PlayerName);
        using var avatarDownloads = new Online.Leaderboards.HttpAvatarDownloader();
        Online.OnlineServices.Current.AvatarDownloader = _options.Offline ? null : avatarDownloads;
        Online.OnlineServices.Current.AvatarDecoder = new AvatarSprites(sprites);
        Store.AttributionServices.Current.Library = new Store.AttributionFile(dataDirectory);
        log.Info("APPLICATION - backend: " + backend.Description);
        GameServices.Store = new LocalStoreService(opened.Ledger!.Store, backend.OrderDesk);
        _drawing = new SceneDrawing(sprites, new WorldDrawer(sprites, font), new UiDrawer(sprites, font));
        int frames;
        try
        {
            frames = RunFrames(_drawing, audio);
        }
        finally
        {
            // Everything on the GPU goes before the window (and its GL context) does.
            _drawing.Dispose();
            audio?.Dispose();
            _clickWatcher?.Dispose();
            font.Dispose();
            sprites.Dispose();
            Raylib.CloseWindow();
        }

        if (art.FinishWriting() is { Length: > 0 } written)
        {
            log.Info("ART - " + written);
        }

        log.Info("APPLICATION - closed after " + frames + " frames");
        return 0;
    }

    /// <summary>
    /// Without a display the game cannot open its window, but the files and the save are still
    /// checked first, so a broken table or an unusable save is named as it would be with one.
    /// </summary>
    private int StartWithoutDisplay(string dataDirectory, DiagnosticLog log)
    {
        if (!GameDataCheck.Passes(_loadGameData, log, Console.Error))
        {
            return GameDataCheck.BrokenDataExitCode;
        }

        using (var save = SaveFileCheck.TryOpen(dataDirectory, log, Console.Error, out var saveProblem))
        {
            if (save is null)
            {
                _showStartupProblem(saveProblem);
                return SaveFileCheck.UnusableSaveExitCode;
            }
        }

        log.Error("APPLICATION - no display (neither DISPLAY nor WAYLAND_DISPLAY is set)");
        Console.Error.WriteLine("Tidewright needs a display to open its window: neither DISPLAY nor WAYLAND_DISPLAY is set. (Run it under xvfb-run for a virtual one.)");
        return 3;
    }

    private void OpenHiddenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Without the always-run flag raylib blocks inside a minimised window's event poll, so the
        // game would never hear that it went to the background (no pause, no save) until restored.
        // The high-DPI flag opens the window at the desktop's scale of its logical size, drawn at its
        // pixels (Hosting/WindowPixels); --no-high-dpi leaves the scaling to the desktop.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(_options.HighDpi ? flags | ConfigFlags.HighDpiWindow : flags);
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, "Tidewright");
        WindowPixels.ReadPointerUnscaled();
        var unitsPerLogical = WindowPixels.UnitsPerLogical();
        Raylib.SetWindowMinSize(WindowPixels.ToUnits(MinWidth, unitsPerLogical), WindowPixels.ToUnits(MinHeight, unitsPerLogical));
        GameServices.Log.Info("WINDOW - " + Raylib.GetRenderWidth() + "x" + Raylib.GetRenderHeight() + " pixels at the desktop's scale " + Raylib.GetWindowScaleDPI().X.ToString(System.Globalization.CultureInfo.InvariantCulture) + (_options.HighDpi ? string.Empty : " (--no-high-dpi: the desktop scales the window)"));
        Raylib.SetTargetFPS(FrameRate);
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>
    /// Uploads the art and lets go of its pixels. A method of its own, so that no slot of the
    /// caller's frame still points at them when they are collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static SpriteLibrary UploadArt(Func<StartupArt> loading, Stopwatch started, DiagnosticLog log, out StartupArt art)
    {
        art = loading();
        var readyMs = started.ElapsedMilliseconds;
        var sprites = new SpriteLibrary(art.Sprites, art.Cache);
        art.Release();
        log.Info("ART - " + art.Description + "; ready after " + readyMs + " ms, uploaded in " + (started.ElapsedMilliseconds - readyMs) + " ms");
        return sprites;
    }

    /// <summary>
    /// The painted pixels (tens of megabytes in the large-object heap) are garbage once uploaded,
    /// but a game that allocates nothing per frame would never collect them: collect them once now.
    /// </summary>
    private static void ReturnFreedMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>
    /// What start-up used and let go — the large pictures read once, the first frames' garbage, the
    /// C heap's freed pages — is given back once, two seconds in: a frame that allocates nothing
    /// would never collect it, and the C heap keeps its free pages unless told.
    /// </summary>
    private static void ReturnStartupMemory()
    {
        ReturnFreedMemory();
        NativeHeapTrim.Run();
    }

    /// <summary>After a first start's paint, the cache writer holds the pixels until it is done; they are collected then, once.</summary>
    private void CollectAfterCacheWrite()
    {
        if (_cacheWrite is { IsCompleted: true })
        {
            _cacheWrite = null;
            ReturnFreedMemory();
        }
    }

    private static bool HasDisplay() => DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    private void ShowInWindow(string message)
    {
        if (HasDisplay())
        {
            StartupMessageWindow.Show("Tidewright cannot start", message, _options.WindowWidth, _options.WindowHeight, _options.Frames);
        }
    }

    private int RunFrames(SceneDrawing drawing, RaylibAudioPlayer? audio)
    {
        var host = new GameHost();
        host.LoadScene("Game", _buildScene);
        var frames = 0;
        var allocatedAtWarmUp = 0L;
        while (!host.HasQuit)
        {
            if (frames == WarmUpFrames)
            {
                allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            }

            if (Raylib.WindowShouldClose() || host.QuitRequested || (_options.Frames is { } limit && frames >= limit))
            {
                break;
            }

            if (_quitSignals?.Received is { } signal)
            {
                GameServices.Log.Info("APPLICATION - " + signal + " received; quitting as closing the window does");
                break;
            }

            TrackBackground(host, audio);
            if (_background.InBackground && host.IsPaused)
            {
                IdleInBackground();
                continue;
            }

            if (_background.InBackground)
            {
                ForgetClicks();
            }
            else
            {
                FeedKeys(host);
                FeedPointer(host);
                ClickScripted(host, frames);
            }

            if (!host.IsPaused)
            {
                host.Step(Math.Min(Raylib.GetFrameTime(), LongestFrame));
            }

            _window.Track();

            audio?.Update();
            CollectAfterCacheWrite();
            DrawFrame(host.Scene, drawing, FullCanvas);
            frames++;
            if (frames == 1)
            {
                // Nothing is there to click before the first frame is shown: the watcher's own X connection waits until then.
                OpenClickWatcher();
            }
            else if (frames == SettledFrames)
            {
                ReturnStartupMemory();
            }
        }

        if (frames > WarmUpFrames)
        {
            // A frame with nothing new to show should allocate nothing; this line shows whether it holds.
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (frames - WarmUpFrames);
            GameServices.Log.Info("FRAME - " + perFrame + " bytes allocated per frame after the first " + WarmUpFrames + " frames");
        }

        if (_options.ScreenshotPath is { } screenshot)
        {
            WriteScreenshot(drawing.DrawCanvas(host.Scene), screenshot);
        }

        if (_options.CompareDrawingDirectory is { } compared)
        {
            DrawingComparison.Run(host.Scene, drawing, compared);
        }

        // Closing the window: the background event comes first (the game saves), then the quit.
        _window.Save(GameServices.Settings);
        host.Quit();
        return frames;
    }

    private void TrackBackground(GameHost host, RaylibAudioPlayer? audio)
    {
        if (!_background.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused()))
        {
            return;
        }

        if (_background.InBackground)
        {
            _pointer.Release(new HostPointer(host));
            if (!_backgroundStepping.Enter())
            {
                host.Pause();
            }

            audio?.SetSuspended(true);
        }
        else
        {
            _backgroundStepping.Leave();
            host.Resume();
            audio?.SetSuspended(false);
        }
    }

    /// <summary>
    /// In the background, unless asked to keep earning, nothing is stepped or drawn: the loop only
    /// listens for the window coming back (or closing) a few times a second, so a minimised game
    /// costs next to no CPU.
    /// </summary>
    private void IdleInBackground()
    {
        Raylib.WaitTime(BackgroundPollSeconds);
        Raylib.PollInputEvents();
        ForgetClicks();
    }

    private void OpenClickWatcher()
    {
        _clickWatcher = X11ClickWatcher.TryOpen(out var noWatcher);
        GameServices.Log.Info(_clickWatcher is null ? "INPUT - quick clicks are not watched: " + noWatcher : "INPUT - quick clicks are watched through XInput2");
    }

    /// <summary>Clicks made while the game is in the background are not the game's.</summary>
    private void ForgetClicks() => _missedClicks.Frame(_clickWatcher?.TakeClicks() ?? 0, raylibPressed: false, deliverable: false);

    /// <summary>The keys of this frame: fullscreen for the window, the rest for the game's buttons.</summary>
    private void FeedKeys(GameHost host)
    {
        if (KeyInput.FullscreenPressed())
        {
            _window.ToggleFullscreen();
        }
        else if (KeyInput.GameKeyPressed() is { } key && !host.IsPaused)
        {
            GameKeys.Instance?.Press(key);
        }
    }

    /// <summary>The clicks asked for on the command line, each on its frame, at the widget's centre.</summary>
    private void ClickScripted(GameHost host, int frame)
    {
        var index = (frame - DesktopOptions.FirstClickFrame) / DesktopOptions.ClickIntervalFrames;
        if (frame < DesktopOptions.FirstClickFrame || (frame - DesktopOptions.FirstClickFrame) % DesktopOptions.ClickIntervalFrames != 0 || index >= _options.Clicks.Count)
        {
            return;
        }

        var path = _options.Clicks[index];
        if (host.Scene.Canvas.Find(path) is not { IsVisibleInHierarchy: true } widget)
        {
            Console.Error.WriteLine("--click: no visible widget at " + path);
            return;
        }

        var centre = widget.DrawRect.Center;
        host.PointerDown(centre);
        host.PointerUp();
    }

    private void FeedPointer(GameHost host)
    {
        // Mapped through the same area the picture is drawn in, on the framebuffer's pixels.
        var framebufferWidth = Raylib.GetRenderWidth();
        var framebufferHeight = Raylib.GetRenderHeight();
        var (unitsWidth, unitsHeight) = WindowPixels.WindowUnits();
        var letterbox = Letterbox.Fit(framebufferWidth, framebufferHeight, CanvasWidth, CanvasHeight).Snapped();
        var point = letterbox.WindowToCanvas(WindowPixels.ToFramebuffer(Raylib.GetMousePosition(), unitsWidth, unitsHeight, framebufferWidth, framebufferHeight));
        var inside = InsideCanvas(point);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && inside)
        {
            host.PointerWheel(point, wheel);
        }

        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var deliverable = inside && !down && !_pointer.IsDown && Raylib.IsCursorOnScreen();
        var quickClicks = _missedClicks.Frame(_clickWatcher?.TakeClicks() ?? 0, pressed, deliverable);
        _pointer.Feed(new HostPointer(host), new PointerSample(point, inside, pressed, down, quickClicks));
    }

    /// <summary>The game host as the pointer's target (a struct, so feeding it each frame allocates nothing).</summary>
    private readonly struct HostPointer(GameHost host) : IPointerTarget
    {
        public void PointerDown(Vector2 point) => host.PointerDown(point);

        public void PointerMove(Vector2 point) => host.PointerMove(point);

        public void PointerUp() => host.PointerUp();
    }

    private static bool InsideCanvas(Vector2 point) => point.X >= 0f && point.Y >= 0f && point.X <= CanvasWidth && point.Y <= CanvasHeight;

    private static void DrawFrame(Scene scene, SceneDrawing drawing, bool fullCanvas)
    {
        // The picture is drawn at the size of the window's pixels (which a scaled desktop may make
        // larger than its size in screen units).
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var area = Letterbox.Fit(width, height, CanvasWidth, CanvasHeight).Snapped();
        drawing.Prepare(scene, area, fullCanvas);
        WindowPixels.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        drawing.Present(scene, area, fullCanvas, width, height);
        Raylib.EndDrawing();
        drawing.EndFrame();
    }

    private static void WriteScreenshot(Texture2D canvas, string path)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var image = Raylib.LoadImageFromTexture(canvas);
        Raylib.ImageFlipVertical(ref image);
        var written = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (written)
        {
            GameServices.Log.Info("SCREENSHOT - written to " + full);
        }
        else
        {
            GameServices.Log.Error("SCREENSHOT - could not write " + full);
            Console.Error.WriteLine("Could not write the screenshot '" + full + "'.");
        }
    }
}
