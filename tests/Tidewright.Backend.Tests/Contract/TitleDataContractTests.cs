/*
 * Checks the title data players read and the set of cloud functions they can call, against both
 * store kinds. Title values arrive as strings, and the shop offer is a JSON document inside such a
 * string, so the test parses it before looking at its fields. The daily rotation is observed by
 * moving the backend clock one day per read.
 */
using System.Text.Json;
using Tidewright.Backend.Client;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Contract;

public sealed class TitleDataContractTests
{
    [Theory, SqliteStore, PostgresStore]
    public async Task Title_data_serves_the_configured_values_and_rotates_the_offer_daily(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        var data = (await anne.TitleData("ratingManagerScoreInterval", "current_shop_offer", "isTournamentOpen")).Data;
        Assert.Equal(3, data.Count);
        Assert.Equal("5", data["ratingManagerScoreInterval"]);
        Assert.Equal("0", data["isTournamentOpen"]);

        var offers = new HashSet<string>();
        // One read per configured offer, a day apart. The set drops duplicates, so the final count
        // matches only if no offer comes up twice within the cycle.
        for (var day = 0; day < backend.Settings.ShopOffers.Count; day++)
        {
            var offer = JsonDocument.Parse((await anne.TitleData("current_shop_offer")).Data["current_shop_offer"]).RootElement;
            // Requires exactly one character after ".offer_": an id ending in ".offer_3" passes,
            // while one ending in ".offer_12" would be compared with ".offer_2" and fail.
            Assert.EndsWith(".offer_" + offer.GetProperty("id").GetString()![^1], offer.GetProperty("id").GetString(), StringComparison.Ordinal);
            Assert.True(offer.TryGetProperty("gems", out _) && offer.TryGetProperty("price", out _));
            offers.Add(offer.GetProperty("id").GetString()!);
            backend.Time.Advance(TimeSpan.FromDays(1));
        }

        Assert.Equal(backend.Settings.ShopOffers.Count, offers.Count);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Every_function_the_game_calls_exists_and_unknown_ones_are_refused(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        string[] used =
        [
            "GetApplicationVersion", "SetFirstTimeValues", "SetFirstTimeUserPublisherValues", "UpdateStatistic", "UpdateGameData", "GetGameData",
            "GetTierData", "GetTournamentState", "GetIsTournamentOpen", "UpdateStatisticTournament", "GetPreviousVersionOfTournamentLeaderboard",
            "CheckFreeDrawingWinValue", "RetrieveBalance", "AddFreeDrawingTickets", "SubtractFreeDrawingTickets", "UpdateFreeDrawingTicketsEnteredStatistic",
            "AddVexelLevelComplete", "AddVexelMissionComplete", "AddVexelBonusClaimComplete", "AddVexelSpeedBoostComplete", "AddVexelPromoBoostComplete",
            "AddVexelWheelSpinComplete", "AddVexelNewItemUnlock", "AddVexelIAPPercent", "MembershipGiveInGameCurrency",
        ];
        // The comparison runs one way. A name listed here but not registered fails the test, while
        // extra registered functions do not.
        Assert.Empty(used.Except(backend.Service.Functions.Names));

        var anne = await backend.LoginAsync("anne");
        Assert.Equal(backend.Settings.ApplicationVersion, (await anne.Cloud("GetApplicationVersion"))!.Value.GetString());
        Assert.Equal(BackendErrorCodes.CloudScriptNotFound, (await anne.CloudRefused("GrantMeDiamonds")).Error);
    }
}
