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
        _text.Clear().AppendTwoDigits(minutes).Append(':').AppendTwoDigits(rest);
        return _text.AsSpan();
    }
}

/// <summary>Clock parts appended to a reused builder, so a countdown makes no string each second.</summary>
public static class ClockTextAppends
{
    /// <summary>At least two digits: a value below 10 gets a leading 0.</summary>
    public static StringFast AppendTwoDigits(this StringFast text, int value)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (value < 10)
        {
            text.Append('0');
        }

        return text.Append(value);
    }

    /// <summary>"HH:MM:SS" of <paramref name="seconds"/> (two digits each, the hours more when they need them; below 0 counts as 0).</summary>
    public static StringFast AppendHoursMinutesSeconds(this StringFast text, int seconds)
    {
        var t = Math.Max(0, seconds);
        return text.AppendTwoDigits(t / 3600).Append(':').AppendTwoDigits(t / 60 % 60).Append(':').AppendTwoDigits(t % 60);
    }
}
