namespace Tidewright.Desktop.Rendering;

/// <summary>
/// The large sprites the art cache can give again (the loading cover, the water the background
/// is baked from), and the frame each was last drawn in. One not drawn for
/// <see cref="IdleFrames"/> frames is let go: in the software renderer an uploaded picture costs
/// about three times its pixels, and these are drawn on a few frames only (the cover until the
/// board is ready, the water when the background is baked). A sprite let go is read from the
/// cache again the next time it is drawn. Marking and checking allocate nothing.
/// </summary>
public sealed class IdleSprites
{
    /// <summary>A second at 60 frames per second: before the host gives start-up's freed memory back (its frame 120).</summary>
    public const int IdleFrames = 60;

    /// <summary>Sprites with at least this many bytes of pixels (all their smaller copies included) are tracked.</summary>
    public const int LargeBytes = 1024 * 1024;

    private readonly List<string> _names = new();
    private readonly List<long> _lastDrawn = new();
    private readonly List<bool> _held = new();
    private long _frame;

    public static bool IsLarge(long pixelBytes) => pixelBytes >= LargeBytes;

    /// <summary>Starts tracking <paramref name="name"/> (again, after it was let go and read back); its slot, for <see cref="Drawn"/>.</summary>
    public int Track(string name)
    {
        var slot = _names.IndexOf(name);
        if (slot < 0)
        {
            slot = _names.Count;
            _names.Add(name);
            _lastDrawn.Add(_frame);
            _held.Add(true);
            return slot;
        }

        _lastDrawn[slot] = _frame;
        _held[slot] = true;
        return slot;
    }

    public void Drawn(int slot) => _lastDrawn[slot] = _frame;

    /// <summary>The frame is over: the name of one held sprite that has not been drawn for long enough, or null.</summary>
    public string? EndFrame()
    {
        _frame++;
        for (var i = 0; i < _names.Count; i++)
        {
            if (_held[i] && _frame - _lastDrawn[i] > IdleFrames)
            {
                _held[i] = false;
                return _names[i];
            }
        }

        return null;
    }
}
