using System.Numerics;

namespace Tidewright.Desktop.Hosting;

/// <summary>Where the pointer goes: the game host, or a recorder in tests.</summary>
public interface IPointerTarget
{
    void PointerDown(Vector2 point);

    void PointerMove(Vector2 point);

    void PointerUp();
}

/// <summary>
/// What the window saw of the left button in one frame. raylib keeps only the button's state at
/// the end of its event poll, so a press and a release that arrive together (a touchpad tap, an
/// instant click) leave no trace there; <see cref="QuickClicks"/> is such a click, found by the
/// <see cref="MissedClickCounter"/> from the window system's own button events.
/// </summary>
public readonly record struct PointerSample(Vector2 Point, bool Inside, bool Pressed, bool Down, int QuickClicks);

/// <summary>Turns each frame's button state into the game's single touch: down, moves, up.</summary>
public sealed class PointerFeed
{
    private bool _down;
    private Vector2 _last;

    public bool IsDown => _down;

    public void Feed<T>(T target, in PointerSample sample)
        where T : IPointerTarget
    {
        if (sample.Pressed && sample.Inside)
        {
            target.PointerDown(sample.Point);
            _down = true;
            _last = sample.Point;
            return;
        }

        if (!_down)
        {
            // A click that began and ended within the frame: the game still gets both, in order.
            if (!sample.Down && sample.QuickClicks > 0 && sample.Inside)
            {
                target.PointerDown(sample.Point);
                target.PointerUp();
            }

            return;
        }

        if (sample.Point != _last)
        {
            target.PointerMove(sample.Point);
            _last = sample.Point;
        }

        if (!sample.Down)
        {
            Release(target);
        }
    }

    /// <summary>Lifts a held touch (the window went to the background mid-press).</summary>
    public void Release<T>(T target)
        where T : IPointerTarget
    {
        if (!_down)
        {
            return;
        }

        target.PointerUp();
        _down = false;
    }
}
