using System.Numerics;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;

namespace Tidewright.Ui;

/// <summary>
/// The layer of a modal panel over everything else on the canvas: a dimmed full-screen shade that
/// keeps touches off what lies below, and the panel's card added over it by the caller.
/// </summary>
public static class ModalBackdrop
{
    public static readonly Color CardColour = Color.FromBytes(20, 36, 62);

    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>The shade of a window that leaves the game screen's top bar in sight.</summary>
    private static readonly Color BelowTopBarDim = new(0.02f, 0.06f, 0.12f, 0.72f);

    /// <summary>The height of the game screen's top bar, which a window below it leaves in sight.</summary>
    public const float TopBarHeight = 170f;

    /// <summary>A hidden layer named <paramref name="name"/>; its own colour stays opaque so the card over the shade is too.</summary>
    public static Panel Add(Canvas canvas, string name)
    {
        var size = new Vector2(VirtualScreen.Width, VirtualScreen.Height);
        var layer = canvas.Root.Add(new Panel(name) { Size = size, Visible = false });
        layer.Add(new Panel("Shade", "white") { Size = size, Color = Dim });
        return layer;
    }

    /// <summary>
    /// A hidden layer named <paramref name="name"/> from below the top bar to the foot of the
    /// screen (the coins stay in sight while the window is open), with its shade.
    /// </summary>
    public static Panel AddBelowTopBar(Canvas canvas, string name)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var size = new Vector2(VirtualScreen.Width, VirtualScreen.Height - TopBarHeight);
        var layer = canvas.Root.Add(new Panel(name) { Position = new Vector2(0f, TopBarHeight), Size = size, Visible = false });
        layer.Add(new Panel("Backdrop", "white") { Size = size, Color = BelowTopBarDim });
        return layer;
    }
}
