using System.Numerics;
using Raylib_cs;
using Tidewright.Board.Sailing;
using Tidewright.Engine.Rendering;

namespace Tidewright.Desktop.Rendering;

/// <summary>
/// The still back of the harbour — the water over the whole view, the quay, the sail lane and the
/// floats and finish squares along it — drawn once into one opaque texture at the size the window
/// shows it, and then put on the screen with a single copy instead of some 350 overlapping
/// translucent pieces. The layers are the leading renderers in drawing order up to
/// <see cref="TopOrder"/> (up to the first drawn over the game screen, should one be so low); they are compared with what was baked every frame, so a change (the
/// lane laid again at a level-up, a new window size) bakes again once it has held for a frame,
/// and until then the layers are drawn as they are. Nothing the player sees differs.
/// </summary>
public sealed class BackgroundLayer : IDisposable
{
    /// <summary>The highest sorting order that belongs to the still back: the floats and the finish line.</summary>
    public const int TopOrder = SailLoopMarks.FloatOrder;

    private readonly BackgroundRecord _baked = new();
    private readonly BackgroundRecord _lastSeen = new();
    private RenderTexture2D _texture;
    private bool _hasTexture;

    /// <summary>How often the layers were baked (at start, after each change and each new window size).</summary>
    public int Bakes { get; private set; }

    /// <summary>
    /// Bakes when needed (outside the frame's drawing, since it draws into a texture of its own) and
    /// says how many of the leading <paramref name="drawn"/> renderers the baked texture holds; 0
    /// means there is nothing baked to show this frame and every renderer is drawn live.
    /// </summary>
    public int Prepare(Camera camera, IReadOnlyList<Renderer> drawn, Letterbox area, WorldDrawer world)
    {
        var count = 0;
        while (count < drawn.Count && drawn[count].SortingOrder <= TopOrder && !drawn[count].DrawnOverScreen)
        {
            count++;
        }

        if (count == 0)
        {
            return 0;
        }

        var width = (int)area.Width;
        var height = (int)area.Height;
        var sameSize = _hasTexture && _texture.Texture.Width == width && _texture.Texture.Height == height;
        if (sameSize && _baked.Matches(camera, drawn, count))
        {
            return count;
        }

        if (!_lastSeen.Matches(camera, drawn, count))
        {
            // Changed since the last frame: drawn live until it holds still, so a layer that moves
            // for a while is not baked on every frame.
            _lastSeen.Take(camera, drawn, count);
            return 0;
        }

        Bake(camera, drawn, count, area, world, sameSize);
        return count;
    }

    /// <summary>Copies the baked layers into the window's picture area (opaque, without blending).</summary>
    public void Draw(Letterbox area)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // Render textures are stored upside down; a negative source height flips them back.
        var texture = _texture.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(area.X, area.Y, texture.Width, texture.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_hasTexture)
        {
            Raylib.UnloadRenderTexture(_texture);
            _hasTexture = false;
        }

        _baked.Clear();
        _lastSeen.Clear();
    }

    private void Bake(Camera camera, IReadOnlyList<Renderer> drawn, int count, Letterbox area, WorldDrawer world, bool sameSize)
    {
        if (!sameSize)
        {
            if (_hasTexture)
            {
                Raylib.UnloadRenderTexture(_texture);
            }

            _texture = Raylib.LoadRenderTexture((int)area.Width, (int)area.Height);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Point);
            _hasTexture = true;
        }

        Raylib.BeginTextureMode(_texture);
        CanvasBlend.Begin();
        Raylib.ClearBackground(camera.Background.ToRaylib() with { A = 255 });
        Rlgl.PushMatrix();
        Rlgl.Scalef(area.Scale, area.Scale, 1f);
        world.Draw(camera, drawn, 0, count);
        Rlgl.PopMatrix();
        CanvasBlend.End();
        Raylib.EndTextureMode();
        _baked.Take(camera, drawn, count);
        Bakes++;
    }
}
