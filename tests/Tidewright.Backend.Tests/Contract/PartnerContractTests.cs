/*
 * Covers the partner programme's rewards: who may earn them, which progress or purchase unlocks
 * them, and how often they are paid. Enrolment goes through the backend's admin service, never
 * through the player's client, and most tests start from a player prepared that way. Each reward
 * is claimed by a cloud call, then claimed again under the same conditions to show that it is
 * refused. Reported amounts are compared with the settings or with values a test puts into them.
 */
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Contract;

public sealed class PartnerContractTests
{
    /// <summary>
    /// Logs the device in, sets its starting values and enrols it on the server side. The assertion
    /// stops a test early if enrolment fails, so later refusals cannot be mistaken for a missing
    /// membership.
    /// </summary>
    private static async Task<TestPlayer> MemberAsync(TestBackend backend, string device)
    {
        var player = await backend.LoginAsync(device);
        await player.Cloud("SetFirstTimeValues");
        Assert.True(await backend.Service.Admin.EnrolPartnerAsync(player.Id));
        return player;
    }

    /// <summary>
    /// Sends both levels with correct check copies, so the update is not refused for a mismatch.
    /// Both are always sent: a test that changes only one must repeat the other.
    /// </summary>
    private static Task SendLevels(TestPlayer player, int level, int boat) =>
        player.Cloud("UpdateGameData", new
        {
            playerLevel = level, hashedLevel = player.CheckCopy.Encode(level), itemLevel = boat, hashedItemLevel = player.CheckCopy.Encode(boat),
        });

    [Theory, SqliteStore, PostgresStore]
    public async Task A_player_who_is_not_enrolled_earns_nothing_and_cannot_enrol_itself(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        // Real progress comes first, so the refusals below are due to the missing membership and
        // not to a missing achievement.
        await SendLevels(anne, 5, 5);
        Assert.Equal(BackendErrorCodes.NotAPartnerMember, (await anne.CloudRefused("AddVexelLevelComplete")).Error);
        Assert.Equal(BackendErrorCodes.NotAPartnerMember, (await anne.CloudRefused("SetFirstTimeUserPublisherValues")).Error);
        Assert.Empty((await anne.PublisherData("History")).Data);
        // An unknown player id makes enrolment return false instead of throwing.
        Assert.False(await backend.Service.Admin.EnrolPartnerAsync("NOSUCHPLAYER"));
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Level_and_boat_rewards_need_a_new_level_above_the_last_rewarded_one(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await MemberAsync(backend, "anne");
        Assert.True((await anne.PublisherData("History")).Data.ContainsKey("History"));

        // No level has been sent yet, so membership alone earns nothing.
        Assert.Equal(BackendErrorCodes.AchievementNotReached, (await anne.CloudRefused("AddVexelLevelComplete")).Error);
        await SendLevels(anne, 12, 4);
        var level = backend.Settings.Partner.LevelComplete;
        // Jumping straight to level 12 pays one reward, not one per level passed. The next claim
        // fails because 12 is now the last rewarded level, and reaching 13 opens it again.
        Assert.Equal(level, (await anne.Cloud("AddVexelLevelComplete"))!.Value.GetProperty("vexelToAdd").GetInt32());
        Assert.Equal(BackendErrorCodes.AchievementNotReached, (await anne.CloudRefused("AddVexelLevelComplete")).Error);
        await SendLevels(anne, 13, 4);
        Assert.Equal(level, (await anne.Cloud("AddVexelLevelComplete"))!.Value.GetProperty("vexelToAdd").GetInt32());

        var boat = backend.Settings.Partner.NewItemUnlock;
        // The boat reward keeps its own mark: claiming level rewards did not use it up, although
        // the boat level stayed at 4.
        Assert.Equal(boat, (await anne.Cloud("AddVexelNewItemUnlock"))!.Value.GetProperty("vexelToAdd").GetInt32());
        Assert.Equal(BackendErrorCodes.AchievementNotReached, (await anne.CloudRefused("AddVexelNewItemUnlock")).Error);

        // Two level rewards and one boat reward make up the whole balance, so the refused claims
        // added nothing. Publisher data holds text, hence the parsing.
        Assert.Equal((level * 2) + boat, int.Parse((await anne.PublisherData("VexelBalance")).Data["VexelBalance"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Repeatable_rewards_are_capped_per_day(StoreKind kind)
    {
        // The cap counts claims and not the sum paid: two claims of 2 pay 4 in total although the
        // cap is 2, and only the third is refused.
        await using var backend = await TestBackend.CreateAsync(kind, s => s.Partner.Repeatable["AddVexelWheelSpinComplete"] = new RepeatableReward { Amount = 2, DailyCap = 2 });
        var anne = await MemberAsync(backend, "anne");
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(2, (await anne.Cloud("AddVexelWheelSpinComplete"))!.Value.GetProperty("vexelToAdd").GetInt32());
        }

        Assert.Equal(BackendErrorCodes.DailyLimitReached, (await anne.CloudRefused("AddVexelWheelSpinComplete")).Error);
        backend.Time.Advance(TimeSpan.FromDays(1));
        Assert.Equal(2, (await anne.Cloud("AddVexelWheelSpinComplete"))!.Value.GetProperty("vexelToAdd").GetInt32());
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Cashback_needs_a_purchase_the_store_confirmed_and_is_paid_once(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind, s => s.Partner.CashbackPercent = 10);
        var anne = await MemberAsync(backend, "anne");
        const string product = "com.tidewright.gems_30";
        Assert.Equal(BackendErrorCodes.NoConfirmedPurchase, (await anne.CloudRefused("AddVexelIAPPercent", new { iapAmount = 990 })).Error);

        var order = await backend.Service.StoreFront.CreateOrderAsync(anne.Id, product);
        var receipt = (await backend.Service.StoreFront.ConfirmOrderAsync(order))!;
        // A genuine receipt presented for another product is refused. The valid call that follows
        // uses the same receipt, so the failed attempt did not use it up.
        var forged = await anne.Refused<EmptyResult>((ok, fail) => anne.Client.ValidatePurchase(
            new ValidatePurchaseRequest { ProductId = "com.tidewright.gems_5700", Receipt = receipt }, ok, fail));
        Assert.Equal(BackendErrorCodes.InvalidReceipt, forged.Error);
        await anne.Call<EmptyResult>((ok, fail) => anne.Client.ValidatePurchase(new ValidatePurchaseRequest { ProductId = product, Receipt = receipt }, ok, fail));
        // The receipt is spent once accepted, so sending it again cannot confirm a second
        // purchase.
        var replay = await anne.Refused<EmptyResult>((ok, fail) => anne.Client.ValidatePurchase(new ValidatePurchaseRequest { ProductId = product, Receipt = receipt }, ok, fail));
        Assert.Equal(BackendErrorCodes.InvalidReceipt, replay.Error);
        Assert.Equal("true", (await anne.UserData("iap_purchase")).Data["iap_purchase"]);

        // The claimed amount has to fit the confirmed purchase. A larger claim is refused and
        // leaves the cashback open for the correct one.
        Assert.Equal(BackendErrorCodes.NoConfirmedPurchase, (await anne.CloudRefused("AddVexelIAPPercent", new { iapAmount = 19990 })).Error);
        // For 990 at the 10 percent set above the grant is 9. The repeat below finds the purchase
        // already paid out.
        Assert.Equal(9, (await anne.Cloud("AddVexelIAPPercent", new { iapAmount = 990 }))!.Value.GetProperty("vexelamount").GetInt32());
        Assert.Equal(BackendErrorCodes.NoConfirmedPurchase, (await anne.CloudRefused("AddVexelIAPPercent", new { iapAmount = 990 })).Error);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Membership_currency_is_granted_once_per_day(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await MemberAsync(backend, "anne");
        var amount = backend.Settings.Partner.MembershipCurrency;
        Assert.Equal(amount, (await anne.Cloud("MembershipGiveInGameCurrency"))!.Value.GetProperty("currencyamount").GetInt32());
        Assert.Equal(BackendErrorCodes.DailyLimitReached, (await anne.CloudRefused("MembershipGiveInGameCurrency")).Error);
        // The day of the last grant is stored as month/day/year text in the player's data. The
        // expected text depends on the test clock's start date.
        Assert.Equal("12/16/2026", (await anne.UserData("membershipcurrencybonus")).Data["membershipcurrencybonus"]);

        backend.Time.Advance(TimeSpan.FromDays(1));
        Assert.Equal(amount, (await anne.Cloud("MembershipGiveInGameCurrency"))!.Value.GetProperty("currencyamount").GetInt32());
    }
}
