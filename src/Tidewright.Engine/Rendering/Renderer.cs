using System.Numerics;

namespace Tidewright.Engine.Rendering;

/// <summary>
/// Something drawn in the world: a sprite or a text. Drawn in ascending <see cref="SortingOrder"/>;
/// renderers with the same order keep the order in which they were created.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly RunCounter Created = new();

    protected Renderer() => Sequence = Created.Next();

    public int SortingOrder { get; set; }

    /// <summary>Colour (tint) with alpha; the host multiplies the sprite or text by it.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Shown or not, independent of the object's active state.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Drawn over the game screen's own widgets (its bars and buttons) but under the windows that
    /// open above it: a boat in the player's hand stays in sight all the way down to the bin.
    /// </summary>
    public bool DrawnOverScreen { get; set; }

    /// <summary>Creation order, the tie-break between equal sorting orders.</summary>
    public long Sequence { get; }

    /// <summary>Drawn this frame: visible, enabled, on an active object, and not fully transparent.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled && Color.A > 0f;

    /// <summary>World position of the centre.</summary>
    public Vector3 WorldPosition => Transform.Position;

    /// <summary>World rotation in degrees, counter-clockwise.</summary>
    public float WorldRotation => Transform.Rotation;

    private protected override void EngineAwake() => Scene.RegisterRenderer(this);

    private protected override void EngineDestroyed() => Scene.UnregisterRenderer(this);
}
