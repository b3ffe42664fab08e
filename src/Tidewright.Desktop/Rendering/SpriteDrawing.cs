using System.Numerics;
using Raylib_cs;

namespace Tidewright.Desktop.Rendering;

/// <summary>Draws a sprite into a rectangle of the canvas: stretched, or nine-sliced when it has a border.</summary>
public static class SpriteDrawing
{
    /// <summary>Draws centred on <paramref name="centre"/>, rotated clockwise by <paramref name="rotation"/> degrees on screen.</summary>
    public static void DrawCentred(SpriteTexture sprite, Vector2 centre, Vector2 size, float rotation, bool flipX, Color tint)
    {
        var texture = sprite.Texture;
        var source = new Rectangle(0, 0, flipX ? -texture.Width : texture.Width, texture.Height);
        var dest = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        if (sprite.IsSliced)
        {
            Raylib.DrawTextureNPatch(texture, Slices(sprite), dest, size * 0.5f, rotation, tint);
            return;
        }

        Raylib.DrawTexturePro(texture, source, dest, size * 0.5f, rotation, tint);
    }

    /// <summary>Draws into a top-left based rectangle; <paramref name="sourceFraction"/> keeps part of the picture (fill amounts).</summary>
    public static void DrawInRect(SpriteTexture sprite, Rectangle dest, Rectangle sourceFraction, Color tint)
    {
        var texture = sprite.Texture;
        if (sprite.IsSliced)
        {
            // A sliced piece (a bar) shrinks to the filled part and keeps its rounded ends.
            var border = Math.Min(sprite.SliceBorder, (int)MathF.Min(dest.Width, dest.Height) / 2);
            if (border < 1)
            {
                return;
            }

            Raylib.DrawTextureNPatch(texture, Slices(sprite), dest, Vector2.Zero, 0f, tint);
            return;
        }

        var source = new Rectangle(
            sourceFraction.X * texture.Width,
            sourceFraction.Y * texture.Height,
            sourceFraction.Width * texture.Width,
            sourceFraction.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    private static NPatchInfo Slices(SpriteTexture sprite) => new()
    {
        Source = new Rectangle(0, 0, sprite.Texture.Width, sprite.Texture.Height),
        Left = sprite.SliceBorder,
        Top = sprite.SliceBorder,
        Right = sprite.SliceBorder,
        Bottom = sprite.SliceBorder,
        Layout = NPatchLayout.NinePatch,
    };
}
