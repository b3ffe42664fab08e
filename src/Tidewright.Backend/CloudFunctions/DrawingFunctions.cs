/*
 * Serves the cloud functions through which a player reads, gains, spends and enters free-drawing
 * tickets, and asks whether the last draw was won. Register binds the function names to handlers,
 * which take the player, the day and the store from the call's context. Input is checked before
 * the store is touched. Where a handler makes two writes that belong together, it puts them
 * between BeginAsync and CommitAsync, and a refusal thrown in between leaves before the commit.
 */
using System.Text.Json.Nodes;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Data;
using Tidewright.Backend.Statistics;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.CloudFunctions;

/// <summary>
/// The free-drawing tickets. The balance lives on the service; the client cannot mint tickets:
/// adding is bounded per day and checked, subtracting and entering never go below zero.
/// </summary>
public sealed class DrawingFunctions(BackendSettings settings)
{
    /// <summary>
    /// Key of the ticket balance in the store. Reading, adding, spending and entering must use the
    /// same key, or they would work on different balances.
    /// </summary>
    public const string TicketCurrency = "TK";

    public void Register(CloudFunctionRegistry registry)
    {
        registry.Add("CheckFreeDrawingWinValue", CheckWinAsync);
        registry.Add("RetrieveBalance", RetrieveBalanceAsync);
        registry.Add("AddFreeDrawingTickets", AddTicketsAsync);
        registry.Add("SubtractFreeDrawingTickets", SubtractTicketsAsync);
        registry.Add("UpdateFreeDrawingTicketsEnteredStatistic", EnterTicketsAsync);
    }

    /// <summary>
    /// DrawingOperations.DrawAsync sets this value to "true" for the winner and deletes it for all
    /// users at the next draw, so a missing value answers false.
    /// </summary>
    private static async Task<JsonNode?> CheckWinAsync(CloudCall call) =>
        JsonValue.Create(await call.Context.Store.GetDataValueAsync(DataScope.User, call.Context.PlayerId, GameDataKeys.FreeDrawingWin).ConfigureAwait(false) == "true");

    private static async Task<JsonNode?> RetrieveBalanceAsync(CloudCall call) =>
        JsonValue.Create(await call.Context.Store.GetBalanceAsync(call.Context.PlayerId, TicketCurrency).ConfigureAwait(false));

    private async Task<JsonNode?> AddTicketsAsync(CloudCall call)
    {
        var amount = call.GetChecked("amountToAdd", "hashedAmountToAdd", settings.CheckCopy);
        CheckPositive("amountToAdd", amount);
        var context = call.Context;
        await context.Store.BeginAsync().ConfigureAwait(false);
        // The cap counts tickets, not calls, because the amount is passed as the count. With a cap
        // of 3, a call for 2 and one for 1 pass, and a further ticket that day is refused.
        // Counting and crediting share the transaction, so neither is committed without the other.
        if (!await context.Store.TryCountDailyAsync(context.PlayerId, "AddFreeDrawingTickets", context.Day, settings.MaxTicketsAddedPerDay, amount).ConfigureAwait(false))
        {
            throw new BackendRefusalException(BackendErrorCodes.DailyLimitReached, $"At most {settings.MaxTicketsAddedPerDay} tickets are added a day.", 429);
        }

        var balance = await context.Store.AddBalanceAsync(context.PlayerId, TicketCurrency, amount).ConfigureAwait(false);
        await context.Store.CommitAsync().ConfigureAwait(false);
        return JsonValue.Create(balance);
    }

    private static async Task<JsonNode?> SubtractTicketsAsync(CloudCall call)
    {
        var amount = call.GetInt("amountToSub");
        CheckPositive("amountToSub", amount);
        // TrySpendAsync tests and lowers the balance in one store call and gives null when the
        // tickets don't suffice. As that is the only write, no explicit transaction is opened.
        var balance = await call.Context.Store.TrySpendAsync(call.Context.PlayerId, TicketCurrency, amount).ConfigureAwait(false)
            ?? throw new BackendRefusalException(BackendErrorCodes.InsufficientFunds, "The player holds fewer tickets.", 409);
        return JsonValue.Create(balance);
    }

    /// <summary>Moves tickets from the balance into the current drawing; returns the balance left.</summary>
    private async Task<JsonNode?> EnterTicketsAsync(CloudCall call)
    {
        var amount = call.GetChecked("freeDrawingAmount", "hashedfreeDrawingAmount", settings.CheckCopy);
        CheckPositive("freeDrawingAmount", amount);
        StatisticRules.CheckValue(StatisticRules.TicketsEntered, amount);
        var context = call.Context;
        await context.Store.BeginAsync().ConfigureAwait(false);
        // The version is looked up before the spending, so a player pays nothing when there is no
        // drawing to enter.
        var version = await context.Store.GetCurrentVersionAsync(StatisticRules.FreeDrawing).ConfigureAwait(false)
            ?? throw new BackendRefusalException(BackendErrorCodes.UnknownStatistic, "The drawing has no version yet.", 503);
        var balance = await context.Store.TrySpendAsync(context.PlayerId, TicketCurrency, amount).ConfigureAwait(false)
            ?? throw new BackendRefusalException(BackendErrorCodes.InsufficientFunds, "The player holds fewer tickets.", 409);
        // Adds to the player's entries instead of replacing them: entering 2 and later 3 gives 5
        // chances in DrawingOperations.Pick. It commits together with the spending, so tickets
        // can't leave the balance without being entered.
        var entered = await context.Store.AddToStatAsync(version.StatisticName, version.Version, context.PlayerId, amount, context.NowMs).ConfigureAwait(false);
        await context.Store.CommitAsync().ConfigureAwait(false);
        call.Log($"{amount} tickets entered; {entered} in drawing {version.Version}.");
        return JsonValue.Create(balance);
    }

    /// <summary>
    /// Zero is refused as well as negative amounts; a negative one would turn an addition into a
    /// deduction, or a spending into a gain.
    /// </summary>
    private static void CheckPositive(string name, int amount)
    {
        if (amount <= 0)
        {
            throw new BackendRefusalException(BackendErrorCodes.ValueOutOfRange, $"'{name}' must be above 0.");
        }
    }
}
