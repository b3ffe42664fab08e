using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Tidewright.Bench.Frames;
using Tidewright.Bench.Report;
using Tidewright.Engine;

namespace Tidewright.Bench.Window;

/// <summary>
/// A component the bench adds to the game scene when it runs in the desktop window. It prints a
/// marker when the first frame has been drawn (its second update: the first frame's drawing
/// and presenting are over) and when the first interactive frame has been drawn, drives the
/// scripted player through the game scene's pointer as the host's mouse would, and times whole
/// window frames (update, draw and present) with raylib's frame limiter off, so the time is the
/// work. It lives in the host's persistent scene, which runs first in every frame: its touches
/// arrive before the game scene's frame, as the host's do. Given the host, it alternates the two
/// ways of drawing in blocks of frames and times each; given a frame for the memory, it keeps the
/// 60 Hz limiter instead (a session played as a player plays it) and reports the memory then.
/// </summary>
public sealed class WindowProbe : Component
{
    public const string FirstDrawnMarker = "BENCH-WINDOW-FIRST-DRAWN";
    public const string InteractiveMarker = "BENCH-WINDOW-INTERACTIVE";
    public const string FramesMarker = "BENCH-WINDOW-FRAMES";
    public const string RendererMarker = "BENCH-WINDOW-RENDERER";
    public const string MemoryMarker = "BENCH-WINDOW-MEMORY";

    /// <summary>Frames drawn one way before switching to the other, when both ways are timed.</summary>
    public const int BlockFrames = 60;

    /// <summary>Frames after a switch that are not timed (the first frame of a way may bake its background).</summary>
    private const int SettleFrames = 2;

    private const uint GlRenderer = 0x1F01;

    private Samples? _frames;
    private Samples? _logic;
    private Samples? _drawing;
    private Samples? _canvasFrames;
    private Samples? _canvasDrawing;
    private bool _lastFrameFullCanvas;
    private int _sinceSwitch;
    private long _logicEnd;
    private ScriptedPlayer? _player;
    private long _lastFrame;
    private int _updates;
    private int _interactiveAt = -1;

    /// <summary>The game scene whose pointer the scripted player uses.</summary>
    public Scene? Game { get; set; }

    public int WarmUpFrames { get; set; } = 300;

    public int MeasuredFrames { get; set; } = 900;

    /// <summary>The host, when both ways of drawing are timed: blocks of frames alternate between them.</summary>
    public Tidewright.Desktop.Hosting.DesktopApp? App { get; set; }

    /// <summary>Keep raylib's 60 Hz limiter (a session played as a player would), and report the memory at this many frames after the first interactive one; 0 for a timing run.</summary>
    public int MemoryAtFrame { get; set; }

    /// <summary>The game scene's frame has run its updates (called from its last late update).</summary>
    public void MarkLogicEnd() => _logicEnd = Stopwatch.GetTimestamp();

    protected override void Update()
    {
        var now = Stopwatch.GetTimestamp();
        _updates++;
        if (_updates == 1 && MemoryAtFrame > 0)
        {
            Console.WriteLine(RendererMarker + " " + Renderer());
        }
        else if (_updates == 1)
        {
            // The limiter would hold every frame to 1/60 s and hide the work it waits out.
            Raylib_cs.Raylib.SetTargetFPS(0);
            Console.WriteLine(RendererMarker + " " + Renderer());
        }
        else if (_updates == 2)
        {
            Console.WriteLine(FirstDrawnMarker);
        }

        if (_interactiveAt < 0 && Game is { } game && BenchGame.IsInteractive(game))
        {
            _interactiveAt = _updates;
            _player = new ScriptedPlayer(game);
        }
        else if (_interactiveAt > 0 && _updates == _interactiveAt + 1)
        {
            Console.WriteLine(InteractiveMarker);
            ScriptedPlayer.TopUpPassengers();
        }

        if (MemoryAtFrame > 0)
        {
            if (_interactiveAt > 0 && _updates - _interactiveAt == MemoryAtFrame)
            {
                Console.WriteLine(MemoryMarker + " " + ResidentMemory());
            }
        }
        else
        {
            Measure(now);
        }

        _player?.BeforeFrame();
        if (MemoryAtFrame == 0 && _player is not null)
        {
            // The scripted player's touches come before the frame, as the host's mouse does: the
            // frame (and its game logic) is timed from after them, so the bench's own work is not the game's.
            _lastFrame = Stopwatch.GetTimestamp();
        }
    }

    private void Measure(long now)
    {
        if (_interactiveAt < 0)
        {
            return;
        }

        var sinceInteractive = _updates - _interactiveAt;
        if (sinceInteractive == WarmUpFrames)
        {
            _frames = new Samples(MeasuredFrames);
            _logic = new Samples(MeasuredFrames);
            _drawing = new Samples(MeasuredFrames);
            _canvasFrames = new Samples(MeasuredFrames);
            _canvasDrawing = new Samples(MeasuredFrames);
        }
        else if (_frames is not null && _frames.Count < MeasuredFrames && _logicEnd > _lastFrame && _sinceSwitch >= SettleFrames)
        {
            // The frame that just ended was drawn the way chosen at its start.
            if (_lastFrameFullCanvas)
            {
                _canvasFrames!.Add(now - _lastFrame);
                _canvasDrawing!.Add(now - _logicEnd);
            }
            else
            {
                _frames.Add(now - _lastFrame);
                _logic!.Add(_logicEnd - _lastFrame);
                _drawing!.Add(now - _logicEnd);
            }

            if (_frames.Count == MeasuredFrames)
            {
                var canvas = _canvasDrawing!.Count > 0
                    ? string.Create(CultureInfo.InvariantCulture, $" canvasFrame={_canvasFrames!.MedianMicroseconds} canvasDrawing={_canvasDrawing.MedianMicroseconds} canvasDrawing99={_canvasDrawing.PercentileMicroseconds(99)} canvasCount={_canvasDrawing.Count}")
                    : string.Empty;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{FramesMarker} median={_frames.MedianMicroseconds} p99={_frames.PercentileMicroseconds(99)} max={_frames.MaxMicroseconds} logic={_logic!.MedianMicroseconds} drawing={_drawing!.MedianMicroseconds} drawing99={_drawing.PercentileMicroseconds(99)} merges={_player?.Merges ?? 0} bakes={App?.BackgroundBakes ?? 0}{canvas}"));
            }
        }

        _lastFrame = now;
        _sinceSwitch++;
        if (App is { } app && _frames is not null)
        {
            // The way this frame is drawn: blocks alternate, so both ways see the same load.
            var fullCanvas = ((sinceInteractive - WarmUpFrames) / BlockFrames) % 2 == 1;
            if (fullCanvas != app.FullCanvas)
            {
                app.FullCanvas = fullCanvas;
                _sinceSwitch = 0;
            }

            _lastFrameFullCanvas = fullCanvas;
        }
    }

    /// <summary>Resident and peak resident memory of the process, from /proc.</summary>
    private static string ResidentMemory()
    {
        GC.Collect();
        long resident = -1;
        long peak = -1;
        long anonymous = -1;
        long files = -1;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                resident = Kilobytes(line);
            }
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                peak = Kilobytes(line);
            }
            else if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
            {
                anonymous = Kilobytes(line, 8);
            }
            else if (line.StartsWith("RssFile:", StringComparison.Ordinal))
            {
                files = Kilobytes(line, 8);
            }
        }

        return string.Create(CultureInfo.InvariantCulture, $"rss={resident} peak={peak} anonymous={anonymous} files={files} managed={GC.GetTotalMemory(false) / 1024}");
    }

    private static long Kilobytes(string line, int nameLength = 6) =>
        long.Parse(line.AsSpan(nameLength).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture);

    private static string Renderer()
    {
        var text = Marshal.PtrToStringAnsi(glGetString(GlRenderer));
        return string.IsNullOrEmpty(text) ? "unknown" : text;
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr glGetString(uint name);
}
