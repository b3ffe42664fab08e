using System.Globalization;
using System.Text.Json;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Online;

/// <summary>
/// The game's one gateway to the backend: each operation fills its request, sends it through the
/// run's backend client and handles the answer, which arrives in a later frame on the main thread
/// (the client's answers are delivered from this component's <see cref="Update"/>). What an answer
/// tells lands in <see cref="PlayfabDataStore"/>. An operation that the login waits on reports to
/// the completion it was given, so every wait is released by its own call and no other.
/// Failures are logged and otherwise ignored; nothing here retries.
/// </summary>
public sealed partial class PlayfabApiCalls : Singleton<PlayfabApiCalls>, IPlayerDataOnline
{
    public const string LogTag = ">PLAYFAB: ";
    public const string NoInternetText = "No Internet Connection!";
    public const float NoInternetSeconds = 3f;
    public const string playFabStatisticName = "leaderboard_score";
    public const string historyUserPublisherDataKey = "History";
    public const string membershipcurrencybonusDataKey = "membershipcurrencybonus";
    public const string TicketAmountKey = "ticketAmount";
    public const int FirstTimeTickets = 3;

    /// <summary>The backend client of the run; null plays offline.</summary>
    public static IBackendClient? Backend => OnlineServices.Current.Backend;

    /// <summary>The leaderboard screen's high-score flag (the screen reads it when it opens).</summary>
    public bool IsHighScoreReached { get; set; }

    public int TournamentVersion => PlayfabDataStore.tournamentVersion;

    public int MaxPlayerLevelReached => PlayfabDataStore.maxPlayerLevelReached;

    public int MaxItemLevelReached => PlayfabDataStore.maxItemLevelReached;

    public bool IsSignedIn => Backend is { IsLoggedIn: true };

    public bool IsCallLayerReady => !IsDestroyed;

    public bool IsLoginControllerReady => PlayfabLoginManager.Instance is { IsDestroyed: false };

    protected override bool SurvivesSceneLoads => true;

    protected internal override void Awake() => PlayerData.Online = this;

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(PlayerData.Online, this))
        {
            PlayerData.Online = null;
        }
    }

    protected internal override void Update() => Backend?.DispatchPending();

    /// <summary>True when the device has internet; otherwise "No Internet Connection!" on the message line.</summary>
    public bool CheckIfConnected()
    {
        if (GameServices.Network.IsReachable)
        {
            return true;
        }

        OnlineMessages.Show(NoInternetText.Localize(), NoInternetSeconds);
        return false;
    }

    public void SetScoreCheck(int check) => PlayfabDataStore.itDoesNotMakeSense = check;

    public void SetGameDataChecks(int levelCheck, int itemLevelCheck)
    {
        PlayfabDataStore.itDoesNotMakeSense4 = levelCheck;
        PlayfabDataStore.itDoesNotMakeSense5 = itemLevelCheck;
    }

    public void MarkHighScoreReached() => IsHighScoreReached = true;

    public void UpdateScoreStatistic(int score, int check, bool isTournament)
    {
        if (isTournament)
        {
            PlayFabUpdatePlayerStatisticCloudScriptTournament(score);
            return;
        }

        PlayFabUpdatePlayerStatisticCloudScript(score, check);
    }

    public void UpdateGameData(int level, int levelCheck, int itemLevel, int itemLevelCheck) =>
        PlayFabUpdateGameDataDataCloudScript(level, levelCheck, itemLevel, itemLevelCheck);

    public void RequestLeaderboardAroundPlayer(bool isTournament) =>
        PlayFabGetLeaderboardAroundPlayer(isTournament ? PlayfabLoginManager.tournamentLeaderboardStatisticName : playFabStatisticName, done: null);

    /// <summary>Writes the service's error to the log and tells the waiting step, if any.</summary>
    private static Action<BackendError> Failed(string operation, Action<bool>? done) => error =>
    {
        GameServices.Log.Info(LogTag + operation + " failed: " + error.GenerateErrorReport());
        done?.Invoke(false);
    };

    private static bool CanCall(out IBackendClient client, Action<bool>? done, string operation)
    {
        client = Backend!;
        if (client is not null)
        {
            return true;
        }

        GameServices.Log.Info(LogTag + operation + ": no backend in this game");
        done?.Invoke(false);
        return false;
    }

    /// <summary>A whole number from the backend's text, or null (with a log line) when it is not one.</summary>
    internal static int? ParseBackendInt(string? text, string what)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        GameServices.Log.Info(LogTag + what + " is not a whole number ('" + text + "'); it is ignored");
        return null;
    }

    /// <summary>A whole number from a JSON member of a cloud-function result, or null (with a log line).</summary>
    internal static int? ReadResultInt(JsonElement result, string member)
    {
        if (result.ValueKind != JsonValueKind.Object || !result.TryGetProperty(member, out var value))
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            return number;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            return ParseBackendInt(value.GetString(), member);
        }

        GameServices.Log.Info(LogTag + member + " is not a whole number (" + value.GetRawText() + "); it is ignored");
        return null;
    }
}
