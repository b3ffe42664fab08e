/*
 * Drives the diamond shop through its widgets in a headless game and checks the dialog state, the
 * free-diamond advertisement and its wait, and direct credits. Tests start from the seeded balance
 * of 10 diamonds unless they pass their own save. StoreGame.Click also runs three frames, so
 * answers have arrived by the time the assertions read the static player data and the manager
 * instances.
 */
using Tidewright.Board.Rewards;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Store.Diamonds;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Store;

public sealed class DiamondShopTests
{
    [Fact]
    public void The_shop_button_stands_in_its_slot_and_opens_the_shop_as_the_dialog_and_a_modal_panel()
    {
        using var store = new StoreGame();
        var button = store.Game.Scene.Canvas.Find(StoreGame.ShopButton)!;
        Assert.Equal(HudSlots.DiamondShop, button.Position);
        Assert.Equal(HudSlots.ButtonSize, button.Size);
        Assert.False(GameActionManager.IsAnyPanelOpen());

        Assert.True(store.Click(StoreGame.ShopButton));

        var shop = DiamondManager.Instance!;
        Assert.True(shop.IsUIActive);
        // The open shop is registered in two places, as the current dialog and as a modal panel;
        // closing has to clear both, which the end of the test checks.
        Assert.Same(shop, ApplicationManager.Instance!._IDialog);
        Assert.True(GameActionManager.IsAnyPanelOpen());
        Assert.Equal(StoreProducts.Packs.Length, UIDiamondManager.Instance!.ItemViews.Count);
        Assert.Equal("$1.99", UIDiamondManager.Instance.ItemViews[1].PriceText.Content);
        Assert.Equal("180", UIDiamondManager.Instance.ItemViews[1].ValueText.Content);
        Assert.True(UIDiamondManager.Instance.ItemViews[1].SaleBadge.Visible);
        Assert.False(UIDiamondManager.Instance.ItemViews[0].SaleBadge.Visible);

        Assert.True(store.Click(StoreGame.Card + "/Close"));
        Assert.False(shop.IsUIActive);
        Assert.Null(ApplicationManager.Instance._IDialog);
        Assert.False(GameActionManager.IsAnyPanelOpen());
    }

    [Fact]
    public void The_shop_does_not_open_before_the_first_time_tutorial_is_over()
    {
        // Passing a save makes StoreGame skip its seeding, so this empty store has no completed
        // tutorial recorded.
        var save = new MemorySettingsStore();
        using var store = new StoreGame(save: save);
        store.Click(StoreGame.ShopButton);
        Assert.False(DiamondManager.Instance!.IsUIActive);
    }

    [Fact]
    public void Free_diamonds_are_credited_and_saved_for_a_watched_advertisement_then_wait_two_minutes()
    {
        using var store = new StoreGame();
        store.Click(StoreGame.ShopButton);
        var ui = UIDiamondManager.Instance!;
        Assert.True(ui.FreeButton.Interactable);
        Assert.Equal("Watch Ad", ui.FreeButtonLabel.Content);

        store.Click(StoreGame.FreeButton);

        // The seeded 10 plus 5 for the advertisement; the next line reads the save itself, so a
        // credit held only in memory would fail.
        Assert.Equal(15, PlayerData.Diamonds);
        Assert.Equal(15, store.Save.GetInt(SaveKeys.PlayerDiamonds));
        Assert.Equal(Helper.ToUtcTimeString(store.Game.Clock.UtcNow), PlayerData._LastTimeWatchAdsForFreeDiamonds, StringComparer.Ordinal);
        Assert.False(ui.FreeButton.Interactable);
        // The click ran three frames after the grant, so the label may already have ticked down
        // from 02:00 to 01:59.
        Assert.Contains(ui.FreeButtonLabel.Content, new[] { "02:00", "01:59" });
        Assert.False(store.Click(StoreGame.FreeButton));
        Assert.Equal(15, PlayerData.Diamonds);

        // One second more than the 120-second wait, after which a second advertisement brings 15
        // to 20.
        store.Game.Step(121);
        Assert.True(ui.FreeButton.Interactable);
        store.Click(StoreGame.FreeButton);
        Assert.Equal(20, PlayerData.Diamonds);
    }

    [Theory]
    [InlineData(AdShowResult.Failed)]
    [InlineData(AdShowResult.Skipped)]
    public void An_advertisement_not_watched_to_the_end_grants_no_free_diamonds(AdShowResult result)
    {
        using var store = new StoreGame();
        store.Click(StoreGame.ShopButton);
        store.Ads.EndNextShowWith(result);

        store.Click(StoreGame.FreeButton);

        // The balance stays at the seeded 10, and no wait starts: the button can be pressed again
        // at once.
        Assert.Equal(10, PlayerData.Diamonds);
        Assert.False(DiamondManager.Instance!.IsWatchingAd);
        Assert.True(UIDiamondManager.Instance!.FreeButton.Interactable);
    }

    [Fact]
    public void An_advertisement_whose_answer_never_came_does_not_keep_the_button_from_asking_again()
    {
        using var store = new StoreGame();
        store.Click(StoreGame.ShopButton);
        store.Ads.NeverCallsBack = true;
        store.Click(StoreGame.FreeButton);
        // The flag stays set because no result arrived. The second click must still start a new
        // show, so the flag alone may not block the button.
        Assert.True(DiamondManager.Instance!.IsWatchingAd);

        store.Ads.NeverCallsBack = false;
        store.Click(StoreGame.FreeButton);

        Assert.Equal(15, PlayerData.Diamonds);
        Assert.False(DiamondManager.Instance.IsWatchingAd);
    }

    [Fact]
    public void The_wait_after_free_diamonds_counts_from_the_stored_time_across_a_restart()
    {
        using var store = new StoreGame();
        store.Click(StoreGame.ShopButton);
        store.Click(StoreGame.FreeButton);
        // Moves the clock on by 50 seconds, so the remaining wait has to come from the stored time
        // and not from counted frames.
        store.Game.AdvanceWallClock(TimeSpan.FromSeconds(50));

        store.Kill();
        store.Click(StoreGame.ShopButton);

        // 120 minus 50 leaves 70 seconds, and the few frames run around the clicks and the restart
        // take off a little more.
        Assert.InRange(DiamondManager.Instance!._TimeForWaiting, 69, 70);
        Assert.False(UIDiamondManager.Instance!.FreeButton.Interactable);
    }

    [Fact]
    public void AddDiamonds_credits_at_once_with_no_flight()
    {
        using var store = new StoreGame();
        // No frames run between this call and the assertions, so the balance, the save and the
        // label must all be updated inside the call.
        DiamondManager.Instance!.AddDiamonds(5);
        Assert.Equal(15, PlayerData.Diamonds);
        Assert.Equal(15, store.Save.GetInt(SaveKeys.PlayerDiamonds));
        Assert.Equal("15", UIGameManager.Instance!._TextDiamonds!.Content);
    }
}
