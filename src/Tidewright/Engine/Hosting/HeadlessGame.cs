using System.Numerics;
using Tidewright.Board;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;

namespace Tidewright.Engine.Hosting;

/// <summary>
/// The game without a window, for tests and tools: a manual wall clock, a seeded random source,
/// an in-memory store by default, silent audio, and gestures at world positions or on named
/// buttons. Starting one resets every registered piece of process-wide state, so each game starts
/// clean. Wall-clock time moves with the frames (one frame time per frame) and with
/// <see cref="AdvanceWallClock"/>.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private const int DragFrames = 6;
    private readonly HeadlessOptions _options;
    private readonly Action<Scene> _build;

    private HeadlessGame(HeadlessOptions options)
    {
        if (!double.IsFinite(options.FrameTime) || options.FrameTime <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "The frame time must be a positive number of seconds.");
        }

        _options = options;
        _build = options.BuildScene ?? GameScene.Build;
        Clock = new ManualClock(options.StartTimeUtc);
        Settings = options.Settings ?? new MemorySettingsStore();
        Random = new SeededRandomSource(options.RandomSeed);
        Audio = options.Audio ?? new SilentAudioPlayer();
        DiagnosticLog = new DiagnosticLog();
        DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "tidewright-headless", Guid.NewGuid().ToString("N"));
        Host = Launch();
    }

    public GameHost Host { get; private set; }

    public Scene Scene => Host.Scene;

    public ManualClock Clock { get; }

    public ISettingsStore Settings { get; }

    public IRandomSource Random { get; }

    public IAudioPlayer Audio { get; }

    public DiagnosticLog DiagnosticLog { get; }

    /// <summary>The diagnostic lines written so far (across restarts).</summary>
    public IReadOnlyList<string> Log => DiagnosticLog.Lines;

    public string DataDirectory { get; }

    public float FrameTime => (float)_options.FrameTime;

    /// <summary>Frames run since the game (or the last restart) started.</summary>
    public long FrameCount => Host.Clock.FrameCount;

    public static HeadlessGame Start(HeadlessOptions? options = null) => new(options ?? new HeadlessOptions());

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
    public void Pause() => Host.Pause();

    /// <summary>The application comes back (components get OnApplicationPause(false)).</summary>
    public void Resume() => Host.Resume();

    /// <summary>The player closes the game: background event first, then the quit callbacks; the scene is destroyed.</summary>
    public void Quit() => Host.Quit();

    /// <summary>
    /// A relaunch: the scene is destroyed (if the game has not quit) and built again on the same
    /// store, clock, random source and log, with process-wide state reset as in a new process.
    /// </summary>
    public void Restart()
    {
        if (!Host.HasQuit)
        {
            Host.TearDown();
        }

        Host = Launch();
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
        if (!Host.HasQuit)
        {
            Host.TearDown();
        }

        DiagnosticLog.Dispose();
    }

    private GameHost Launch()
    {
        StaticState.ResetAll();
        GameServices.Clock = Clock;
        GameServices.Settings = Settings;
        GameServices.Random = Random;
        GameServices.Audio = Audio;
        GameServices.Log = DiagnosticLog;
        GameServices.DataDirectory = DataDirectory;
        var host = new GameHost();
        host.LoadScene(_options.SceneName, _build);
        return host;
    }

    private void ThrowIfCannotRun()
    {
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
