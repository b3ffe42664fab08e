/*
 * Reads player data, publisher data, title data, the store catalogue and leaderboard places from
 * the backend and copies the answers into PlayfabDataStore. A request goes out only when CanCall
 * hands over a client. The success handlers write the store first and report true afterwards, so a
 * step waiting on the callback finds the new values in place. Errors go to the handler built by
 * Failed, except for the catalogue, which has to release the store's start-up itself. Two reads
 * also feed the tournament logic: the title data can start its state check, and the statistic
 * versions set the version the session plays.
 */
using System.Globalization;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Online;

public sealed partial class PlayfabApiCalls
{
    public const string LastWinKey = "last_win";
    /// <summary>
    /// The local setting seeded from the backend's "last_win" entry; the two keys live in different
    /// stores.
    /// </summary>
    public const string LastWinNumberKey = "lastWinNumber";

    /// <summary>The paid tier (1 to 6) the last reset placed the player in, as the user data says; 0 for none or anything else.</summary>
    internal static int LastWinTier() =>
        PlayfabDataStore.userDataDict.TryGetValue(LastWinKey, out var text)
        && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var tier) && tier is >= 1 and <= 6 ? tier : 0;

    /// <summary>
    /// The answer replaces the whole user data dictionary, so entries from an earlier call with
    /// other keys are gone afterwards. The two win and purchase flags are different: they keep
    /// their value when their key is not in the answer.
    /// </summary>
    public void PlayFabGetUserData(List<string> keys, Action<bool>? done)
    {
        if (!CanCall(out var client, done, "GetUserData"))
        {
            return;
        }

        client.GetUserData(new GetDataRequest { Keys = keys }, result =>
        {
            var dict = PlayfabDataStore.userDataDict;
            // Cleared only once an answer has come; a failed read leaves the earlier entries for
            // LastWinTier.
            dict.Clear();
            foreach (var (key, value) in result.Data)
            {
                dict[key] = value;
                switch (key)
                {
                    // Only the first readable value is stored. If the setting holds 3 and a later
                    // answer brings "5", the setting stays 3 while LastWinTier gives 5. An
                    // unreadable value stores nothing, so the next read tries again.
                    case LastWinKey when !GameServices.Settings.HasKey(LastWinNumberKey):
                        if (ParseBackendInt(value, LastWinKey) is { } place)
                        {
                            GameServices.Settings.SetInt(LastWinNumberKey, place);
                        }

                        break;
                    case "freeDrawing_win":
                        // The comparison is exact: "True" or "1" counts as false.
                        PlayfabDataStore.isFreeDrawingWin = value == "true";
                        break;
                    case "iap_purchase":
                        PlayfabDataStore.isIAPMade = value == "true";
                        break;
                }
            }

            done?.Invoke(true);
        }, Failed("GetUserData", done));
    }

    /// <summary>Whether the player's user data holds "membershipcurrencybonus" (a set-up account).</summary>
    public void PlayFabGetUserTitleDataExistsCheck(Action<bool>? done)
    {
        if (!CanCall(out var client, done, "GetUserData(exists)"))
        {
            return;
        }

        client.GetUserData(new GetDataRequest { Keys = [membershipcurrencybonusDataKey], PlayFabId = PlayfabDataStore.playFabID }, result =>
        {
            // The key's presence decides, whatever its value. The callback's true means only that
            // the question was answered; the flag holds the finding, and an error leaves it
            // unchanged.
            PlayfabDataStore.isUserTitleDataMissing = !result.Data.ContainsKey(membershipcurrencybonusDataKey);
            done?.Invoke(true);
        }, Failed("GetUserData(exists)", done));
    }

    /// <summary>
    /// The keys must include the history key, because an answer without it turns isVexelUser off.
    /// </summary>
    public void PlayFabGetUserPublisherData(List<string> keys, Action<bool>? done)
    {
        if (!CanCall(out var client, done, "GetUserPublisherData"))
        {
            return;
        }

        client.GetUserPublisherData(new GetDataRequest { Keys = keys }, result =>
        {
            if (result.Data.TryGetValue(historyUserPublisherDataKey, out var history))
            {
                PlayfabDataStore.isVexelUser = true;
                PlayfabDataStore.historyJson = history;
            }
            else
            {
                // historyJson keeps its previous text here, so isVexelUser has to be checked
                // before that text is used.
                PlayfabDataStore.isVexelUser = false;
            }

            done?.Invoke(true);
        }, Failed("GetUserPublisherData", done));
    }

    public void PlayFabGetUserPublisherDataExistsCheck(Action<bool>? done)
    {
        if (!CanCall(out var client, done, "GetUserPublisherData(exists)"))
        {
            return;
        }

        client.GetUserPublisherData(new GetDataRequest { Keys = [historyUserPublisherDataKey] }, result =>
        {
            PlayfabDataStore.isUserPublisherDataMissing = !result.Data.ContainsKey(historyUserPublisherDataKey);
            done?.Invoke(true);
        }, Failed("GetUserPublisherData(exists)", done));
    }

    public void PlayFabGetTitleData(List<string> keys, Action<bool>? done)
    {
        if (!CanCall(out var client, done, "GetTitleData"))
        {
            return;
        }

        client.GetTitleData(new GetDataRequest { Keys = keys }, result =>
        {
            // Nothing is reset first: a key missing from the answer leaves its stored value alone.
            foreach (var (key, value) in result.Data)
            {
                switch (key)
                {
                    case "lastWeekWinnerName":
                        PlayfabDataStore.yesterdayWinnerName = value;
                        break;
                    case "ratingManagerScoreInterval":
                        if (ParseBackendInt(value, key) is { } interval)
                        {
                            PlayfabDataStore.ratingManagerScoreInterval = interval;
                        }

                        break;
                    case "current_shop_offer":
                        PlayfabDataStore.currentShopOffer = value;
                        break;
                    case IsTournamentOpenTitleKey:
                        // The value is not used; the key's presence starts a check that asks the
                        // service for the state itself. The callback below does not wait for that
                        // check.
                        HandleTournamentState();
                        break;
                }
            }

            done?.Invoke(true);
        }, Failed("GetTitleData", done));
    }

    /// <summary>
    /// The store catalogue. Either way the purchase layer's start-up is marked finished (it starts
    /// from the catalogue or, without one, from the local product list), so the loading screen and
    /// the board are never held by a catalogue that does not come.
    /// </summary>
    public void PlayFabGetCatalogItems(Action<bool>? done)
    {
        if (!CanCall(out var client, done, "GetCatalogItems"))
        {
            // Neither handler below runs on this path, so the flag has to be set here.
            PlayerData.StoreStartupFinished = true;
            return;
        }

        client.GetCatalogItems(new GetCatalogItemsRequest(), result =>
        {
            // Emptied first so that a repeated read does not double the products; the flag is
            // raised only after the list is filled.
            PlayfabDataStore.catalogItems.Clear();
            PlayfabDataStore.catalogItems.AddRange(result.Catalog);
            PlayerData.StoreStartupFinished = true;
            done?.Invoke(true);
        }, error =>
        {
            GameServices.Log.Info(LogTag + "GetCatalogItems failed: " + error.GenerateErrorReport() + "; the store starts from the local product list");
            PlayfabLoginManager.Instance?.FinishLoadingBar();
            PlayerData.StoreStartupFinished = true;
            done?.Invoke(false);
        });
    }

    public void PlayFabGetLeaderboardAroundPlayer(string statisticName, Action<bool>? done)
    {
        if (!CanCall(out var client, done, "GetLeaderboardAroundPlayer"))
        {
            return;
        }

        // One result around the player is the player's own entry, which is why the handler reads
        // index 0.
        var request = new GetLeaderboardAroundPlayerRequest
        {
            StatisticName = statisticName,
            MaxResultsCount = 1,
            ProfileConstraints = NamesAndAvatars(),
        };
        client.GetLeaderboardAroundPlayer(request, result =>
        {
            // Returns early so that a free-drawing entry never replaces the main entry, the avatar
            // or the board version.
            if (statisticName == PlayfabLoginManager.freeDrawingStatisticName)
            {
                ReadFreeDrawingEntry(result);
                done?.Invoke(true);
                return;
            }

            if (statisticName == playFabStatisticName)
            {
                // The main board's version (a tournament's versions count apart), known with or
                // without the player on it: after a reset the player has no entry on the new
                // board until the next score, and the reset-reward check needs the version then.
                // The first version seen is where that check starts from.
                PlayfabDataStore.newStatisticVersion = result.Version;
                if (!GameServices.Settings.HasKey(PlayfabLoginManager.CurrentStatisticVersionKey))
                {
                    GameServices.Settings.SetInt(PlayfabLoginManager.CurrentStatisticVersionKey, result.Version);
                }
            }

            // An answer without entries changes no entry and still lets a waiting step go on.
            if (result.Leaderboard.Count > 0)
            {
                var entry = result.Leaderboard[0];
                PlayfabDataStore.playerLeaderboardEntry = entry;
                // A missing profile or a null or empty URL keeps the avatar already known, which
                // PlayFabUpdateAvatarUrl sends.
                if (entry.Profile?.AvatarUrl is { Length: > 0 } avatar)
                {
                    PlayfabDataStore.avatarURL = avatar;
                }
            }

            done?.Invoke(true);
        }, Failed("GetLeaderboardAroundPlayer", done));
    }

    /// <summary>
    /// The result goes to the tournament fields whatever statistic is named, so callers must pass
    /// the tournament's. With firstCheck false, only the latest version moves and the session's
    /// version stays.
    /// </summary>
    public void PlayFabGetPlayerStatisticVersions(string statisticName, bool firstCheck)
    {
        if (!CanCall(out var client, null, "GetPlayerStatisticVersions"))
        {
            return;
        }

        client.GetPlayerStatisticVersions(new GetPlayerStatisticVersionsRequest { StatisticName = statisticName }, result =>
        {
            if (result.StatisticVersions.Count == 0)
            {
                // Without versions nothing is noted, so the session still has no starting version.
                return;
            }

            // The last element is taken as the current version, as in HandleTournamentState.
            PlayfabDataStore.tournamentVersion = result.StatisticVersions[^1].Version;
            if (firstCheck)
            {
                PlayfabDataStore.tournamentVersionOnStart = PlayfabDataStore.tournamentVersion;
                // Lets AdoptVersion announce the old tournament's close later. With 4 noted here
                // and 5 found outside the tournament slot, the close of 4 is announced before 5 is
                // adopted.
                NoteVersionOnStart();
            }
        }, Failed("GetPlayerStatisticVersions", null));
    }
}
