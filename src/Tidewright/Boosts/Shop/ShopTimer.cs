using Tidewright.Core;
using Tidewright.Platform;

namespace Tidewright.Boosts.Shop;

/// <summary>
/// A "once every so many seconds" gate on a stored UTC timestamp: the free boat and the upgrade
/// offer each have one.
/// </summary>
public sealed class ShopTimer
{
    private readonly int _intervalSeconds;
    private readonly Func<string> _read;
    private readonly Action<string> _write;
    private readonly string _name;
    private string? _parsedText;
    private DateTime _parsedTime;

    public ShopTimer(string name, int intervalSeconds, Func<string> read, Action<string> write)
    {
        _name = name;
        _intervalSeconds = intervalSeconds;
        _read = read;
        _write = write;
    }

    /// <summary>True when more than the interval has passed since the stored time.</summary>
    public bool IsAvailable(DateTime now)
    {
        var stored = _read();
        if (!ReferenceEquals(stored, _parsedText))
        {
            // Checked every frame: the text is parsed again only when a new one was stored.
            Helper.TryParseUtcTime(stored, out _parsedTime);
            _parsedText = stored;
        }

        var elapsed = (now - _parsedTime).TotalSeconds;
        if (elapsed < 0)
        {
            // The clock went back: the stored moment lies ahead. Counting from now keeps the
            // timer running instead of frozen until the clock catches up.
            GameServices.Log.Warning("SHOP - " + _name + " time " + stored + " lies in the future; counting from now");
            Restart(now);
            return false;
        }

        return elapsed > _intervalSeconds;
    }

    /// <summary>Stores <paramref name="now"/> as the last time.</summary>
    public void Restart(DateTime now) => _write(Helper.ToUtcTimeString(now));
}
