/*
 * Computes an upper income figure as a base-10 logarithm from two JSON game tables.
 * BestIncomeLog10 reads both through Records, takes the best boat and the largest slot count, and
 * adds their logarithms. Number checks each field it reads, and bad or missing table data ends in
 * InvalidDataException rather than a default.
 */
using System.Text.Json;

namespace Tidewright.Backend.Configuration;

/// <summary>
/// The best income the game's tables allow: the most profitable boat of the catalogue on every
/// sailing slot of the level table (plus the two a membership adds), without the multipliers
/// (those are the plausibility margin's).
/// </summary>
public static class IncomeTables
{
    /// <summary>Sailing slots a membership adds to every level.</summary>
    public const int MembershipSlots = 2;

    public static double BestIncomeLog10(string catalogueFile, string levelsFile)
    {
        var bestBoat = double.NegativeInfinity;
        foreach (var boat in Records(catalogueFile, "_ItemNodeDatas"))
        {
            var profit = Number(boat, "ProfitPerSec", catalogueFile);
            var unit = Number(boat, "ProfitPerSecUnit", catalogueFile);
            // A logarithm needs a positive profit, so other boats are skipped, though both their
            // fields must still be numbers.
            if (profit > 0)
            {
                // Each unit step is a factor of 1000: profit 5 with unit 2 gives 0.7 + 6 = 6.7,
                // about 5 million per second.
                bestBoat = Math.Max(bestBoat, Math.Log10(profit) + (3 * unit));
            }
        }

        var slots = 0.0;
        foreach (var level in Records(levelsFile, "_LevelProperties"))
        {
            slots = Math.Max(slots, Number(level, "MaxItemInPlay", levelsFile));
        }

        // Tested before the membership slots are added, since those two would hide an empty level
        // table.
        if (double.IsNegativeInfinity(bestBoat) || slots <= 0)
        {
            throw new InvalidDataException($"The game tables '{catalogueFile}' and '{levelsFile}' name no profitable boat or no sailing slot.");
        }

        return bestBoat + Math.Log10(slots + MembershipSlots);
    }

    private static List<JsonElement> Records(string file, string arrayName)
    {
        if (!File.Exists(file))
        {
            throw new InvalidDataException($"The game table '{file}' is missing; the backend bounds scores by it.");
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            if (!document.RootElement.TryGetProperty(arrayName, out var array) || array.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"The game table '{file}' has no '{arrayName}' list.");
            }

            // The clones outlive the document, which is disposed on return and would invalidate
            // its own elements.
            return [.. array.EnumerateArray().Select(static e => e.Clone())];
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The game table '{file}' is not valid: {e.Message}", e);
        }
    }

    private static double Number(JsonElement record, string name, string file) =>
        record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number
            ? value.GetDouble()
            : throw new InvalidDataException($"A record of the game table '{file}' has no number '{name}'.");
}
