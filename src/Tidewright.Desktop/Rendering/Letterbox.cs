using System.Numerics;

namespace Tidewright.Desktop.Rendering;

/// <summary>
/// Fits the fixed portrait canvas into a window of any size, keeping its aspect ratio and
/// centring it with bars on the spare sides, and maps window pixels back into canvas pixels.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int canvasWidth, int canvasHeight)
    {
        var scale = Math.Min((float)windowWidth / canvasWidth, (float)windowHeight / canvasHeight);
        if (scale <= 0f || float.IsNaN(scale))
        {
            scale = 1e-3f;
        }

        var width = canvasWidth * scale;
        var height = canvasHeight * scale;
        return new Letterbox((windowWidth - width) * 0.5f, (windowHeight - height) * 0.5f, width, height, scale);
    }

    /// <summary>The canvas drawn one to one into a picture of its own size.</summary>
    public static Letterbox Whole(int canvasWidth, int canvasHeight) => new(0f, 0f, canvasWidth, canvasHeight, 1f);

    /// <summary>The same fit on whole pixels (at least one each way), so a picture of the fitted size lands exactly on the window's pixels.</summary>
    public Letterbox Snapped() => new(MathF.Round(X), MathF.Round(Y), MathF.Max(1f, MathF.Round(Width)), MathF.Max(1f, MathF.Round(Height)), Scale);

    /// <summary>Window pixel (y down) to canvas pixel (y down); points on the bars fall outside the canvas.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    public Vector2 CanvasToWindow(Vector2 canvas) => new(X + (canvas.X * Scale), Y + (canvas.Y * Scale));
}
