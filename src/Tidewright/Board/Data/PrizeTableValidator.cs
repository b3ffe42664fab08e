/*
 * Checks the wheel and bonus tables so that each row can be drawn, pays something and has a
 * picture to show. Validate gathers the known pictures once and hands the same set to CheckWheel
 * and CheckBonus, which share the helpers for pictures and for the last row's weight. Both methods
 * test the table's length before walking it, because they finish by reading the last row with
 * rows[^1], which would throw on an empty table. Rows are numbered from 1 in complaints, and 0
 * goes with rules about the whole table.
 */
using Tidewright.Boosts.Bonus;
using Tidewright.Boosts.Wheel;
using Tidewright.Core;
using static Tidewright.Board.Data.DataRules;

namespace Tidewright.Board.Data;

/// <summary>
/// The rules the lucky wheel and the bonus drop rely on. Both draw with the same walk (the first
/// row whose running sum of weights is at least a roll in [0, total)), under which the last row
/// wins one roll fewer than its weight: a weight of 1 there could never be drawn. A segment or a
/// prize that could never be drawn or pays nothing would only show up as a cheated player.
/// </summary>
internal static class PrizeTableValidator
{
    /// <summary>The kinds a wheel segment can pay (raffle tickets pay nothing, so they have no segment).</summary>
    private static readonly RewardEnums.RewardId[] WheelKinds =
    [
        RewardEnums.RewardId.X5RewardCoins,
        RewardEnums.RewardId.Diamonds,
        RewardEnums.RewardId.SpeedUp,
        RewardEnums.RewardId.Box,
        RewardEnums.RewardId.AdvertisementBoost,
        RewardEnums.RewardId.FastForward4Hours,
        RewardEnums.RewardId.FastForward24Hours,
    ];

    public static void Validate(GameData data)
    {
        var pictures = KnownPictures(data);
        CheckWheel(data.WheelLuckyData, pictures);
        CheckBonus(data.BonusData, pictures);
    }

    /// <summary>The pictures of the reward kinds and the boxes: the prizes are shown with one of them.</summary>
    private static HashSet<string> KnownPictures(GameData data)
    {
        // Ordinal comparison makes the later match exact, so a picture name that differs only in
        // letter case is refused.
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        foreach (var icon in data.RewardIcon._RewardIconProperties)
        {
            pictures.Add(icon.Icon);
        }

        foreach (var box in data.BoxData._BoxProperties)
        {
            pictures.Add(box.Icon);
        }

        return pictures;
    }

    private static void CheckWheel(WheelLuckyData wheel, HashSet<string> pictures)
    {
        const string file = GameData.WheelFile;
        Require(wheel._MaxPartItem > 0, file, 0, "_MaxPartItem, the number of parts the wheel is drawn with, must be above zero");
        var rows = wheel._WheelLuckyProperties;
        // Together with the check above, this guarantees at least one row for the rows[^1] read at
        // the end.
        Require(rows.Length == wheel._MaxPartItem, file, 0, $"the wheel is drawn with {wheel._MaxPartItem} parts but the table has {rows.Length} segments; every part needs exactly one");
        var seen = new HashSet<RewardEnums.RewardId>();
        for (var i = 0; i < rows.Length; i++)
        {
            var segment = rows[i];
            var row = i + 1;
            Require(segment is not null, file, row, "the row is empty");
            // Membership in WheelKinds also rules out undefined enum values, so no separate
            // IsDefined test is needed here.
            Require(Array.IndexOf(WheelKinds, segment!.Id) >= 0, file, row, $"{segment.Id} pays nothing on the wheel; a segment must be one of {string.Join(", ", WheelKinds)}");
            // With one segment per kind and seven kinds in WheelKinds, a wheel of more than seven
            // parts cannot pass.
            Require(seen.Add(segment.Id), file, row, $"{segment.Id} has a segment already; the wheel always lands on a kind's first segment, so this one could never be won");
            Require(segment.Percent > 0, file, row, "the weight must be above zero");
            Require(segment.Quantity > 0, file, row, "the amount shown must be above zero");
            RequirePicture(file, row, segment.Icon, pictures);
            // Three kinds pay a fixed amount whatever the row says; for the others paid is the
            // row's own Quantity, so the comparison below holds by itself. A FastForward4Hours
            // segment with Quantity 6 gives paid = 4 and is refused.
            var paid = segment.Id switch
            {
                RewardEnums.RewardId.AdvertisementBoost => GameConfig.TimeAdvertisementBoost,
                RewardEnums.RewardId.FastForward4Hours => 4,
                RewardEnums.RewardId.FastForward24Hours => 24,
                _ => segment.Quantity,
            };
            Require(segment.Quantity == paid, file, row, $"{segment.Id} always pays {paid}; the segment must show that amount, not {segment.Quantity}");
            Require(segment.Id != RewardEnums.RewardId.X5RewardCoins || segment.Quantity <= GameConfig.MaxTimeMultiRewardCoins, file, row, $"the five-fold coins last {GameConfig.MaxTimeMultiRewardCoins} seconds at most");
        }

        RequireLastWeight(file, rows.Length, rows[^1].Percent);
    }

    private static void CheckBonus(BonusData bonus, HashSet<string> pictures)
    {
        const string file = GameData.BonusFile;
        var rows = bonus._BonusProperties;
        Require(rows.Length > 0, file, 0, "the bonus needs at least one prize");
        var seen = new HashSet<BonusEnums.BonusId>();
        for (var i = 0; i < rows.Length; i++)
        {
            var prize = rows[i];
            var row = i + 1;
            Require(prize is not null, file, row, "the row is empty");
            // None is tested apart because it is a member of the enum and would pass IsDefined.
            Require(Enum.IsDefined(prize!.BonusId) && prize.BonusId != BonusEnums.BonusId.None, file, row, "unknown prize kind");
            Require(seen.Add(prize.BonusId), file, row, $"{prize.BonusId} appears twice; only its first row would ever be paid");
            Require(prize.Percents > 0, file, row, "the weight must be above zero");
            Require(prize.quantity > 0, file, row, "the amount must be above zero");
            Require(prize.BonusId != BonusEnums.BonusId.X5RewardCoins || prize.quantity <= GameConfig.MaxTimeMultiRewardCoins, file, row, $"the five-fold coins last {GameConfig.MaxTimeMultiRewardCoins} seconds at most");
            RequirePicture(file, row, prize.Icon, pictures);
        }

        RequireLastWeight(file, rows.Length, rows[^1].Percents);
        // Needs the whole table, so it runs after the loop; either of the two kinds is enough.
        Require(bonus.Has(BonusEnums.BonusId.X5RewardCoins) || bonus.Has(BonusEnums.BonusId.RandomBox), file, 0, "the bonus lesson has the player pay for a prize with diamonds; the table needs X5RewardCoins or RandomBox");
    }

    /// <summary>
    /// Weights 3 and 1 give rolls 0 to 3, and the first row's sum of 3 takes all four, leaving the
    /// last row none. With 3 and 2 the rolls are 0 to 4, and the last row wins only roll 4. Callers
    /// pass the table's length as the row, which is the last row's number when counting from 1.
    /// </summary>
    private static void RequireLastWeight(string file, int row, int weight) =>
        Require(weight >= 2, file, row, "the last row wins one roll fewer than its weight, so it needs a weight of at least 2 to be drawn at all");

    /// <summary>
    /// The blank test comes first, so a null icon never reaches the set lookup.
    /// </summary>
    private static void RequirePicture(string file, int row, string? icon, HashSet<string> pictures) =>
        Require(!string.IsNullOrWhiteSpace(icon) && pictures.Contains(icon), file, row, $"the picture \"{icon}\" is not one of the reward or box pictures ({GameData.RewardIconsFile}, {GameData.BoxesFile})");
}
