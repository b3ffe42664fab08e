using System.Collections;
using System.Globalization;
using System.Text.Json;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Online;

/// <summary>
/// The tournament: its state check (every ten seconds from the board, and when the title data
/// names it), the score sent while playing its slot, and the result once it closes. Each version
/// of "pirate_mode_tournament" is one tournament; two stored flags per version make its
/// announcement and its close happen once.
/// </summary>
public sealed partial class PlayfabApiCalls
{
    public const string HasTournamentBeenAnnouncedKey = "hasTournamentBeenAnnounced";
    public const string HasTournamentCloseBeenAnnouncedKey = "hasTournamentCloseBeenAnnounced";
    public const float AnnouncementHoldSeconds = 900f;

    private static readonly WaitForSecondsUnscaled HalfSecond = new(0.5f);

    private Routine? _announcementHold;
    private bool _hasVersionOnStart;
    private bool _lastVersionClosed;

    // The result's lookup failed (no connection, an error): the next check asks again, so a
    // close announced once is never left without its result.
    private bool _retryResultLookup;

    /// <summary>A tournament was announced less than 900 s ago: the check does not announce it again.</summary>
    public bool hasOpenedTournament { get; private set; }

    /// <summary>A tournament opened for this player: the board plays the opening trail to the entry button.</summary>
    public event Action? TournamentAnnounced;

    /// <summary>The tournament the player was playing has ended for them: the game goes back to the harbour.</summary>
    public event Action? TournamentLeft;

    /// <summary>The place in the tournament that closed is known (or known not to exist): the result lesson may run.</summary>
    public event Action? TournamentResultReady;

    /// <summary>The result lookup of the closed tournament is running.</summary>
    public bool IsLookingUpTournamentResult { get; private set; }

    /// <summary>A place in the closed tournament is known and the result lesson has not taken it yet (it shows in the harbour).</summary>
    public bool IsTournamentResultDue { get; private set; }

    /// <summary>Results the game has shown in this run, and the last one's text.</summary>
    public int TournamentResultsShown { get; private set; }

    public string LastTournamentResultText { get; private set; } = string.Empty;

    /// <summary>The result lesson takes the due result; false when none is due.</summary>
    public bool TakeTournamentResult()
    {
        var due = IsTournamentResultDue;
        IsTournamentResultDue = false;
        return due;
    }

    /// <summary>The result lesson said <paramref name="text"/>.</summary>
    public void NoteTournamentResultShown(string text)
    {
        TournamentResultsShown++;
        LastTournamentResultText = text;
    }

    private static bool IsTournamentModeNow => PlayerData.Instance?.IsTournamentMode() == true;

    /// <summary>The tournament state machine (see the type's summary); every failure leaves the state as it was.</summary>
    public void HandleTournamentState()
    {
        if (_retryResultLookup && !IsLookingUpTournamentResult && IsSignedIn)
        {
            ShowTournamentResult();
        }

        if (hasOpenedTournament || !IsSignedIn || !CanCall(out var client, null, "HandleTournamentState"))
        {
            return;
        }

        client.GetPlayerStatisticVersions(new GetPlayerStatisticVersionsRequest { StatisticName = PlayfabLoginManager.tournamentLeaderboardStatisticName }, result =>
        {
            if (result.StatisticVersions.Count == 0)
            {
                return;
            }

            var last = result.StatisticVersions[^1];
            AdoptVersion(last.Version);

            // The state and the versions are two reads: a tournament that opens between them must
            // not lend its "open" to the version read before it, which the service has closed.
            _lastVersionClosed = last.DeactivationTime is not null;
            RunCloudScript("GetTournamentState", null, OnTournamentState, null);
        }, Failed("GetPlayerStatisticVersions(tournament)", null));
    }

    /// <summary>The login's first read of the tournament versions: the version this session plays.</summary>
    internal void NoteVersionOnStart() => _hasVersionOnStart = true;

    /// <summary>
    /// A newer version while the harbour plays: the tournament of the login closed and another
    /// opened. The close of the old one is announced (once) and the new one becomes the session's,
    /// so it is offered without a new login. In the tournament slot the version stays: that slot
    /// is the old tournament's, and its first send finds it over.
    /// </summary>
    private void AdoptVersion(int version)
    {
        PlayfabDataStore.tournamentVersion = version;
        var onStart = PlayfabDataStore.tournamentVersionOnStart;
        if (version == onStart || IsTournamentModeNow)
        {
            _hasVersionOnStart = true;
            return;
        }

        if (_hasVersionOnStart)
        {
            AnnounceTournamentClose(onStart);
        }

        GameServices.Log.Info(LogTag + "tournament version " + version.ToString(CultureInfo.InvariantCulture) + " follows " + onStart.ToString(CultureInfo.InvariantCulture));
        PlayfabDataStore.tournamentVersionOnStart = version;
        _hasVersionOnStart = true;
    }

    private void OnTournamentState(JsonElement? result)
    {
        var version = PlayfabDataStore.tournamentVersion;
        var open = IsOne(result) && !_lastVersionClosed && PlayfabDataStore.tournamentVersionOnStart == version;
        PlayfabDataStore.isTournamentOpen = open;
        var eligible = PlayerData.Level >= GameConfig.TournamentUnlockLevel || IsTournamentModeNow;
        var settings = GameServices.Settings;
        var announced = IsTrue(settings.GetString(AnnouncedKey(version), "False"));
        if (open && !announced && eligible)
        {
            hasOpenedTournament = true;
            StopRoutine(_announcementHold);
            _announcementHold = StartRoutine(HoldAnnouncement());
            settings.SetString(AnnouncedKey(version), "True");
            settings.SetString(CloseAnnouncedKey(version), "False");
            GameServices.Log.Info(LogTag + "tournament " + version.ToString(CultureInfo.InvariantCulture) + " is open");
            TournamentAnnounced?.Invoke();
            GameScreenSignals.Current.PostFeatureUnlocks();
        }
        else if (open && eligible)
        {
            GameScreenSignals.Current.PostFeatureUnlocks();
        }
        else if (!open && PlayfabDataStore.tournamentVersionOnStart == version)
        {
            AnnounceTournamentClose(version);
            GameScreenSignals.Current.PostFeatureUnlocks();
        }
    }

    /// <summary>
    /// The close of <paramref name="version"/>, once: the flags are turned first, so the check and
    /// the score path, which may both find the tournament over, show one result between them.
    /// </summary>
    public void AnnounceTournamentClose(int version)
    {
        var settings = GameServices.Settings;
        if (IsTrue(settings.GetString(CloseAnnouncedKey(version), "False")))
        {
            return;
        }

        settings.SetString(CloseAnnouncedKey(version), "True");
        settings.SetString(AnnouncedKey(version), "False");
        GameServices.Log.Info(LogTag + "tournament " + version.ToString(CultureInfo.InvariantCulture) + " has closed");
        ShowTournamentResult();
    }

    /// <summary>
    /// The score inside the tournament slot, after the check that the tournament still runs. Only
    /// an answer that it does not (or a newer version) ends it for the player; a check that fails
    /// keeps the player in the tournament, and the next send asks again.
    /// </summary>
    public void PlayFabUpdatePlayerStatisticCloudScriptTournament(int score)
    {
        if (!CheckIfConnected() || !CanCall(out var client, null, "GetIsTournamentOpen"))
        {
            return;
        }

        RunCloudScript("GetIsTournamentOpen", null, openAnswer =>
        {
            client.GetPlayerStatisticVersions(new GetPlayerStatisticVersionsRequest { StatisticName = PlayfabLoginManager.tournamentLeaderboardStatisticName }, versions =>
            {
                if (versions.StatisticVersions.Count > 0)
                {
                    PlayfabDataStore.tournamentVersion = versions.StatisticVersions[^1].Version;
                }

                var open = (IsOneText(openAnswer) || hasOpenedTournament) && PlayfabDataStore.tournamentVersion == PlayfabDataStore.tournamentVersionOnStart;
                if (open)
                {
                    var parameters = new Dictionary<string, int>(StringComparer.Ordinal) { ["playerScore"] = score, ["hashedScore"] = PlayfabDataStore.itDoesNotMakeSense };
                    RunCloudScript("UpdateStatisticTournament", JsonSerializer.SerializeToElement(parameters), _ => { }, null);
                    return;
                }

                LeaveTournament();
            }, error => GameServices.Log.Info(LogTag + "the tournament versions could not be read (" + error.GenerateErrorReport() + "); the player stays in the tournament and the next send asks again"));
        }, _ => GameServices.Log.Info(LogTag + "the tournament check failed; the player stays in the tournament and the next send asks again"));
    }

    /// <summary>The tournament being played is over: back to the harbour, and its result once.</summary>
    private void LeaveTournament()
    {
        var version = PlayfabDataStore.tournamentVersionOnStart;
        PlayfabDataStore.isTournamentOpen = false;
        GameServices.Log.Info(LogTag + "tournament " + version.ToString(CultureInfo.InvariantCulture) + " is over for this player; back to the harbour");
        TournamentLeft?.Invoke();
        AnnounceTournamentClose(version);
    }

    /// <summary>
    /// Looks up the place in the tournament that closed last and its prize; the result lesson runs
    /// once the lookup has ended, and shows a message only when there is a place.
    /// </summary>
    public void ShowTournamentResult()
    {
        PlayfabDataStore.positionInLastTournament = -1;
        PlayfabDataStore.payoutInLastTournament = 0;
        _retryResultLookup = true;
        if (!CheckIfConnected() || !CanCall(out var client, null, "GetPreviousVersionOfTournamentLeaderboard"))
        {
            return;
        }

        IsLookingUpTournamentResult = true;
        client.ExecuteCloudScript(new ExecuteCloudScriptRequest { FunctionName = "GetPreviousVersionOfTournamentLeaderboard" }, previous =>
        {
            if (ReadInt(previous.FunctionResult) is not { } version)
            {
                GameServices.Log.Info(LogTag + "GetPreviousVersionOfTournamentLeaderboard: no version in the answer");
                EndResultLookup(answered: true);
                return;
            }

            var request = new GetLeaderboardAroundPlayerRequest
            {
                StatisticName = PlayfabLoginManager.tournamentLeaderboardStatisticName,
                MaxResultsCount = 1,
                Version = version,
                ProfileConstraints = NamesAndAvatars(),
            };
            client.GetLeaderboardAroundPlayer(request, entries =>
            {
                if (entries.Leaderboard.Count > 0 && entries.Leaderboard[0].Position >= 0)
                {
                    var position = entries.Leaderboard[0].Position;
                    PlayfabDataStore.positionInLastTournament = position + 1;
                    PlayfabDataStore.payoutInLastTournament = TierData.GetPayoutForPlace(PlayfabDataStore.TierDataList, position);
                }

                EndResultLookup(answered: true);
            }, error =>
            {
                GameServices.Log.Info(LogTag + "the place in tournament " + version.ToString(CultureInfo.InvariantCulture) + " could not be read: " + error.GenerateErrorReport() + "; the next check asks again");
                EndResultLookup(answered: false);
            });
        }, error =>
        {
            // "No tournament has closed" is an answer; anything else is asked again.
            var answered = error.Error == BackendErrorCodes.NoPreviousTournament;
            GameServices.Log.Info(LogTag + "GetPreviousVersionOfTournamentLeaderboard failed: " + error.GenerateErrorReport() + (answered ? string.Empty : "; the next check asks again"));
            EndResultLookup(answered);
        });
    }

    /// <summary>Asks the title data for "isTournamentOpen" (player level 6); its answer runs the state check.</summary>
    public void RequestTournamentOpen()
    {
        if (IsSignedIn)
        {
            PlayFabGetTitleData([IsTournamentOpenTitleKey], null);
        }
    }

    public const string IsTournamentOpenTitleKey = "isTournamentOpen";

    /// <summary><paramref name="answered"/>: the service said where the player stands (or that no tournament closed); otherwise the next check asks again.</summary>
    private void EndResultLookup(bool answered)
    {
        IsLookingUpTournamentResult = false;
        _retryResultLookup = !answered;
        if (!answered)
        {
            return;
        }

        IsTournamentResultDue = PlayfabDataStore.positionInLastTournament > 0;
        StartRoutine(ResultWhenSceneIsReady());
    }

    /// <summary>After a scene load the tutorial controller comes with the new scene: the result waits for it.</summary>
    private IEnumerator ResultWhenSceneIsReady()
    {
        yield return HalfSecond;
        while (Missions.Tutorial.TutorialManager.Instance is not { IsDestroyed: false })
        {
            yield return null;
        }

        yield return HalfSecond;
        GameScreenSignals.Current.PostFeatureUnlocks();
        TournamentResultReady?.Invoke();
    }

    private IEnumerator HoldAnnouncement()
    {
        yield return new WaitForSecondsUnscaled(AnnouncementHoldSeconds);
        hasOpenedTournament = false;
    }

    private static string AnnouncedKey(int version) => HasTournamentBeenAnnouncedKey + version.ToString(CultureInfo.InvariantCulture);

    private static string CloseAnnouncedKey(int version) => HasTournamentCloseBeenAnnouncedKey + version.ToString(CultureInfo.InvariantCulture);

    private static bool IsTrue(string stored) => string.Equals(stored, "True", StringComparison.Ordinal);

    /// <summary>"GetTournamentState": the result converts to the integer 1.</summary>
    private static bool IsOne(JsonElement? result) => ReadInt(result) == 1;

    /// <summary>"GetIsTournamentOpen": the result, as text, is "1".</summary>
    private static bool IsOneText(JsonElement? result) => result is { } value && (value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText()) == "1";

    private static int? ReadInt(JsonElement? result) => result switch
    {
        { ValueKind: JsonValueKind.Number } number when number.TryGetInt32(out var value) => value,
        { ValueKind: JsonValueKind.String } text => int.TryParse(text.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null,
        _ => null,
    };
}
