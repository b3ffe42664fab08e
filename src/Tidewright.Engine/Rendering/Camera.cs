using System.Numerics;

namespace Tidewright.Engine.Rendering;

/// <summary>
/// The orthographic camera over the world: it shows <see cref="OrthographicSize"/> x 2 world units
/// from bottom to top (10 by default) around <see cref="Position"/>, on the 9:16 virtual screen.
/// Viewport coordinates run 0..1 with (0, 0) at the bottom-left; screen coordinates are virtual
/// screen pixels with (0, 0) at the top-left (see <see cref="VirtualScreen"/>).
/// </summary>
public sealed class Camera
{
    private float _orthographicSize = 5f;

    /// <summary>World point at the centre of the view.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f && float.IsFinite(value) ? value : 5f;
    }

    /// <summary>Colour the host clears the view with before drawing.</summary>
    public Color Background { get; set; } = Color.FromBytes(20, 60, 90);

    public float ViewHeight => _orthographicSize * 2f;

    public float ViewWidth => ViewHeight * VirtualScreen.Aspect;

    /// <summary>Size of one world unit in virtual screen pixels.</summary>
    public float PixelsPerUnit => VirtualScreen.Height / ViewHeight;

    public Vector2 WorldToViewport(Vector2 world) => new(
        ((world.X - Position.X) / ViewWidth) + 0.5f,
        ((world.Y - Position.Y) / ViewHeight) + 0.5f);

    public Vector2 ViewportToWorld(Vector2 viewport) => new(
        Position.X + ((viewport.X - 0.5f) * ViewWidth),
        Position.Y + ((viewport.Y - 0.5f) * ViewHeight));

    public static Vector2 ViewportToScreen(Vector2 viewport) => new(viewport.X * VirtualScreen.Width, (1f - viewport.Y) * VirtualScreen.Height);

    public static Vector2 ScreenToViewport(Vector2 screen) => new(screen.X / VirtualScreen.Width, 1f - (screen.Y / VirtualScreen.Height));

    public Vector2 WorldToScreen(Vector2 world) => ViewportToScreen(WorldToViewport(world));

    public Vector2 ScreenToWorld(Vector2 screen) => ViewportToWorld(ScreenToViewport(screen));

    public Vector2 WorldToViewport(Vector3 world) => WorldToViewport(new Vector2(world.X, world.Y));

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(new Vector2(world.X, world.Y));
}
