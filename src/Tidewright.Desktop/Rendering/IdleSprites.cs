namespace Tidewright.Desktop.Rendering;

/// <summary>
/// The sprites the art cache can give again, and the frame each was last drawn in. In the software
/// renderer an uploaded picture costs about three times its pixels, and most pictures are shown for
/// a while only: the loading cover until the board is ready, the water and the quay when the
/// background is baked, a boat and its ghost while boats of that level are on the board (a player
/// merging upward leaves level after level behind). A large picture not drawn for
/// <see cref="LargeIdleFrames"/> frames, or any other for <see cref="IdleFrames"/>, is let go and
/// read from the cache again the next time it is drawn. Marking and checking allocate nothing.
/// </summary>
public sealed class IdleSprites
{
    /// <summary>A second at 60 frames per second: before the host gives start-up's freed memory back (its frame 120).</summary>
    public const int LargeIdleFrames = 60;

    /// <summary>
    /// Ten seconds: long enough that a boat dragged across the board, or a panel opened and closed
    /// again, is still there when next drawn; short enough that the levels left behind go.
    /// </summary>
    public const int IdleFrames = 600;

    /// <summary>Sprites with at least this many bytes of pixels (all their smaller copies included) go after <see cref="LargeIdleFrames"/>.</summary>
    public const int LargeBytes = 1024 * 1024;

    private readonly List<string> _names = new();
    private readonly List<long> _lastDrawn = new();
    private readonly List<int> _idleFrames = new();
    private readonly List<bool> _held = new();
    private long _frame;

    /// <summary>How many frames undrawn a picture of <paramref name="pixelBytes"/> is kept.</summary>
    public static int IdleFramesFor(long pixelBytes) => pixelBytes >= LargeBytes ? LargeIdleFrames : IdleFrames;

    /// <summary>
    /// Starts tracking <paramref name="name"/>, a picture of <paramref name="pixelBytes"/> (again,
    /// after it was let go and read back); its slot, for <see cref="Drawn"/>.
    /// </summary>
    public int Track(string name, long pixelBytes)
    {
        var slot = _names.IndexOf(name);
        if (slot < 0)
        {
            slot = _names.Count;
            _names.Add(name);
            _lastDrawn.Add(_frame);
            _idleFrames.Add(IdleFramesFor(pixelBytes));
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
            if (_held[i] && _frame - _lastDrawn[i] > _idleFrames[i])
            {
                _held[i] = false;
                return _names[i];
            }
        }

        return null;
    }
}
