using System.Globalization;
using Tidewright.Bench.Frames;
using Tidewright.Bench.Report;
using Tidewright.Bench.Startup;
using Tidewright.Desktop.Hosting;
using Tidewright.Desktop.Rendering;

namespace Tidewright.Bench.Window;

/// <summary>
/// The check that drawing at the window's size shows what drawing through the full canvas
/// showed: the desktop host under the bench's virtual display draws the last frame of a run
/// both ways (<c>--compare-drawing</c>) for the start board (a new player), the board at full
/// load (the late-game save with the scripted player) and the shop (the late-game save, opened
/// with its button once the offline earnings are collected; a new player has no shop yet), at
/// 540×960 and at 1080×1920, and each pair must stay within the comparison's tolerance. The
/// pictures are kept under BenchmarkDotNet.Artifacts/pictures to look at.
/// </summary>
public static class PictureCheck
{
    public const string ProbeName = "pictures";

    private const string Area = "Pictures";
    private const string ShopButton = "GameScreen/ShopHud/ShopButton";
    private static readonly string[] Sizes = { "540x960", "1080x1920" };
    private static readonly string[] Scenes = { "start", "full-load", "shop" };

    public static void Run(ResultTable table, string workFolder, string artifacts)
    {
        using var display = VirtualDisplay.TryStart(out var problem);
        if (display is null)
        {
            table.NotMeasured(Area, "Window-size drawing against the full canvas", problem);
            return;
        }

        var lateSave = Path.Combine(workFolder, "pictures-save");
        HeadlessStartup.WriteLateGameSave(lateSave);
        foreach (var size in Sizes)
        {
            foreach (var scene in Scenes)
            {
                var folder = Path.Combine(workFolder, "pictures-" + scene + "-" + size);
                if (scene != "start")
                {
                    HeadlessStartup.CopyFolder(lateSave, folder);
                }
                else
                {
                    Directory.CreateDirectory(folder);
                }

                var output = Path.Combine(artifacts, "pictures", scene + "-" + size);
                var start = ChildProcess.ThisProgram("--probe", ProbeName, "--data-dir", folder, "--size", size, "--scene", scene, "--out", output);
                start.Environment["DISPLAY"] = display.Name;
                var child = ChildProcess.Run(start, TimeSpan.FromMinutes(2));
                Directory.Delete(folder, recursive: true);
                var measure = "The " + scene.Replace('-', ' ') + (scene == "shop" ? string.Empty : " board") + " at " + size.Replace('x', '×') + ": drawn at the window's size against the full canvas";
                var line = WindowRun.LineWith(child, DrawingComparison.Marker);
                if (line is null)
                {
                    table.NotMeasured(Area, measure, "the host printed no comparison (exit " + child.ExitCode + ")");
                    continue;
                }

                var within = line.Contains("within tolerance", StringComparison.Ordinal);
                table.Add(Area, measure, Figure(line), string.Create(CultureInfo.InvariantCulture,
                    $"mean ≤ {PictureDifference.MeanTolerance}, changed > {PictureDifference.VisibleStep} ≤ {PictureDifference.VisibleShareTolerance * 100}%"), within ? Verdict.Met : Verdict.Missed);
            }
        }

        table.Note("Pictures: each pair is one frame drawn twice, once each way, read back from the window (`window.png`, `canvas.png` under BenchmarkDotNet.Artifacts/pictures); mean = mean difference per colour channel (0-255), visible = share of pixels with a channel off by more than " + PictureDifference.VisibleStep + ".");
    }

    /// <summary>The child's side: the desktop host on one scene and size, comparing its last frame's two drawings.</summary>
    public static int Probe(string dataFolder, string size, string scene, string output)
    {
        var arguments = new List<string> { "--data-dir", dataFolder, "--size", size, "--compare-drawing", output, "--frames", scene == "full-load" ? "700" : "240" };
        var options = DesktopOptions.TryParse(arguments, out var error) ?? throw new InvalidOperationException(error);
        return new DesktopApp(options, game =>
        {
            BenchGame.BuildScene(game);
            if (scene == "shop")
            {
                game.CreateGameObject(nameof(ShopOpener)).AddComponent<ShopOpener>();
                return;
            }

            if (scene != "full-load")
            {
                return;
            }

            // The scripted player fills the board and keeps merging, as in the frame measurements.
            var holder = game.CreateGameObject(nameof(WindowProbe));
            var probe = holder.AddComponent<WindowProbe>();
            probe.Game = game;
            probe.WarmUpFrames = int.MaxValue;
            holder.DontDestroyOnLoad();
        }).Run();
    }

    /// <summary>Once the board takes touches: collects what covers it, then taps the shop's button, as a player would.</summary>
    private sealed class ShopOpener : Engine.Component
    {
        private ScriptedPlayer? _player;
        private bool _opened;

        protected override void Update()
        {
            if (_opened || !BenchGame.IsInteractive(Scene))
            {
                return;
            }

            _player ??= new ScriptedPlayer(Scene);
            if (_player.CloseCoveringWindow() || Scene.Canvas.Find(ShopButton) is not { IsVisibleInHierarchy: true } button)
            {
                return;
            }

            Scene.Canvas.Arrange();
            Scene.Pointer.Down(button.DrawRect.Center);
            Scene.Pointer.Up();
            _opened = true;
        }
    }

    /// <summary>"DRAWING-COMPARE 540x960 mean=… max=… visible=…% within tolerance (…)" gives "mean=… max=… visible=…%".</summary>
    private static string Figure(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 5 ? string.Join(' ', parts[2], parts[3], parts[4]) : line;
    }
}
