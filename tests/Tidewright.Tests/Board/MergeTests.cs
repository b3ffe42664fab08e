/*
 * Plays whole drags on a headless board and checks what a merge or a swap leaves in the scene, the
 * settings store and PlayerData. A test seeds a save with (x, y, level) entries, drags one cell
 * onto another, then lets Settle finish the animation or steps fractions of a second to look
 * inside it. Equal levels below the top merge into the target cell, and other pairs swap. Handlers
 * and recorders have to be in place before the drag, because what they count comes while the merge
 * runs.
 */
using Tidewright.Board;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board;

public class MergeTests
{
    [Fact]
    public void Dragging_a_boat_onto_an_equal_boat_merges_them_into_the_next_level()
    {
        AttributionRecorder? recorder = null;
        // The recorder is added while the scene is built, so it is there before any boat merges;
        // the lambda hands it out through the captured variable.
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1), (1, 1, 1)), scene => recorder = scene.CreateGameObject("Recorder").AddComponent<AttributionRecorder>());
        var missions = RecordMissions();
        var unlocks = new List<int>();
        var general = 0;
        GameManager.OnNewItemUnlock += unlocks.Add;
        GameManager.OnGeneralNewItemUnlock += () => general++;

        game.Drag(0, 0, 1, 1);
        game.Settle();

        Assert.Null(game.At(0, 0));
        Assert.Equal(2, game.LevelAt(1, 1));
        // A stored level of -1 stands for an empty cell.
        Assert.Equal(-1, game.StoredLevel(0, 0));
        Assert.Equal(2, game.StoredLevel(1, 1));
        Assert.Contains(0, game.Board._FreeIndexXColumn);
        Assert.Equal([2], unlocks);
        Assert.Equal(1, general);
        Assert.Equal(2, PlayerData.LastLevelUnlocked);
        Assert.Equal(2, game.Settings.GetInt("PlayerLevelUnlocked", 0));
        Assert.True(Tidewright.Ui.UnlockManager.Instance!.IsUIActive);
        Assert.Equal(2, Tidewright.Ui.UnlockManager.Instance._Level);
        Assert.Equal([2], recorder!.Attributed);
        var data = Tidewright.Board.Data.GameData.Shipped;
        // Levelling up takes the level's price off Exp, so if the grant lifted the player past
        // level 1, that price is added back to recover the full amount.
        var granted = PlayerData.Level > 1 ? PlayerData.Exp + data.LevelData.GetExpWithLevel(1) : PlayerData.Exp;
        Assert.Equal(data.ItemNodeGroupData.GetDataItemWithLevel(2)!.Exp, granted);
        Assert.Equal(1, missions.Count(m => m.Id == MissionEnums.MissionId.Merge));
        // The other eighteen posts carry the new level as payload; the ones for owning items 5 and
        // 15 stay silent at level 2.
        Assert.Equal(18, missions.Count(m => m.Id != MissionEnums.MissionId.Merge));
        Assert.All(missions.Where(m => m.Id != MissionEnums.MissionId.Merge), m => Assert.Equal(2, m.Payload));
        Assert.DoesNotContain(missions, m => m.Id is MissionEnums.MissionId.OwnItem5 or MissionEnums.MissionId.OwnItem15);
        Assert.Equal(1f, game.At(1, 1)!.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The save already holds 4 as the highest level reached, so making a level 2 boat must leave
    /// it at 4 and open no window.
    /// </summary>
    [Fact]
    public void A_merge_to_a_level_already_reached_raises_no_unlock_but_is_still_attributed()
    {
        var store = BoardGame.SavedGame(1, (0, 0, 1), (1, 1, 1));
        store.SetInt("PlayerLevelUnlocked", 4);
        AttributionRecorder? recorder = null;
        using var game = BoardGame.Start(store, scene => recorder = scene.CreateGameObject("Recorder").AddComponent<AttributionRecorder>());
        var unlocks = 0;
        GameManager.OnNewItemUnlock += _ => unlocks++;
        GameManager.OnGeneralNewItemUnlock += () => unlocks++;

        game.Drag(1, 1, 0, 0);
        game.Settle();

        Assert.Equal(2, game.LevelAt(0, 0));
        Assert.Equal(0, unlocks);
        Assert.False(Tidewright.Ui.UnlockManager.Instance!.IsUIActive);
        Assert.Equal([2], recorder!.Attributed);
        Assert.Equal(4, PlayerData.LastLevelUnlocked);
    }

    /// <summary>
    /// Nothing settles between the drag and the checks: the store must hold 4 at the target and -1
    /// at the source while the animation still runs. The restart then rebuilds the board from that
    /// store and finds one boat.
    /// </summary>
    [Fact]
    public void The_merged_level_is_stored_when_the_merge_starts_so_a_killed_game_keeps_the_new_boat()
    {
        var store = BoardGame.SavedGame(1, (0, 0, 3), (0, 1, 3));
        using var game = BoardGame.Start(store);
        game.Drag(0, 0, 0, 1);

        Assert.Equal(4, game.StoredLevel(0, 1));
        Assert.Equal(-1, game.StoredLevel(0, 0));

        game.Game.Restart();
        game.Game.StepFrames(1);
        Assert.Single(game.Board.GetAllNodesInGame());
        Assert.Equal(4, game.LevelAt(0, 1));
    }

    /// <summary>
    /// The second drag lands while the first merge is still running. If the target accepted it, a
    /// level 2 boat would vanish into a cell already stored as level 3; instead it goes back to (1,
    /// 0).
    /// </summary>
    [Fact]
    public void The_target_of_a_running_merge_takes_no_third_boat_of_the_old_level()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2), (0, 1, 2), (1, 0, 2)));
        game.Drag(0, 0, 0, 1);
        game.Drag(1, 0, 0, 1);
        game.Settle();

        Assert.Equal(3, game.LevelAt(0, 1));
        Assert.Equal(2, game.LevelAt(1, 0));
        Assert.Equal(game.Board.GetPositionWithIndex(1, 0), game.At(1, 0)!.GetPosition());
        Assert.Equal(2, game.Board.GetAllNodesInGame().Count);
        Assert.Equal(3, game.StoredLevel(0, 1));
        Assert.Equal(2, game.StoredLevel(1, 0));
    }

    /// <summary>
    /// Times add up from the drop: at 0.18 s the target has been pulled left, at 0.33 s it still
    /// has level 1, and at 0.43 s it has level 2 at a reduced scale. Changing the animation's
    /// durations means moving these sampling points.
    /// </summary>
    [Fact]
    public void The_merge_pulls_the_boats_apart_and_back_then_the_target_grows_back_with_overshoot()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1), (1, 0, 1)));
        var target = game.At(1, 0)!;
        var cell = game.Board.GetPositionWithIndex(1, 0);
        game.Drag(0, 0, 1, 0);

        game.Game.Step(0.18);
        Assert.True(target.GetPosition().X < cell.X - 0.5f);
        game.Game.Step(0.15);
        Assert.Equal(1, target.GetLevel());
        game.Game.Step(0.1);
        Assert.Equal(2, target.GetLevel());
        Assert.True(target.Transform.LocalScale.X < 1f);
        var peak = 0f;
        for (var i = 0; i < 12; i++)
        {
            game.Game.StepFrames(1);
            peak = Math.Max(peak, target.Transform.LocalScale.X);
        }

        Assert.True(peak > 1f, "the target should overshoot as it grows back");
        Assert.Equal(cell, target.GetPosition());
    }

    /// <summary>
    /// At 0.45 s the star is flying, at 0.85 s it is nearer the bar with level and experience
    /// untouched, and by 1.25 s it is hidden and the experience is booked.
    /// </summary>
    [Fact]
    public void The_experience_is_granted_when_the_star_reaches_the_experience_bar()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1), (0, 1, 1)));
        var exp = game.Board._ItemNodeGroupData.GetDataItemWithLevel(2)!.Exp;
        game.Drag(0, 0, 0, 1);
        game.Game.Step(0.45);
        var star = game.Game.Scene.Find("FxStarExp");
        Assert.NotNull(star);
        Assert.True(star.ActiveSelf);
        var bar = Tidewright.Ui.UIGameManager.Instance!.GetPositionHubExp();
        var start = System.Numerics.Vector3.Distance(star.Transform.Position, bar);
        game.Game.Step(0.4);
        Assert.True(System.Numerics.Vector3.Distance(star.Transform.Position, bar) < start);
        Assert.Equal((1, 0), (PlayerData.Level, PlayerData.Exp));

        game.Game.Step(0.4);
        Assert.False(star.ActiveSelf);
        var granted = PlayerData.Level > 1 ? PlayerData.Exp + game.Board._LevelData.GetExpWithLevel(1) : PlayerData.Exp;
        Assert.Equal(exp, granted);
    }

    /// <summary>
    /// No level exists above the top, so equal levels are not enough for a merge. Assert.Same shows
    /// that the boats themselves changed cells, and their indices, positions and stored levels have
    /// to follow.
    /// </summary>
    [Fact]
    public void Two_boats_of_the_top_level_swap_instead_of_merging()
    {
        var top = Tidewright.Board.Data.GameData.Shipped.ItemNodeGroupData.GetMaxLevel();
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, top), (1, 1, top)));
        var first = game.At(0, 0);
        var second = game.At(1, 1);

        game.Drag(0, 0, 1, 1);
        game.Settle();

        Assert.Same(first, game.At(1, 1));
        Assert.Same(second, game.At(0, 0));
        Assert.Equal(top, game.StoredLevel(0, 0));
        Assert.Equal(top, game.StoredLevel(1, 1));
        Assert.Equal((1, 1), (first!.GetIndexX(), first.GetIndexY()));
        Assert.Equal(game.Board.GetPositionWithIndex(0, 0), second!.GetPosition());
        Assert.Equal(game.Board.GetPositionWithIndex(1, 1), first.GetPosition());
        Assert.True(game.Board._IsReady);
    }

    [Fact]
    public void Boats_of_different_levels_swap_cells()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1), (0, 1, 3)));
        game.Drag(0, 1, 0, 0);
        game.Settle();
        Assert.Equal(3, game.LevelAt(0, 0));
        Assert.Equal(1, game.LevelAt(0, 1));
        Assert.Equal(3, game.StoredLevel(0, 0));
        Assert.Equal(1, game.StoredLevel(0, 1));
        Assert.Equal(2, game.Board._FreeIndexXColumn.Count);
    }

    /// <summary>
    /// The outline goes to the equal boat at (0, 1), not to the level 2 boat nor to the cell the
    /// drag began in, and is gone a frame after the release.
    /// </summary>
    [Fact]
    public void Dragging_shows_merge_hints_on_equal_boats_only_until_the_release()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1), (0, 1, 1), (1, 0, 2)));
        var board = game.Board;
        game.Game.TouchDown(game.Cell(0, 0));
        game.Game.StepFrames(1);
        Assert.True(board._GridNode[0][0].IsIconItemShown);
        game.Game.TouchMove(game.Cell(0, 0) + new System.Numerics.Vector2(0.5f, -0.3f));
        game.Game.StepFrames(1);

        Assert.True(board._GridNode[0][1].IsOutlineShown);
        Assert.False(board._GridNode[1][0].IsOutlineShown);
        Assert.False(board._GridNode[0][0].IsOutlineShown);
        Assert.Equal(game.Cell(0, 0).X + 0.5f, game.At(0, 0)!.GetPosition().X, 3);

        game.Game.TouchUp();
        game.Game.StepFrames(1);
        Assert.False(board._GridNode[0][1].IsOutlineShown);
    }

    /// <summary>
    /// Subscribes to every mission id but None and returns the list the handlers keep adding to, so
    /// call it once the game has made the dispatcher and before the drag. The loop variable is new
    /// on each pass, which lets each handler record its own id.
    /// </summary>
    private List<(MissionEnums.MissionId Id, object? Payload)> RecordMissions()
    {
        var posts = new List<(MissionEnums.MissionId, object?)>();
        var bus = MissionEventDispatcher.Instance!;
        foreach (MissionEnums.MissionId id in Enum.GetValues<MissionEnums.MissionId>())
        {
            if (id != MissionEnums.MissionId.None)
            {
                bus.RegisterEvent(id, payload => posts.Add((id, payload)));
            }
        }

        return posts;
    }
}
