using System.Text.Json.Nodes;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Data;
using Tidewright.Backend.Partner;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.CloudFunctions;

/// <summary>The version check and the first-time set-up of an account.</summary>
public sealed class AccountFunctions(BackendSettings settings)
{
    /// <summary>The bonus key holds the day stamp of the last membership grant; this one means never.</summary>
    public const string NeverGranted = "01/01/2000";

    public void Register(CloudFunctionRegistry registry)
    {
        registry.Add("GetApplicationVersion", _ => Task.FromResult<JsonNode?>(JsonValue.Create(settings.ApplicationVersion)));
        registry.Add("SetFirstTimeValues", SetFirstTimeValuesAsync);
        registry.Add("SetFirstTimeUserPublisherValues", SetFirstTimeUserPublisherValuesAsync);
    }

    /// <summary>
    /// Creates the starting user data, "membershipcurrencybonus" included, and the starting
    /// tickets. Only the first call grants the tickets, so calling it again mints nothing.
    /// </summary>
    private async Task<JsonNode?> SetFirstTimeValuesAsync(CloudCall call)
    {
        var context = call.Context;
        await context.Store.BeginAsync().ConfigureAwait(false);
        var firstTime = await context.Store.SetDataIfAbsentAsync(
            DataScope.User, context.PlayerId, GameDataKeys.MembershipCurrencyBonus, NeverGranted, context.NowMs).ConfigureAwait(false);
        var tickets = firstTime
            ? await context.Store.AddBalanceAsync(context.PlayerId, DrawingFunctions.TicketCurrency, settings.StartingTickets).ConfigureAwait(false)
            : await context.Store.GetBalanceAsync(context.PlayerId, DrawingFunctions.TicketCurrency).ConfigureAwait(false);
        await context.Store.CommitAsync().ConfigureAwait(false);
        call.Log(firstTime ? "First-time values set." : "First-time values were set before.");
        return new JsonObject { ["ticketAmount"] = tickets };
    }

    /// <summary>Creates the partner history of an enrolled player; a player who is not enrolled is refused.</summary>
    private static async Task<JsonNode?> SetFirstTimeUserPublisherValuesAsync(CloudCall call)
    {
        var context = call.Context;
        if (!await PartnerLedger.IsMemberAsync(context.Store, context.PlayerId).ConfigureAwait(false))
        {
            throw new BackendRefusalException(BackendErrorCodes.NotAPartnerMember, "The player is not enrolled with the partner.", 403);
        }

        var created = await PartnerLedger.CreateHistoryAsync(context.Store, context.PlayerId, context.Now).ConfigureAwait(false);
        call.Log(created ? "Partner history created." : "Partner history existed.");
        return new JsonObject { ["created"] = created };
    }
}
