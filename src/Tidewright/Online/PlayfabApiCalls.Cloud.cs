using System.Globalization;
using System.Text.Json;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Platform;

namespace Tidewright.Online;

/// <summary>The cloud functions the login and the statistics call.</summary>
public sealed partial class PlayfabApiCalls
{
    public void PlayFabGetApplicationVersionCloudScript(Action<bool>? done) => RunCloudScript("GetApplicationVersion", null, result =>
    {
        PlayfabDataStore.applicationVersion = result is { } value
            ? value.ValueKind == JsonValueKind.String ? value.GetString() ?? string.Empty : value.GetRawText()
            : string.Empty;
        done?.Invoke(true);
    }, done);

    /// <summary>The new account's first values; on success the player starts with 3 free-drawing tickets.</summary>
    public void PlayFabFirstTimeDataSetUpCloudScript(Action<bool>? done) => RunCloudScript("SetFirstTimeValues", null, _ =>
    {
        GameServices.Settings.SetInt(TicketAmountKey, FirstTimeTickets);
        done?.Invoke(true);
    }, done);

    public void PlayFabFirstTimeUserPulibsherDataSetUpCloudScript(Action<bool>? done) =>
        RunCloudScript("SetFirstTimeUserPublisherValues", null, _ => done?.Invoke(true), done);

    /// <summary>Sends the leaderboard score with its check copy; the answer is only logged.</summary>
    public void PlayFabUpdatePlayerStatisticCloudScript(int score, int hashedScore)
    {
        if (!CheckIfConnected())
        {
            return;
        }

        var parameters = new Dictionary<string, int>(StringComparer.Ordinal) { ["playerScore"] = score, ["hashedScore"] = hashedScore };
        RunCloudScript("UpdateStatistic", JsonSerializer.SerializeToElement(parameters), _ => { }, null);
    }

    /// <summary>Sends the player level and the highest boat level with their check copies (connected and signed in only).</summary>
    public void PlayFabUpdateGameDataDataCloudScript(int level, int hashedLevel, int itemLevel, int hashedItemLevel)
    {
        if (!CheckIfConnected() || !IsSignedIn)
        {
            return;
        }

        var parameters = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["playerLevel"] = level,
            ["hashedLevel"] = hashedLevel,
            ["itemLevel"] = itemLevel,
            ["hashedItemLevel"] = hashedItemLevel,
        };
        RunCloudScript("UpdateGameData", JsonSerializer.SerializeToElement(parameters), _ => { }, null);
    }

    /// <summary>The highest levels the backend knows; a value that is not a positive whole number counts as not known (0).</summary>
    public void PlayFabGetGameData(Action<bool>? done) => RunCloudScript("GetGameData", null, result =>
    {
        if (result is not { ValueKind: JsonValueKind.Object } data)
        {
            ForgetGameData();
            done?.Invoke(true);
            return;
        }

        PlayfabDataStore.maxPlayerLevelReached = Math.Max(0, ReadResultInt(data, "player_level") ?? 0);
        PlayfabDataStore.maxItemLevelReached = Math.Max(0, ReadResultInt(data, "item_level") ?? 0);
        done?.Invoke(true);
    }, ok =>
    {
        ForgetGameData();
        done?.Invoke(ok);
    });

    /// <summary>The payout tiers; appended on every login (the first match is the one read).</summary>
    public void PlayFabGetLeaderboardTierPayoutData(Action<bool>? done) => RunCloudScript("GetTierData", null, result =>
    {
        if (result is { ValueKind: JsonValueKind.Array } tiers)
        {
            foreach (var element in tiers.EnumerateArray())
            {
                if (TierData.FromJson(element) is { } tier)
                {
                    PlayfabDataStore.TierDataList.Add(tier);
                }
                else
                {
                    GameServices.Log.Info(LogTag + "GetTierData: a tier that is not two whole numbers is left out (" + element.GetRawText() + ")");
                }
            }

            if (tiers.GetArrayLength() == 0)
            {
                GameServices.Log.Info(LogTag + "GetTierData: the tier table is empty");
            }
        }

        done?.Invoke(true);
    }, done);

    private static void ForgetGameData()
    {
        PlayfabDataStore.maxPlayerLevelReached = 0;
        PlayfabDataStore.maxItemLevelReached = 0;
        PlayfabDataStore.itDoesNotMakeSense4 = 0;
        PlayfabDataStore.itDoesNotMakeSense5 = 0;
    }

    /// <summary>
    /// Runs one cloud function: its log lines go to the diagnostic log; a result is handed to
    /// <paramref name="onResult"/> (null when the function returned none); an error is logged and
    /// reported to <paramref name="done"/>.
    /// </summary>
    private static void RunCloudScript(string functionName, JsonElement? parameters, Action<JsonElement?> onResult, Action<bool>? done)
    {
        if (!CanCall(out var client, done, functionName))
        {
            return;
        }

        var request = new ExecuteCloudScriptRequest { FunctionName = functionName, FunctionParameter = parameters };
        client.ExecuteCloudScript(request, result =>
        {
            foreach (var line in result.Logs)
            {
                GameServices.Log.Info(LogTag + functionName + ": " + line.Message);
            }

            if (result.FunctionResult is null)
            {
                GameServices.Log.Info(LogTag + functionName + ": the result was empty");
            }

            onResult(result.FunctionResult);
        }, Failed(functionName, done));
    }

    /// <summary>A version text as a number, read the same in every culture; null when it is not one.</summary>
    public static decimal? ParseVersion(string? version) =>
        decimal.TryParse(version, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number) ? number : null;

    /// <summary>True only when both versions are numbers and the server's is the greater; anything unreadable is "not newer".</summary>
    public static bool IsNewerVersion(string? serverVersion, string? installedVersion)
    {
        if (ParseVersion(serverVersion) is not { } server || ParseVersion(installedVersion) is not { } installed)
        {
            if (!string.IsNullOrEmpty(serverVersion))
            {
                GameServices.Log.Info(LogTag + "the version '" + serverVersion + "' or '" + installedVersion + "' is not a number; not newer");
            }

            return false;
        }

        return server > installed;
    }
}
