/*
 * Checks that a reward is credited to PlayerData at once while the icon flight and the counter
 * text only follow as display, and that the multiplied-coins time is capped, saved and counted
 * down. Every test starts a LoopGame and steps one frame before it acts, then steps game time and
 * reads the static PlayerData and Contains values. Tests that restart or preload the game pass in
 * their own MemorySettingsStore, so what was saved can be read back. The two helpers count icons
 * by looking through the drawn sprite renderers.
 */
using Tidewright.Board.Rewards;
using Tidewright.Core;
using Tidewright.Engine.Rendering;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

public class RewardTests
{
    /// <summary>
    /// An icon scaled to zero may still be among the drawn renderers, so only those with a positive
    /// X scale count as in flight.
    /// </summary>
    private static int FlyingIcons(LoopGame loop, string sprite) =>
        loop.Scene.Renderers.CollectDrawn().Count(r => r is SpriteRenderer s && s.Sprite == sprite && s.Transform.LocalScale.X > 0f);

    /// <summary>Steps the game and counts the distinct icons of a sprite seen in flight meanwhile.</summary>
    private static int IconsSeen(LoopGame loop, string sprite, double seconds)
    {
        // The set holds renderer instances, so an icon drawn in many frames counts once.
        var seen = new HashSet<SpriteRenderer>();
        // Sixty frames stand for one second: 2.5 s gives 150 single steps, and looking after each
        // one catches icons that are in flight only briefly.
        for (var i = 0; i < seconds * 60; i++)
        {
            loop.Game.StepFrames(1);
            foreach (var renderer in loop.Scene.Renderers.CollectDrawn())
            {
                if (renderer is SpriteRenderer s && s.Sprite == sprite && s.Transform.LocalScale.X > 0f)
                {
                    seen.Add(s);
                }
            }
        }

        return seen.Count;
    }

    [Fact]
    public void A_coin_reward_is_one_credit_shown_by_five_icons_after_the_open_panels_close()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        // The new-item panel is opened first, so the reward starts while something covers the
        // board.
        UnlockManager.Instance!.ShowNewItem(2);

        loop.Actions.StartCoinRewardCo(1500);
        Assert.Equal(1500, PlayerData.Coins, 6);
        loop.Game.Step(2);
        // Two seconds pass without an icon although the coins are already credited: the flight
        // waits for the panel, the credit does not.
        Assert.Equal(0, FlyingIcons(loop, "ui/coin"));

        UnlockManager.Instance.DisableHud();
        Assert.Equal(5, IconsSeen(loop, "ui/coin", 2.5));

        // The amount is still 1500 after the flight, which shows that landing icons do not credit
        // the reward a second time.
        Assert.Equal(1500, PlayerData.Coins, 6);
        Assert.Equal(1500, PlayerData.LifetimeCoins, 6);
        Assert.Equal("1,500", loop.Screen._TextCoins!.Content);
    }

    /// <summary>
    /// Three gems fly as 3 icons, while 12 are limited to 5 yet still credit 12.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(12, 5)]
    public void A_gem_reward_shows_one_icon_per_gem_up_to_five_and_credits_them_all(int gems, int icons)
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);

        loop.Actions.GiveGems(gems, waitForPanels: false);
        Assert.Equal(gems, PlayerData.Diamonds);

        Assert.Equal(icons, IconsSeen(loop, "ui/diamond", 1.2));
        // After 1.2 s the text still reads 0 although PlayerData holds the gems; the next 1.2 s
        // bring the text up to date and end the flight.
        Assert.Equal("0", loop.Screen._TextDiamonds!.Content);
        loop.Game.Step(1.2);
        Assert.Equal(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), loop.Screen._TextDiamonds.Content);
        Assert.Equal(0, FlyingIcons(loop, "ui/diamond"));
    }

    [Fact]
    public void A_reward_survives_the_scene_going_away_during_its_flight()
    {
        var store = new MemorySettingsStore();
        using var loop = LoopGame.Start(store);
        loop.Game.StepFrames(1);
        loop.Actions.GiveGems(7, waitForPanels: false);
        loop.Actions.StartCoinRewardCo(900);
        // Half a second is inside the flight, so the restart cuts both rewards off before their
        // icons are done.
        loop.Game.Step(0.5);

        loop.Game.Restart();
        loop.Game.StepFrames(1);

        Assert.Equal(7, PlayerData.Diamonds);
        Assert.Equal(900, PlayerData.Coins, 6);
        Assert.Equal(900, PlayerData.LifetimeCoins, 6);
    }

    [Fact]
    public void Five_fold_time_adds_up_to_two_minutes_and_its_start_is_written_once()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);

        GameActionManager.SetMultiRewardCoins(100);
        var started = PlayerData._LastTimeMultiRewardCoins;
        // The clock moves on between the two calls, so a start time written again by the second
        // call would differ from the first.
        loop.Game.AdvanceWallClock(TimeSpan.FromSeconds(5));
        GameActionManager.SetMultiRewardCoins(100);

        // Twice 100 s would be 200 s, but the total stops at 120 both in memory and in the store.
        Assert.Equal(120, PlayerData.TotalTimeMultiRewardCoins);
        Assert.Equal(120, loop.Store.GetInt(SaveKeys.PlayerTotalTimeMultiRewardCoins));
        Assert.Equal(started, PlayerData._LastTimeMultiRewardCoins);
        Assert.Equal(1f, Contains.MultiRewardCoins);
    }

    [Fact]
    public void The_five_fold_factor_ends_with_its_time_and_is_set_again_after_a_restart_with_time_left()
    {
        var store = new MemorySettingsStore();
        using var loop = LoopGame.Start(store);
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(profit: 10f));
        GameActionManager.SetMultiRewardCoins(30);
        // A boat with a profit of 10 earns 20 per second while the factor is 1, and 10 again once
        // it is 0.
        Assert.Equal(20, loop.Earnings.ProfitPerSec, 6);

        // The extra 0.05 s puts the check just past the tenth second, where 30 s have become 20.
        loop.Game.Step(10.05);
        Assert.Equal(20, PlayerData.TotalTimeMultiRewardCoins);
        Assert.Equal(20, store.GetInt(SaveKeys.PlayerTotalTimeMultiRewardCoins));

        loop.Game.Restart();
        loop.Game.StepFrames(1);
        Assert.Equal(20, PlayerData.TotalTimeMultiRewardCoins);
        Assert.Equal(1f, Contains.MultiRewardCoins);

        // The fleet is launched again after the restart; the result is 20 and not 40, so the boat
        // from before is no longer counted.
        loop.Launch(LoopGame.Boat(profit: 10f));
        Assert.Equal(20, loop.Earnings.ProfitPerSec, 6);
        loop.Game.Step(20.05);

        Assert.Equal(0, PlayerData.TotalTimeMultiRewardCoins);
        Assert.Equal(0f, Contains.MultiRewardCoins);
        Assert.Equal(10, loop.Earnings.ProfitPerSec, 6);
    }

    [Fact]
    public void A_damaged_five_fold_time_beyond_its_cap_counts_as_the_cap_at_start()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SaveKeys.PlayerTotalTimeMultiRewardCoins, 100_000);

        using var loop = LoopGame.Start(store);
        loop.Game.StepFrames(1);

        Assert.Equal(120, PlayerData.TotalTimeMultiRewardCoins);
        // The capped value is also written back, so the damaged number does not stay in the store.
        Assert.Equal(120, store.GetInt(SaveKeys.PlayerTotalTimeMultiRewardCoins));
        Assert.Equal(1f, Contains.MultiRewardCoins);
        Assert.Contains(loop.Game.Log, l => l.Contains("stored five-fold time 100000 s", StringComparison.Ordinal));
    }
}
