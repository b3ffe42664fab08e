/*
 * Breaks one value in a copy of the wheel or bonus table and expects GameData.Load to refuse it
 * with a message naming the file, the row where one applies, and the rule. Broken lists the
 * changes, Break applies them to the parsed JSON, and GameDataLoadingTests supplies the copied
 * folder and the edit helper. The change name is the link between the two, so a new case needs an
 * entry in both. The shipped tables are loaded as well and have to pass.
 */
using System.Text.Json.Nodes;
using Tidewright.Board.Data;
using Xunit;

namespace Tidewright.Tests.Board.Data;

/// <summary>The lucky wheel's and the bonus's tables are checked at start: a segment or prize that could never be won or pays nothing stops the game with the file, the row and the rule.</summary>
public sealed class PrizeTableTests
{
    private const string Wheel = "_WheelLuckyProperties";
    private const string Bonus = "_BonusProperties";

    /// <summary>
    /// Messages count rows from 1 while Break indexes from 0, so "row 2" here is element [1] there.
    /// </summary>
    public static TheoryData<string, string, string> Broken() => new()
    {
        { "part count 0", GameData.WheelFile, "Game data wheel.json: _MaxPartItem, the number of parts the wheel is drawn with, must be above zero" },
        { "one part too many", GameData.WheelFile, "Game data wheel.json: the wheel is drawn with 7 parts but the table has 6 segments; every part needs exactly one" },
        { "raffle tickets", GameData.WheelFile, "Game data wheel.json, row 2: RaffleTickets pays nothing on the wheel" },
        { "a kind twice", GameData.WheelFile, "Game data wheel.json, row 3: Diamonds has a segment already" },
        { "weight 0", GameData.WheelFile, "Game data wheel.json, row 1: the weight must be above zero" },
        { "last weight 1", GameData.WheelFile, "Game data wheel.json, row 6: the last row wins one roll fewer than its weight" },
        { "promo shows 600", GameData.WheelFile, "Game data wheel.json, row 5: AdvertisementBoost always pays 300; the segment must show that amount, not 600" },
        { "unknown picture", GameData.WheelFile, "Game data wheel.json, row 4: the picture \"box/golden\" is not one of the reward or box pictures" },
        { "fast-forward shows 5 hours", GameData.WheelFile, "Game data wheel.json, row 6: FastForward4Hours always pays 4; the segment must show that amount, not 5" },
        { "five-fold over the cap", GameData.WheelFile, "Game data wheel.json, row 1: the five-fold coins last 120 seconds at most" },
        { "no bonus prize", GameData.BonusFile, "Game data bonus.json: the bonus needs at least one prize" },
        { "bonus amount 0", GameData.BonusFile, "Game data bonus.json, row 2: the amount must be above zero" },
        { "bonus None", GameData.BonusFile, "Game data bonus.json, row 1: unknown prize kind" },
        { "only free diamonds", GameData.BonusFile, "Game data bonus.json: the bonus lesson has the player pay for a prize with diamonds; the table needs X5RewardCoins or RandomBox" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_prize_table_stops_start_up_naming_the_file_the_row_and_the_rule(string change, string file, string message)
    {
        // Each row gets its own copy, so one broken value cannot carry over into the next case.
        using var folder = GameDataLoadingTests.CopyOfShippedData();
        GameDataLoadingTests.Edit(folder, file, root => Break(root, change));

        var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));

        // Comparing the start lets a message go on with further detail without failing the row.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_tables_pass_and_every_wheel_part_has_a_paying_segment()
    {
        var data = GameData.Load(GameDataLoadingTests.ShippedData);

        // Parts drawn and segments in the table have to match one to one; the "one part too many"
        // row breaks this with 7 against 6.
        Assert.Equal(data.WheelLuckyData._MaxPartItem, data.WheelLuckyData.GetSize());
        Assert.NotEmpty(data.BonusData._BonusProperties);
    }

    /// <summary>
    /// Changes one thing per case so that the rule named in Broken is the one that trips. A name
    /// without a case leaves the table as shipped; Load then throws nothing and the test fails.
    /// </summary>
    private static void Break(JsonNode root, string change)
    {
        switch (change)
        {
            case "part count 0":
                root["_MaxPartItem"] = 0;
                break;
            case "one part too many":
                root["_MaxPartItem"] = 7;
                break;
            case "raffle tickets":
                root[Wheel]![1]!["Id"] = "RaffleTickets";
                break;
            case "a kind twice":
                // The rule reports the later of two equal kinds: Diamonds already stands in an
                // earlier row, so the third row is the one named.
                root[Wheel]![2]!["Id"] = "Diamonds";
                break;
            case "weight 0":
                root[Wheel]![0]!["Percent"] = 0;
                break;
            case "last weight 1":
                // The last row wins one roll fewer than its weight, so a weight of 1 leaves it 0
                // winning rolls. It passes the above-zero rule and still could not be won.
                root[Wheel]![5]!["Percent"] = 1;
                break;
            case "promo shows 600":
                // The payout of this kind is fixed at 300, so the quantity is what the segment
                // displays, and 600 would promise more than is paid.
                root[Wheel]![4]!["Quantity"] = 600;
                break;
            case "unknown picture":
                root[Wheel]![3]!["Icon"] = "box/golden";
                break;
            case "fast-forward shows 5 hours":
                root[Wheel]![5]!["Quantity"] = 5;
                break;
            case "five-fold over the cap":
                // One second over the limit of 120, the smallest whole number that fails.
                root[Wheel]![0]!["Quantity"] = 121;
                break;
            case "no bonus prize":
                root[Bonus] = new JsonArray();
                break;
            case "bonus amount 0":
                // The bonus table spells this key in lower case, unlike "Quantity" in the wheel
                // table.
                root[Bonus]![1]!["quantity"] = 0;
                break;
            case "bonus None":
                root[Bonus]![0]!["BonusId"] = "None";
                break;
            case "only free diamonds":
                // The one prize has a known kind and an amount above zero, so it gets past the row
                // rules and fails on the lesson's need for a prize bought with diamonds.
                root[Bonus] = new JsonArray(new JsonObject { ["BonusId"] = "FreeDiamonds", ["quantity"] = 2, ["Icon"] = "ui/diamond", ["Percents"] = 10 });
                break;
        }
    }
}
