using Raylib_cs;
using Tidewright.Desktop.Rendering;
using Tidewright.Engine;
using Tidewright.Platform;
using Color = Raylib_cs.Color;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// The check that drawing at the window's size shows what drawing through the full canvas
/// showed: the same frame — the scene is not stepped in between — is drawn into the window both
/// ways, each read back from the window as the player would see it, and the two pictures are
/// written (<c>window.png</c>, <c>canvas.png</c>) and compared (<see cref="PictureDifference"/>).
/// </summary>
public static class DrawingComparison
{
    public const string Marker = "DRAWING-COMPARE";

    public static PictureDifference Run(Scene scene, SceneDrawing drawing, string directory)
    {
        Directory.CreateDirectory(directory);
        var windowPixels = DrawAndRead(scene, drawing, fullCanvas: false, Path.Combine(directory, "window.png"));
        var canvasPixels = DrawAndRead(scene, drawing, fullCanvas: true, Path.Combine(directory, "canvas.png"));
        var difference = PictureDifference.Of(windowPixels, canvasPixels);
        var line = Marker + " " + Raylib.GetRenderWidth() + "x" + Raylib.GetRenderHeight() + " " + difference;
        Console.WriteLine(line);
        GameServices.Log.Info("DRAWING - " + line);
        return difference;
    }

    private static unsafe byte[] DrawAndRead(Scene scene, SceneDrawing drawing, bool fullCanvas, string path)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var area = Letterbox.Fit(width, height, (int)VirtualScreen.Width, (int)VirtualScreen.Height).Snapped();

        // Twice, so that the background is baked (it bakes once the layers have held for a frame).
        drawing.Prepare(scene, area, fullCanvas);
        drawing.Prepare(scene, area, fullCanvas);
        WindowPixels.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        drawing.Present(scene, area, fullCanvas, width, height);

        // Read before the buffers are swapped, once everything queued is drawn.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        return pixels;
    }
}
