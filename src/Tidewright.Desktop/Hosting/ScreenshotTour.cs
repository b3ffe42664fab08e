using Raylib_cs;
using Tidewright.Desktop.Art;
using Tidewright.Desktop.Rendering;
using Tidewright.Engine;
using Tidewright.Hosting.Screens;
using Tidewright.Platform;
using Color = Raylib_cs.Color;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// <c>--screens DIR</c>: draws every screen set-up (<see cref="ScreenSetups"/>) in every language
/// with the window's own renderer at 540 × 960 and writes each picture to
/// <c>DIR/LANGUAGE/NAME.png</c>. Each set-up plays headless from its own save to its screen; the
/// window only draws. Every picture is also looked over (<see cref="LayoutFaultFinder"/>): its
/// findings are printed and written to <c>DIR/findings.txt</c>. Exit code 0 when every set-up
/// reached its screen (and, with <c>--compare-with</c>, every reference matched), 1 when one did not,
/// 2 for an unknown set-up or language, 3 without a display.
/// </summary>
public static class ScreenshotTour
{
    public const int Width = 540;
    public const int Height = 960;
    public const string FindingsFile = "findings.txt";

    public static int Run(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var output = Path.GetFullPath(options.ScreensDirectory ?? throw new ArgumentException("No --screens folder.", nameof(options)));
        IReadOnlyList<ScreenSetup> setups;
        try
        {
            setups = options.ScreenNames.Count == 0 ? ScreenSetups.All : ScreenSetups.Named(options.ScreenNames);
        }
        catch (ArgumentException problem)
        {
            Console.Error.WriteLine(problem.Message.Split(" (Parameter", 2)[0]);
            return 2;
        }

        var languages = options.ScreenLanguages.Count == 0 ? ScreenTour.Languages : options.ScreenLanguages;
        foreach (var language in languages)
        {
            if (!ScreenTour.Languages.Contains(language))
            {
                Console.Error.WriteLine("There is no language '" + language + "' (the game speaks " + string.Join(", ", ScreenTour.Languages) + ").");
                return 2;
            }
        }

        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()))
        {
            Console.Error.WriteLine("The screenshots are drawn in a window: neither DISPLAY nor WAYLAND_DISPLAY is set. (Run it under xvfb-run for a virtual one.)");
            return 3;
        }

        var work = Path.Combine(Path.GetTempPath(), "tidewright-screens-" + Environment.ProcessId);
        try
        {
            return Draw(setups, languages, output, options.DataDirectory ?? work, work, options.CompareScreensDirectory);
        }
        finally
        {
            if (Directory.Exists(work))
            {
                Directory.Delete(work, recursive: true);
            }
        }
    }

    private static int Draw(IReadOnlyList<ScreenSetup> setups, IReadOnlyList<string> languages, string output, string artFolder, string work, string? compareWith)
    {
        // Amounts are grouped in the device's culture: the pictures are drawn in one, whatever the
        // machine's, so they come out the same everywhere (and match the visual check's references).
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        using var log = new DiagnosticLog();
        RunContext.Begin(new PlatformServices { Log = log, DataDirectory = artFolder, AssetsDirectory = PlatformServices.ShippedAssetsDirectory });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Tidewright screens");
        var findings = new List<string>();
        int pictures;
        int failed;
        try
        {
            (pictures, failed) = DrawAll(setups, languages, output, artFolder, work, findings);
        }
        finally
        {
            // Last: everything on the GPU went before the window (and its GL context) does.
            Raylib.CloseWindow();
        }

        Directory.CreateDirectory(output);
        File.WriteAllLines(Path.Combine(output, FindingsFile), findings);
        foreach (var finding in findings)
        {
            Console.WriteLine("FINDING: " + finding);
        }

        Console.WriteLine(pictures + " pictures in " + output + ", " + findings.Count + " findings, " + failed + " set-ups failed");
        var matched = compareWith is null || ScreenComparison.Run(Path.GetFullPath(compareWith), output);
        return failed == 0 && matched ? 0 : 1;
    }

    private static (int Pictures, int Failed) DrawAll(IReadOnlyList<ScreenSetup> setups, IReadOnlyList<string> languages, string output, string artFolder, string work, List<string> findings)
    {
        var assets = GameServices.AssetsDirectory;
        using var font = GameFont.Load(assets, GameFont.Prepare(assets));
        var art = StartupArt.Load(artFolder);
        using var sprites = new SpriteLibrary(art.Sprites, art.Cache);
        art.Release();
        art.FinishWriting();
        using var drawing = new SceneDrawing(sprites, new WorldDrawer(sprites, font), new UiDrawer(sprites, font));
        var inspector = new LayoutFaultFinder(font);
        var pictures = 0;
        var failed = 0;
        foreach (var language in languages)
        {
            foreach (var setup in setups)
            {
                try
                {
                    using var backend = setup.Online ? new ScreenBackend(Path.Combine(work, "backend-" + language + "-" + setup.Name)) : null;
                    ScreenTour.Run(setup, language, shot =>
                    {
                        Take(shot.Scene, drawing, Path.Combine(output, shot.Language, shot.Name + ".png"));
                        pictures++;
                        foreach (var finding in inspector.Inspect(shot.Scene))
                        {
                            findings.Add(shot.Language + "/" + shot.Name + ": " + finding);
                        }
                    }, Path.Combine(work, "game"), backend is null ? null : backend.Connect);
                }
                catch (ScreenSetupException problem)
                {
                    failed++;
                    Console.Error.WriteLine("FAIL: " + problem.Message);
                }
            }
        }

        return (pictures, failed);
    }

    /// <summary>Draws the scene as the window shows it, reads it back before the buffers swap, and writes it.</summary>
    private static unsafe void Take(Scene scene, SceneDrawing drawing, string path)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var area = Letterbox.Fit(width, height, (int)VirtualScreen.Width, (int)VirtualScreen.Height).Snapped();

        // Twice, so that the back of the harbour is baked as it is in play.
        drawing.Prepare(scene, area, fullCanvas: false);
        drawing.Prepare(scene, area, fullCanvas: false);
        WindowPixels.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        drawing.Present(scene, area, fullCanvas: false, width, height);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!written)
        {
            throw new IOException("Could not write the picture " + path);
        }
    }
}
