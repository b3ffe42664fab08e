/*
 * Plays the free ticket drawing from the player's side: opening the panel, choosing and entering
 * tickets, waiting for the draw and claiming a win. SignedIn starts a game against an embedded
 * service, Open loads the panel's values and Enter submits tickets, in that order. Results are
 * read through the static Panel and PlayfabDataStore, so a test with two players steps a game
 * before reading its values. The ticket-choice test needs no service and runs on a plain headless
 * game.
 */
using System.Text.RegularExpressions;
using Tidewright.Core;
using Tidewright.Hosting;
using Tidewright.Online;
using Tidewright.Platform;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Online;

public sealed partial class FreeDrawingTests
{
    /// <summary>
    /// Looks the instance up on each use, so one expression can give a different panel once another
    /// game is running.
    /// </summary>
    private static PlayfabFreeDrawingUIController Panel => PlayfabFreeDrawingUIController.Instance!;

    /// <summary>
    /// Returns only after login has finished and the loading screen is gone, since the panel's
    /// button is clicked next. Passing beside puts the second player next to the first, so that
    /// both take part in the same draw.
    /// </summary>
    private static OnlineGame SignedIn(string name, OnlineGame? beside = null)
    {
        var online = beside is null ? OnlineGame.Embedded(name) : OnlineGame.BesideOn(beside, name);
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        Assert.True(online.StepUntil(() => !UILoadingManager.Instance!.IsShowing, 5));
        online.Game.StepFrames(1);
        return online;
    }

    /// <summary>Opens the panel from its game-screen button and waits for the service's values.</summary>
    internal static void Open(OnlineGame online)
    {
        Assert.True(Panel.OpenButton.Visible);
        Assert.True(online.Game.Click(Panel.OpenButton.Path));
        // The explanation comes up on a first visit and has to be closed first. Testing for it
        // lets this helper serve later visits as well.
        if (Panel.infoPanel.Visible)
        {
            Assert.True(online.Game.Click(PlayfabFreeDrawingUIController.PanelName + "/Info/Card/Ok"));
        }

        Assert.True(online.StepUntil(() => !Panel.IsRefreshing, 5));
    }

    /// <summary>
    /// Leaves the confirmation card open, so callers can read its text and must press its Ok
    /// themselves before going on.
    /// </summary>
    private static void Enter(OnlineGame online)
    {
        Assert.True(online.Game.Click(PlayfabFreeDrawingUIController.PanelName + "/Enter"));
        Assert.True(online.StepUntil(() => Panel.ticketEntryConfirmPanel.Visible, 5));
    }

    [Fact]
    public void The_first_visit_s_explanation_the_waiting_text_and_the_entry_confirmation_are_drawn_opaque_over_the_panel()
    {
        using var ann = SignedIn("Ann");
        Assert.Equal(1f, ann.Game.Scene.Canvas.Find(PlayfabFreeDrawingUIController.PanelName + "/Waiting/Text")!.DrawColor.A);
        // Clicks the button directly because Open would dismiss the explanation that is being
        // checked.
        Assert.True(ann.Game.Click(Panel.OpenButton.Path));
        Assert.True(Panel.infoPanel.Visible);
        AssertOpaque(ann, "Info");
        Assert.True(ann.Game.Click(PlayfabFreeDrawingUIController.PanelName + "/Info/Card/Ok"));
        Assert.True(ann.StepUntil(() => !Panel.IsRefreshing, 5));
        Enter(ann);
        AssertOpaque(ann, "Confirmation");
    }

    /// <summary>
    /// Looks at the card, its first line and its Ok button. For "Info" these are the paths
    /// Info/Card, Info/Card/Line1 and Info/Card/Ok under the panel's name.
    /// </summary>
    private static void AssertOpaque(OnlineGame online, string card)
    {
        var path = PlayfabFreeDrawingUIController.PanelName + "/" + card + "/Card";
        foreach (var widget in new[] { path, path + "/Line1", path + "/Ok" })
        {
            Assert.Equal(1f, online.Game.Scene.Canvas.Find(widget)!.DrawColor.A);
        }
    }

    [Fact]
    public void Tickets_are_entered_and_after_the_draw_the_winner_sees_the_win_and_the_other_player_the_winners_name()
    {
        using var ann = SignedIn("Ann");
        Open(ann);

        // No entry yet: the countdown still runs, to the next draw the service named.
        Assert.True(Panel.isTimerReady);
        Assert.Matches(CountdownPattern(), Panel.timerText.Content);
        // The choice starts at the full balance of 3. One press of Minus makes it 2, so entering
        // leaves 1 owned and 2 entered.
        Assert.Equal(("3", "3", "0"), (Panel.ticketAmountOwned.Content, Panel.numberTicketsToEnterText.Content, Panel.numberTicketsEnteredText.Content));
        Assert.True(ann.Game.Click(PlayfabFreeDrawingUIController.PanelName + "/Selection/Minus"));
        Enter(ann);
        Assert.Equal("You have entered 2 tickets.\nGood Luck!", Panel.ConfirmationText);
        Assert.Equal(("1", "2"), (Panel.ticketAmountOwned.Content, Panel.numberTicketsEnteredText.Content));
        // The remaining balance must also reach the saved settings, not just the label.
        Assert.Equal(1, ann.Game.Settings.GetInt(PlayfabApiCalls.TicketAmountKey));
        Assert.True(ann.Game.Click(PlayfabFreeDrawingUIController.PanelName + "/Confirmation/Card/Ok"));

        using var ben = SignedIn("Ben", ann);
        Open(ben);
        // Minimum brings the choice to 1, which also covers the singular "ticket" in the
        // confirmation.
        Assert.True(ben.Game.Click(PlayfabFreeDrawingUIController.PanelName + "/Selection/Minimum"));
        Enter(ben);
        Assert.Equal("You have entered 1 ticket.\nGood Luck!", Panel.ConfirmationText);
        Assert.True(ben.Game.Click(PlayfabFreeDrawingUIController.PanelName + "/Confirmation/Card/Ok"));

        // The draw falls due; each panel's countdown reaches zero and fetches the result.
        var untilDraw = PlayfabDataStore.nextFreeDrawingResetDateTime!.Value - GameServices.Clock.UtcNow;
        // Each player's outcome is copied out at once, because the next game's refresh replaces
        // the static values it was read from.
        var results = new Dictionary<string, (bool Won, string Winner, string Entered, bool Claim)>();
        foreach (var (name, game) in new[] { ("Ann", ann), ("Ben", ben) })
        {
            // Each game has its own wall clock to move. The distance was taken once, before either
            // moved, and the extra five seconds put both past the draw.
            game.Game.AdvanceWallClock(untilDraw + TimeSpan.FromSeconds(5));
            game.Game.Step(1.5);
            // IsRefreshing is also false before the fetch begins, so the wait asks for a winner's
            // name as well.
            Assert.True(game.StepUntil(() => !Panel.IsRefreshing && Panel.winnerNameText.Content.Length > 0, 10));
            results[name] = (PlayfabDataStore.isFreeDrawingWin, Panel.winnerNameText.Content, Panel.numberTicketsEnteredText.Content, Panel.claimButton.Visible);
        }

        // Ann holds two entries and Ben one, so either can win; the roles are taken from the
        // result instead of being assumed.
        var winner = results["Ann"].Won ? "Ann" : "Ben";
        var other = winner == "Ann" ? "Ben" : "Ann";
        // Both players' entries return to 0 after the draw, and only the winner is offered the
        // claim button.
        Assert.Equal((true, winner, "0", true), results[winner]);
        Assert.Equal((false, winner, "0", false), results[other]);
        var winnerGame = winner == "Ann" ? ann : ben;
        // Ben's game was stepped last, so the winner's game runs a frame before Panel is read
        // again.
        winnerGame.Game.StepFrames(1);
        Assert.Equal("YOU HAVE WON", Panel.enterTicketsText.Content);
        Assert.False(Panel.enterTicketsButton.Interactable);
        Assert.False(Panel.ticketEntryButtonsContainer.Visible);
        Assert.True(Panel.youHaveWonText.Visible);
        Assert.True(winnerGame.Game.Click(Panel.claimButton.Path));
        Assert.Contains(Panel.cashOutAppLink, winnerGame.UrlOpener.Opened);
    }

    /// <summary>
    /// The two values lie just either side of the 300-second limit; exactly 300 is not covered.
    /// </summary>
    [Theory]
    [InlineData(305, true)]
    [InlineData(299, false)]
    public void Entering_closes_five_minutes_before_the_draw(int secondsLeft, bool interactable)
    {
        using var online = SignedIn("Ann");
        Open(online);
        var next = PlayfabDataStore.nextFreeDrawingResetDateTime!.Value;

        // A second more, which the next tick of the countdown takes.
        online.Game.AdvanceWallClock(next - GameServices.Clock.UtcNow - TimeSpan.FromSeconds(secondsLeft + 1));
        // With the extra second, 306 seconds left become about 305 and 300 become about 299 by the
        // time the button is read.
        online.Game.Step(1.1);

        Assert.Equal(interactable, Panel.enterTicketsButton.Interactable);
    }

    /// <summary>
    /// Whole days are dropped, so 26 hours show as 02:00:00, and a time already past is held at
    /// zero instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(26 * 3600, "02:00:00")]
    [InlineData((4 * 3600) + (5 * 60) + 7, "04:05:07")]
    [InlineData(0, "00:00:00")]
    [InlineData(-30, "00:00:00")]
    public void The_countdown_shows_the_hours_of_the_day_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, PlayfabFreeDrawingUIController.FormatCountdown(seconds));

    [Fact]
    public void The_ticket_choice_stays_within_one_and_the_balance_and_its_check_copy_follows_it()
    {
        using var game = HeadlessGame.Start(new Tidewright.Engine.Hosting.HeadlessOptions { Settings = BoardGame.PastTheTutorial() });
        game.StepFrames(2);
        var copy = CheckCopy.Current;
        // The order matters, as each press starts from the previous count. With 5 tickets, Max
        // gives 5, Plus stays at 5, Minus gives 4, Minimum gives 1, Minus stays at 1 and Plus
        // gives 2.
        var steps = new (Action Press, int Expected)[]
        {
            (Panel.maxTicketButtonPress, 5), (Panel.plusTicketButtonPress, 5), (Panel.minusTicketButtonPress, 4),
            (Panel.minimumTicketsButtonPress, 1), (Panel.minusTicketButtonPress, 1), (Panel.plusTicketButtonPress, 2),
        };
        PlayfabDataStore.numberTicketsOwned = 5;
        foreach (var (press, expected) in steps)
        {
            press();
            Assert.Equal(expected, Panel.numberTicketsToEnterCounter);
            // The encoded copy has to change with the counter on every press, including those that
            // stop at a limit.
            Assert.Equal(expected, copy.Decode(PlayfabDataStore.itDoesNotMakeSense3));
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.CurrentCulture), Panel.numberTicketsToEnterText.Content);
        }

        // With no tickets every choice does nothing and the counter keeps its value.
        PlayfabDataStore.numberTicketsOwned = 0;
        foreach (var (press, _) in steps)
        {
            press();
            // The first round ended on 2, so each press must leave that number alone, even though
            // it is above the balance of 0.
            Assert.Equal(2, Panel.numberTicketsToEnterCounter);
        }
    }

    [Fact]
    public void A_refresh_the_service_fails_says_please_try_again_later_and_keeps_the_panel_values()
    {
        using var online = SignedIn("Ann");
        Open(online);
        // Taken before the failure, to show that a failed refresh does not overwrite the balance
        // on display.
        var owned = Panel.ticketAmountOwned.Content;

        online.Client.Controls.FailNextCalls(1);
        // Called directly, so the single failing call is spent on this refresh without waiting for
        // the countdown to trigger one.
        Panel.RefreshFreeDrawingPanel(isLeaderboardReset: false);
        Assert.True(online.StepUntil(() => !Panel.IsRefreshing, 5));

        Assert.Equal("Please try again later", Tidewright.Board.GameManager.Instance!.Scene.FindObjectOfType<UIMessageLine>()!.CurrentText);
        Assert.Equal(owned, Panel.ticketAmountOwned.Content);
        // The waiting cover must come down on failure too, or it would stay over the panel.
        Assert.False(Panel.waitingPanel.Visible);
    }

    [Fact]
    public void Entering_without_a_connection_says_so_and_sends_nothing()
    {
        using var online = SignedIn("Ann");
        Open(online);

        // The connection is cut only after the panel has loaded, so the 3 and 0 checked below are
        // values that were already there.
        online.Network.IsReachable = false;
        Assert.True(online.Game.Click(PlayfabFreeDrawingUIController.PanelName + "/Enter"));
        online.Game.Step(1);

        Assert.Equal("No Internet Connection!", Tidewright.Board.GameManager.Instance!.Scene.FindObjectOfType<UIMessageLine>()!.CurrentText);
        Assert.False(Panel.ticketEntryConfirmPanel.Visible);
        Assert.Equal(("3", "0"), (Panel.ticketAmountOwned.Content, Panel.numberTicketsEnteredText.Content));
        // The second stepped above gives a call time to go out, so the missing log entry shows
        // that none was sent.
        Assert.DoesNotContain(online.Game.Log, l => l.Contains("UpdateFreeDrawingTicketsEnteredStatistic", StringComparison.Ordinal));
    }

    /// <summary>
    /// Checks the shape only, because the time left depends on the clock. The anchors reject extra
    /// text such as a day count.
    /// </summary>
    [GeneratedRegex(@"^\d\d:\d\d:\d\d$")]
    private static partial Regex CountdownPattern();
}
