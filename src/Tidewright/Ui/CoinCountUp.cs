namespace Tidewright.Ui;

/// <summary>
/// The coin counter's count: from the number the counter shows now (its digits alone, so group
/// separators and the unit suffix are ignored) to the balance, in about two thirds of a second.
/// </summary>
public struct CoinCountUp
{
    /// <summary>Progress per second: the count lasts 1 / 1.5 seconds.</summary>
    public const float Rate = 1.5f;

    private float _t;

    public bool IsRunning { get; private set; }

    public double Start { get; private set; }

    /// <summary>The number formed by the decimal digits of a text; 0 when it has none.</summary>
    public static double ReadDigits(ReadOnlySpan<char> text)
    {
        double value = 0;
        foreach (var c in text)
        {
            if (c is >= '0' and <= '9')
            {
                value = (value * 10) + (c - '0');
            }
        }

        return value;
    }

    public void Begin(ReadOnlySpan<char> shown) => BeginAt(ReadDigits(shown));

    /// <summary>Counts from an amount known to be shown, for texts whose digits are not the amount ("1.23e15").</summary>
    public void BeginAt(double start)
    {
        Start = start;
        _t = 0f;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;

    /// <summary>Moves the count on; false once it has reached the balance (and has stopped).</summary>
    public bool Advance(float deltaTime, double balance, out float shown)
    {
        _t += deltaTime * Rate;
        if (_t >= 1f)
        {
            IsRunning = false;
            shown = (float)balance;
            return false;
        }

        shown = (float)(Start + ((balance - Start) * _t));
        return true;
    }
}
