/*
 * Pins which attribution events the wheel and the bonus send, depending on how the player pays.
 * Each test seeds a PrizeGame, acts through clicks or a tap on the harbour, lets time run and
 * compares the full list of event names in order. The list comes from the in-memory library behind
 * AttributionServices.Current, so an extra or missing event fails as surely as a wrong one.
 */
using System.Numerics;
using Tidewright.Boosts.Bonus;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Xunit;

namespace Tidewright.Tests.Boosts.Wheel;

public sealed class PrizeAttributionTests
{
    /// <summary>
    /// Gives the names tracked so far in sending order. The query is lazy, so it reads the list
    /// when the assertion walks it.
    /// </summary>
    private static IEnumerable<string> Sent() =>
        ((MemoryAttributionLibrary)AttributionServices.Current.Library).Tracked.Select(t => t.Event.Name);

    /// <summary>
    /// A spin paid with diamonds is expected to send two events, the diamond one first. A skipped
    /// advertisement sends none, and 2 diamonds with no stored turn cannot buy a spin.
    /// </summary>
    [Theory]
    // diamonds, stored turns, spin button, how the advertisement ends, the events after the wheel's opening
    [InlineData(20, 3, "SpinWithGem", AdShowResult.Finished, new[] { "GemsPaidForWheelSpin", "AdWatchedForWheelSpin" })]
    [InlineData(20, 3, "SpinWithAd", AdShowResult.Finished, new[] { "AdWatchedForWheelSpin" })]
    [InlineData(20, 3, "SpinWithAd", AdShowResult.Skipped, new string[0])]
    [InlineData(2, 0, "SpinWithGem", AdShowResult.Finished, new string[0])]
    public void The_wheel_reports_its_opening_and_each_spin_by_what_paid_for_it(int diamonds, int turns, string button, AdShowResult ad, string[] expected)
    {
        using var game = new PrizeGame(store =>
        {
            store.SetInt(SaveKeys.PlayerDiamonds, diamonds);
            store.SetInt(SaveKeys.PlayerNumberTurnSpin, turns);
            store.SetString(SaveKeys.PlayerTimeSpin, Helper.ToUtcTimeString(PrizeGame.Now));
        });
        Assert.True(game.Click(PrizeGame.WheelButton));
        Assert.Equal(["OpenedLuckyWheel"], Sent());
        // Has to be set before the click, because the click itself shows the advertisement and
        // runs the frames that deliver its answer.
        game.Ads.EndNextShowWith(ad);

        game.Click(PrizeGame.Wheel + button);
        game.Game.Step(6);

        Assert.Equal(["OpenedLuckyWheel", .. expected], Sent());
    }

    [Theory]
    // prize on offer, diamonds, button, the events
    [InlineData(BonusEnums.BonusId.X5RewardCoins, 20, "Diamonds", new[] { "GemsPaidForBonus" })]
    [InlineData(BonusEnums.BonusId.RandomBox, 20, "Diamonds", new[] { "GemsPaidForBonus" })]
    [InlineData(BonusEnums.BonusId.X5RewardCoins, 20, "Free", new[] { "AdWatchedForBonus" })]
    [InlineData(BonusEnums.BonusId.RandomBox, 20, "Free", new[] { "AdWatchedForBonus" })]
    [InlineData(BonusEnums.BonusId.FreeDiamonds, 20, "Free", new string[0])]
    [InlineData(BonusEnums.BonusId.X5RewardCoins, 2, "Diamonds", new string[0])]
    public void A_bonus_reports_a_prize_paid_with_diamonds_or_an_advertisement_but_not_the_free_diamonds(BonusEnums.BonusId kind, int diamonds, string button, string[] expected)
    {
        using var game = new PrizeGame(store =>
        {
            store.SetString(SaveKeys.PlayerAppearBonus, Helper.DefaultUtcTimeString);
            store.SetInt(SaveKeys.PlayerDiamonds, diamonds);
        });
        game.Game.Step(0.5);
        var bonus = BonusManager.Instance!;
        Assert.True(bonus.IsEnableBonusReward);
        // Overwrites the randomly drawn prize, so the row decides what is on offer. This must
        // happen before the tap opens the card.
        bonus._BonusId = kind;
        var claims = 0;
        BonusManager.OnBonusClaimed += () => claims++;
        Tap(game, bonus.GetBonusItemPosition());
        Assert.True(bonus.IsUIActive);

        game.Click(PrizeGame.BonusCard + button);
        game.Game.Step(0.5);

        Assert.Equal(expected, Sent());
        // The claim event and the attribution event are separate: free diamonds count as one claim
        // though nothing is reported. Only the rows with 2 diamonds, below the price, end without
        // a claim.
        Assert.Equal(diamonds > 2 ? 1 : 0, claims);
    }

    /// <summary>
    /// Takes a world position, not a widget path, since the bonus floats in the scene. A frame runs
    /// between press and release so the game sees them as two states, and two more let the card
    /// open.
    /// </summary>
    private static void Tap(PrizeGame game, Vector2 world)
    {
        game.Game.TouchDown(world);
        game.Game.StepFrames(1);
        game.Game.TouchUp();
        game.Game.StepFrames(2);
    }
}
