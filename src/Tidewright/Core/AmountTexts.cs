using System.Globalization;

namespace Tidewright.Core;

/// <summary>
/// The texts shown for coin and coca amounts: the number part plus the unit's suffix (or, in the
/// notation the player chose, a power of ten: <see cref="AmountNotationSetting"/>), and the cached
/// texts of the two counters. Held by the application controller, which exposes these
/// operations under its own name.
/// </summary>
public sealed class AmountTexts
{
    private readonly StringFast _StringFast = new(32);

    private readonly CounterText _Coins = new();
    private readonly CounterText _Coca = new();

    public AmountTexts(Unit unit) => UnitTable = unit;

    public Unit UnitTable { get; }

    /// <summary>The suffix of table entry <paramref name="id"/> (unit − 1).</summary>
    public string GetUnit(int id) => UnitTable.GetExtensionWithIndex(id);

    /// <summary>The amount grouped in the device culture's whole-number format ("123,457"), then the suffix; "0" for amounts ≤ 0.</summary>
    public string AppendFromUnit(double value, int unit)
    {
        _StringFast.Clear();
        AppendTo(_StringFast, value, unit);
        return _StringFast.ToString();
    }

    /// <summary>The same text as <see cref="AppendFromUnit(double, int)"/>, appended to <paramref name="builder"/> without making a string.</summary>
    public void AppendTo(StringFast builder, double value, int unit)
    {
        if (PowerOfTenText.TryAppend(builder, value, unit, AmountNotationSetting.Current, CultureInfo.CurrentCulture))
        {
            return;
        }

        if (value <= 0)
        {
            builder.Append('0');
        }
        else
        {
            builder.AppendFormatted(value, "N0", CultureInfo.CurrentCulture);
        }

        AppendUnit(builder, unit);
    }

    /// <summary>The amount rounded to a whole number (ties to even), plain digits, then the suffix.</summary>
    public string AppendFromUnit(float value, int unit)
    {
        _StringFast.Clear();
        if (PowerOfTenText.TryAppend(_StringFast, value, unit, AmountNotationSetting.Current, CultureInfo.CurrentCulture))
        {
            return _StringFast.ToString();
        }

        var whole = Math.Round((double)value, MidpointRounding.ToEven);
        if (whole == 0)
        {
            // Rounding -0.3 gives -0, which would print as "-0".
            whole = 0;
        }

        _StringFast.AppendFormatted(whole, "F0", CultureInfo.InvariantCulture);
        return Finish(unit);
    }

    /// <summary>The amount as plain integer digits, then the suffix.</summary>
    public string AppendFromUnit(int value, int unit)
    {
        _StringFast.Clear();
        if (PowerOfTenText.TryAppend(_StringFast, value, unit, AmountNotationSetting.Current, CultureInfo.CurrentCulture))
        {
            return _StringFast.ToString();
        }

        _StringFast.Append(value);
        return Finish(unit);
    }

    /// <summary>The coins counter text; the same string while the unit and the whole part are unchanged.</summary>
    public string GetPlayerCoinsText(double value, int unit) => _Coins.Update(this, value, unit).ToString();

    /// <summary>The coins counter text as characters, rebuilt like <see cref="GetPlayerCoinsText"/> but without making a string; valid until the next call.</summary>
    public ReadOnlySpan<char> GetPlayerCoinsSpan(double value, int unit) => _Coins.Update(this, value, unit).AsSpan();

    /// <summary>The coca counter text, cached apart from the coins.</summary>
    public string GetPlayerCocaText(double value, int unit) => _Coca.Update(this, value, unit).ToString();

    private string Finish(int unit)
    {
        AppendUnit(_StringFast, unit);
        return _StringFast.ToString();
    }

    private void AppendUnit(StringFast builder, int unit)
    {
        if (unit > 0)
        {
            builder.Append(UnitTable.GetExtensionWithIndex(unit - 1));
        }
    }

    /// <summary>The last amount a counter showed and its text, rebuilt in place (the builder keeps its string until the text changes).</summary>
    private sealed class CounterText
    {
        private readonly StringFast _text = new StringFast(32).Append('0');
        private double _update;
        private int _unit;
        private AmountNotation _notation;

        public StringFast Update(AmountTexts texts, double value, int unit)
        {
            var notation = AmountNotationSetting.Current;
            if (unit != _unit || Math.Truncate(value) != Math.Truncate(_update) || notation != _notation)
            {
                _notation = notation;
                _text.Clear();
                texts.AppendTo(_text, value, unit);
                _update = value;
                _unit = unit;
            }

            return _text;
        }
    }
}
