/*
 * Plays a whole game against an embedded backend and checks what a partner member, or a player who
 * is none, sees when rewards are granted, refused or held back. A test gets its game from Member,
 * MemberWithRewardCollected or NonMember, acts through the game's singletons or simulated clicks,
 * and steps game time until a pop-up counter or a log line tells that the answer came. Granted
 * wraps that wait for one cloud function. The singletons are static and are looked up again after
 * a Restart. Two theories near the end check plain conversions without starting a game.
 */
using Tidewright.Backend.Client.Contracts;
using Tidewright.Board.Rewards;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Online;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Online;

public sealed class PartnerRewardTests
{
    /// <summary>
    /// Looked up on each use instead of being kept, so after a Restart it reaches the controller of
    /// the new start. Openings then counts from zero again: the stopped-payment test sees 1 after
    /// its first restart and 0 after its second.
    /// </summary>
    private static VexelObjectiveCompletionUIController Pop => VexelUIController.Instance!.vexelObjectiveUIController;

    /// <summary>A player at level 6 with two level-4 boats, signed in, enrolled with the partner and signed in again as a member.</summary>
    internal static OnlineGame Member(string name = "Ann")
    {
        var online = NonMember(name);
        // Enrolment goes straight to the service under the id that the first login stored in
        // playFabID, so it has to come after NonMember's wait. The session is then forgotten and
        // the game restarted, because isVexelUser is expected only from a fresh login.
        Assert.True(online.Service!.Admin.EnrolPartnerAsync(PlayfabDataStore.playFabID).GetAwaiter().GetResult());
        online.Client.ForgetSession();
        online.Game.Restart();
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        Assert.True(PlayfabDataStore.isVexelUser);
        return online;
    }

    /// <summary>A member who has collected the membership diamonds of the login, so the pop-ups that follow are the achievements'.</summary>
    private static OnlineGame MemberWithRewardCollected()
    {
        var online = Member();
        Assert.True(online.StepUntil(() => UIVexelRewardPanel.Instance!.IsShown, 5));
        Assert.True(online.Game.Click(UIVexelRewardPanel.PanelName + "/Card/Collect"));
        // The ten membership diamonds must be paid out before this returns: the stopped-payment
        // test reads the balance right afterwards and later expects exactly 180 more.
        online.Game.Step(3);
        return online;
    }

    /// <summary>
    /// A signed-in player who is not enrolled with the partner; Member builds on it. The save holds
    /// level 6 and two level-4 boats in neighbouring cells, with 4 as the unlocked level, so
    /// dragging one boat onto the other is a first unlock.
    /// </summary>
    internal static OnlineGame NonMember(string name = "Ben")
    {
        var store = BoardGame.SavedGame(6, (0, 0, 4), (1, 0, 4));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 4);
        // The diamond spin and the bonus paid with diamonds draw on these 20, plus the ten that
        // MemberWithRewardCollected adds.
        store.SetInt(SaveKeys.PlayerDiamonds, 20);
        var online = OnlineGame.Embedded(name, settings: store);
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        return online;
    }

    /// <summary>Runs <paramref name="achieve"/> and steps until the service answered: the pop-up opened, or the call's failure was logged.</summary>
    private static bool Granted(OnlineGame online, Action achieve, string functionName)
    {
        // Both counts are taken before the action, so only an answer that comes after it ends the
        // wait. With 2 openings and 1 failure before, the wait ends at 3 openings or 2 failures.
        // If neither comes within five seconds the assertion fails; silence is not reported as
        // false.
        var openings = Pop.Openings;
        var failures = Failures(online, functionName);
        achieve();
        Assert.True(online.StepUntil(() => Pop.Openings > openings || Failures(online, functionName) > failures, 5));
        // The result is read after this extra time, so a pop-up that opens within these 1.5
        // seconds still counts as granted, even when a failure was logged first.
        online.Game.Step(1.5);
        return Pop.Openings > openings;
    }

    /// <summary>
    /// Counts over the whole log, so a caller compares with an earlier count. Matching the tag, the
    /// function name and the word "failed" together leaves out other lines that mention the
    /// function.
    /// </summary>
    private static int Failures(OnlineGame online, string functionName) =>
        online.Game.Log.Count(l => l.Contains(PlayfabApiCalls.LogTag + functionName + " failed", StringComparison.Ordinal));

    [Fact]
    public void Each_achievement_of_a_member_shows_the_amount_the_service_granted_under_its_label()
    {
        using var online = MemberWithRewardCollected();

        // The unlock is reached by dragging one boat onto the other. Waiting for the title, and
        // not just for an opening, makes sure that the amount read next belongs to the unlock.
        online.Game.Drag(GameCell(0, 0), GameCell(1, 0));
        Assert.True(online.StepUntil(() => Pop.entryBoxNameText.Content == "UNLOCK BOAT", 5));
        Assert.Equal("+10", Pop.vexelAmountText.Content);
        online.Game.Step(4);

        Assert.True(Granted(online, () => GameActionManager.Instance!.LevelUp(), "AddVexelLevelComplete"));
        Assert.Equal(("LEVEL UP", "+5", "+5 Vexel"), (Pop.entryBoxNameText.Content, Pop.vexelAmountText.Content, Pop.vexelExpandableBluePillText.Content));

        Assert.True(Granted(online, () => SpeedUpManager.Instance!.OnBuySpeedUpCompleted(), "AddVexelSpeedBoostComplete"));
        Assert.Equal(("SPEED BOOST", "+1"), (Pop.entryBoxNameText.Content, Pop.vexelAmountText.Content));
        Assert.True(Granted(online, () => PlayfabApiCalls.Instance!.PlayFabUpdateVexelWheelSpinComplete(), "AddVexelWheelSpinComplete"));
        Assert.Equal(("SPIN WHEEL OF TREASURE", "+2"), (Pop.entryBoxNameText.Content, Pop.vexelAmountText.Content));

        // The same boat level again asks for nothing; the pop-up fades away by itself.
        PlayfabApiCalls.Instance!.PlayFabUpdateVexelNewItemUnlock();
        // The merge above already reported this boat level, so the direct call ends in a log line
        // without an ask. Only the end of the line is compared, which leaves room for text in
        // front of the message.
        Assert.Contains(online.Game.Log, l => l.EndsWith("Item level is less than the playfab level, not giving vexel", StringComparison.Ordinal));
        online.Game.Step(VexelObjectiveCompletionUIController.HoldSeconds + 1);
        Assert.False(Pop.IsShowing);
    }

    [Fact]
    public void A_members_wheel_spin_and_bonus_claim_each_ask_for_their_partner_currency_once()
    {
        using var online = MemberWithRewardCollected();
        var wheel = Tidewright.Boosts.Wheel.WheelLuckyManager.Instance!;
        var bonus = Tidewright.Boosts.Bonus.BonusManager.Instance!;
        // Baseline for the last check. One opening for the spin and one for the bonus make
        // openings + 2, so a further grant from the prize, the payout or the closing window would
        // break the test.
        var openings = Pop.Openings;

        // A diamond spin is one spin: one ask, as it starts.
        wheel.EnableWheelLuckyManager();
        Assert.True(Granted(online, wheel.DoSpinWithGem, "AddVexelWheelSpinComplete"));
        Assert.Equal(("SPIN WHEEL OF TREASURE", "+2"), (Pop.entryBoxNameText.Content, Pop.vexelAmountText.Content));
        // The wheel needs game time to come to rest; the prize is tapped only once
        // IsReadyToGetReward is true.
        online.Game.Step(6);
        Assert.True(wheel.IsReadyToGetReward);
        wheel.TapToGetReward();
        wheel.DisableWheelLuckyManager();

        // The five-fold coins bought with diamonds: one claim, one ask.
        bonus._BonusId = Tidewright.Core.BonusEnums.BonusId.X5RewardCoins;
        // The kind of bonus is set before the window is enabled, and the payment is made only
        // after IsUIActive confirmed that the window is open.
        bonus.EnableBonusManager();
        Assert.True(bonus.IsUIActive);
        Assert.True(Granted(online, bonus.PayDiamondsForReward, "AddVexelBonusClaimComplete"));
        Assert.Equal("RESCUE BONUS", Pop.entryBoxNameText.Content);

        // Nothing more is asked for: the prizes paid out (and the window closing) are no second claim or spin.
        online.Game.Step(VexelObjectiveCompletionUIController.HoldSeconds + 1);
        Assert.Equal(openings + 2, Pop.Openings);
    }

    [Fact]
    public void An_achievement_the_service_refuses_shows_nothing_and_is_not_asked_again()
    {
        using var online = NonMember();
        // Lines that already name the function are counted first, so the check at the end sees
        // only what this level-up adds.
        var calls = online.Game.Log.Count(l => l.Contains("AddVexelLevelComplete", StringComparison.Ordinal));

        Assert.False(Granted(online, () => GameActionManager.Instance!.LevelUp(), "AddVexelLevelComplete"));
        online.Game.Step(10);

        Assert.Equal(0, Pop.Openings);
        Assert.Contains(online.Game.Log, l => l.Contains("NotAPartnerMember", StringComparison.Ordinal));
        Assert.Equal(1, Failures(online, "AddVexelLevelComplete"));
        // The failure line names the function itself and is the one extra line allowed. A second
        // ask within the ten seconds stepped above would leave another line and make it calls + 2.
        Assert.True(online.Game.Log.Count(l => l.Contains("AddVexelLevelComplete", StringComparison.Ordinal)) == calls + 1);
    }

    [Fact]
    public void A_repeatable_achievement_past_the_days_cap_is_refused_and_shows_nothing()
    {
        using var online = Member();

        // Select is lazy; ToList runs the six asks here, in order and once, each waiting for its
        // own answer before the next starts.
        var granted = Enumerable.Range(0, 6).Select(_ => Granted(online, () => PlayfabApiCalls.Instance!.PlayFabUpdateVexelWheelSpinComplete(), "AddVexelWheelSpinComplete")).ToList();

        // The embedded service grants five spins a day, so the sixth ask of the same day is the
        // first one refused.
        Assert.Equal([true, true, true, true, true, false], granted);
        Assert.Contains(online.Game.Log, l => l.Contains("DailyLimitReached", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_the_service_already_knows_asks_for_nothing_and_two_new_levels_both_ask()
    {
        using var online = Member();
        // The player is at level 6, so the service's known level becomes 7. The first level-up
        // only reaches 7, which is not above it, and asks for nothing; the next two go beyond it
        // and are both granted.
        PlayfabDataStore.maxPlayerLevelReached = PlayerData.Level + 1;
        GameActionManager.Instance!.LevelUp();
        online.Game.Step(2);

        Assert.Contains(online.Game.Log, l => l.EndsWith("Player level is less than the playfab level, not giving vexel", StringComparison.Ordinal));
        // An ask would end in a pop-up or in a logged failure. Checking that neither happened
        // shows that the call was never sent, and not merely refused.
        Assert.Equal(0, Failures(online, "AddVexelLevelComplete"));
        Assert.Equal(0, Pop.Openings);

        Assert.True(Granted(online, () => GameActionManager.Instance.LevelUp(), "AddVexelLevelComplete"));
        Assert.True(Granted(online, () => GameActionManager.Instance.LevelUp(), "AddVexelLevelComplete"));
        Assert.Equal(2, Pop.Openings);
    }

    [Fact]
    public void The_membership_diamonds_are_collected_once_and_the_reward_waits_across_a_restart_until_then()
    {
        using var online = Member();
        var panel = UIVexelRewardPanel.Instance!;
        Assert.True(online.StepUntil(() => panel.IsShown, 5));
        Assert.Equal("x10", panel.currencyAmountText.Content);
        Assert.True(VexelUIController.Instance!.welcomeUIController.IsShowing);

        // Quit before collecting: the diamonds wait for the next start (the service grants once a day).
        online.Game.Quit();
        online.Client.ForgetSession();
        online.Game.Restart();
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        // The restart put a new panel in place of the one held so far, so the variable has to be
        // set again before it is checked.
        panel = UIVexelRewardPanel.Instance!;
        Assert.True(panel.IsShown);
        Assert.Equal("x10", panel.currencyAmountText.Content);
        // The new login asks for the diamonds again and is refused, as the day's grant was already
        // given. The panel has to stay open through that failure, because its ten come from the
        // first start and not from this answer.
        Assert.True(online.StepUntil(() => online.Game.Log.Any(l => l.Contains("MembershipGiveInGameCurrency failed", StringComparison.Ordinal)), 5));
        Assert.True(panel.IsShown);

        var diamonds = PlayerData.Diamonds;
        Assert.True(online.Game.Click(UIVexelRewardPanel.PanelName + "/Card/Collect"));
        Assert.False(panel.IsShown);
        // Collecting used up the pending reward, so a second payout finds nothing and returns
        // false. The balance check below then proves that ten were added and not twenty.
        Assert.False(VexelUIController.GiveReward());
        online.Game.Step(4);

        Assert.Equal(diamonds + 10, PlayerData.Diamonds);
        // Both the stored and the in-memory amount must be cleared; one left over could offer the
        // same diamonds again.
        Assert.Equal(0, online.Game.Settings.GetInt(VexelUIController.PendingRewardKey));
        Assert.Equal(0, PlayfabDataStore.vexelMembershipInGameCurrencyAmountReward);

        // The next day's login grants the next ten.
        online.Game.AdvanceWallClock(TimeSpan.FromDays(1));
        online.Client.ForgetSession();
        online.Game.Restart();
        // The wall clock was moved on by a day, so the service's daily limit no longer blocks the
        // grant, and the panel opens with a new ten.
        Assert.True(online.StepUntil(() => UIVexelRewardPanel.Instance!.IsShown, 20));
        Assert.Equal("x10", UIVexelRewardPanel.Instance!.currencyAmountText.Content);
    }

    [Fact]
    public void After_an_advertisement_started_the_next_welcome_is_swallowed_and_the_one_after_it_shows()
    {
        using var online = Member();
        var vexel = VexelUIController.Instance!;
        // The login of a member opens a welcome of its own; it gets time to pass before the
        // openings are counted.
        online.Game.Step(VexelObjectiveCompletionUIController.HoldSeconds + 1);
        var openings = vexel.welcomeUIController.Openings;

        vexel.ToggleAdPause();
        // The advertisement mark works for one welcome only: this call uses it up and leaves the
        // count as it was, and the next call opens the pop-up and raises the count by one.
        vexel.ToggleWelcome();
        Assert.Equal(openings, vexel.welcomeUIController.Openings);
        vexel.ToggleWelcome();
        Assert.Equal(openings + 1, vexel.welcomeUIController.Openings);
    }

    [Fact]
    public async Task A_purchase_the_service_confirmed_earns_its_cashback_once_and_shows_it()
    {
        using var online = Member();
        var service = online.Service!;
        // The order is made and confirmed directly at the service, past the game's Purchaser, so
        // that the cashback is asked for by this test alone.
        var order = await service.StoreFront.CreateOrderAsync(PlayfabDataStore.playFabID, "com.tidewright.gems_180");
        var receipt = (await service.StoreFront.ConfirmOrderAsync(order))!;
        var validated = false;
        online.Client.ValidatePurchase(new ValidatePurchaseRequest { ProductId = "com.tidewright.gems_180", Receipt = receipt }, _ => validated = true, _ => { });
        // The receipt has to be accepted before the cashback is asked for, since the service
        // grants it only against a confirmed purchase.
        Assert.True(online.StepUntil(() => validated, 5));

        Assert.True(Granted(online, () => PlayfabApiCalls.Instance!.PlayFabUpdateVexelIAP120(), "AddVexelIAPPercent"));
        Assert.Equal(("IAP Cashback", "+19"), (Pop.entryBoxNameText.Content, Pop.vexelAmountText.Content));
        // The first grant used up the only confirmed purchase, so the same ask is now refused with
        // NoConfirmedPurchase.
        Assert.False(Granted(online, () => PlayfabApiCalls.Instance!.PlayFabUpdateVexelIAP120(), "AddVexelIAPPercent"));
        Assert.Contains(online.Game.Log, l => l.Contains("NoConfirmedPurchase", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lost_and_a_regained_connection_are_told_in_the_connectivity_pop_up_and_a_new_version_on_its_screen()
    {
        using var online = NonMember();
        var box = VexelUIController.Instance!.connectivityUIController;

        online.Network.IsReachable = false;
        Assert.True(online.StepUntil(() => box.IsShowing, 2));
        Assert.Equal("LOST CONNECTION", box.entryBoxNameText.Content);
        // The first message must be gone before the connection returns; otherwise IsShowing would
        // still be true from it and the next wait would end at once.
        online.Game.Step(VexelObjectiveCompletionUIController.HoldSeconds + 1);
        online.Network.IsReachable = true;
        Assert.True(online.StepUntil(() => box.IsShowing, 2));
        Assert.Equal("REGAINED CONNECTION", box.entryBoxNameText.Content);

        VexelUIController.OpenVersionCanvas("A new version is out!\n\n You are on Tidewright v1.0\n\nPlease visit the store to update to Tidewright v1.1", 3f);
        Assert.True(UIVexelVersionPanel.Instance!.IsShown);
        // The text passed in has a space after the first blank line, before "You"; the panel is
        // expected to show it without that space.
        Assert.Equal("A new version is out!\n\nYou are on Tidewright v1.0\n\nPlease visit the store to update to Tidewright v1.1", UIVexelVersionPanel.Instance.versionBodyText);
        Assert.True(online.Game.Click(UIVexelVersionPanel.PanelName + "/Card/Store"));
        Assert.Contains(Tidewright.Online.OnlineServices.Current.StoreLink, online.UrlOpener.Opened);
    }

    [Fact]
    public void Every_store_purchase_earns_its_cashback_once_after_its_receipt_was_reported_also_when_the_backend_was_away()
    {
        using var online = Member();
        Assert.True(online.StepUntil(() => UIVexelRewardPanel.Instance!.IsShown, 5));
        Assert.True(online.Game.Click(UIVexelRewardPanel.PanelName + "/Card/Collect"));
        var cashback = online.Game.Scene.FindObjectOfType<VexelCashback>()!;

        // Goes through the game's own purchase path: the receipt is reported and the cashback
        // asked for without any further call from the test.
        Tidewright.Store.Purchaser.Instance!.BuyConsumable("com.tidewright.gems_180");
        Assert.True(online.StepUntil(() => Pop.Openings == 1, 10));
        Assert.Equal(("IAP Cashback", "+19"), (Pop.entryBoxNameText.Content, Pop.vexelAmountText.Content));

        // Bought while the backend cannot be reached: the cashback waits for the receipt, stored.
        online.Client.Controls.Unreachable = true;
        Tidewright.Store.Purchaser.Instance.BuyConsumable("com.tidewright.gems_30");
        online.Game.Step(5);
        // The waiting entry is the price in thousandths, 990 for 0.99. It is held in the list and
        // also written to the settings, so it does not depend on the running game alone.
        Assert.Equal([990], cashback.Waiting);
        Assert.Equal("990", online.Game.Settings.GetString(VexelCashback.WaitingKey));
        online.Client.Controls.Unreachable = false;
        // The test only restores the connection; the game has to report the receipt again by
        // itself, which is why up to 90 seconds are allowed.
        Assert.True(online.StepUntil(() => Pop.Openings == 2, 90));
        Assert.Equal(("IAP Cashback", "+9"), (Pop.entryBoxNameText.Content, Pop.vexelAmountText.Content));

        online.Game.Step(10);
        Assert.Equal(2, Pop.Openings);
        Assert.Empty(cashback.Waiting);
        Assert.DoesNotContain(online.Game.Log, l => l.Contains("AddVexelIAPPercent failed", StringComparison.Ordinal));
        // Attribution must see each purchase once and in the order bought, also the one whose
        // receipt was reported late.
        var sent = ((Tidewright.Store.MemoryAttributionLibrary)Tidewright.Store.AttributionServices.Current.Library).Tracked.Select(t => t.Event.Name);
        Assert.Equal(["IAP180Gems", "IAP30Gems"], sent.Where(name => name.StartsWith("IAP", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_purchase_paid_just_before_the_game_stopped_is_granted_at_the_next_start_and_earns_its_cashback_once()
    {
        using var online = MemberWithRewardCollected();
        var diamonds = PlayerData.Diamonds;

        // Confirmed in the store's dialog, and the game stops while the payment is under way: the
        // next start finishes the payment and grants it.
        var desk = online.Game.Store.Desk!;
        // The wrapper still creates orders through the real desk but never answers a payment. With
        // AutoAnswer off, the dialog stays open until Confirm is called below.
        online.Game.Store.Desk = new PaymentNeverAnswers(desk);
        online.Game.Store.AutoAnswer = null;
        Tidewright.Store.Purchaser.Instance!.BuyConsumable("com.tidewright.gems_180");
        online.Game.StepFrames(2);
        online.Game.Store.Confirm();
        // The stop has to fall between confirming and being paid: one purchase is open in the
        // store, and the balance has not changed yet.
        Assert.True(online.StepUntil(() => online.Game.Store.Unconfirmed.Count == 1, 5));
        online.Game.StepFrames(3);
        Assert.Equal(diamonds, PlayerData.Diamonds);
        online.Client.ForgetSession();
        online.Game.Restart();

        // Openings starts at zero after the restart, so 1 means that this start has signed in,
        // finished the payment and received the cashback, all within the 30 seconds.
        Assert.True(online.StepUntil(() => Pop.Openings == 1, 30));
        Assert.Equal(("IAP Cashback", "+19"), (Pop.entryBoxNameText.Content, Pop.vexelAmountText.Content));
        Assert.Equal(diamonds + 180, PlayerData.Diamonds);
        Assert.Empty(Tidewright.Store.PurchaseRecords.Unreported());
        online.Game.Step(10);
        Assert.Equal(1, Pop.Openings);
        Assert.Empty(online.Game.Scene.FindObjectOfType<VexelCashback>()!.Waiting);
        Assert.Equal(string.Empty, online.Game.Settings.GetString(VexelCashback.WaitingKey));

        // Another start asks for nothing more and pays nothing more.
        online.Client.ForgetSession();
        online.Game.Restart();
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        online.Game.Step(10);
        Assert.Equal(0, Pop.Openings);
        Assert.Equal(diamonds + 180, PlayerData.Diamonds);
        Assert.DoesNotContain(online.Game.Log, l => l.Contains("AddVexelIAPPercent", StringComparison.Ordinal));
    }

    /// <summary>
    /// The price is multiplied by a thousand, so 19.99 becomes 19990, and a negative price gives 0.
    /// The cases are written as double and cast because an attribute cannot take a decimal
    /// argument.
    /// </summary>
    [Theory]
    [InlineData(0.99, 990)]
    [InlineData(19.99, 19990)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void A_price_is_asked_for_in_thousandths(double price, int expected) =>
        Assert.Equal(expected, VexelCashback.IapAmount((decimal)price));

    /// <summary>
    /// The fraction is cut off and not rounded: 2.9 gives 2. A granted 0 stays 0, while text in
    /// place of a number, or a missing property, gives null, so a caller can tell no amount from an
    /// amount of zero.
    /// </summary>
    [Theory]
    [InlineData("{\"vexelToAdd\":2.9}", 2)]
    [InlineData("{\"vexelToAdd\":5}", 5)]
    [InlineData("{\"vexelToAdd\":0}", 0)]
    [InlineData("{\"vexelToAdd\":\"five\"}", null)]
    [InlineData("{\"other\":3}", null)]
    public void The_amount_of_a_grant_is_read_as_a_number_cut_to_a_whole_one(string json, int? expected)
    {
        using var document = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(expected, PlayfabApiCalls.ReadResultTruncated(document.RootElement, "vexelToAdd"));
    }

    /// <summary>
    /// Turns a board cell into the touch position that Drag expects, asking the current GameManager
    /// each time.
    /// </summary>
    private static System.Numerics.Vector2 GameCell(int x, int y) => Tidewright.Board.GameManager.Instance!.GetCellTouchPosition(x, y);

    /// <summary>An order desk whose payments never answer, as if the game stopped while paying.</summary>
    private sealed class PaymentNeverAnswers(IStoreOrderDesk inner) : IStoreOrderDesk
    {
        /// <summary>
        /// Creating must keep working, because the test needs a real order that is then left
        /// unpaid.
        /// </summary>
        public Task<string> CreateOrderAsync(string playerId, string productId) => inner.CreateOrderAsync(playerId, productId);

        /// <summary>
        /// Nothing keeps the completion source, so the task stays pending for good. A failed or
        /// null result would be an answer, and the game could react to it.
        /// </summary>
        public Task<string?> PayOrderAsync(string orderId) => new TaskCompletionSource<string?>().Task;
    }
}
