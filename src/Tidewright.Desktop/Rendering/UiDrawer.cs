using System.Numerics;
using Raylib_cs;
using Tidewright.Engine.Widgets;
using Image = Tidewright.Engine.Widgets.Image;

namespace Tidewright.Desktop.Rendering;

/// <summary>
/// Draws the UI tree over the world, parents before children, later siblings on top: panels and
/// images with their sprites (fill amounts crop them), texts in the font, buttons darker while
/// pressed and greyed while not interactable. Scroll lists clip their children.
/// </summary>
public sealed class UiDrawer
{
    private const int MaxClipDepth = 8;

    /// <summary>Room kept free at each end of a button, as a share of its width.</summary>
    public const float ButtonTextMargin = 0.07f;

    /// <summary>The smallest a text shrinks to fit, as a share of its own size.</summary>
    public const float SmallestTextShare = 0.5f;
    private readonly SpriteLibrary _sprites;
    private readonly GameFont _font;
    private readonly Rectangle[] _clips = new Rectangle[MaxClipDepth];
    private int _clipDepth;
    private Letterbox _area;
    private int _targetHeight;

    public UiDrawer(SpriteLibrary sprites, GameFont font)
    {
        _sprites = sprites;
        _font = font;
    }

    /// <summary>
    /// Lays the canvas out and draws the root's children from the first up to the one named
    /// <paramref name="lastName"/>, in canvas pixels; returns where the rest begin.
    /// <paramref name="area"/> is where the canvas lies on the target, for the clips of scroll lists;
    /// <paramref name="targetHeight"/> is the target's height in pixels.
    /// </summary>
    public int DrawUpTo(Canvas canvas, string lastName, Letterbox area, int targetHeight)
    {
        _area = area;
        _targetHeight = targetHeight;
        canvas.Arrange();
        _clipDepth = 0;
        var children = canvas.Root.Children;
        var end = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (string.Equals(children[i].Name, lastName, StringComparison.Ordinal))
            {
                end = i + 1;
                break;
            }
        }

        DrawChildren(canvas, 0, end);
        return end;
    }

    /// <summary>Draws the root's children from <paramref name="from"/> on (laid out by <see cref="DrawUpTo"/>).</summary>
    public void DrawFrom(Canvas canvas, int from) => DrawChildren(canvas, from, canvas.Root.Children.Count);

    private void DrawChildren(Canvas canvas, int from, int to)
    {
        if (!canvas.Root.Visible)
        {
            return;
        }

        var children = canvas.Root.Children;
        for (var i = from; i < to; i++)
        {
            DrawWidget(children[i], canvas.Root.Color.A);
        }
    }

    private void DrawWidget(Widget widget, float parentAlpha)
    {
        if (!widget.Visible)
        {
            return;
        }

        var colour = widget.Color;
        var alpha = colour.A * parentAlpha;
        if (alpha <= 0.003f)
        {
            return;
        }

        var rect = widget.DrawRect;
        var tint = colour.WithAlpha(alpha).ToRaylib();
        switch (widget)
        {
            case Selectable selectable:
                if (selectable.IsPressed)
                {
                    tint = tint.Times(0.8f);
                }
                else if (!selectable.Interactable)
                {
                    tint = Grey(tint);
                }

                DrawImage(selectable, tint);
                break;
            case Image image:
                DrawImage(image, tint);
                break;
            case Panel { Sprite: { } sprite }:
                SpriteDrawing.DrawInRect(_sprites.Get(sprite), new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), new Rectangle(0, 0, 1, 1), tint);
                break;
            case Text text:
                DrawText(text, rect, tint);
                break;
        }

        var clips = widget.ClipsChildren;
        if (clips)
        {
            PushClip(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height));
        }

        var children = widget.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawWidget(children[i], alpha);
        }

        if (clips)
        {
            PopClip();
        }
    }

    private void DrawImage(Image image, Color tint)
    {
        var fill = image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        if (image.Rotation != 0f)
        {
            var rect = image.DrawRect;
            SpriteDrawing.DrawCentred(_sprites.Get(image.Sprite), new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f)), new Vector2(rect.Width, rect.Height), image.Rotation, false, tint);
            return;
        }

        var filled = image.FilledRect;
        var source = image.FillDirection == FillDirection.LeftToRight
            ? new Rectangle(0, 0, fill, 1)
            : new Rectangle(0, 1 - fill, 1, fill);
        SpriteDrawing.DrawInRect(_sprites.Get(image.Sprite), new Rectangle(filled.X, filled.Y, filled.Width, filled.Height), source, tint);
    }

    private void DrawText(Text text, Engine.Widgets.CanvasRect rect, Color tint)
    {
        var scale = text.Size.X > 0f ? rect.Width / text.Size.X : 1f;
        var size = text.FontSize * scale;
        var anchor = text.Alignment switch
        {
            Engine.Rendering.TextAlignment.Left => new Vector2(rect.X, rect.Y + (rect.Height * 0.5f)),
            Engine.Rendering.TextAlignment.Right => new Vector2(rect.Right, rect.Y + (rect.Height * 0.5f)),
            _ => new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f)),
        };

        // A text wider than its box shrinks to fit rather than spilling over its neighbours; on a
        // button it also keeps clear of the rounded ends. It shrinks no further than the floor,
        // below which it would no longer read on a phone-sized window.
        var room = text.Parent is Button ? rect.Width * (1f - (2f * ButtonTextMargin)) : rect.Width;
        var width = _font.Measure(text, text.ContentSpan, text.Version, size).X;
        if (room > 0f && width > room)
        {
            size = MathF.Max(size * room / width, text.FontSize * scale * SmallestTextShare);
        }

        _font.Draw(text, text.ContentSpan, text.Version, anchor, size, WorldDrawer.ToAnchor(text.Alignment), 0f, tint);
    }

    private static Color Grey(Color c)
    {
        var grey = (byte)(((c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f)) * 0.8f);
        return new Color(grey, grey, grey, c.A);
    }

    private void PushClip(Rectangle rect)
    {
        if (_clipDepth > 0)
        {
            var outer = _clips[_clipDepth - 1];
            var x = MathF.Max(rect.X, outer.X);
            var y = MathF.Max(rect.Y, outer.Y);
            var right = MathF.Min(rect.X + rect.Width, outer.X + outer.Width);
            var bottom = MathF.Min(rect.Y + rect.Height, outer.Y + outer.Height);
            rect = new Rectangle(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
        }

        if (_clipDepth < MaxClipDepth)
        {
            _clips[_clipDepth] = rect;
        }

        _clipDepth++;
        Apply();
    }

    private void PopClip()
    {
        _clipDepth--;
        if (_clipDepth == 0)
        {
            Raylib.EndScissorMode();
            return;
        }

        Apply();
    }

    private void Apply()
    {
        // Scissors are in the target's pixels, not in the canvas's. Set through rlgl, since raylib's
        // own scissor takes window units with the high-DPI flag and loses them after a resize.
        var r = _clips[Math.Min(_clipDepth, MaxClipDepth) - 1];
        var x = (int)(_area.X + (r.X * _area.Scale));
        var y = (int)(_area.Y + (r.Y * _area.Scale));
        var width = (int)MathF.Ceiling(r.Width * _area.Scale);
        var height = (int)MathF.Ceiling(r.Height * _area.Scale);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, _targetHeight - (y + height), width, height);
    }
}
