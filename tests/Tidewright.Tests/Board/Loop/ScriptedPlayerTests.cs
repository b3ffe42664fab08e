using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Boxes;
using Tidewright.Board.Nodes;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Boosts.Shop;
using Tidewright.Save;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

/// <summary>
/// A new player on the shipped data and the real game scene, playing with gestures only: it merges
/// equal boats, keeps the sailing places full, clears a jammed board, and closes the panels that
/// open. It taps the box button every three seconds and opens the boxes that have landed. A
/// feature lesson on the way it follows by the hand.
/// </summary>
public class ScriptedPlayerTests
{
    private const int SecondsPerBoxTap = 3;
    private const string BoxButton = "GameScreen/" + UIShopManager.HudName + "/" + ShopParts.BoxButtonName;

    [Fact]
    public void A_new_player_reaches_level_five_within_the_first_ten_minutes()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = BoardGame.PastTheTutorial(), RandomSeed = 20261222, BuildScene = GameScene.Build });
        game.StepFrames(1);
        var boxes = 0;
        var launches = 0;
        var merges = 0;
        var recalls = 0;
        var seconds = 0;
        var lessons = new Missions.LessonPlayer(game);
        for (; seconds < 600 && PlayerData.Level < 5; seconds++)
        {
            // A feature unlocked on the way is taught by its lesson: the player follows the hand.
            if (Tidewright.Missions.Tutorial.TutorialManager.Instance is { RunningLesson: not null })
            {
                lessons.Act();
                game.Step(1);
                continue;
            }

            ClosePanels(game);
            var board = GameManager.Instance!;
            if (seconds % SecondsPerBoxTap == 0 && board.IsFreeIndexGrid())
            {
                Assert.True(game.Click(BoxButton));
            }

            if (TryOpenBox(game, board))
            {
                boxes++;
            }
            else if (TryMerge(game, board))
            {
                merges++;
            }
            else if (TryRecallPartner(game, board))
            {
                recalls++;
            }
            else if (TryLaunch(game, board))
            {
                launches++;
            }
            else if (!board.IsFreeIndexGrid())
            {
                ClearJam(game, board);
            }

            game.Step(1);
        }

        Assert.True(PlayerData.Level >= 5, $"level {PlayerData.Level} after {seconds} s: {boxes} boxes, {merges} merges, {recalls} recalls, {launches} launches, coins {PlayerData.Coins:N0}");
        Assert.True(launches > 0 && PlayerData.LifetimeCoins > 0, "the fleet sailed and paid");
        Assert.Equal(PlayerData.Level, game.Settings.GetInt(SaveKeys.PlayerLevel));
    }

    private static void ClosePanels(HeadlessGame game)
    {
        if (UnlockManager.Instance is { IsUIActive: true })
        {
            Assert.True(game.Click("NewBoatPanel/Card/Close"));
            game.StepFrames(1);
        }

        if (UILevelUpManager.Instance is { IsUIActive: true, Panel.Visible: true })
        {
            Assert.True(game.Click("LevelUpPanel/Card/Close"));
            game.StepFrames(1);
        }

        // A feature that unlocks brings its lesson, which holds the board until it is followed;
        // the screen it leads to is closed again afterwards.
        var tutorial = Tidewright.Missions.Tutorial.TutorialManager.Instance!;
        for (var move = 0; move < 40 && tutorial.RunningLesson is not null; move++)
        {
            new Tidewright.Tests.Missions.LessonPlayer(game).Act();
            game.Step(0.5);
        }

        if (Tidewright.Online.Leaderboards.PlayfabLeaderBoardUIController.Instance is { IsUIActive: true } leaderboard)
        {
            leaderboard.CloseLeaderboard();
            game.StepFrames(1);
        }
    }

    private static bool TryOpenBox(HeadlessGame game, GameManager board)
    {
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                if (board.GetNodeInGrid(x, y) is BoxBehaviour { IsReady: true, IsOpen: false })
                {
                    Tap(game, board, x, y);
                    return true;
                }
            }
        }

        return false;
    }

    private static bool TryMerge(HeadlessGame game, GameManager board)
    {
        var idle = IdleBoats(board);
        for (var i = 0; i < idle.Count; i++)
        {
            for (var j = i + 1; j < idle.Count; j++)
            {
                if (idle[i].Level == idle[j].Level)
                {
                    game.Drag(board.GetCellTouchPosition(idle[i].X, idle[i].Y), board.GetCellTouchPosition(idle[j].X, idle[j].Y));
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A boat out sailing whose twin stands on a dock is called back, to be merged.</summary>
    private static bool TryRecallPartner(HeadlessGame game, GameManager board)
    {
        var idle = IdleBoats(board);
        foreach (var sailing in SailingBoats(board))
        {
            if (idle.Exists(b => b.Level == sailing.Level))
            {
                Tap(game, board, sailing.X, sailing.Y);
                return true;
            }
        }

        return false;
    }

    /// <summary>The best idle boat sails while a free sailing place remains and the board keeps docks to merge on.</summary>
    private static bool TryLaunch(HeadlessGame game, GameManager board)
    {
        if (board._NumberBaseActive >= Math.Min(board._MaxBaseActive, board._MaxNodeActive - 3))
        {
            return false;
        }

        var idle = IdleBoats(board);
        if (idle.Count == 0)
        {
            return false;
        }

        var best = idle.MaxBy(b => b.Level);
        var band = board.GetPositionStartLine();
        game.Drag(board.GetCellTouchPosition(best.X, best.Y), new Vector2(band.X, band.Y));
        return true;
    }

    /// <summary>A jammed board: the lowest sailing boat comes back, or with none out, the lowest boat goes to the bin.</summary>
    private static void ClearJam(HeadlessGame game, GameManager board)
    {
        var sailing = SailingBoats(board);
        if (sailing.Count > 0)
        {
            var lowestOut = sailing.MinBy(b => b.Level);
            Tap(game, board, lowestOut.X, lowestOut.Y);
            return;
        }

        var idle = IdleBoats(board);
        if (idle.Count > 0)
        {
            var lowest = idle.MinBy(b => b.Level);
            game.Drag(board.GetCellTouchPosition(lowest.X, lowest.Y), new Vector2(0f, -4.8f));
        }
    }

    private static void Tap(HeadlessGame game, GameManager board, int x, int y)
    {
        game.TouchDown(board.GetCellTouchPosition(x, y));
        game.StepFrames(1);
        game.TouchUp();
    }

    private static List<(int X, int Y, int Level)> IdleBoats(GameManager board) => Boats(board, sailing: false);

    private static List<(int X, int Y, int Level)> SailingBoats(GameManager board) => Boats(board, sailing: true);

    private static List<(int X, int Y, int Level)> Boats(GameManager board, bool sailing)
    {
        var boats = new List<(int X, int Y, int Level)>();
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                if (board.GetNodeInGrid(x, y) is BasePlaneComponent boat && boat.IsBusy() == sailing)
                {
                    boats.Add((x, y, boat.GetLevel()));
                }
            }
        }

        return boats;
    }
}
