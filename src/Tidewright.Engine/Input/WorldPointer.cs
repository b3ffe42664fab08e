using System.Numerics;

namespace Tidewright.Engine.Input;

/// <summary>
/// The single touch as the world sees it, polled by components in their update. A touch that
/// began on a widget belongs to the UI and never shows here. The "this frame" flags hold from the
/// input event until the end of the next frame.
/// </summary>
public sealed class WorldPointer
{
    /// <summary>A touch that began on the world is held down.</summary>
    public bool IsDown { get; private set; }

    public bool BeganThisFrame { get; private set; }

    public bool MovedThisFrame { get; private set; }

    public bool EndedThisFrame { get; private set; }

    /// <summary>Last known position of the touch in world units.</summary>
    public Vector2 WorldPosition { get; private set; }

    /// <summary>Last known position of the touch in virtual screen pixels (top-left origin).</summary>
    public Vector2 ScreenPosition { get; private set; }

    internal void Begin(Vector2 screen, Vector2 world)
    {
        IsDown = true;
        BeganThisFrame = true;
        ScreenPosition = screen;
        WorldPosition = world;
    }

    internal void Move(Vector2 screen, Vector2 world)
    {
        MovedThisFrame = true;
        ScreenPosition = screen;
        WorldPosition = world;
    }

    internal void End()
    {
        IsDown = false;
        EndedThisFrame = true;
    }

    internal void EndFrame()
    {
        BeganThisFrame = false;
        MovedThisFrame = false;
        EndedThisFrame = false;
    }
}
