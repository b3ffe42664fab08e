/*
 * Checks levelling against small level tables made for each test, and the panels that follow a
 * level-up. Table builds the rows and StartWith puts them into a running loop. SetExp adds
 * experience, raises the level when the requirement is met and credits the rewards at once; panel,
 * icons and counters follow as the game is stepped. The last tests set up the level road and the
 * new-boat panel by direct calls.
 */
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

public class LevelTests
{
    /// <summary>
    /// Makes row i the entry of level i + 1. Exp is what that level needs to reach the next, while
    /// Gems and Coins are paid on arriving at it. The limits just grow with the row: row 2 gets
    /// MaxItem 4, MaxItemInPlay 1 + 2 / 2 = 2 and MaxPassengerCycle 5.
    /// </summary>
    private static LevelData Table(params (int Exp, int Gems, int Coins)[] rows)
    {
        var properties = new LevelProperty[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            properties[i] = new LevelProperty
            {
                Level = i + 1,
                LevelUpExp = rows[i].Exp,
                MaxItem = 2 + i,
                MaxItemInPlay = 1 + (i / 2),
                MaxPassengerCycle = 3 + i,
                Gems = rows[i].Gems,
                Coins = rows[i].Coins,
            };
        }

        return new LevelData { _LevelProperties = properties };
    }

    /// <summary>
    /// Table and top level are replaced before LoadLevelParameter, so that the parameters in use
    /// come from the given table and not from the one the loop started with.
    /// </summary>
    private static LoopGame StartWith(LevelData table)
    {
        var loop = LoopGame.Start();
        loop.Actions.LevelTable = table;
        GameConfig._MaxLevel = table.GetMaxLevel();
        loop.Actions.LoadLevelParameter();
        loop.Game.StepFrames(1);
        return loop;
    }

    [Fact]
    public void Experience_that_reaches_the_requirement_raises_one_level_and_keeps_the_rest()
    {
        using var loop = StartWith(Table((100, 0, 0), (151, 0, 0), (500, 0, 0), (0, 0, 0)));
        PlayerData.Exp = 90;

        loop.Actions.SetExp(30);

        Assert.Equal(2, PlayerData.Level);
        // 90 + 30 = 120, less the 100 of level 1.
        Assert.Equal(20, PlayerData.Exp);
        Assert.Equal(151, Contains.ExpNeedReach);
        Assert.Equal(2, loop.Store.GetInt(SaveKeys.PlayerLevel));
        Assert.Equal(20, loop.Store.GetInt(SaveKeys.PlayerExp));
    }

    [Fact]
    public void A_big_grant_raises_one_level_at_a_time_and_the_rest_counts_at_the_next_grant()
    {
        using var loop = StartWith(Table((100, 0, 0), (151, 0, 0), (500, 0, 0), (0, 0, 0)));

        loop.Actions.SetExp(250);
        Assert.Equal(2, PlayerData.Level);
        // 250 − 100 = 150, one short of the 151 of level 2; the single point below completes it
        // and leaves 0.
        Assert.Equal(150, PlayerData.Exp);

        loop.Actions.SetExp(1);
        Assert.Equal(3, PlayerData.Level);
        Assert.Equal(0, PlayerData.Exp);
    }

    [Fact]
    public void At_the_top_level_experience_changes_nothing_and_the_bar_shows_max()
    {
        using var loop = StartWith(Table((10, 0, 0), (0, 0, 0)));
        loop.Actions.SetExp(10);
        Assert.Equal(2, PlayerData.Level);
        loop.Game.Step(0.5);
        Assert.Equal("MAX", loop.Screen._TextExp!.Content);
        Assert.Equal(1f, loop.Screen._LevelProcess!.FillAmount);
        // With the key removed, a later save of the experience would bring it back, which the last
        // check rules out.
        loop.Store.DeleteKey(SaveKeys.PlayerExp);

        loop.Actions.SetExp(40);

        Assert.Equal(2, PlayerData.Level);
        Assert.Equal(0, PlayerData.Exp);
        Assert.False(loop.Store.HasKey(SaveKeys.PlayerExp));
    }

    [Fact]
    public void A_level_up_pays_its_gems_and_coins_once_at_once_and_the_icons_fly_after_the_panel_closes()
    {
        using var loop = StartWith(Table((10, 0, 0), (20, 12, 1500), (30, 0, 0)));

        loop.Actions.SetExp(10);

        // Credited and saved when granted, before any icon flies.
        Assert.Equal(12, PlayerData.Diamonds);
        Assert.Equal(12, loop.Store.GetInt(SaveKeys.PlayerDiamonds));
        Assert.Equal(1500, PlayerData.Coins, 6);
        Assert.Equal(1500, PlayerData.LifetimeCoins, 6);
        Assert.Equal("1500", loop.Store.GetString("PlayerCoins"));
        loop.Game.Step(1);
        var panel = UILevelUpManager.Instance!;
        Assert.True(panel.Panel!.Visible);
        Assert.Equal("2", panel.LevelText);
        Assert.Equal("1500 Coins", panel.CoinsText);
        // The balance is already 12, but the counter waits for the icons.
        Assert.Equal("0", loop.Screen._TextDiamonds!.Content);

        Assert.True(loop.Game.Click("LevelUpPanel/Card/Close"));
        loop.Game.Step(3);

        Assert.Equal("12", loop.Screen._TextDiamonds.Content);
        Assert.Equal("1,500", loop.Screen._TextCoins!.Content);
        // Unchanged after the icons have landed: they move the display and pay nothing more.
        Assert.Equal(12, PlayerData.Diamonds);
        Assert.Equal(1500, PlayerData.Coins, 6);
    }

    [Fact]
    public void A_level_without_rewards_shows_the_panel_with_no_reward_icons()
    {
        using var loop = StartWith(Table((10, 0, 0), (20, 0, 0), (30, 0, 0)));

        loop.Actions.SetExp(10);
        loop.Game.Step(2);

        var panel = UILevelUpManager.Instance!;
        Assert.True(panel.Panel!.Visible);
        Assert.False(panel.IsRewardShown(3));
        // A row without gems and coins hides slots 3 and 4; slot 0 shows regardless of them.
        Assert.False(panel.IsRewardShown(4));
        Assert.True(panel.IsRewardShown(0));
        Assert.Equal(0, PlayerData.Diamonds);
    }

    [Fact]
    public void A_new_boat_panel_open_first_delays_the_level_up_panel_until_it_closes()
    {
        using var loop = StartWith(Table((10, 0, 0), (20, 3, 0), (30, 0, 0)));
        // Opened before the grant, so that this panel is already up when the level rises.
        UnlockManager.Instance!.ShowNewItem(2);

        loop.Actions.SetExp(10);
        loop.Game.Step(1);

        Assert.False(UILevelUpManager.Instance!.Panel!.Visible);
        Assert.Equal("UNLOCKED!", UnlockManager.Instance.BannerText);
        Assert.True(loop.Game.Click("NewBoatPanel/Card/Close"));
        loop.Game.Step(1);
        Assert.True(UILevelUpManager.Instance.Panel.Visible);
    }

    [Theory]
    [InlineData(9, 3, new[] { 10, 15, 20 })]
    [InlineData(16, 3, new[] { 20 })]
    public void The_road_shows_the_next_gem_levels_and_hides_the_slots_beyond(int level, int slots, int[] expected)
    {
        var rows = new (int, int, int)[25];
        for (var i = 0; i < rows.Length; i++)
        {
            var l = i + 1;
            // Gems at 10, 15 and 20 alone; even levels also pay coins, which must not put them on
            // the road. From level 9 the slots show all three, from level 16 just 20 with two
            // slots hidden.
            rows[i] = (100, l is 10 or 15 or 20 ? 5 : 0, l % 2 == 0 ? 50 : 0);
        }

        using var loop = StartWith(Table(rows));
        var road = UILevelRoadManager.Instance!;
        road.LevelTable = Table(rows);
        PlayerData.Level = level;

        // Init comes after the table and the level are set, as the slots are filled from both.
        road.Init();

        var shown = road.Slots.Where(s => s.IsShown).Select(s => s.LevelText).ToArray();
        Assert.Equal(expected.Select(e => "LVL " + e), shown);
        Assert.Equal(slots, road.Slots.Count);
        Assert.All(road.Slots.Where(s => s.IsShown), s => Assert.Equal("ui/diamond", s.IconSprite));
        // Cutting off the four characters of LVL and its space leaves the level number.
        Assert.All(road.Slots.Where(s => s.IsShown), s => Assert.Equal("+" + Table(rows).GetLevelProperty(int.Parse(s.LevelText[4..], System.Globalization.CultureInfo.InvariantCulture)).Gems, s.AmountText));
    }

    [Fact]
    public void The_new_boat_panel_shows_the_boats_earning_seats_and_name()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var unlock = UnlockManager.Instance!;
        var record = GameData.Shipped.ItemNodeGroupData.GetDataItemWithLevel(21)!;

        unlock.UnlockItemLevel(21, isNewUnlock: false);

        // isNewUnlock is false here, which gives this banner and leaves the pair hidden.
        Assert.Equal("CONGRATULATIONS!", unlock.BannerText);
        Assert.False(unlock.IsPairShown);
        Assert.Equal(record.Name, unlock.NameText);
        Assert.Equal(((double)record.ProfitPerSec).ToString("N0", System.Globalization.CultureInfo.CurrentCulture) + "K/SEC", unlock.EarningText);
        Assert.Equal(record.PassengerCapacity.ToString(System.Globalization.CultureInfo.InvariantCulture), unlock.CapacityText);
        Assert.Equal(21, unlock._Level);
    }
}
