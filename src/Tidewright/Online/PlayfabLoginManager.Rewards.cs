using System.Collections;
using System.Globalization;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Platform;

namespace Tidewright.Online;

/// <summary>
/// The reset-reward check at the end of a partner member's login: when the main leaderboard has
/// been reset since the last check, the player hears the place they had on the board that closed
/// (not on the new one, where everyone starts again and the player has no entry until the next
/// score), and a paid tier's prize prompt comes once. No place on the closed board, no prompt.
/// </summary>
public sealed partial class PlayfabLoginManager
{
    public const string CurrentStatisticVersionKey = "currentStatisticVersion";

    /// <summary>The places beyond which the reset pays no cash prize (0-based position).</summary>
    public const int PaidPositions = 100;

    /// <summary>The reset-reward check (see the type's summary); the prompt, if any, opens on the leaderboard screen.</summary>
    public void checkStatisticVersion() => StartRoutine(CheckStatisticVersion());

    private IEnumerator CheckStatisticVersion()
    {
        var settings = GameServices.Settings;
        var stored = settings.GetInt(CurrentStatisticVersionKey, 0);
        var current = PlayfabDataStore.newStatisticVersion;
        if (stored == current)
        {
            yield break;
        }

        settings.SetInt(CurrentStatisticVersionKey, current);
        var closed = new ClosedPlace();
        yield return closed.Read(current - 1);
        if (closed.Position is not { } position)
        {
            GameServices.Log.Info(PlayfabApiCalls.LogTag + "no place on the leaderboard version " + (current - 1).ToString(CultureInfo.InvariantCulture) + "; no reset prompt");
            yield break;
        }

        if (position >= PaidPositions)
        {
            OpenRewardPrompt(isCashPrize: false, position + 1);
            yield break;
        }

        var won = settings.GetInt(PlayfabApiCalls.LastWinNumberKey, 0);
        var tier = PlayfabApiCalls.LastWinTier();
        if (tier == 0 || tier == won)
        {
            yield break;
        }

        settings.SetInt(PlayfabApiCalls.LastWinNumberKey, tier);
        var prizeKey = "tier" + tier.ToString(CultureInfo.InvariantCulture) + "_win";
        if (settings.GetString(prizeKey, "False") == "True")
        {
            yield break;
        }

        settings.SetString(prizeKey, "True");
        OpenRewardPrompt(isCashPrize: true, position + 1);
    }

    private static void OpenRewardPrompt(bool isCashPrize, int placement) =>
        Leaderboards.PlayfabRewardPanelScript.Instance?.OpenRewardPanel(isCashPrize, placement);

    /// <summary>The player's 0-based position on a closed version of the main board; null when the player had none there.</summary>
    private sealed class ClosedPlace
    {
        public int? Position { get; private set; }

        public IEnumerator Read(int version)
        {
            if (version < 0 || PlayfabApiCalls.Backend is not { } client)
            {
                yield break;
            }

            var wait = new CallWait();
            var request = new GetLeaderboardAroundPlayerRequest { StatisticName = PlayfabApiCalls.playFabStatisticName, MaxResultsCount = 1, Version = version };
            client.GetLeaderboardAroundPlayer(request, result =>
            {
                if (result.Leaderboard.Count > 0 && result.Leaderboard[0].Position >= 0)
                {
                    Position = result.Leaderboard[0].Position;
                }

                wait.Report(true);
            }, error =>
            {
                GameServices.Log.Info(PlayfabApiCalls.LogTag + "the place on leaderboard version " + version.ToString(CultureInfo.InvariantCulture) + " could not be read: " + error.GenerateErrorReport());
                wait.Report(false);
            });
            yield return wait.Wait();
        }
    }
}
