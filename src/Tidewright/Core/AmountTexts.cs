using System.Globalization;

namespace Tidewright.Core;

/// <summary>
/// The texts shown for coin and coca amounts: the number part plus the unit's suffix, and the
/// cached texts of the two counters. Held by the application controller, which exposes these
/// operations under its own name.
/// </summary>
public sealed class AmountTexts
{
    private readonly StringFast _StringFast = new(32);

    private double _CoinsUpdate;
    private int _CoinsUnit;
    private string _CoinsText = "0";

    private double _CocaUpdate;
    private int _CocaUnit;
    private string _CocaText = "0";

    public AmountTexts(Unit unit) => UnitTable = unit;

    public Unit UnitTable { get; }

    /// <summary>The suffix of table entry <paramref name="id"/> (unit − 1).</summary>
    public string GetUnit(int id) => UnitTable.GetExtensionWithIndex(id);

    /// <summary>The amount grouped in the device culture's whole-number format ("123,457"), then the suffix; "0" for amounts ≤ 0.</summary>
    public string AppendFromUnit(double value, int unit)
    {
        _StringFast.Clear();
        if (value <= 0)
        {
            _StringFast.Append('0');
        }
        else
        {
            _StringFast.AppendFormatted(value, "N0", CultureInfo.CurrentCulture);
        }

        return Finish(unit);
    }

    /// <summary>The amount rounded to a whole number (ties to even), plain digits, then the suffix.</summary>
    public string AppendFromUnit(float value, int unit)
    {
        _StringFast.Clear();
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
        _StringFast.Append(value);
        return Finish(unit);
    }

    /// <summary>The coins counter text; the same string while the unit and the whole part are unchanged.</summary>
    public string GetPlayerCoinsText(double value, int unit)
    {
        if (unit == _CoinsUnit && Math.Truncate(value) == Math.Truncate(_CoinsUpdate))
        {
            return _CoinsText;
        }

        _CoinsText = AppendFromUnit(value, unit);
        _CoinsUpdate = value;
        _CoinsUnit = unit;
        return _CoinsText;
    }

    /// <summary>The coca counter text, cached apart from the coins.</summary>
    public string GetPlayerCocaText(double value, int unit)
    {
        if (unit == _CocaUnit && Math.Truncate(value) == Math.Truncate(_CocaUpdate))
        {
            return _CocaText;
        }

        _CocaText = AppendFromUnit(value, unit);
        _CocaUpdate = value;
        _CocaUnit = unit;
        return _CocaText;
    }

    private string Finish(int unit)
    {
        if (unit > 0)
        {
            _StringFast.Append(UnitTable.GetExtensionWithIndex(unit - 1));
        }

        return _StringFast.ToString();
    }
}
