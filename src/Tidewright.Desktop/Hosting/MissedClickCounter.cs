namespace Tidewright.Desktop.Hosting;

/// <summary>
/// Matches the clicks the window system reported against the presses raylib showed, to find the
/// clicks raylib missed (pressed and released within one of its event polls). The two read the
/// same events on different connections, so a click is only called missed once raylib had a whole
/// frame more to show its press; clicks that could not be delivered (the cursor was outside the
/// window) are written off rather than delivered late.
/// </summary>
public sealed class MissedClickCounter
{
    private long _reportedBefore;
    private long _accounted;

    /// <summary>
    /// Feeds one frame: the clicks the window system reported since the last frame, whether raylib
    /// shows a press this frame, and whether a missed click could be delivered now. Returns the
    /// clicks to deliver this frame (at most one, so each gets its own down and up).
    /// </summary>
    public int Frame(int reportedNow, bool raylibPressed, bool deliverable)
    {
        if (raylibPressed)
        {
            _accounted++;
        }

        var missed = 0;
        if (_reportedBefore > _accounted)
        {
            if (deliverable)
            {
                missed = 1;
                _accounted++;
            }
            else
            {
                _accounted = _reportedBefore;
            }
        }

        // A press raylib showed before its click was reported counts against that later report.
        _reportedBefore += reportedNow;
        return missed;
    }
}
