using System.Globalization;
using System.Numerics;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;

namespace Tidewright.Desktop.Rendering;

/// <summary>
/// Looks over a drawn screen for what a player would see as broken, measured with the font the
/// screen is drawn in: a text that does not fit its box even shrunk as far as the drawer shrinks
/// texts (so it is cut or runs over its neighbours), a text that reaches past the card it lies
/// on or past the picture's edge, and two buttons of one layer that overlap.
/// </summary>
public sealed class LayoutFaultFinder(GameFont font)
{
    /// <summary>Overlaps and overruns of up to this many canvas pixels are rounding, not faults.</summary>
    public const float Slack = 2f;

    /// <summary>
    /// Canvas pixels (half as many on the 540 × 960 window) below which a text squeezed to fit its
    /// box is hard to read on a phone.
    /// </summary>
    public const float SmallestReadableSize = 22f;

    private readonly List<Selectable> _buttons = new();

    // The window being looked over (a child of the canvas root).
    private Widget? _layer;

    /// <summary>The findings on the scene's canvas, one line each; empty when nothing is wrong.</summary>
    public List<string> Inspect(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var findings = new List<string>();
        var canvas = scene.Canvas;
        canvas.Arrange();
        var layers = canvas.Root.Children;
        for (var i = 0; i < layers.Count; i++)
        {
            if (!layers[i].Visible)
            {
                continue;
            }

            _buttons.Clear();
            _layer = layers[i];
            Walk(layers[i], null, null, findings);
            FindOverlaps(findings);
        }

        return findings;
    }

    /// <param name="clip">The rect of the scroll list the widget lies in: what is scrolled out of it is not seen.</param>
    private void Walk(Widget widget, Widget? card, CanvasRect? clip, List<string> findings)
    {
        if (!widget.Visible || widget.Color.A <= 0.003f || (clip is { } seen && Intersection(widget.DrawRect, seen).Width * Intersection(widget.DrawRect, seen).Height <= 0f))
        {
            return;
        }

        if (widget != _layer && widget is Panel && CoversPicture(widget.DrawRect))
        {
            // A shade over the whole picture inside a window (its own message card): the buttons
            // under it are out of sight, so only those on it can overlap each other from here on.
            FindOverlaps(findings);
            _buttons.Clear();
        }

        switch (widget)
        {
            case Selectable selectable:
                _buttons.Add(selectable);
                break;
            case Text text when text.ContentSpan.Length > 0:
                CheckText(text, card, clip, findings);
                break;
        }

        // A panel with a picture, or a button, is the card its children lie on (an icon's label may lie beside it).
        var inner = widget is Panel { Sprite: not null } or Selectable ? widget : card;
        var innerClip = widget.ClipsChildren ? widget.DrawRect : clip;
        var children = widget.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], inner, innerClip, findings);
        }
    }

    private void CheckText(Text text, Widget? card, CanvasRect? clip, List<string> findings)
    {
        var rect = text.DrawRect;
        var scale = text.Size.X > 0f ? rect.Width / text.Size.X : 1f;
        var size = text.FontSize * scale;
        var room = text.Parent is Button ? rect.Width * (1f - (2f * UiDrawer.ButtonTextMargin)) : rect.Width;
        var measured = font.Measure(text, text.ContentSpan, text.Version, size);
        var shrink = measured.X > room && room > 0f ? MathF.Max(room / measured.X, UiDrawer.SmallestTextShare) : 1f;
        var width = measured.X * shrink;
        var height = measured.Y * shrink;
        if (width > room + Slack)
        {
            findings.Add(Describe(text) + " is cut: it needs " + Times(measured.X / room) + " its width even at half size");
        }

        else if (shrink < 1f && size * shrink < SmallestReadableSize)
        {
            findings.Add(Describe(text) + " is squeezed to " + Pixels(size * shrink) + " high (" + Percent(shrink) + " of its size) to fit its box");
        }

        if (height > rect.Height + (size * 0.25f))
        {
            findings.Add(Describe(text) + " is taller than its box (" + Pixels(height) + " in " + Pixels(rect.Height) + ")");
        }

        var left = text.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.Right - width,
            _ => rect.X + ((rect.Width - width) / 2f),
        };
        var top = rect.Y + ((rect.Height - height) / 2f);
        var drawn = new CanvasRect(left, top, width, height);
        if (clip is { } list && !Inside(drawn, list))
        {
            // Half scrolled out of its list: the list cuts it, as it should.
            return;
        }

        if (card is not null && !Inside(drawn, card.DrawRect))
        {
            findings.Add(Describe(text) + " reaches past " + card.Path);
        }
        else if (!Inside(drawn, new CanvasRect(0f, 0f, VirtualScreen.Width, VirtualScreen.Height)))
        {
            findings.Add(Describe(text) + " reaches past the edge of the picture");
        }
    }

    private static bool CoversPicture(CanvasRect rect) =>
        rect.X <= 0f && rect.Y <= 0f && rect.Right >= VirtualScreen.Width && rect.Bottom >= VirtualScreen.Height;

    private void FindOverlaps(List<string> findings)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            for (var j = i + 1; j < _buttons.Count; j++)
            {
                var a = _buttons[i];
                var b = _buttons[j];
                if (IsWithin(a, b) || IsWithin(b, a))
                {
                    continue;
                }

                var overlap = Intersection(a.DrawRect, b.DrawRect);
                if (overlap.Width > Slack && overlap.Height > Slack)
                {
                    findings.Add("buttons " + a.Path + " and " + b.Path + " overlap (" + Pixels(overlap.Width) + " x " + Pixels(overlap.Height) + ")");
                }
            }
        }
    }

    private static bool IsWithin(Widget inner, Widget outer)
    {
        for (var parent = inner.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent == outer)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(CanvasRect inner, CanvasRect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;

    private static CanvasRect Intersection(CanvasRect a, CanvasRect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.Right, b.Right);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new CanvasRect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private static string Describe(Text text) => "text " + text.Path + " \"" + text.Content.Replace('\n', ' ') + "\"";

    private static string Times(float ratio) => ratio.ToString("0.00", CultureInfo.InvariantCulture) + "x";

    private static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static string Pixels(float value) => value.ToString("0", CultureInfo.InvariantCulture) + " px";
}
