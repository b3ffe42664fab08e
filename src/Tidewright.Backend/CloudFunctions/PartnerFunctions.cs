/*
 * Grants partner currency for achievements and the daily membership diamonds. The handlers first
 * pass through MemberAsync, which refuses players not enrolled with the partner. The currency
 * grants then open a transaction, use up the proof of the achievement (a level mark, a daily count
 * or a confirmed purchase), credit the amount through PartnerLedger and commit. Proof and credit
 * thus stand or fall together, and a repeated call finds the proof already used. The membership
 * grant works without a credit: it swaps a stored day stamp and answers the amount.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Data;
using Tidewright.Backend.Partner;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.CloudFunctions;

/// <summary>
/// The partner-currency grants. Each needs the achievement it names: a player or boat level above
/// the last one rewarded (known from the checked game data), a purchase the store confirmed, or,
/// for the repeatable ones, a use within the day's cap. The membership diamonds come once a day.
/// </summary>
public sealed class PartnerFunctions(BackendSettings settings)
{
    /// <summary>
    /// The stamp is stored and compared as text. Changing the format would make a stamp stored
    /// earlier the same day look like another day and allow a second grant.
    /// </summary>
    public const string DayStampFormat = "MM/dd/yyyy";

    public void Register(CloudFunctionRegistry registry)
    {
        // The lambdas read the amount from the settings at each call and fix which kind of level
        // is meant, so both names share one handler.
        registry.Add("AddVexelLevelComplete", call => GrantLevelAsync(call, boatLevel: false, settings.Partner.LevelComplete));
        registry.Add("AddVexelNewItemUnlock", call => GrantLevelAsync(call, boatLevel: true, settings.Partner.NewItemUnlock));
        foreach (var name in RepeatableNames)
        {
            registry.Add(name, GrantRepeatableAsync);
        }

        registry.Add("AddVexelIAPPercent", GrantCashbackAsync);
        registry.Add("MembershipGiveInGameCurrency", GiveMembershipCurrencyAsync);
    }

    /// <summary>
    /// Names served by GrantRepeatableAsync. Each must match its key in the Repeatable settings
    /// exactly, including case; a name without an entry is still registered but answers 0.
    /// </summary>
    public static readonly string[] RepeatableNames =
    [
        "AddVexelMissionComplete", "AddVexelBonusClaimComplete", "AddVexelSpeedBoostComplete",
        "AddVexelPromoBoostComplete", "AddVexelWheelSpinComplete",
    ];

    /// <summary>
    /// Runs before any transaction is opened, so a refused player causes no write. It hands back
    /// the context to spare the callers a second lookup.
    /// </summary>
    private static async Task<CallContext> MemberAsync(CloudCall call)
    {
        var context = call.Context;
        if (!await PartnerLedger.IsMemberAsync(context.Store, context.PlayerId).ConfigureAwait(false))
        {
            throw new BackendRefusalException(BackendErrorCodes.NotAPartnerMember, "The player is not enrolled with the partner.", 403);
        }

        return context;
    }

    private static async Task<JsonNode?> GrantLevelAsync(CloudCall call, bool boatLevel, int amount)
    {
        var context = await MemberAsync(call).ConfigureAwait(false);
        await context.Store.BeginAsync().ConfigureAwait(false);
        // Moves the rewarded mark before the credit. One call pays the fixed amount once, and the
        // next one needs a level above the new mark. The flag picks the boat or the player mark,
        // which are kept apart.
        if (!await context.Store.TryMarkLevelRewardedAsync(context.PlayerId, boatLevel).ConfigureAwait(false))
        {
            throw new BackendRefusalException(
                BackendErrorCodes.AchievementNotReached,
                boatLevel ? "No boat level above the last rewarded one is known." : "No player level above the last rewarded one is known.",
                409);
        }

        await PartnerLedger.CreditAsync(context.Store, context.PlayerId, amount, context.Now).ConfigureAwait(false);
        await context.Store.CommitAsync().ConfigureAwait(false);
        return new JsonObject { ["vexelToAdd"] = amount };
    }

    private async Task<JsonNode?> GrantRepeatableAsync(CloudCall call)
    {
        var context = await MemberAsync(call).ConfigureAwait(false);
        // A reward that is missing or not above 0 counts as switched off: the answer is 0, with no
        // refusal and nothing counted against the day's cap.
        if (!settings.Partner.Repeatable.TryGetValue(call.FunctionName, out var reward) || reward.Amount <= 0)
        {
            return new JsonObject { ["vexelToAdd"] = 0 };
        }

        await context.Store.BeginAsync().ConfigureAwait(false);
        // The function name is also the counter's key, so each achievement has its own cap. A use
        // counts 1 whatever the reward's amount: with a cap of 3, the fourth call of the day is
        // refused.
        if (!await context.Store.TryCountDailyAsync(context.PlayerId, call.FunctionName, context.Day, reward.DailyCap, 1).ConfigureAwait(false))
        {
            throw new BackendRefusalException(BackendErrorCodes.DailyLimitReached, $"{call.FunctionName} is rewarded {reward.DailyCap} times a day.", 429);
        }

        await PartnerLedger.CreditAsync(context.Store, context.PlayerId, reward.Amount, context.Now).ConfigureAwait(false);
        await context.Store.CommitAsync().ConfigureAwait(false);
        return new JsonObject { ["vexelToAdd"] = reward.Amount };
    }

    /// <summary>Pays the cashback of one confirmed purchase of that price, once.</summary>
    private async Task<JsonNode?> GrantCashbackAsync(CloudCall call)
    {
        var iapAmount = call.GetInt("iapAmount");
        if (iapAmount <= 0)
        {
            throw new BackendRefusalException(BackendErrorCodes.ValueOutOfRange, "'iapAmount' must be above 0.");
        }

        var context = await MemberAsync(call).ConfigureAwait(false);
        await context.Store.BeginAsync().ConfigureAwait(false);
        // Uses up one confirmed purchase of exactly this price, so the amount sent by the client
        // has to match a purchase on record and a second call needs another one.
        if (!await context.Store.TryConsumePurchaseAsync(context.PlayerId, iapAmount).ConfigureAwait(false))
        {
            throw new BackendRefusalException(BackendErrorCodes.NoConfirmedPurchase, "No confirmed purchase of this price awaits its cashback.", 409);
        }

        // The product is formed in long because it could exceed int before the division. Integer
        // division drops the fraction: 499 with a setting of 10 gives 4990 / 1000 = 4.
        var amount = (int)((long)iapAmount * settings.Partner.CashbackPercent / 1000);
        await PartnerLedger.CreditAsync(context.Store, context.PlayerId, amount, context.Now).ConfigureAwait(false);
        await context.Store.CommitAsync().ConfigureAwait(false);
        return new JsonObject { ["vexelamount"] = amount };
    }

    /// <summary>The membership diamonds, once per UTC day; the day of the last grant is kept in "membershipcurrencybonus".</summary>
    private async Task<JsonNode?> GiveMembershipCurrencyAsync(CloudCall call)
    {
        var context = await MemberAsync(call).ConfigureAwait(false);
        // The invariant culture keeps the slashes; under another culture they could become that
        // culture's date separator and the stamp would no longer match.
        var today = context.Now.UtcDateTime.ToString(DayStampFormat, CultureInfo.InvariantCulture);
        var last = await context.Store.GetDataValueAsync(DataScope.User, context.PlayerId, GameDataKeys.MembershipCurrencyBonus).ConfigureAwait(false)
            ?? throw new BackendRefusalException(BackendErrorCodes.InvalidRequest, "The account has not been set up yet.", 409);
        // The equality test is needed because swapping today for today could succeed. The swap
        // then goes through only while the stored stamp is still the one read, so of two
        // simultaneous calls that read the same stamp just one is granted.
        if (last == today || !await context.Store.ReplaceDataAsync(DataScope.User, context.PlayerId, GameDataKeys.MembershipCurrencyBonus, last, today, context.NowMs).ConfigureAwait(false))
        {
            throw new BackendRefusalException(BackendErrorCodes.DailyLimitReached, "The membership currency was granted today already.", 429);
        }

        // The amount is only reported to the caller; this method changes no balance in the store.
        return new JsonObject { ["currencyamount"] = settings.Partner.MembershipCurrency };
    }
}
