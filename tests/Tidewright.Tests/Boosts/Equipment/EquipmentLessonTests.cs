/*
 * Plays the equipment lesson in a headless game, from the merge that unlocks it to the moment the
 * normal screen is back. StartAtTheUnlock brings the game to the point where the lesson is
 * running, a LessonPlayer then follows it move by move, and AssertHandedBack checks that the
 * lesson has let go of the board and the panels. The tests vary the coca in the save, the order in
 * which panels are closed and whether the exchange exists, since each of these changes the way
 * through the lesson.
 */
using Tidewright.Board;
using Tidewright.Boosts.Equipment;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Tests.Missions;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Boosts.Equipment;

/// <summary>The equipment lesson, played by a player who follows the hand from the first boat of level 10.</summary>
public sealed class EquipmentLessonTests
{
    private static TutorialManager Tutorial => TutorialManager.Instance!;

    /// <summary>
    /// Coca is passed as text because the save stores it as a string. The method returns only once
    /// the equipment lesson is running, and the caller disposes the game.
    /// </summary>
    private static HeadlessGame StartAtTheUnlock(string coca)
    {
        // Two boats one level below the unlock lie side by side, and the highest level reached is
        // also one below. Merging them is therefore what first reaches the unlock level.
        var store = BoardGame.SavedGame(10, (1, 0, GameConfig.EquipmentItemUnlockLevel - 1), (1, 1, GameConfig.EquipmentItemUnlockLevel - 1));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, GameConfig.EquipmentItemUnlockLevel - 1);
        store.SetString(SaveKeys.PlayerCoca, coca);
        var game = HeadlessGame.Start(new HeadlessOptions { Settings = store, BuildScene = GameScene.Build });
        // One frame runs before the cells are asked for their touch positions.
        game.StepFrames(1);
        var board = GameManager.Instance!;
        game.Drag(board.GetCellTouchPosition(1, 0), board.GetCellTouchPosition(1, 1));
        // The lesson need not start in the frame of the merge, so it gets up to 30 steps of 0.1
        // seconds, 3 seconds in all. If it still has not begun, the check below fails instead of
        // the loop hanging.
        for (var i = 0; i < 30 && Tutorial.RunningLesson is null; i++)
        {
            game.Step(0.1);
        }

        Assert.Equal(TutorialEnums.TutorialId.HowToEquipment, Tutorial.RunningLesson?.Id);
        return game;
    }

    /// <summary>
    /// The lesson has ended only when nothing of it is left: no tutorial id, no blocked board, both
    /// panels closed, and the passenger button and top bar on screen again.
    /// </summary>
    private static void AssertHandedBack()
    {
        Assert.Equal(TutorialEnums.TutorialId.None, Tutorial.CurrentTutorialId);
        Assert.False(Tutorial.IsInFeatureTutorialModule);
        Assert.False(Tutorial.IsBoardBlockedByLesson);
        Assert.False(UIShopManager.Instance!.IsShopVisible);
        Assert.False(UIEquipmentManager.Instance!.IsConfirmationOpen);
        Assert.True(UIGameManager.Instance!.AddPassengersButton!.IsVisibleInHierarchy);
        Assert.True(UIGameManager.Instance.TopHud!.Visible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_buys_the_first_earnings_level_and_the_lesson_ends_whichever_panel_is_closed_first(bool confirmationFirst)
    {
        using var game = StartAtTheUnlock("3");
        var player = new LessonPlayer(game);
        var said = string.Empty;
        // Stops as soon as the level is bought, before the player closes anything, so that the
        // closing order can be chosen below. The limit of 200 moves keeps a stuck lesson from
        // running forever.
        for (var move = 0; move < 200 && EquipmentManager.Instance!.GetLevelOfAbility(EquipmentEnums.AbilityId.IncreaseEarnCoins) == 0; move++)
        {
            if (Tutorial.Layer.IsBoardShowing)
            {
                // Kept while the speech board is up, because it may be gone by the time the level
                // is bought.
                said = Tutorial.Layer.SpeechText;
            }

            player.Act();
            game.Step(0.5);
        }

        Assert.Equal(EquipmentLesson.Message, said);
        Assert.Equal(1, EquipmentManager.Instance!.GetLevelOfAbility(EquipmentEnums.AbilityId.IncreaseEarnCoins));
        Assert.True(UIEquipmentManager.Instance!.IsConfirmationOpen);
        Assert.True(UIShopManager.Instance!.IsShopVisible);
        if (confirmationFirst)
        {
            // Not where the hand points (the shop's close): the lesson must not wait for a close that already happened.
            Assert.True(game.Click(UIEquipmentManager.PanelName + "/Close"));
            game.StepFrames(1);
        }

        player.Complete();

        AssertHandedBack();

        // Three of the player's own, one from the lesson's exchange, one paid for the level.
        Assert.Equal(3, PlayerData.Coca, 6);
    }

    [Fact]
    public void A_player_without_coca_exchanges_the_lesson_s_coins_for_the_one_the_first_level_costs()
    {
        using var game = StartAtTheUnlock("0");
        // Read after the start, so it already contains the coins the lesson hands out.
        var coins = PlayerData.Coins;
        var sawExchange = false;

        // The exchange is open for only part of the lesson, so the callback keeps any sighting
        // with |= instead of looking once at the end.
        new LessonPlayer(game).Complete(() => sawExchange |= Tidewright.Board.Coca.UICocaManager.Instance!.IsUIActive);

        Assert.True(sawExchange);
        Assert.Equal(1, EquipmentManager.Instance!.GetLevelOfAbility(EquipmentEnums.AbilityId.IncreaseEarnCoins));
        Assert.Equal(0, PlayerData.Coca, 6);
        // The lesson credited its 10,000 coins as it started, and the exchange took them for the coca.
        Assert.Equal(EquipmentLesson.StartCoins, coins, 0);
        Assert.Equal(0, PlayerData.Coins, 0);
        AssertHandedBack();
    }

    [Fact]
    public void Without_the_exchange_a_player_who_cannot_pay_is_led_to_the_tab_and_out_again_instead_of_being_held()
    {
        using var game = StartAtTheUnlock("0");
        // With 0 coca and the exchange removed, the first level cannot be paid for, and the lesson
        // has to find its own way to the end.
        game.Scene.DestroyImmediate(Tidewright.Board.Coca.UICocaManager.Instance!.GameObject);
        var sawTab = false;

        new LessonPlayer(game).Complete(() =>
        {
            // Both flags are needed: the equipment tab must be selected while the shop is actually
            // on screen.
            sawTab |= UIShopManager.Instance!._IsShopOtherEnable && UIShopManager.Instance.IsShopVisible;
        });

        Assert.True(sawTab);
        Assert.Equal(0, EquipmentManager.Instance!.GetLevelOfAbility(EquipmentEnums.AbilityId.IncreaseEarnCoins));
        AssertHandedBack();
    }

    [Fact]
    public void While_the_upgrade_is_taught_only_the_earnings_card_sells()
    {
        // 1000 coca rules out a lack of money as the reason the capacity card does not sell.
        using var game = StartAtTheUnlock("1000");
        var player = new LessonPlayer(game);
        for (var move = 0; move < 200 && Tutorial.CurrentTutorialId != TutorialEnums.TutorialId.HowToUpgrade; move++)
        {
            player.Act();
            game.Step(0.5);
        }

        var capacity = UIShopManager.Instance!._OtherViews.Single(v => v._AbilityId == EquipmentEnums.AbilityId.IncreaseCapacity);
        // Calls the card's own handler, past the button and the guiding hand, so the refusal has
        // to come from the purchase code itself.
        capacity.OnBuyOther();

        Assert.Equal(0, EquipmentManager.Instance!.GetLevelOfAbility(EquipmentEnums.AbilityId.IncreaseCapacity));
        // The refused purchase must not upset the lesson, which is played to its end from here.
        player.Complete();
        AssertHandedBack();
    }
}
