using System.Numerics;
using Raylib_cs;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Tidewright.Desktop.Rendering;

/// <summary>
/// Draws a scene's frame into the window in one of two ways. At the window's size (the usual
/// way): the 1080 x 1920 layout is scaled into the letterboxed area as it is drawn, so each
/// window pixel is filled once or a few times, and the still back of the harbour comes from the
/// baked <see cref="BackgroundLayer"/>. Through the full canvas (the older way, kept to compare
/// with): everything is drawn into a 1080 x 1920 picture, which is then scaled into the window.
/// The full canvas is also what a screenshot of the whole picture is drawn into.
/// </summary>
public sealed class SceneDrawing : IDisposable
{
    private const int CanvasWidth = (int)VirtualScreen.Width;
    private const int CanvasHeight = (int)VirtualScreen.Height;

    /// <summary>The game screen's root widget: world renderers drawn over the screen come after it, under the windows.</summary>
    private const string GameScreenRootName = "GameScreen";

    private readonly SpriteLibrary _sprites;
    private readonly WorldDrawer _world;
    private readonly UiDrawer _ui;
    private readonly BackgroundLayer _background = new();
    private RenderTexture2D _canvas;
    private bool _hasCanvas;
    private IReadOnlyList<Renderer> _drawn = [];
    private int _liveFrom;

    public SceneDrawing(SpriteLibrary sprites, WorldDrawer world, UiDrawer ui)
    {
        _sprites = sprites;
        _world = world;
        _ui = ui;
    }

    /// <summary>How often the back of the harbour was baked.</summary>
    public int BackgroundBakes => _background.Bakes;

    /// <summary>The work before the frame's drawing begins: baking the background, or drawing the whole canvas.</summary>
    public void Prepare(Scene scene, Letterbox area, bool fullCanvas)
    {
        _drawn = scene.Renderers.CollectDrawn();
        if (fullCanvas)
        {
            DrawCanvas(scene);
            return;
        }

        _sprites.SampleFullSizeOnly(false);
        _liveFrom = _background.Prepare(scene.Camera, _drawn, area, _world);
    }

    /// <summary>After the frame is presented: sprites from the art cache not drawn for a while are let go (<see cref="IdleSprites"/>).</summary>
    public void EndFrame() => _sprites.EndFrame();

    /// <summary>Puts the prepared frame into the window's area; between BeginDrawing and EndDrawing.</summary>
    public void Present(Scene scene, Letterbox area, bool fullCanvas, int windowWidth, int windowHeight)
    {
        if (fullCanvas)
        {
            // Render textures are stored upside down; a negative source height flips them back.
            Raylib.DrawTexturePro(
                _canvas.Texture,
                new Rectangle(0, 0, CanvasWidth, -CanvasHeight),
                new Rectangle(area.X, area.Y, area.Width, area.Height),
                Vector2.Zero,
                0f,
                Color.White);
            return;
        }

        if (_liveFrom > 0)
        {
            _background.Draw(area);
        }
        else
        {
            Raylib.DrawRectangleRec(new Rectangle(area.X, area.Y, area.Width, area.Height), scene.Camera.Background.ToRaylib() with { A = 255 });
        }

        CanvasBlend.Begin();
        Rlgl.PushMatrix();
        Rlgl.Translatef(area.X, area.Y, 0f);
        Rlgl.Scalef(area.Scale, area.Scale, 1f);
        DrawLive(scene, _drawn, _liveFrom, area, windowHeight);
        Rlgl.PopMatrix();
        CanvasBlend.End();
        CoverBars(area, windowWidth, windowHeight);
    }

    /// <summary>
    /// Draws the frame into the full 1080 x 1920 canvas, as the older way did (sprites sampled at
    /// full size only), and gives it back, also for a screenshot of the whole picture.
    /// </summary>
    public Texture2D DrawCanvas(Scene scene)
    {
        _sprites.SampleFullSizeOnly(true);
        if (!_hasCanvas)
        {
            _canvas = Raylib.LoadRenderTexture(CanvasWidth, CanvasHeight);
            Raylib.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
            _hasCanvas = true;
        }

        var drawn = scene.Renderers.CollectDrawn();
        Raylib.BeginTextureMode(_canvas);
        CanvasBlend.Begin();
        Raylib.ClearBackground(scene.Camera.Background.ToRaylib() with { A = 255 });
        DrawLive(scene, drawn, 0, Letterbox.Whole(CanvasWidth, CanvasHeight), CanvasHeight);
        CanvasBlend.End();
        Raylib.EndTextureMode();
        return _canvas.Texture;
    }

    public void Dispose()
    {
        _background.Dispose();
        if (_hasCanvas)
        {
            Raylib.UnloadRenderTexture(_canvas);
            _hasCanvas = false;
        }
    }

    /// <summary>The world from <paramref name="from"/> on, the game screen, what is drawn over it (a held boat), then the windows above.</summary>
    private void DrawLive(Scene scene, IReadOnlyList<Renderer> drawn, int from, Letterbox area, int targetHeight)
    {
        _world.Draw(scene.Camera, drawn, from, drawn.Count);
        var windows = _ui.DrawUpTo(scene.Canvas, GameScreenRootName, area, targetHeight);
        _world.Draw(scene.Camera, drawn, from, drawn.Count, overScreen: true);
        _ui.DrawFrom(scene.Canvas, windows);
    }

    /// <summary>Sprites that reach past the picture's edges would show on the bars; the bars are drawn over them.</summary>
    private static void CoverBars(Letterbox area, int windowWidth, int windowHeight)
    {
        var right = area.X + area.Width;
        var bottom = area.Y + area.Height;
        if (area.X > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, area.X, windowHeight), Color.Black);
        }

        if (right < windowWidth)
        {
            Raylib.DrawRectangleRec(new Rectangle(right, 0, windowWidth - right, windowHeight), Color.Black);
        }

        if (area.Y > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, windowWidth, area.Y), Color.Black);
        }

        if (bottom < windowHeight)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, bottom, windowWidth, windowHeight - bottom), Color.Black);
        }
    }
}
