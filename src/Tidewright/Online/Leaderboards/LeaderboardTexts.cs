using System.Globalization;
using System.Text;
using Tidewright.Board.Earnings;
using Tidewright.Core;

namespace Tidewright.Online;

/// <summary>
/// The texts of a leaderboard row, from what the backend sent about any player: the score in
/// the game's amount notation, the place, the prize and the name. Peer data is outside input:
/// every value is bounded before it indexes a table or reaches the screen.
/// </summary>
public static class LeaderboardTexts
{
    /// <summary>The score's unit lives in the millions above 100 (a score is 100,000,000 or more).</summary>
    public const int ScoreUnitBase = 100;

    /// <summary>The most characters of a name a row shows; a longer one is cut and ends in "…".</summary>
    public const int MaxNameCharacters = 18;

    /// <summary>The payout text of the places the partner pays, by 1-based place; others show the game's own prize.</summary>
    public const string OtherPlacePayout = "100";

    /// <summary>
    /// Appends the score as the coin amount it encodes: unit = score ÷ 1,000,000 − 100 and the
    /// mantissa below, in the player's chosen notation with the suffix table's name of the unit.
    /// A unit outside what a 32-bit score can hold (a score below 100,000,000) shows unit 0.
    /// </summary>
    public static void AppendScore(StringFast builder, int score)
    {
        var unit = Math.Max(0, (score / 1_000_000) - ScoreUnitBase);
        var mantissa = score < 0 ? 0 : score % 1_000_000;
        Amounts.AppendFromUnit(builder, mantissa, unit);
    }

    public static string ScoreText(int score)
    {
        var builder = new StringFast(32);
        AppendScore(builder, score);
        return builder.ToString();
    }

    /// <summary>The place: "-" for the largest int (no place), otherwise the number.</summary>
    public static string PlacementText(int placement) =>
        placement == int.MaxValue ? "-" : placement.ToString(CultureInfo.CurrentCulture);

    /// <summary>The tournament prize: with thousands separators, or thousands and "K" above 999 (2500 → "2K").</summary>
    public static string VexelAmountText(int payout) =>
        payout > 999
            ? (payout / 1000).ToString("N0", CultureInfo.CurrentCulture) + "K"
            : Math.Max(0, payout).ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>The main board's cash prize of a 1-based place, or null for places that show the game's own prize with its icon.</summary>
    public static string? CashPrizeText(int placement) => placement switch
    {
        1 => "$30",
        2 => "$20",
        3 => "$10",
        >= 4 and <= 25 => "$5",
        >= 26 and <= 50 => "$3",
        >= 51 and <= 100 => "$1",
        _ => null,
    };

    /// <summary>
    /// A name as a row shows it: control and format characters other than the emoji joiner and
    /// variation selectors are dropped, runs of spaces fold into one, and a name longer than
    /// <see cref="MaxNameCharacters"/> text elements is cut (never inside a character) and ends
    /// in "…". Null or nothing left gives the empty text, for which the row finds a fallback.
    /// </summary>
    public static string FitName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return string.Empty;
        }

        var cleaned = new StringBuilder(Math.Min(name.Length, 256));
        var lastWasSpace = true;
        foreach (var rune in name.EnumerateRunes())
        {
            if (cleaned.Length >= 256)
            {
                break;
            }

            var category = Rune.GetUnicodeCategory(rune);
            var isJoiner = rune.Value is 0x200D or (>= 0xFE00 and <= 0xFE0F);
            if (!isJoiner && category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
            {
                continue;
            }

            if (Rune.IsWhiteSpace(rune))
            {
                if (!lastWasSpace)
                {
                    cleaned.Append(' ');
                }

                lastWasSpace = true;
                continue;
            }

            cleaned.Append(rune.ToString());
            lastWasSpace = false;
        }

        var text = cleaned.ToString().TrimEnd();
        var elements = StringInfo.ParseCombiningCharacters(text);
        if (elements.Length <= MaxNameCharacters)
        {
            return text;
        }

        return text[..elements[MaxNameCharacters - 1]].TrimEnd() + "…";
    }
}
