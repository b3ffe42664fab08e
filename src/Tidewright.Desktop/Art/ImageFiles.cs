using Raylib_cs;

namespace Tidewright.Desktop.Art;

/// <summary>Moves painted pixels into raylib images: for textures and for PNG files.</summary>
public static unsafe class ImageFiles
{
    /// <summary>Builds a raylib image that owns a copy of the pixels (free it with UnloadImage).</summary>
    public static Image ToImage(byte[] rgba, int width, int height)
    {
        var image = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
        fixed (byte* source = rgba)
        {
            Buffer.MemoryCopy(source, image.Data, rgba.Length, rgba.Length);
        }

        return image;
    }

    public static bool WritePng(PixelCanvas canvas, string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var image = ToImage(canvas.ToRgbaBytes(), canvas.Width, canvas.Height);
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!written)
        {
            Console.Error.WriteLine($"Could not write the picture '{path}'.");
        }

        return written;
    }
}
