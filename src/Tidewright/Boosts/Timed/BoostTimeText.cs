using Tidewright.Core;

namespace Tidewright.Boosts.Timed;

/// <summary>
/// A boost's remaining time as minutes and seconds ("MM:SS", as <see cref="Helper.ConvertToTime(int)"/>
/// writes it), written into a reused buffer so the countdown makes no string each second.
/// </summary>
public sealed class BoostTimeText
{
    private readonly StringFast _text = new(8);

    public ReadOnlySpan<char> Of(int seconds)
    {
        var t = Math.Max(0, seconds);
        var minutes = t / 60;
        var rest = t - (minutes * 60);
        _text.Clear();
        TwoDigits(minutes);
        _text.Append(':');
        TwoDigits(rest);
        return _text.AsSpan();
    }

    private void TwoDigits(int value)
    {
        if (value < 10)
        {
            _text.Append('0');
        }

        _text.Append(value);
    }
}
