using System.Text.Json;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Core;
using Tidewright.Platform;

namespace Tidewright.Online;

/// <summary>The free-drawing tickets: the balance, entering tickets, the win flag, adding and subtracting.</summary>
public sealed partial class PlayfabApiCalls
{
    public const string TicketsToAddCheckKey = "itDoesNotMakeSense2";

    public void PlayFabGetFreeDrawingCurrencyBalanceCloudScript(Action<bool>? done) => RunCloudScript("RetrieveBalance", null, result =>
    {
        TakeBalance(result, "RetrieveBalance");

        done?.Invoke(true);
    }, done);

    /// <summary>
    /// Enters <paramref name="ticketAmount"/> tickets with the check copy kept in
    /// <see cref="PlayfabDataStore.itDoesNotMakeSense3"/>; nothing is sent for 0 or without a
    /// connection. The answer is the balance left.
    /// </summary>
    public void PlayFabUpdatePlayerStatisticFreeDrawingTicketsEnteredCloudScript(int ticketAmount, Action<bool>? done)
    {
        if (ticketAmount <= 0 || !CheckIfConnected())
        {
            done?.Invoke(false);
            return;
        }

        var parameters = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["freeDrawingAmount"] = ticketAmount,
            ["hashedfreeDrawingAmount"] = PlayfabDataStore.itDoesNotMakeSense3,
        };
        RunCloudScript("UpdateFreeDrawingTicketsEnteredStatistic", JsonSerializer.SerializeToElement(parameters), result =>
        {
            TakeBalance(result, "UpdateFreeDrawingTicketsEnteredStatistic");

            PlayfabDataStore.numberTicketsEntered += ticketAmount;
            var stored = GameServices.Settings.GetInt(TicketAmountKey);
            GameServices.Settings.SetInt(TicketAmountKey, Math.Max(0, stored - ticketAmount));
            done?.Invoke(true);
        }, done);
    }

    public void PlayFabCheckFreeDrawingWinValueCloudScript(Action<bool>? done) => RunCloudScript("CheckFreeDrawingWinValue", null, result =>
    {
        PlayfabDataStore.isFreeDrawingWin = result is { } value
            && (value.ValueKind == JsonValueKind.True || (value.ValueKind == JsonValueKind.String && value.GetString() == "true"));
        done?.Invoke(true);
    }, done);

    /// <summary>The win check of the claim button: its answer is only logged.</summary>
    public void PlayFabClaimFreeDrawingWinValueCloudScript() => RunCloudScript("CheckFreeDrawingWinValue", null, result =>
        GameServices.Log.Info(LogTag + "free drawing claim: " + (result?.GetRawText() ?? "no result")), null);

    /// <summary>Adds tickets with their check copy (stored under "itDoesNotMakeSense2"); nothing for 0 or without a connection.</summary>
    public void PlayFabAddFreeDrawingTicketsCloudScript(int amount, Action<bool>? done)
    {
        if (amount == 0 || !CheckIfConnected())
        {
            done?.Invoke(false);
            return;
        }

        var check = CheckCopy.Current.Encode(amount);
        GameServices.Settings.SetInt(TicketsToAddCheckKey, check);
        var parameters = new Dictionary<string, int>(StringComparer.Ordinal) { ["amountToAdd"] = amount, ["hashedAmountToAdd"] = check };
        RunCloudScript("AddFreeDrawingTickets", JsonSerializer.SerializeToElement(parameters), result =>
        {
            TakeBalance(result, "AddFreeDrawingTickets");

            done?.Invoke(true);
        }, done);
    }

    public void PlayFabSubtractFreeDrawingTicketsCloudScript(int amount)
    {
        var parameters = new Dictionary<string, int>(StringComparer.Ordinal) { ["amountToSub"] = amount };
        RunCloudScript("SubtractFreeDrawingTickets", JsonSerializer.SerializeToElement(parameters), result =>
            GameServices.Log.Info(LogTag + "SubtractFreeDrawingTickets: " + (result?.GetRawText() ?? "no result")), null);
    }

    /// <summary>
    /// The free drawing's side of a leaderboard answer: the tickets entered (when the player has an
    /// entry) and the next draw, which the answer carries with or without an entry.
    /// </summary>
    private static void ReadFreeDrawingEntry(GetLeaderboardResult result)
    {
        if (result.Leaderboard.Count > 0)
        {
            PlayfabDataStore.numberTicketsEntered = Math.Max(0, result.Leaderboard[0].StatValue);
        }

        if (result.NextReset is { } next)
        {
            PlayfabDataStore.nextFreeDrawingResetDateTime = DateTime.SpecifyKind(next, DateTimeKind.Utc);
        }
    }

    /// <summary>A ticket function's answer, the balance the service holds for the player; anything else leaves the balance.</summary>
    private static void TakeBalance(JsonElement? result, string functionName)
    {
        if (ResultInt(result, functionName) is { } balance)
        {
            PlayfabDataStore.numberTicketsOwned = Math.Max(0, balance);
        }
    }

    /// <summary>A whole-number result, or null (logged) when the function answered something else.</summary>
    private static int? ResultInt(JsonElement? result, string functionName)
    {
        if (result is { ValueKind: JsonValueKind.Number } value && value.TryGetInt32(out var number))
        {
            return number;
        }

        GameServices.Log.Info(LogTag + functionName + " answered no whole number (" + (result?.GetRawText() ?? "nothing") + "); the balance stays");
        return null;
    }
}
