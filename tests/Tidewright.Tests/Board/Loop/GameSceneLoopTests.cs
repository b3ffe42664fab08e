/*
 * Plays merging, levelling, launching and calling back on a full game scene through drags and
 * taps, then reads the results from PlayerData, the managers and the saved settings. Each test
 * prepares its save first, since the scene takes the docked and the sailing boats from it at the
 * start. Effects arrive over game time, so the tests step the game between a gesture and the
 * checks that depend on it.
 */
using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Nodes;
using Tidewright.Board.Sailing;
using Tidewright.Core;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

/// <summary>The loop on the real game scene, driven by gestures.</summary>
public class GameSceneLoopTests
{
    [Fact]
    public void The_experience_of_a_merge_is_granted_when_the_star_reaches_the_bar()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1), (0, 1, 1)));

        game.Drag(0, 0, 0, 1);
        game.Game.Step(0.5);
        // The drag has ended but the star is still on its way.
        Assert.Equal(0, PlayerData.Exp);

        game.Game.Step(1);
        Assert.Equal(3, PlayerData.Exp);
        Assert.Equal(3, game.Settings.GetInt(SaveKeys.PlayerExp));
        Assert.Equal("3/10", UIGameManager.Instance!._TextExp!.Content);
    }

    [Fact]
    public void A_level_up_from_a_merge_opens_the_docks_and_sailing_places_of_the_next_level()
    {
        var store = BoardGame.SavedGame(1, (0, 0, 3), (0, 1, 3));
        // Two points short of the 10 that level 1 needs, so the merge is enough for the next
        // level.
        store.SetInt(SaveKeys.PlayerExp, 8);
        using var game = BoardGame.Start(store);
        var board = game.Board;
        Assert.Equal(4, board._MaxNodeActive);
        Assert.Equal(3, board._MaxBaseActive);
        Assert.False(board._GridNode[0][2].IsObjectActive());

        game.Drag(0, 0, 0, 1);
        game.Game.Step(1.5);

        Assert.Equal(2, PlayerData.Level);
        Assert.Equal(5, board._MaxNodeActive);
        // Level 2 opens a fifth dock, row 2 of column 0; the number of sailing places is still
        // three.
        Assert.Equal(3, board._MaxBaseActive);
        Assert.True(board._GridNode[0][2].IsObjectActive());
        Assert.False(board._GridNode[1][2].IsObjectActive());
        Assert.Equal(3, PlayerData.Diamonds);
        Assert.Equal(2, game.Settings.GetInt(SaveKeys.PlayerLevel));
    }

    [Fact]
    public void A_launched_boat_sails_pays_its_laps_and_stops_paying_once_called_back()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2)));
        var band = game.Board.GetPositionStartLine();

        game.Drag(0, 0, new Vector2(band.X, band.Y));
        Assert.Equal(1, GameMovingManager.Instance!.GetNumberOfMovingItems());
        // The key of the dock holds the level of its boat while it sails and -1 once it is back.
        Assert.Equal(2, game.Settings.GetInt(BoardGame.SailingKey(0, 0)));
        game.Game.Step(15);
        Assert.True(PlayerData.Coins > 0);
        Assert.Equal(PlayerData.Coins, PlayerData.LifetimeCoins);

        game.Tap(0, 0);
        game.Game.Step(1);
        // Noted a second after the tap, so that a lap paid before the recall isn't counted against
        // it.
        var coins = PlayerData.Coins;
        game.Game.Step(15);

        Assert.Equal(coins, PlayerData.Coins);
        Assert.False(GameMovingManager.Instance.IsMovingCars());
        Assert.Equal(-1, game.Settings.GetInt(BoardGame.SailingKey(0, 0)));
    }

    [Fact]
    public void Sailing_boats_sail_again_after_a_restart()
    {
        var store = BoardGame.SavedGame(1, (0, 0, 2), (1, 0, 1));
        store.SetInt(BoardGame.SailingKey(0, 0), 2);
        store.SetInt(BoardGame.SailingKey(1, 0), 1);

        using var game = BoardGame.Start(store);
        game.Game.Step(1);

        Assert.Equal(2, GameMovingManager.Instance!.GetNumberOfMovingItems());
        Assert.Equal(2, EarningManager_Records());
        // The boat at the dock counts as busy while it sails.
        Assert.True(game.At(0, 0)!.IsBusy());
    }

    private static int EarningManager_Records() => Tidewright.Board.Earnings.EarningManager.Instance!.DataInMining.Count;
}
