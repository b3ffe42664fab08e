using System.Globalization;
using Tidewright.Backend.Data;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Partner;

/// <summary>The partner currency: who is enrolled, and every player's balance.</summary>
public static class PartnerLedger
{
    public const string Currency = "VX";

    public static async Task<bool> IsMemberAsync(IStoreSession store, string playerId) =>
        await store.GetDataValueAsync(DataScope.Service, playerId, ServiceStateKeys.PartnerMember).ConfigureAwait(false) == "1";

    /// <summary>Enrols the player: the membership flag and the publisher data "History" the game recognises a member by.</summary>
    public static async Task EnrolAsync(IStoreSession store, string playerId, DateTimeOffset now)
    {
        var nowMs = now.ToUnixTimeMilliseconds();
        await store.SetDataAsync(DataScope.Service, playerId, ServiceStateKeys.PartnerMember, "1", nowMs).ConfigureAwait(false);
        await CreateHistoryAsync(store, playerId, now).ConfigureAwait(false);
    }

    public static Task<bool> CreateHistoryAsync(IStoreSession store, string playerId, DateTimeOffset now)
    {
        var history = "{\"joined\":\"" + now.UtcDateTime.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture) + "\"}";
        return store.SetDataIfAbsentAsync(DataScope.Publisher, playerId, GameDataKeys.History, history, now.ToUnixTimeMilliseconds());
    }

    /// <summary>Adds to the balance and mirrors it in the publisher data "VexelBalance".</summary>
    public static async Task<int> CreditAsync(IStoreSession store, string playerId, int amount, DateTimeOffset now)
    {
        var balance = await store.AddBalanceAsync(playerId, Currency, amount).ConfigureAwait(false);
        await store.SetDataAsync(
            DataScope.Publisher, playerId, GameDataKeys.VexelBalance, balance.ToString(CultureInfo.InvariantCulture), now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
        return balance;
    }
}
