/*
 * Follows a successful login from a new device through to the leaderboard, then a second start on
 * the same install and the pacing of score sends. Each test drives an embedded OnlineGame until
 * the login manager reports that it has finished. Scores are checked from both ends: ExpectedScore
 * works the number out from PlayerData, and AroundPlayer asks the backend what it holds. Those two
 * helpers and CaptainPattern are also used by the other login tests.
 */
using System.Text.RegularExpressions;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Board;
using Tidewright.Online;
using Tidewright.Save;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Online;

public sealed partial class LoginSequenceTests
{
    [Theory]
    [InlineData("", true)]
    [InlineData("Tester", false)]
    public void A_new_device_signs_in_gets_its_first_values_and_its_score_reaches_the_leaderboard(string osUserName, bool captainName)
    {
        using var online = OnlineGame.Embedded(osUserName);
        Assert.True(UILoadingManager.Instance!.IsShowing);

        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));

        Assert.True(online.Client.IsLoggedIn);
        Assert.Equal(PlayfabApiCalls.FirstTimeTickets, online.Game.Settings.GetInt(PlayfabApiCalls.TicketAmountKey));
        // A successful login leaves the attempt counter at zero.
        Assert.Equal(0, online.Login.playfabLoginAttempts);
        var name = PlayfabDataStore.playFabReturnedDisplayName;
        // The flag picks the expected name: a generated captain name, or the games services name
        // unchanged.
        if (captainName)
        {
            Assert.Matches(CaptainPattern(), name);
        }
        else
        {
            Assert.Equal("Tester", name);
        }

        // The result is ignored because the next line asserts the same condition; the wait only
        // gives the screen up to two seconds to go.
        online.StepUntil(() => !UILoadingManager.Instance.IsShowing, 2);
        Assert.False(UILoadingManager.Instance.IsShowing);
        Assert.True(GameManager.Instance!.HasInitializedGrid);

        online.EarnLifetimeCoins(5000);
        var entry = AroundPlayer(online);
        Assert.NotNull(entry);
        // The request asks for a single entry around the player, so the id check makes sure that
        // it is the player's own and not a neighbour's.
        Assert.Equal(PlayfabDataStore.playFabID, entry.PlayFabId);
        Assert.Equal(ExpectedScore(), entry.StatValue);
        Assert.Equal(name, entry.DisplayName);
    }

    [Fact]
    public void A_second_start_on_the_same_install_logs_in_with_its_device_and_keeps_its_account()
    {
        using var online = OnlineGame.Embedded("");
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        var id = PlayfabDataStore.playFabID;
        var device = online.Game.Settings.GetString(DeviceIdentity.DeviceIdKey);
        // A marker value: granting the first values again would overwrite it with
        // FirstTimeTickets.
        online.Game.Settings.SetInt(PlayfabApiCalls.TicketAmountKey, 1);

        // The settings survive the restart but the session does not, so the game has to log in
        // again with the stored device id.
        online.Client.ForgetSession();
        online.Game.Restart();
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));

        Assert.Equal(id, PlayfabDataStore.playFabID);
        Assert.Equal(device, online.Game.Settings.GetString(DeviceIdentity.DeviceIdKey));
        Assert.Equal(1, online.Game.Settings.GetInt(PlayfabApiCalls.TicketAmountKey)); // first values once
    }

    [Fact]
    public void The_score_is_sent_at_most_once_per_ten_seconds_however_often_coins_are_earned()
    {
        using var online = OnlineGame.Embedded("");
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        // Taken as a baseline, since the login itself may already have sent a score.
        var sends = online.Game.Log.Count(l => l.StartsWith("PlayerData.SendStatistic", StringComparison.Ordinal));

        for (var i = 0; i < 20; i++)
        {
            online.EarnLifetimeCoins(100);
            online.Game.Step(0.25);
        }

        // Five seconds of gains: the first one sends; the rest arrive while the routine holds the gate.
        Assert.Equal(sends + 1, online.Game.Log.Count(l => l.StartsWith("PlayerData.SendStatistic", StringComparison.Ordinal)));
        // Each gain also steps one frame, so with the five seconds above about 11.3 seconds have
        // passed since the first send when the next gain comes, just beyond the ten-second gate.
        online.Game.Step(6);
        online.EarnLifetimeCoins(100);
        // No frame is stepped after the gain, so the send has to start inside the save call
        // itself.
        Assert.Equal(sends + 2, online.Game.Log.Count(l => l.StartsWith("PlayerData.SendStatistic", StringComparison.Ordinal)));
        Assert.Equal(ExpectedScore(), AroundPlayer(online)!.StatValue);
    }

    /// <summary>
    /// Packs unit and coins into one number so that the unit outranks the coins while these stay
    /// below a million. Units under 100 are moved up by 100: unit 3 with 5000 coins gives 103 *
    /// 1,000,000 + 5000 = 103,005,000. Fractions of a coin are cut off. It reads the current
    /// PlayerData, so call it after the coins are earned.
    /// </summary>
    internal static int ExpectedScore()
    {
        var unit = PlayerData.LifetimeCoinUnit < 100 ? PlayerData.LifetimeCoinUnit + 100 : PlayerData.LifetimeCoinUnit;
        return (unit * 1_000_000) + (int)PlayerData.LifetimeCoins;
    }

    /// <summary>The player's own entry on "leaderboard_score", asked once the score had time to arrive.</summary>
    internal static PlayerLeaderboardEntry? AroundPlayer(OnlineGame online, bool realWait = false)
    {
        // The condition is never true, so this always steps the full half second, 30 frames, to
        // let a sent score arrive.
        online.StepUntil(() => false, 0.5, realWait);
        PlayerLeaderboardEntry? entry = null;
        var answered = false;
        online.Client.GetLeaderboardAroundPlayer(
            new GetLeaderboardAroundPlayerRequest { StatisticName = PlayfabApiCalls.playFabStatisticName, MaxResultsCount = 1, ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true } },
            result =>
            {
                // An empty board and a failed request both end the wait with a null entry; only a
                // request that is never answered fails in here.
                entry = result.Leaderboard.Count > 0 ? result.Leaderboard[0] : null;
                answered = true;
            },
            _ => answered = true);
        Assert.True(online.StepUntil(() => answered, 5, realWait));
        return entry;
    }

    /// <summary>
    /// Anchored at both ends: the word Captain and exactly eight digits, with nothing around them.
    /// </summary>
    [GeneratedRegex("^Captain[0-9]{8}$")]
    internal static partial Regex CaptainPattern();
}
