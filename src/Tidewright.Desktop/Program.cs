using Raylib_cs;
using Tidewright.Desktop.Art;
using Tidewright.Desktop.Hosting;

namespace Tidewright.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = DesktopOptions.TryParse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.ArtSheetPath is not null)
        {
            var sheet = ArtSheet.Paint(64, 160);
            var pieces = ArtSheet.PaintPieces(ArtGenerator.PaintAll(1), 200);
            var piecesPath = Path.ChangeExtension(options.ArtSheetPath, null) + "-pieces.png";
            return ImageFiles.WritePng(sheet, options.ArtSheetPath) && ImageFiles.WritePng(pieces, piecesPath) ? 0 : 1;
        }

        return 0;
    }
}
