/*
 * Checks the time boost, which sells hours of fleet income for diamonds, from the bare Payment
 * arithmetic up to the screen in a running game. The scene tests seed a store through Start, open
 * the screen by its button or by EnableHUD, then buy by clicks or call Boost directly. Results are
 * read from the static PlayerData and TimeBoostManager.Instance, which belong to the running game,
 * so a balance is noted before the boost and compared as a difference after it.
 */
using Tidewright.Boosts.TimeBoost;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Boosts.Tycoon;

/// <summary>The time boost on the real game scene: what each option shows, what accepting pays and charges.</summary>
public sealed class TimeBoostTests
{
    private const string Card = TimeBoostManager.PanelName + "/Card/";
    private const string Confirmation = TimeBoostManager.PanelName + "/Confirmation/";

    private static TimeBoostManager Screen => TimeBoostManager.Instance!;

    /// <summary>
    /// A lone unnamed tuple binds here as a boat, because the exact tuple type is a better match
    /// than the nullable one of the other overload. A sailing boat therefore has to be passed by
    /// the name sailing.
    /// </summary>
    private static BoardGame Start(int diamonds, params (int X, int Y, int Level)[] boats) => Start(diamonds, sailing: null, boats);

    /// <summary>A player with the time boost, <paramref name="diamonds"/> and the boats; the boat of cell <paramref name="sailing"/> sails.</summary>
    private static BoardGame Start(int diamonds, (int X, int Y, int Level)? sailing, params (int X, int Y, int Level)[] boats)
    {
        var store = BoardGame.SavedGame(14, boats);
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 12);
        store.SetInt(SaveKeys.PlayerDiamonds, diamonds);
        if (sailing is { } boat)
        {
            // A sailing boat takes two entries: its level under the key of its cell, and its share
            // in the total of moving boats. They have to agree, here one key and a total of 1.
            store.SetInt(BoardGame.SailingKey(boat.X, boat.Y), boat.Level);
            store.SetInt("PlayerTotalItemMoving", 1);
        }

        return BoardGame.Start(store);
    }

    /// <summary>
    /// The product moves up a unit only when it is large: 50 x 86,400 = 4,320,000 in unit 1 becomes
    /// 4,320 in unit 2, while 2.5 x 14,400 = 36,000 stays in unit 1. Zero income gives 0 in unit 0.
    /// </summary>
    [Theory]
    [InlineData(50f, 1, 86_400f, 4_320f, 2)]
    [InlineData(2.5f, 1, 14_400f, 36_000f, 1)]
    [InlineData(3.05f, 0, 3_600f, 10_980f, 0)]
    [InlineData(0f, 0, 86_400f, 0f, 0)]
    public void A_payment_is_the_seconds_times_the_income_in_the_income_s_unit_normalised(float perSecond, int unit, float seconds, float expected, int expectedUnit)
    {
        TimeBoostManager.Payment(seconds, perSecond, unit, out var value, out var valueUnit);
        Assert.Equal(expected, value, 0.01);
        Assert.Equal(expectedUnit, valueUnit);
    }

    [Theory]
    [InlineData(0, 1, 10, 3_600.0)]
    [InlineData(1, 4, 35, 14_400.0)]
    [InlineData(2, 24, 180, 86_400.0)]
    public void Accepting_an_option_pays_its_hours_of_the_fleet_s_income_and_charges_its_diamonds(int option, int hours, int diamonds, double seconds)
    {
        // Boats of levels 1, 2 and 3, one of them sailing: 1 + 2.05 + 4.2 coins a second.
        using var game = Start(500, sailing: (2, 0, 3), (0, 0, 1), (1, 0, 2), (2, 0, 3));
        // Proves the seeded sailing boat was really loaded, so the income below covers a mix of
        // sailing and moored boats.
        Assert.Equal(1, game.Board._NumberBaseActive);
        // The sum is 7.25 coins a second, so the three options pay 26,100, 104,400 and 626,400
        // coins. Moored boats count as much as the sailing one.
        var perSecond = 1f + 2.05f + 4.2f;
        Assert.True(game.Game.Click(GameScreenLayout.RootName + "/" + TimeBoostManager.ButtonName));
        Assert.Equal(hours, Screen.timeBoosts[option].hours);
        var shown = ((float)seconds * perSecond).ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
        Assert.Equal(shown, Screen.timeBoosts[option].valueText.Content);

        var coins = PlayerData.Coins;
        var lifetime = PlayerData.LifetimeCoins;
        Assert.True(game.Game.Click(Card + "Option" + option + "/Buy"));
        Assert.True(Screen.IsConfirmationOpen);
        Assert.Equal(shown, Screen.ConfirmationValue);
        Assert.True(game.Game.Click(Confirmation + "Accept"));

        Assert.Equal(seconds * perSecond, PlayerData.Coins - coins, 0.05);
        Assert.Equal(seconds * perSecond, PlayerData.LifetimeCoins - lifetime, 0.05);
        Assert.Equal(500 - diamonds, PlayerData.Diamonds);
        // The charge must reach the settings store as well as memory, or the diamonds would be
        // back at the next start.
        Assert.Equal(500 - diamonds, game.Settings.GetInt(SaveKeys.PlayerDiamonds));
    }

    [Fact]
    public void Without_the_diamonds_an_option_pays_nothing_and_with_no_boat_a_bought_boost_pays_nothing_but_costs()
    {
        // The block disposes this game before the second one starts, since both are reached
        // through the same static Instance.
        using (var game = Start(20, (0, 0, 2)))
        {
            Screen.EnableHUD();
            var coins = PlayerData.Coins;
            Assert.True(game.Game.Click(Card + "Option1/Buy"));
            Assert.False(Screen.IsConfirmationOpen);
            Assert.Equal("Not enough gems!", game.Game.Scene.FindObjectOfType<UIMessageLine>()!.CurrentText);
            // Calls the payment directly with option 1's price of 35 against 20 diamonds, so the
            // refusal is shown to sit in Boost too and not only in the Buy button.
            Screen.SetCost(35);
            Assert.False(Screen.Boost(true));
            Assert.Equal(coins, PlayerData.Coins);
            Assert.Equal(20, PlayerData.Diamonds);
        }

        using (var game = Start(20))
        {
            Screen.EnableHUD();
            var coins = PlayerData.Coins;
            Assert.True(game.Game.Click(Card + "Option0/Buy"));
            Assert.True(game.Game.Click(Confirmation + "Accept"));
            // With no boat the income is 0, so the boost adds nothing, yet option 0 still takes
            // its 10 diamonds and leaves 10 of the 20.
            Assert.Equal(coins, PlayerData.Coins);
            Assert.Equal(10, PlayerData.Diamonds);
        }
    }

    [Fact]
    public void Opening_leaves_the_last_option_s_seconds_and_a_free_boost_pays_them_without_diamonds()
    {
        using var game = Start(0, (0, 0, 1));
        Screen.EnableHUD();
        // Opening fills in the options in turn and the seconds of the 24-hour one remain. A Boost
        // without a chosen option therefore pays 86,400 seconds.
        Assert.Equal(24 * 3600f, Screen.TotalSecondsToBoost);
        Assert.True(Screen.IsUIActive);
        Assert.Contains(Screen, Tidewright.Board.Rewards.GameActionManager.ModalPanels);
        var coins = PlayerData.Coins;
        Assert.True(Screen.Boost(false));
        Assert.Equal(86_400.0, PlayerData.Coins - coins, 0.01);

        // SetTime takes hours: 4 gives 14,400 seconds, which at 1 coin a second brings the total
        // gain to 100,800.
        Screen.SetTime(4f);
        Assert.True(Screen.Boost(false));
        Assert.Equal(86_400.0 + 14_400.0, PlayerData.Coins - coins, 0.01);
        Assert.Equal(0, PlayerData.Diamonds);

        Assert.True(game.Game.Click(Card + "Close"));
        Assert.False(Screen.IsUIActive);
    }
}
