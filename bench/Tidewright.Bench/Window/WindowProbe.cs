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
/// arrive before the game scene's frame, as the host's do.
/// </summary>
public sealed class WindowProbe : Component
{
    public const string FirstDrawnMarker = "BENCH-WINDOW-FIRST-DRAWN";
    public const string InteractiveMarker = "BENCH-WINDOW-INTERACTIVE";
    public const string FramesMarker = "BENCH-WINDOW-FRAMES";
    public const string RendererMarker = "BENCH-WINDOW-RENDERER";

    private const uint GlRenderer = 0x1F01;

    private Samples? _frames;
    private Samples? _logic;
    private Samples? _drawing;
    private long _logicEnd;
    private ScriptedPlayer? _player;
    private long _lastFrame;
    private int _updates;
    private int _interactiveAt = -1;

    /// <summary>The game scene whose pointer the scripted player uses.</summary>
    public Scene? Game { get; set; }

    public int WarmUpFrames { get; set; } = 300;

    public int MeasuredFrames { get; set; } = 900;

    /// <summary>The game scene's frame has run its updates (called from its last late update).</summary>
    public void MarkLogicEnd() => _logicEnd = Stopwatch.GetTimestamp();

    protected override void Update()
    {
        var now = Stopwatch.GetTimestamp();
        _updates++;
        if (_updates == 1)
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

        Measure(now);
        _player?.BeforeFrame();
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
        }
        else if (_frames is not null && _frames.Count < MeasuredFrames && _logicEnd > _lastFrame)
        {
            _frames.Add(now - _lastFrame);
            _logic!.Add(_logicEnd - _lastFrame);
            _drawing!.Add(now - _logicEnd);
            if (_frames.Count == MeasuredFrames)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{FramesMarker} median={_frames.MedianMicroseconds} p99={_frames.PercentileMicroseconds(99)} max={_frames.MaxMicroseconds} logic={_logic.MedianMicroseconds} drawing={_drawing.MedianMicroseconds} drawing99={_drawing.PercentileMicroseconds(99)} merges={_player?.Merges ?? 0}"));
            }
        }

        _lastFrame = now;
    }

    private static string Renderer()
    {
        var text = Marshal.PtrToStringAnsi(glGetString(GlRenderer));
        return string.IsNullOrEmpty(text) ? "unknown" : text;
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr glGetString(uint name);
}
