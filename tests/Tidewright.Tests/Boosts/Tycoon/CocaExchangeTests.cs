/*
 * Checks the trade of coins for coca, at 10,000 coins for one, both through clicks on the panel
 * and through calls to CocaManager. xUnit makes a new instance of the class for each test and row,
 * so the constructor starts a fresh game and Dispose ends it. The tests set the static PlayerData
 * balance before the panel or the manager is opened, because the amount is chosen from it.
 */
using Tidewright.Board.Coca;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Boosts.Tycoon;

/// <summary>The coca exchange on the real game scene: the panel's buttons, the amounts, costs and balances they give.</summary>
public sealed class CocaExchangeTests : IDisposable
{
    private const string Card = UICocaManager.PanelName + "/Card/";
    /// <summary>
    /// Set by a field initializer, so before the constructor body starts the game; the expected
    /// costs need the comma of en-US in 10,000.
    /// </summary>
    private readonly CultureScope _culture = new("en-US");
    private readonly BoardGame _game;

    public CocaExchangeTests()
    {
        var store = BoardGame.SavedGame(12);
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 12);
        _game = BoardGame.Start(store);
    }

    private static CocaManager Coca => CocaManager.Instance!;

    private static UICocaManager Panel => UICocaManager.Instance!;

    public void Dispose()
    {
        _game.Dispose();
        _culture.Dispose();
    }

    /// <summary>
    /// The panel opens at 1 if the coins pay for it, otherwise at 0. Plus may go beyond the
    /// balance: 2 cost 20,000 against 15,000, so the amount turns to the too-dear colour and the
    /// exchange changes nothing. Max takes whole units, 25,000 / 10,000 = 2 with 5,000 left, and
    /// Minus stops at 0.
    /// </summary>
    public static TheoryData<double, string[], string, string, bool, double, double> Presses() => new()
    {
        // coins, buttons pressed after opening, amount shown, cost shown, blue, coins after Exchange, coca gained
        { 9_999, [], "0", "0", true, 9_999, 0 },
        { 10_000, [], "1", "10,000", true, 0, 1 },
        { 15_000, ["Plus"], "2", "20,000", false, 15_000, 0 },
        { 25_000, ["Max"], "2", "20,000", true, 5_000, 2 },
        { 25_000, ["Minus", "Minus"], "0", "0", true, 25_000, 0 },
        { 25_000, ["Max", "Min"], "1", "10,000", true, 15_000, 1 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_panel_shows_the_amount_and_cost_its_buttons_choose_and_the_exchange_pays_exactly_that(
        double coins, string[] presses, string amount, string cost, bool blue, double coinsAfter, double cocaGained)
    {
        PlayerData.Coins = coins;
        PlayerData.CoinUnit = 0;
        Assert.True(_game.Game.Click(GameScreenLayout.RootName + "/" + UICocaManager.ButtonName));
        Assert.True(Panel.IsUIActive);
        foreach (var press in presses)
        {
            Assert.True(_game.Game.Click(Card + press));
        }

        Assert.Equal(amount, Panel.AmountText.Content);
        Assert.Equal(cost, Panel.CostText.Content);
        Assert.Equal(blue ? UICocaManager.Affordable : UICocaManager.TooDear, Panel.AmountText.Color);

        var cocaBefore = PlayerData.Coca;
        _game.Game.Click(Card + "Exchange");
        Assert.Equal(coinsAfter, PlayerData.Coins);
        Assert.Equal(cocaBefore + cocaGained, PlayerData.Coca);
        if (cocaGained > 0)
        {
            Assert.True(Panel.IsTrailFlying);
            Assert.Equal(coinsAfter, StoredRanges.ReadMantissa(_game.Settings, SaveKeys.PlayerCoins));
            Assert.Equal(PlayerData.Coca, StoredRanges.ReadMantissa(_game.Settings, SaveKeys.PlayerCoca));
        }
    }

    [Fact]
    public void An_exchange_resets_the_amount_for_the_new_balance_and_closing_gives_the_board_back()
    {
        PlayerData.Coins = 10_000;
        PlayerData.CoinUnit = 0;
        var exchanged = 0;
        var closed = 0;
        CocaManager.Coca onExchanged = () => exchanged++;
        CocaManager.Coca onClosed = () => closed++;
        Coca.OnCocaExchanged += onExchanged;
        Coca.OnCocaClosed += onClosed;
        Panel.OpenFromGameScreen();
        Assert.False(_game.Board._IsTouchReady);

        Assert.True(Coca.ExchangeValue());
        Assert.Equal("0", Panel.AmountText.Content);
        Assert.Equal(UICocaManager.Affordable, Panel.AmountText.Color);
        Assert.Equal("0", Panel.CostText.Content);
        // The 10,000 coins paid for exactly one, so a second try has nothing to trade: it returns
        // false and must not raise the event again.
        Assert.False(Coca.ExchangeValue());
        Assert.Equal(1, exchanged);

        Assert.True(_game.Game.Click(Card + "Close"));
        Assert.False(Panel.IsUIActive);
        Assert.Equal(1, closed);
        Assert.True(_game.Board._IsTouchReady);
        _game.Game.Step(1);
        Assert.False(Panel.IsTrailFlying);
    }

    [Fact]
    public void Max_on_a_balance_in_a_high_unit_buys_the_whole_quotient_and_costs_no_more_than_the_coins()
    {
        PlayerData.Coins = 500_000;
        PlayerData.CoinUnit = 3;
        Coca.EnableHud();
        Coca.MaxValue();
        // 500,000 / 10,000 = 50 in unit 3, held as 50,000 in unit 2, since one unit up is worth a
        // thousand. That costs the whole balance, so 0 coins remain.
        Assert.Equal(50_000, Coca._ExchangeValue);
        Assert.Equal(2, Coca._ExchangeUnit);
        Assert.True(Coca.IsAffordable);
        Assert.True(Coca.ExchangeValue());
        Assert.Equal(0, PlayerData.Coins);
    }
}
