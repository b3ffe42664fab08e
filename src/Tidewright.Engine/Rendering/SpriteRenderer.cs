using System.Numerics;

namespace Tidewright.Engine.Rendering;

/// <summary>
/// A named sprite ("boat/12", "ui/coin", "white" for a plain tinted rectangle) drawn centred on
/// its object, <see cref="Size"/> world units large before the object's scale.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public string Sprite { get; set; } = "white";

    public Vector2 Size { get; set; } = Vector2.One;

    public bool FlipX { get; set; }

    /// <summary>Size in world units after the object's (and its parents') scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var scale = Transform.LossyScale;
            return new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
        }
    }

    /// <summary>True when a world point lies inside the drawn rectangle (rotation ignored).</summary>
    public bool Contains(Vector2 world)
    {
        var centre = WorldPosition;
        var half = WorldSize / 2f;
        return MathF.Abs(world.X - centre.X) <= half.X && MathF.Abs(world.Y - centre.Y) <= half.Y;
    }
}
