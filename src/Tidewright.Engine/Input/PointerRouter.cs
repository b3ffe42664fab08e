using System.Numerics;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;

namespace Tidewright.Engine.Input;

/// <summary>
/// Routes the single touch: a touch that begins over a visible widget that stops the pointer
/// belongs to the UI (the topmost such widget gets it); otherwise it belongs to the world for its
/// whole length. A press turns into a scroll once it has moved <see cref="DragThreshold"/> pixels
/// inside a scroll list, and a click needs the release over the pressed widget.
/// </summary>
public sealed class PointerRouter
{
    public const float DragThreshold = 24f;

    /// <summary>Canvas pixels one notch of a mouse wheel scrolls a list.</summary>
    public const float WheelStep = 160f;

    private readonly Canvas _canvas;
    private readonly Camera _camera;
    private Selectable? _pressed;
    private ScrollList? _scrolling;
    private Vector2 _downAt;
    private Vector2 _lastAt;
    private float _scrollAtDown;
    private bool _ownedByUi;

    internal PointerRouter(Canvas canvas, Camera camera)
    {
        _canvas = canvas;
        _camera = camera;
    }

    public WorldPointer World { get; } = new();

    /// <summary>A touch is held down (on the UI or on the world).</summary>
    public bool IsDown { get; private set; }

    /// <summary>The touch held down began on the UI.</summary>
    public bool IsOverUi => IsDown && _ownedByUi;

    /// <summary>Starts a touch at a virtual screen point. Returns the widget that took it, or null when the world did.</summary>
    public Widget? Down(Vector2 screen)
    {
        if (IsDown)
        {
            // A second press without a release (a lost event): the first touch ends without a click.
            Cancel();
        }

        IsDown = true;
        _downAt = screen;
        _lastAt = screen;
        _canvas.Arrange();
        var hit = _canvas.HitTest(screen);
        if (hit is null)
        {
            _ownedByUi = false;
            World.Begin(screen, _camera.ScreenToWorld(screen));
            return null;
        }

        _ownedByUi = true;
        var pressable = Canvas.PressableOf(hit);
        _pressed = pressable is { Interactable: true } ? pressable : null;
        if (_pressed is not null)
        {
            _pressed.IsPressed = true;
        }

        _scrolling = Canvas.ScrollListOf(hit);
        _scrollAtDown = _scrolling?.ScrollOffset ?? 0f;
        return hit;
    }

    public void Move(Vector2 screen)
    {
        if (!IsDown)
        {
            return;
        }

        if (!_ownedByUi)
        {
            World.Move(screen, _camera.ScreenToWorld(screen));
            return;
        }

        _lastAt = screen;
        if (_scrolling is null)
        {
            return;
        }

        var dy = screen.Y - _downAt.Y;
        if (_pressed is not null && MathF.Abs(dy) >= DragThreshold)
        {
            // The press became a scroll: the button under the finger is not clicked.
            _pressed.IsPressed = false;
            _pressed = null;
        }

        if (_pressed is null)
        {
            _scrolling.ScrollOffset = _scrollAtDown - dy;
        }
    }

    /// <summary>Ends the touch. Returns the widget clicked by it, or null.</summary>
    public Selectable? Up()
    {
        if (!IsDown)
        {
            return null;
        }

        IsDown = false;
        if (!_ownedByUi)
        {
            World.End();
            return null;
        }

        var pressed = _pressed;
        _pressed = null;
        _scrolling = null;
        if (pressed is null)
        {
            return null;
        }

        pressed.IsPressed = false;
        if (!pressed.Interactable || !pressed.IsVisibleInHierarchy)
        {
            return null;
        }

        if (Canvas.PressableOf(_canvas.HitTest(_lastAt)) != pressed)
        {
            return null;
        }

        pressed.PerformClick();
        return pressed;
    }

    /// <summary>
    /// A mouse wheel turned over a canvas point: the scroll list under it moves by
    /// <paramref name="notches"/> (positive rolls the content down, towards its top, as a wheel
    /// turned away from the player does). True when a list was there; a list being dragged keeps
    /// following the drag alone.
    /// </summary>
    public bool Wheel(Vector2 screen, float notches)
    {
        if (!float.IsFinite(notches) || notches == 0f || (IsDown && _scrolling is not null))
        {
            return false;
        }

        _canvas.Arrange();
        if (Canvas.ScrollListOf(_canvas.HitTest(screen)) is not { } list)
        {
            return false;
        }

        list.ScrollOffset -= notches * WheelStep;
        return true;
    }

    /// <summary>Ends the touch without clicking anything (the window lost focus, a dialog took over).</summary>
    public void Cancel()
    {
        if (!IsDown)
        {
            return;
        }

        IsDown = false;
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
        }

        _pressed = null;
        _scrolling = null;
        if (!_ownedByUi)
        {
            World.End();
        }
    }

    internal void EndFrame() => World.EndFrame();
}
