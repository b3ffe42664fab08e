using System.Numerics;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;

namespace Tidewright.Engine.Hosting;

/// <summary>
/// A host without a window, for tests and tools: a manual wall clock, a seeded random source,
/// an in-memory store by default, silent audio, and gestures at world positions or on named
/// buttons. Each launch (the start and every restart) begins a new <see cref="RunContext"/>, so
/// each game starts clean and games side by side share nothing; every call into the host makes
/// its run current first. Wall-clock time moves with the frames (one frame time per frame) and
/// with <see cref="AdvanceWallClock"/>.
/// </summary>
public class HeadlessHost : IDisposable
{
    private const int DragFrames = 6;
    private readonly HeadlessOptions _options;
    private readonly Action<Scene> _build;

    /// <summary>
    /// Starts a host that builds its scenes with <paramref name="defaultBuild"/> unless the options
    /// give another; <paramref name="aroundBuild"/>, when given, wraps whichever it is (to set up
    /// the run before every build).
    /// </summary>
    protected HeadlessHost(HeadlessOptions options, Action<Scene> defaultBuild, Func<Action<Scene>, Action<Scene>>? aroundBuild = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!double.IsFinite(options.FrameTime) || options.FrameTime <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "The frame time must be a positive number of seconds.");
        }

        _options = options;
        _build = options.BuildScene ?? defaultBuild;
        if (aroundBuild is not null)
        {
            _build = aroundBuild(_build);
        }

        Clock = new ManualClock(options.StartTimeUtc);
        Settings = options.Settings ?? new MemorySettingsStore();
        Random = new SeededRandomSource(options.RandomSeed);
        Audio = options.Audio ?? new SilentAudioPlayer();
        Ads = options.Ads ?? new HeadlessAdsService();
        Network = options.Network ?? new SettableNetworkReachability();
        StoreLedger = options.StoreLedger ?? new MemorySettingsStore();
        DiagnosticLog = new DiagnosticLog();
        DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "tidewright-headless", Guid.NewGuid().ToString("N"));
        (Run, Host) = Launch();
    }

    public GameHost Host { get; private set; }

    public Scene Scene => Host.Scene;

    public ManualClock Clock { get; }

    public ISettingsStore Settings { get; }

    public IRandomSource Random { get; }

    public IAudioPlayer Audio { get; }

    /// <summary>The advertisements package, kept across restarts (a test sets readiness and outcomes on it).</summary>
    public IAdsService Ads { get; }

    /// <summary>The local app store of the current launch (a restart makes a new one on the same ledger).</summary>
    public LocalStoreService Store { get; private set; } = null!;

    /// <summary>The store's ledger of paid, unconfirmed purchases, kept across restarts.</summary>
    public ISettingsStore StoreLedger { get; }

    /// <summary>The network reachability, kept across restarts.</summary>
    public INetworkReachability Network { get; }

    public DiagnosticLog DiagnosticLog { get; }

    /// <summary>The diagnostic lines written so far (across restarts).</summary>
    public IReadOnlyList<string> Log => DiagnosticLog.Lines;

    public string DataDirectory { get; }

    public float FrameTime => (float)_options.FrameTime;

    /// <summary>Frames run since the game (or the last restart) started.</summary>
    public long FrameCount => Host.Clock.FrameCount;

    /// <summary>The run of the current launch (a restart begins a new one).</summary>
    public RunContext Run { get; private set; }

    /// <summary>An empty scene, for hosts that are not given one.</summary>
    public static void EmptyScene(Scene scene)
    {
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time has passed.</summary>
    public void Step(double seconds)
    {
        if (!double.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "Step takes a finite number of seconds.");
        }

        if (seconds <= 0)
        {
            return;
        }

        // The tolerance keeps 1 s at 1/60 s per frame at exactly 60 frames.
        StepFrames((int)Math.Ceiling((seconds / _options.FrameTime) - 1e-9));
    }

    public void StepFrames(int frames)
    {
        ThrowIfCannotRun();
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(_options.FrameTime));
            Host.Step(FrameTime);
        }
    }

    /// <summary>Time passes on the wall clock with no frames, as while the game is closed or in the background.</summary>
    public void AdvanceWallClock(TimeSpan span) => Clock.Advance(span);

    /// <summary>The application goes to the background (components get OnApplicationPause(true)).</summary>
    public void Pause()
    {
        Run.MakeCurrent();
        Host.Pause();
    }

    /// <summary>The application comes back (components get OnApplicationPause(false)).</summary>
    public void Resume()
    {
        Run.MakeCurrent();
        Host.Resume();
    }

    /// <summary>The player closes the game: background event first, then the quit callbacks; the scene is destroyed.</summary>
    public void Quit()
    {
        Run.MakeCurrent();
        Host.Quit();
    }

    /// <summary>
    /// A relaunch: the scene is destroyed (if the game has not quit) and built again on the same
    /// store, clock, random source and log, in a new run as in a new process.
    /// </summary>
    public void Restart()
    {
        Run.MakeCurrent();
        if (!Host.HasQuit)
        {
            Host.TearDown();
        }

        (Run, Host) = Launch();
    }

    /// <summary>The touch goes down at a world point; the UI gets it first if a widget is there.</summary>
    public Widget? TouchDown(Vector2 world)
    {
        ThrowIfCannotRun();
        return Host.PointerDownWorld(world);
    }

    public void TouchMove(Vector2 world)
    {
        ThrowIfCannotRun();
        Host.PointerMoveWorld(world);
    }

    public Selectable? TouchUp()
    {
        ThrowIfCannotRun();
        return Host.PointerUp();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over a few frames and lets go, running a frame after each step.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        TouchDown(from);
        StepFrames(1);
        for (var i = 1; i <= DragFrames; i++)
        {
            TouchMove(Vector2.Lerp(from, to, i / (float)DragFrames));
            StepFrames(1);
        }

        TouchUp();
        StepFrames(1);
    }

    /// <summary>Turns the mouse wheel over the centre of the named widget; true when a scroll list moved. No frame runs.</summary>
    public bool Wheel(string widgetPath, float notches)
    {
        ThrowIfCannotRun();
        if (Scene.Canvas.Find(widgetPath) is not { IsVisibleInHierarchy: true } target)
        {
            return false;
        }

        Scene.Canvas.Arrange();
        return Host.PointerWheel(target.DrawRect.Center, notches);
    }

    /// <summary>
    /// Presses and releases the named button or toggle at its centre, as a player would. False
    /// when there is no such widget, it is hidden or not interactable, or something covers it.
    /// No frame runs; step afterwards to see what the click set off.
    /// </summary>
    public bool Click(string widgetPath)
    {
        ThrowIfCannotRun();
        if (Scene.Canvas.Find(widgetPath) is not Selectable target || !target.IsVisibleInHierarchy || !target.Interactable)
        {
            return false;
        }

        Scene.Canvas.Arrange();
        Host.PointerDown(target.DrawRect.Center);
        return Host.PointerUp() == target;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        Run.MakeCurrent();
        if (!Host.HasQuit)
        {
            Host.TearDown();
        }

        DiagnosticLog.Dispose();
    }

    private (RunContext Run, GameHost Host) Launch()
    {
        Store = new LocalStoreService(StoreLedger) { AutoAnswer = _options.StoreAutoAnswer };
        var run = RunContext.Begin(new PlatformServices
        {
            Clock = Clock,
            Settings = Settings,
            Random = Random,
            Audio = Audio,
            Ads = Ads,
            Store = Store,
            Network = Network,
            Log = DiagnosticLog,
            DataDirectory = DataDirectory,
            AssetsDirectory = _options.AssetsDirectory ?? PlatformServices.ShippedAssetsDirectory,
        });
        var host = new GameHost();
        host.LoadScene(_options.SceneName, _build);
        return (run, host);
    }

    private void ThrowIfCannotRun()
    {
        Run.MakeCurrent();
        if (Host.HasQuit)
        {
            throw new InvalidOperationException("The game has quit; Restart() to launch it again.");
        }

        if (Host.IsPaused)
        {
            throw new InvalidOperationException("The game is in the background; Resume() first.");
        }
    }
}
