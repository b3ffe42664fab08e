/*
 * Runs the mission system inside a headless game built from the real scene, covering counting,
 * claiming, rewards, the daily reset and the mission screen. Every test gets its own game and
 * in-memory store, starting one minute before midnight UTC with the tutorial already done.
 * Progress is driven either by events and handler calls or set directly through Complete and
 * SetQuantity. Tests about saved state quit, change the store or the clock, restart and step a
 * frame before they look again. Expected targets mostly come from the shipped tables, but some
 * tests also rely on fixed facts about them, such as a box as the first merge reward.
 */
using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Missions;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Missions;

/// <summary>Missions count, complete, pay and come back on the shipped tables, with the clock the test moves.</summary>
public sealed class MissionTests : IDisposable
{
    /// <summary>
    /// Sixty seconds before the next UTC day, so a test can cross the daily reset by stepping 61
    /// seconds.
    /// </summary>
    private static readonly DateTime Evening = new(2026, 3, 10, 23, 59, 0, DateTimeKind.Utc);

    /// <summary>
    /// Outlives Quit and Restart, which is what lets a test read what was saved or plant a bad
    /// value before the next start.
    /// </summary>
    private readonly MemorySettingsStore _store = BoardGame.PastTheTutorial();
    private readonly HeadlessGame _game;

    public MissionTests()
    {
        _game = HeadlessGame.Start(new HeadlessOptions { Settings = _store, StartTimeUtc = Evening, BuildScene = GameScene.Build });
        _game.StepFrames(1);
    }

    /// <summary>
    /// Looks the manager up on each use, so after a restart it gives the current instance. A local
    /// taken before the restart does not follow along and must be fetched again.
    /// </summary>
    private static MissionManager Missions => MissionManager.Instance!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Merges_count_towards_the_merge_quest_and_an_own_item_quest_only_at_its_target_level()
    {
        var ownItem = Missions.GetMissionData(MissionEnums.MissionId.OwnItem4)!;
        var target = ownItem.MissionProperty.LevelTarget;

        // The first merge makes a boat one level short and moves only the merge quest; the second
        // hits the target level and moves both. That gives 2 and 1.
        PostMerge(target - 1);
        PostMerge(target);

        Assert.Equal(2, Missions.GetQuantity(MissionEnums.MissionId.Merge));
        Assert.Equal(1, Missions.GetQuantity(MissionEnums.MissionId.OwnItem4));
        // Progress is in the store without a quit. The key ends in the number of the enum member,
        // so renumbering MissionId would cut players off from their saved progress.
        Assert.Equal(2, _store.GetInt("MissionId-" + (int)MissionEnums.MissionId.Merge));
        Assert.Equal(1, _store.GetInt("MissionId-" + (int)MissionEnums.MissionId.OwnItem4));
    }

    [Fact]
    public void A_real_merge_on_the_board_advances_the_merge_quest()
    {
        var board = GameManager.Instance!;
        var before = Missions.GetQuantity(MissionEnums.MissionId.Merge);
        var pair = FindPair(board);
        // Dragging one boat of a pair onto the other goes through the real input path; the second
        // stepped afterwards gives the merge time to finish.
        _game.Drag(board.GetCellTouchPosition(pair.A.X, pair.A.Y), board.GetCellTouchPosition(pair.B.X, pair.B.Y));
        _game.Step(1);
        Assert.Equal(before + 1, Missions.GetQuantity(MissionEnums.MissionId.Merge));
    }

    [Fact]
    public void Progress_stops_at_the_target_and_a_claim_pays_every_reward_at_once_and_steps_the_level_up()
    {
        var merge = Missions.GetMissionData(MissionEnums.MissionId.Merge)!;
        var target = merge.MissionProperty.QuantityTarget;
        // With nothing counted yet the claim is refused.
        Assert.False(Missions.OnGetReward(MissionEnums.MissionId.Merge));
        // Posts five merges too many: with a target of 10, 15 are sent and the quantity must stay
        // at 10.
        for (var i = 0; i < target + 5; i++)
        {
            Missions.OnUpdateMergeItems(null);
        }

        Assert.True(merge.IsMax);
        Assert.Equal(target, Missions.GetQuantity(MissionEnums.MissionId.Merge));
        Assert.True(Missions.IsHaveMissionCompleted());

        // Level 0 of the daily merge quest pays a reward box: it drops on a free dock.
        var boxesBefore = CountBoxes();
        var claimed = 0;
        // Subscribed before the claim, so the count shows that one claim raises the event exactly
        // once.
        Missions.OnMissionComplete += () => claimed++;
        Assert.True(Missions.OnGetReward(MissionEnums.MissionId.Merge));
        Assert.Equal(1, claimed);
        Assert.Equal(boxesBefore + 1, CountBoxes());
        Assert.Equal(1, PlayerData.GetMissionLevel((int)MissionEnums.MissionId.Merge));
        // The claim uses up the progress, and the next level starts from 0. That is also why the
        // second claim below fails.
        Assert.Equal(0, Missions.GetQuantity(MissionEnums.MissionId.Merge));
        Assert.Equal(1, Missions.GetMissionData(MissionEnums.MissionId.Merge)!.MissionProperty.Level);

        // Claimed once: a second claim pays nothing.
        Assert.False(Missions.OnGetReward(MissionEnums.MissionId.Merge));
    }

    [Fact]
    public void Coin_and_diamond_rewards_are_saved_at_the_claim_before_any_icon_lands()
    {
        var ownItem = Missions.GetMissionData(MissionEnums.MissionId.OwnItem4)!;
        var rewards = ownItem.MissionProperty._MissionReward;
        // Single throws unless the quest's current level lists exactly one cash and one diamond
        // reward, so this test leans on that shape of the shipped table.
        var cash = rewards.Single(r => r.RewardId == RewardEnums.RewardId.Cash);
        var gems = rewards.Single(r => r.RewardId == RewardEnums.RewardId.Diamonds);
        Missions.SetQuantity(MissionEnums.MissionId.OwnItem4, ownItem.MissionProperty.QuantityTarget);
        var diamonds = PlayerData.Diamonds;
        var coins = PlayerData.Coins;

        Assert.True(Missions.OnGetReward(MissionEnums.MissionId.OwnItem4));

        // No frame has been stepped since the claim, so the balances and the stored diamonds must
        // have changed inside the call itself, not when an animation ends.
        Assert.Equal(diamonds + gems.Value, PlayerData.Diamonds);
        Assert.Equal(diamonds + gems.Value, _store.GetInt(SaveKeys.PlayerDiamonds));
        Assert.Equal(coins + cash.Value, PlayerData.Coins, 3);

        // A quit straight after the claim keeps both.
        _game.Quit();
        _game.Restart();
        _game.StepFrames(1);
        Assert.Equal(diamonds + gems.Value, PlayerData.Diamonds);
        // Diamonds must match exactly after the restart, while coins are only held to a lower
        // bound with one coin of slack.
        Assert.True(PlayerData.Coins >= coins + cash.Value - 1);
    }

    [Fact]
    public void A_reward_box_that_finds_no_free_dock_waits_stored_until_one_is_free()
    {
        var board = GameManager.Instance!;
        // Fills every free dock with a box, so the payment below has nowhere to drop. The assert
        // also ends the loop if a box is refused while a dock still counts as free.
        while (board.HasFreeCell())
        {
            Assert.True(board.SetBoxReward(1, true));
        }

        var rewards = Missions.Rewards;
        // A value of 2 means two boxes; with the board full, both go into the waiting count, which
        // is stored as well.
        rewards.Pay(Missions, new MissionData.MissionReward { RewardId = RewardEnums.RewardId.Box, Value = 2 });
        _game.StepFrames(2);
        Assert.Equal(2, rewards.WaitingBoxes);
        Assert.Equal(2, _store.GetInt(MissionRewards.WaitingBoxesKey));

        // Still waiting after a restart; one dock frees up, one box drops.
        _game.Restart();
        _game.StepFrames(2);
        board = GameManager.Instance!;
        Assert.Equal(2, MissionManager.Instance!.Rewards.WaitingBoxes);
        // The board is packed with boxes, so a boat is looked for to make room. Removing it frees
        // one dock: one of the two boxes drops, one keeps waiting, and the board is full again.
        var (x, y) = FirstBoat(board);
        board.RemoveNodeAt(x, y, board.GetNodeInGrid(x, y)!);
        _game.StepFrames(2);
        Assert.Equal(1, MissionManager.Instance.Rewards.WaitingBoxes);
        Assert.False(board.HasFreeCell());
    }

    [Fact]
    public void Claiming_one_of_two_completed_quests_leaves_the_other_claimable_at_its_level()
    {
        Complete(MissionEnums.MissionId.Merge);
        Complete(MissionEnums.MissionId.GetBonus);

        Assert.True(Missions.OnGetReward(MissionEnums.MissionId.GetBonus));

        // The claim on the bonus quest must leave the merge quest full and still at level 0, so
        // its own reward can be claimed later.
        Assert.True(Missions.GetMissionData(MissionEnums.MissionId.Merge)!.IsMax);
        Assert.Equal(0, PlayerData.GetMissionLevel((int)MissionEnums.MissionId.Merge));
        Assert.Equal(1, PlayerData.GetMissionLevel((int)MissionEnums.MissionId.GetBonus));
    }

    [Fact]
    public void The_last_level_of_a_quest_once_claimed_leaves_the_lists_for_good()
    {
        var kind = MissionEnums.MissionId.OwnItem4;
        var levels = Missions.MissionData.Get(kind)!._MissionProperties.Length;
        // Complete reads the target of the level the quest is on at that moment, so it has to run
        // again after each claim has moved the quest up.
        for (var level = 0; level < levels; level++)
        {
            Complete(kind);
            Assert.True(Missions.OnGetReward(kind));
        }

        // A quest with no level left is reported as null, so callers of GetMissionData have to
        // expect that. The restart shows that this is read back from the save.
        Assert.Null(Missions.GetMissionData(kind));
        _game.Restart();
        _game.StepFrames(1);
        Assert.Null(MissionManager.Instance!.GetMissionData(kind));
    }

    [Fact]
    public void Past_midnight_the_dailies_start_again_while_the_normal_quests_keep_their_state()
    {
        Complete(MissionEnums.MissionId.Merge);
        Assert.True(Missions.OnGetReward(MissionEnums.MissionId.Merge));
        Missions.OnUpdateMergeItems(null);
        Missions.OnUpdateGetBonus(null);
        Missions.SetQuantity(MissionEnums.MissionId.OwnItem4, 1);
        // The game started at 23:59:00 and has barely run, so just under 60 seconds remain.
        Assert.InRange(Missions._NextTimeForDailyQuest, 58, 60);

        // The countdown runs out a minute later, on the next UTC day.
        _game.Step(61);

        // Merge had reached level 1 with one merge counted; the reset clears both level and
        // progress, while the own-item quest keeps its 1.
        Assert.Equal(0, PlayerData.GetMissionLevel((int)MissionEnums.MissionId.Merge));
        Assert.Equal(0, Missions.GetQuantity(MissionEnums.MissionId.Merge));
        Assert.Equal(0, Missions.GetQuantity(MissionEnums.MissionId.GetBonus));
        Assert.Equal(1, Missions.GetQuantity(MissionEnums.MissionId.OwnItem4));
        // What is stored is the midnight that began the day, not the moment of the reset, written
        // month first.
        Assert.Equal("03/11/2026 00:00:00", PlayerData._LastTimeDailyQuest);
        // A full day is 86400 seconds; the margin of 5 covers the time stepped past midnight.
        Assert.InRange(Missions._NextTimeForDailyQuest, 86400 - 5, 86400);
    }

    [Fact]
    public void After_several_days_away_the_first_start_brings_the_dailies_back_once()
    {
        Complete(MissionEnums.MissionId.Merge);
        Assert.True(Missions.OnGetReward(MissionEnums.MissionId.Merge));
        Missions.SetQuantity(MissionEnums.MissionId.OwnItem4, 1);
        _game.Quit();
        // Four and a half days after 10 March 23:59 is 15 March 11:59, so the stored day below is
        // the 15th. The clock moves while the game is shut, so only the next start can notice it.
        _game.AdvanceWallClock(TimeSpan.FromDays(4.5));
        _game.Restart();
        _game.StepFrames(1);

        Assert.Equal(0, PlayerData.GetMissionLevel((int)MissionEnums.MissionId.Merge));
        Assert.Equal(1, MissionManager.Instance!.GetQuantity(MissionEnums.MissionId.OwnItem4));
        Assert.Equal("03/15/2026 00:00:00", PlayerData._LastTimeDailyQuest);

        // Later the same day a merge counts and stays counted.
        MissionManager.Instance.OnUpdateMergeItems(null);
        _game.Quit();
        // Three hours on it is still 15 March, so this start must not reset the dailies again and
        // the merge stays counted.
        _game.AdvanceWallClock(TimeSpan.FromHours(3));
        _game.Restart();
        _game.StepFrames(1);
        Assert.Equal(1, MissionManager.Instance!.GetQuantity(MissionEnums.MissionId.Merge));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("13/45/2026")]
    [InlineData("")]
    public void A_stored_daily_reset_that_does_not_parse_counts_as_never(string stored)
    {
        // Counts one merge first, so that the 0 after the restart proves a reset took place.
        Missions.OnUpdateMergeItems(null);
        _game.Quit();
        // Written after the quit, so nothing the game saves on closing can replace it.
        _store.SetString(SaveKeys.PlayerTimeDailyQuest, stored);
        _game.Restart();
        _game.StepFrames(1);

        Assert.Equal(0, MissionManager.Instance!.GetQuantity(MissionEnums.MissionId.Merge));
        Assert.Equal("03/10/2026 00:00:00", PlayerData._LastTimeDailyQuest);
    }

    /// <summary>
    /// A negative level or progress reads as 0, and progress above the target is cut to it: 999 at
    /// level 1 becomes 25.
    /// </summary>
    [Theory]
    [InlineData(-3, 5, 0, 5)]
    [InlineData(0, -7, 0, 0)]
    [InlineData(1, 999, 1, 25)]
    public void Absurd_stored_levels_and_progress_read_as_a_sane_mission(int level, int progress, int expectedLevel, int expectedProgress)
    {
        _game.Quit();
        _store.SetInt("MissionLevel-" + (int)MissionEnums.MissionId.Merge, level);
        _store.SetInt("MissionId-" + (int)MissionEnums.MissionId.Merge, progress);
        // Marks the dailies as already reset today; otherwise the start would clear the planted
        // level and progress before they could be checked.
        _store.SetString(SaveKeys.PlayerTimeDailyQuest, "03/10/2026 00:00:00");
        _game.Restart();
        _game.StepFrames(1);

        var merge = MissionManager.Instance!.GetMissionData(MissionEnums.MissionId.Merge)!;
        Assert.Equal(expectedLevel, merge.MissionProperty.Level);
        Assert.Equal(expectedProgress, merge.Quantity);
    }

    [Fact]
    public void A_clock_that_went_back_a_day_keeps_the_dailies_and_brings_them_back_the_next_day()
    {
        Missions.OnUpdateMergeItems(null);
        _game.Quit();
        // The store now claims a reset two days ahead of the clock, which stands at 10 March.
        _store.SetString(SaveKeys.PlayerTimeDailyQuest, "03/12/2026 00:00:00");
        _game.Restart();
        _game.StepFrames(1);

        Assert.Equal(1, MissionManager.Instance!.GetQuantity(MissionEnums.MissionId.Merge));
        // The stored day is pulled back to the clock's own day, so 11 March counts as later than
        // it and can bring the next reset.
        Assert.Equal("03/10/2026 00:00:00", PlayerData._LastTimeDailyQuest);
        Assert.Contains(_game.Log, line => line.Contains("MISSIONS - the last daily reset", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_mission_screen_a_complete_row_claims_with_a_tap_and_an_incomplete_one_only_says_so()
    {
        // The unlock flags are worked out from the player's level, and the screen is then told to
        // show what they allow, so the level has to be set first.
        PlayerData.Level = GameConfig.MissionUnlockLevel;
        PlayerData.RefreshFeatureUnlocks();
        Tidewright.Ui.UIGameManager.Instance!.UnlockFeatures();
        var screen = UIMissionManager.Instance!;
        Assert.True(_game.Click(Tidewright.Ui.GameScreenLayout.RootName + "/" + UIMissionManager.ButtonName));
        Assert.True(screen.IsUIActive);
        Assert.Equal(TimeSpan.FromSeconds(Missions._NextTimeForDailyQuest).ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture), Missions.GetTimeDailyQuest());

        var merge = screen.DailyRows.First(r => r.Kind == MissionEnums.MissionId.Merge);
        // The button of an incomplete row still takes the tap; the level stays at 0 and the
        // message line gives the reason.
        Assert.True(_game.Click(UIMissionManager.PanelName + "/" + merge.Button.Name));
        Assert.Equal(0, PlayerData.GetMissionLevel((int)MissionEnums.MissionId.Merge));
        Assert.Equal("Quest is not complete!", _game.Scene.FindObjectOfType<Tidewright.Ui.UIMessageLine>()!.CurrentText);

        for (var i = Missions.GetQuantityTarget(MissionEnums.MissionId.Merge); i > 0; i--)
        {
            Missions.OnUpdateMergeItems(null);
        }

        // Checked with no frame stepped after the last merge, so the row and the marker must
        // follow the progress at once.
        Assert.True(merge.IsCompleted);
        Assert.True(screen.IsClaimMarkerShown);
        Assert.True(_game.Click(UIMissionManager.PanelName + "/" + merge.Button.Name));
        Assert.Equal(1, PlayerData.GetMissionLevel((int)MissionEnums.MissionId.Merge));
        // The same row object now shows the next level, with its progress back at 0 and the new
        // target, such as 0/25.
        Assert.Equal("0/" + Missions.GetQuantityTarget(MissionEnums.MissionId.Merge), merge.ProgressText);
        Assert.False(screen.IsClaimMarkerShown);

        Assert.True(_game.Click(UIMissionManager.PanelName + "/" + UIMissionManager.CloseName));
        Assert.False(screen.IsUIActive);
    }

    /// <summary>
    /// 32703 seconds are 9 × 3600 + 5 × 60 + 3, so each part needs its leading zero; 86399 is one
    /// second short of a full day.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(32703, "09:05:03")]
    [InlineData(86399, "23:59:59")]
    public void The_countdown_reads_two_digits_a_part(int seconds, string text) =>
        Assert.Equal(text, MissionManager.FormatCountdown(seconds));

    [Fact]
    public void The_descriptions_name_the_target_and_the_boat_level()
    {
        var ownItem = Missions.GetMissionData(MissionEnums.MissionId.OwnItem4)!;
        var text = MissionManager.GetDescription(MissionEnums.MissionId.OwnItem4, ownItem.MissionProperty);
        Assert.Equal($"Get {ownItem.MissionProperty.QuantityTarget} Lv.{ownItem.MissionProperty.LevelTarget} Boats in the Central Harbor.", text);
        Assert.Equal(string.Empty, MissionManager.GetDescription(MissionEnums.MissionId.None, ownItem.MissionProperty));
        // Takes level 0 straight from the daily table, so the text does not depend on the level
        // the player has reached.
        Assert.Contains("10", MissionManager.GetDescription(MissionEnums.MissionId.Merge, Missions.DailyQuest.Get(MissionEnums.MissionId.Merge)!.GetMissionProperty(0)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Jumps to the target of the quest's current level without posting events; the quest can then
    /// be claimed but has not been paid.
    /// </summary>
    private static void Complete(MissionEnums.MissionId kind) => Missions.SetQuantity(kind, Missions.GetQuantityTarget(kind));

    /// <summary>
    /// Posts the merge, then the produced level to every own-item kind. The poster does not filter
    /// by level, so ignoring a level that does not match is up to the mission side.
    /// </summary>
    private void PostMerge(int producedLevel)
    {
        var bus = MissionEventDispatcher.Instance!;
        bus.PostEvent(MissionEnums.MissionId.Merge);
        foreach (var kind in MissionEnums.PostedOwnItems)
        {
            bus.PostEvent(kind, producedLevel);
        }
    }

    private static int CountBoxes()
    {
        var board = GameManager.Instance!;
        var boxes = 0;
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                // An empty dock gives null, which fails the type test and adds 0.
                boxes += board.GetNodeInGrid(x, y) is Tidewright.Board.Boxes.BoxBehaviour ? 1 : 0;
            }
        }

        return boxes;
    }

    private static ((int X, int Y) A, (int X, int Y) B) FindPair(GameManager board)
    {
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                for (var x2 = 0; x2 < board._Column; x2++)
                {
                    for (var y2 = 0; y2 < board._Row; y2++)
                    {
                        // The positions must differ, or any boat would pair with itself. Only
                        // levels are compared, not the kind of node.
                        if ((x, y) != (x2, y2) && board.GetNodeInGrid(x, y) is { } a && board.GetNodeInGrid(x2, y2) is { } b && a.GetLevel() == b.GetLevel())
                        {
                            return ((x, y), (x2, y2));
                        }
                    }
                }
            }
        }

        throw new InvalidOperationException("The first boats hold a pair.");
    }

    /// <summary>
    /// Goes through the docks column by column and passes over boxes and empty docks, so it also
    /// works on a board filled with reward boxes.
    /// </summary>
    private static (int X, int Y) FirstBoat(GameManager board)
    {
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                if (board.GetNodeInGrid(x, y) is Tidewright.Board.Nodes.BasePlaneComponent)
                {
                    return (x, y);
                }
            }
        }

        throw new InvalidOperationException("No boat on the board.");
    }
}
