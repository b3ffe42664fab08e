/*
 * Turns the command line into one run and an exit code: parsed options pick help, a screenshot
 * tour, a PNG check, art sheets or, with none of these set, the game itself. The modes are tested
 * in that order and the first one set wins, so later ones given with it are ignored.
 */
using Tidewright.Desktop.Art;
using Tidewright.Desktop.Hosting;
using Tidewright.Board;

namespace Tidewright.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // raylib reports every file and texture it touches; only its warnings and errors matter here.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var options = DesktopOptions.TryParse(args, out var error);
        // Bad arguments end with 2, which keeps them apart from the 1 of a failed check or write.
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        if (options.ScreensDirectory is not null)
        {
            return ScreenshotTour.Run(options);
        }

        if (options.CheckPngPath is not null)
        {
            var passed = PngCheck.Run(options.CheckPngPath, out var message);
            Console.WriteLine(message);
            return passed ? 0 : 1;
        }

        if (options.ArtSheetPath is not null)
        {
            return WriteArtSheets(options.ArtSheetPath);
        }

        return new DesktopApp(options, GameScene.Build).Run();
    }

    /// <summary>Writes the boat sheet and, beside it, a sheet of every other sprite.</summary>
    private static int WriteArtSheets(string path)
    {
        var boats = ArtSheet.Paint(BoatDesign.DesignedLevels + 4, 160);
        var pieces = ArtSheet.PaintPieces(ArtGenerator.PaintAll(1), 200);
        // Sits beside the first sheet: "out/boats.png" gives "out/boats-pieces.png".
        var piecesPath = Path.ChangeExtension(path, null) + "-pieces.png";
        // A failed boat sheet skips the second write; a failed second one leaves the first on
        // disk, still returning 1.
        var written = ImageFiles.WritePng(boats, path) && ImageFiles.WritePng(pieces, piecesPath);
        if (written)
        {
            Console.WriteLine("Wrote " + path + " and " + piecesPath);
        }

        return written ? 0 : 1;
    }
}
