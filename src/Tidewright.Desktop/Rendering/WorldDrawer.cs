using System.Numerics;
using Tidewright.Engine.Rendering;

namespace Tidewright.Desktop.Rendering;

/// <summary>Draws a scene's world renderers (sprites and texts) in drawing order, through its camera, in canvas pixels.</summary>
public sealed class WorldDrawer
{
    private readonly SpriteLibrary _sprites;
    private readonly GameFont _font;

    public WorldDrawer(SpriteLibrary sprites, GameFont font)
    {
        _sprites = sprites;
        _font = font;
    }

    /// <summary>
    /// Draws <paramref name="drawn"/>[<paramref name="from"/>..<paramref name="to"/>), a frame's
    /// renderers in drawing order, in canvas pixels: those under the game screen, or with
    /// <paramref name="overScreen"/> only those drawn over it (<see cref="Renderer.DrawnOverScreen"/>).
    /// </summary>
    public void Draw(Camera camera, IReadOnlyList<Renderer> drawn, int from, int to, bool overScreen = false)
    {
        var pixelsPerUnit = camera.PixelsPerUnit;
        for (var i = from; i < to; i++)
        {
            var renderer = drawn[i];
            if (renderer.DrawnOverScreen != overScreen)
            {
                continue;
            }

            var centre = camera.WorldToScreen(renderer.WorldPosition);

            // World rotation turns counter-clockwise with y up; on the y-down screen that is clockwise negative.
            var rotation = -renderer.WorldRotation;
            var tint = renderer.Color.ToRaylib();
            switch (renderer)
            {
                case SpriteRenderer sprite:
                {
                    var size = sprite.WorldSize * pixelsPerUnit;
                    var flip = sprite.FlipX ^ (sprite.Transform.LossyScale.X < 0f);
                    SpriteDrawing.DrawCentred(_sprites.Get(sprite.Sprite), centre, size, rotation, flip, tint);
                    break;
                }

                case WorldText text:
                    _font.Draw(text, text.TextSpan, text.Version, centre, text.WorldFontSize * pixelsPerUnit, ToAnchor(text.Alignment), rotation, tint);
                    break;
            }
        }
    }

    internal static TextAnchor ToAnchor(TextAlignment alignment) => alignment switch
    {
        TextAlignment.Left => TextAnchor.Left,
        TextAlignment.Right => TextAnchor.Right,
        _ => TextAnchor.Center,
    };
}
