/*
 * Plays the partner rewards and the free drawing against a server started on loopback, in one long
 * run by one player. The steps build on each other: a refused grant before enrolment, the
 * membership reward after a new login, an achievement, a purchase with its cashback, and an entry
 * in the drawing. Expected amounts are mostly read from the server's own settings. Answers cross a
 * real connection, so the waits for them pass realWait.
 */
using Tidewright.Board.Rewards;
using Tidewright.Online;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Online;

public sealed class PartnerServerTests
{
    [Fact]
    public async Task Against_a_server_on_loopback_a_member_sees_the_servers_amounts_and_enters_the_drawing()
    {
        await using var server = await LoopbackServer.StartAsync();
        var settings = server.Settings;
        var service = server.Service;
        var store = BoardGame.SavedGame(6, (0, 0, 4), (1, 0, 4));
        // The game starts from the same kind of save as the embedded tests, but talks to the
        // server's address, while the test keeps the service object to act behind the game's back.
        using var online = OnlineGame.AgainstServer(server.Address, service.GamesServices, "Ann", settings: store);
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 30, realWait: true));
        var pop = VexelUIController.Instance!.vexelObjectiveUIController;

        // Not enrolled yet: the server refuses the level's grant and nothing shows.
        GameActionManager.Instance!.LevelUp();
        // The level-up is refused because the player is not enrolled; the logged failure marks
        // that the answer has come, so zero openings is then a real result.
        Assert.True(online.StepUntil(() => online.Game.Log.Any(l => l.Contains("AddVexelLevelComplete failed", StringComparison.Ordinal)), 10, realWait: true));
        Assert.Equal(0, pop.Openings);

        Assert.True(await service.Admin.EnrolPartnerAsync(PlayfabDataStore.playFabID));
        online.Client.ForgetSession();
        online.Game.Restart();
        // Instance is matched together with IsShown, as it may be null while the game restarts. On
        // a timeout the last 40 log lines become the failure message.
        Assert.True(online.StepUntil(() => UIVexelRewardPanel.Instance is { IsShown: true }, 30, realWait: true), string.Join("\n", online.Game.Log.TakeLast(40)));
        Assert.Equal("x" + settings.Partner.MembershipCurrency, UIVexelRewardPanel.Instance!.currencyAmountText.Content);
        Assert.True(online.Game.Click(UIVexelRewardPanel.PanelName + "/Card/Collect"));

        // The restart replaced the controller, so the old variable would count on one that is no
        // longer in use.
        pop = VexelUIController.Instance!.vexelObjectiveUIController;
        PlayfabApiCalls.Instance!.PlayFabUpdateVexelMissionComplete();
        Assert.True(online.StepUntil(() => pop.Openings > 0, 10, realWait: true));
        Assert.Equal(("COMPLETE ACHIEVEMENT", "+" + settings.Partner.Repeatable["AddVexelMissionComplete"].Amount), (pop.entryBoxNameText.Content, pop.vexelAmountText.Content));

        // A purchase the server's store confirmed and the game reported earns its cashback once.
        var order = await service.StoreFront.CreateOrderAsync(PlayfabDataStore.playFabID, "com.tidewright.gems_180");
        var receipt = (await service.StoreFront.ConfirmOrderAsync(order))!;
        var reported = false;
        online.Client.ValidatePurchase(new Tidewright.Backend.Client.Contracts.ValidatePurchaseRequest { ProductId = "com.tidewright.gems_180", Receipt = receipt }, _ => reported = true, _ => { });
        Assert.True(online.StepUntil(() => reported, 10, realWait: true));
        // Asked for only after the receipt was reported, since the cashback needs a purchase
        // confirmed at the server.
        PlayfabApiCalls.Instance!.PlayFabUpdateVexelIAP120();
        Assert.True(online.StepUntil(() => pop.Openings > 1, 10, realWait: true));
        Assert.Equal(("IAP Cashback", "+19"), (pop.entryBoxNameText.Content, pop.vexelAmountText.Content));
        PlayfabApiCalls.Instance.PlayFabUpdateVexelIAP120();
        Assert.True(online.StepUntil(() => online.Game.Log.Any(l => l.Contains("AddVexelIAPPercent failed", StringComparison.Ordinal)), 10, realWait: true));
        // The achievement and the first cashback make two openings; the second cashback ask was
        // refused and adds none.
        Assert.Equal(2, pop.Openings);

        var drawing = PlayfabFreeDrawingUIController.Instance!;
        drawing.OpenFreeDrawingPanel();
        drawing.CloseInfoPanel();
        // Opening the panel fetches its data; the ticket count is right only after the refresh has
        // ended.
        Assert.True(online.StepUntil(() => !drawing.IsRefreshing, 10, realWait: true));
        Assert.Equal(settings.StartingTickets.ToString(System.Globalization.CultureInfo.CurrentCulture), drawing.ticketAmountOwned.Content);
        // Chooses the smallest entry, one ticket, which the confirmation text and the entered
        // count below both repeat.
        drawing.minimumTicketsButtonPress();
        drawing.enterTicketsButtonPress();
        Assert.True(online.StepUntil(() => drawing.ticketEntryConfirmPanel.Visible, 10, realWait: true));
        Assert.Equal("You have entered 1 ticket.\nGood Luck!", drawing.ConfirmationText);
        Assert.Equal("1", drawing.numberTicketsEnteredText.Content);
        Assert.True(drawing.isTimerReady);
    }
}
