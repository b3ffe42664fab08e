/*
 * Checks the three boost indicators of a running game by their visibility, their text and the glow
 * for each reward. Start seeds the save with an earnings level and the seconds left on each boost,
 * and the manager restores them when the game begins. The tests then step game time past those
 * seconds, or grant a reward in play, and read the icons again. A standing bonus keeps its
 * indicator visible after the timed boost has gone, while the glow belongs to the timed boost
 * alone.
 */
using Tidewright.Board.Earnings;
using Tidewright.Board.Rewards;
using Tidewright.Boosts.Equipment;
using Tidewright.Core;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Boosts.Equipment;

/// <summary>The game screen's boost indicators: which show, the factors they write, their glows, and when they go.</summary>
public sealed class EquipmentIconTests
{
    /// <summary>
    /// Each argument left at 0 means that level or boost is absent. The times are whole seconds and
    /// are stored before the start, because the game picks them up from the save.
    /// </summary>
    private static BoardGame Start(int earnLevel = 0, int fiveFoldSeconds = 0, int speedUpSeconds = 0, int promoSeconds = 0)
    {
        var store = BoardGame.PastTheTutorial();
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 10);
        store.SetInt(EquipmentEnums.GetKey(EquipmentEnums.AbilityId.IncreaseEarnCoins), earnLevel);
        store.SetInt(SaveKeys.PlayerTotalTimeMultiRewardCoins, fiveFoldSeconds);
        store.SetInt(SaveKeys.PlayerTime, speedUpSeconds);
        store.SetInt(SaveKeys.AdvertisementBoostTime, promoSeconds);
        return BoardGame.Start(store);
    }

    /// <summary>
    /// Looked up on each use, so it gives the manager of the game the current test has started.
    /// </summary>
    private static EquipmentIconManager Icons => EquipmentIconManager.Instance!;

    [Fact]
    public void A_fresh_player_sees_no_indicator_and_no_glow()
    {
        using var game = Start();

        Assert.False(Icons.earningIcon.Visible);
        Assert.False(Icons.speedIcon.Visible);
        Assert.False(Icons.advertisementIcon.Visible);
        Assert.False(Icons.IsBoostParticleOn(RewardEnums.RewardId.X5RewardCoins));
        Assert.False(Icons.IsBoostParticleOn(RewardEnums.RewardId.SpeedUp));
        Assert.False(Icons.IsBoostParticleOn(RewardEnums.RewardId.AdvertisementBoost));
    }

    [Theory]
    [InlineData(4, 0, "Earnings x1.20")]
    [InlineData(4, 60, "Earnings x5.20")]   // 20 % and the multi-reward row's 4
    [InlineData(0, 60, "Earnings x5.00")]
    public void The_earnings_indicator_adds_the_five_fold_reward_s_row_to_the_equipment_s_share(int earnLevel, int fiveFold, string text)
    {
        using var game = Start(earnLevel, fiveFold);

        Assert.True(Icons.earningIcon.Visible);
        Assert.Equal(text, Icons.EarningText.Content);
        // The glow follows the timed reward only: the row with level 4 and no seconds shows the
        // indicator without it.
        Assert.Equal(fiveFold > 0, Icons.IsBoostParticleOn(RewardEnums.RewardId.X5RewardCoins));
    }

    [Fact]
    public void A_five_fold_reward_restored_at_start_takes_its_whole_time_to_run_out_and_the_indicator_follows_it()
    {
        using var game = Start(fiveFoldSeconds: 120);
        Assert.True(Icons.IsEarningRoutineRunning);

        // 118.5 of the 120 seconds leave about 1.5, and as the counter holds whole seconds, 1 and
        // 2 are both accepted. A reward that ran down too fast would already be at 0 here.
        game.Game.Step(118.5);
        Assert.InRange(PlayerData.TotalTimeMultiRewardCoins, 1, 2);
        Assert.True(Icons.earningIcon.Visible);

        // The total is now 121.5 seconds, just past the end. With no earnings level there is no
        // bonus left to show, so the whole indicator goes.
        game.Game.Step(3);
        Assert.Equal(0, PlayerData.TotalTimeMultiRewardCoins);
        Assert.False(Icons.earningIcon.Visible);
        Assert.False(Icons.IsBoostParticleOn(RewardEnums.RewardId.X5RewardCoins));
        Assert.False(Icons.IsEarningRoutineRunning);
    }

    [Fact]
    public void A_five_fold_reward_granted_in_play_lifts_the_indicator_until_its_time_is_out()
    {
        using var game = Start(earnLevel: 1);
        Assert.Equal("Earnings x1.05", Icons.EarningText.Content);

        GameActionManager.SetMultiRewardCoins(30);
        // A second grant while the first runs must not raise the factor again: the text stays at 1
        // + 0.05 + 4 = 5.05.
        GameActionManager.SetMultiRewardCoins(30);

        Assert.True(Icons.IsEarningRoutineRunning);
        Assert.Equal("Earnings x5.05", Icons.EarningText.Content);
        // 61 seconds outlast both grants even when their times add up to 60. The 5 % from the
        // equipment remains, so the icon stays and only its text drops back.
        game.Game.Step(61);
        Assert.True(Icons.earningIcon.Visible);
        Assert.Equal("Earnings x1.05", Icons.EarningText.Content);
    }

    [Fact]
    public void The_speed_indicator_adds_the_speed_up_to_the_tycoon_speed_and_the_promo_shows_while_it_runs()
    {
        using var game = Start(speedUpSeconds: 5, promoSeconds: 5);
        var speed = 10f;
        // The delegate reads the local variable at each call, so assigning speed further down
        // changes what the game sees without setting the delegate again.
        BonusPercents.TycoonSpeed = () => speed;
        // The new percentage reaches the text only when a frame is run.
        game.Game.StepFrames(1);

        // The tycoon's 10 % and the speed-up's 1.00 are added: 1 + 0.10 + 1 = 2.10.
        Assert.Equal("Speed x2.10", Icons.SpeedText.Content);
        Assert.True(Icons.IsBoostParticleOn(RewardEnums.RewardId.SpeedUp));
        Assert.True(Icons.advertisementIcon.Visible);
        Assert.True(Icons.IsBoostParticleOn(RewardEnums.RewardId.AdvertisementBoost));

        // Seven seconds outlast both five-second boosts. The speed icon stays for the tycoon's 10
        // %, while the promo has nothing lasting behind it and is hidden.
        game.Game.Step(7);

        Assert.True(Icons.speedIcon.Visible);
        Assert.Equal("Speed x1.10", Icons.SpeedText.Content);

        // A tycoon level bought meanwhile shows at the next frame.
        speed = 12f;
        game.Game.StepFrames(1);
        Assert.Equal("Speed x1.12", Icons.SpeedText.Content);
        Assert.False(Icons.IsBoostParticleOn(RewardEnums.RewardId.SpeedUp));
        Assert.False(Icons.advertisementIcon.Visible);
        Assert.False(Icons.IsBoostParticleOn(RewardEnums.RewardId.AdvertisementBoost));
    }
}
