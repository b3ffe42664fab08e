using Raylib_cs;

namespace Tidewright.Desktop.Rendering;

/// <summary>
/// The blending the scene is drawn with: colour blends as usual, alpha accumulates towards
/// opaque, so a picture drawn into a texture stays opaque where translucent sprites went over it.
/// </summary>
public static class CanvasBlend
{
    // OpenGL blend factors and equation.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End() => Raylib.EndBlendMode();
}
