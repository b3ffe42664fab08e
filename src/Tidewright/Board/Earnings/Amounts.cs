using Tidewright.Core;
using Tidewright.Engine;

namespace Tidewright.Board.Earnings;

/// <summary>
/// The amount texts (numbers with their unit suffix): the application controller's when the
/// scene has one, otherwise texts built on the shipped suffix table.
/// </summary>
public static class Amounts
{
    // Texts on the shipped suffix table, made on first use in a run that has no application controller.
    private static readonly RunLocal<AmountTexts> OwnTexts = new(static () => new AmountTexts(Unit.LoadDefault()));

    /// <summary>The amount grouped in the device culture's whole-number format, then the suffix.</summary>
    public static string AppendFromUnit(double value, int unit) =>
        ApplicationManager.Instance is { } application ? application.AppendFromUnit(value, unit) : Own.AppendFromUnit(value, unit);

    /// <summary>Appends the same text to <paramref name="builder"/> without making a string.</summary>
    public static void AppendFromUnit(StringFast builder, double value, int unit)
    {
        if (ApplicationManager.Instance is { } application)
        {
            application.AppendFromUnit(builder, value, unit);
        }
        else
        {
            Own.AppendTo(builder, value, unit);
        }
    }

    /// <summary>The coin counter's text; the same string while the whole amount and the unit are unchanged.</summary>
    public static string GetPlayerCoinsText(double value, int unit) =>
        ApplicationManager.Instance is { } application ? application.GetPlayerCoinsText(value, unit) : Own.GetPlayerCoinsText(value, unit);

    /// <summary>The coin counter's text as characters, without making a string; valid until the next call.</summary>
    public static ReadOnlySpan<char> GetPlayerCoinsSpan(double value, int unit) =>
        ApplicationManager.Instance is { } application ? application.GetPlayerCoinsSpan(value, unit) : Own.GetPlayerCoinsSpan(value, unit);

    /// <summary>The suffix of unit − 1, as the suffix table has it.</summary>
    public static string GetUnit(int id) =>
        ApplicationManager.Instance is { } application ? application.GetUnit(id) : Own.GetUnit(id);

    private static AmountTexts Own => OwnTexts.Value;
}
