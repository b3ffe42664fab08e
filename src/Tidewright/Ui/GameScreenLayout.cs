/*
 * Creates the game screen's widget tree and hands it over to the UIGameManager that drives it.
 * UIGameManager.Build passes in the scene's canvas; Build hangs a full-size root on it, puts the
 * top bar and the passenger bar under that root, and gives the widgets the screen later reads or
 * changes to Bind in one Parts record. Positions count from the parent's corner, not the canvas's.
 * Nothing is kept here: the texts start with placeholders, which the screen overwrites from the
 * player's state once it starts.
 */
using System.Numerics;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;

namespace Tidewright.Ui;

/// <summary>
/// The widgets of the game screen on the 1080 × 1920 canvas: the top bar (level and experience,
/// coins with the income per second under them, diamonds; its right end is kept for the settings button) and the passenger counter with its button at the
/// bottom, over the quay.
/// </summary>
public static class GameScreenLayout
{
    public const string RootName = "GameScreen";
    public const string LevelLabelName = "LevelLabel";
    public const string LevelLabelKey = "Text_label_level";

    private static readonly Color Gold = GamePalette.Gold;
    private static readonly Color Ink = GamePalette.Ink;
    private static readonly Color BarBack = Color.FromBytes(16, 28, 48, 235);

    /// <summary>
    /// Call it once per screen, before the screen's Start, which fills the bound texts and hooks
    /// the passenger button's click. A second call would add another root to the canvas and rebind
    /// the screen to it, leaving the first one drawn but no longer updated.
    /// </summary>
    public static void Build(UIGameManager screen, Canvas canvas)
    {
        // The root spans the whole canvas, so it must let the pointer through or it would keep
        // touches from the board beneath.
        var root = canvas.Root.Add(new Panel(RootName) { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), BlocksPointer = false });
        var top = root.Add(new Panel("TopBar", "ui/panel") { Size = new Vector2(VirtualScreen.Width, ModalBackdrop.TopBarHeight), Color = BarBack });

        var hubLevel = top.Add(new Panel("HubLevel") { Position = new Vector2(20f, 20f), Size = new Vector2(380f, 130f), BlocksPointer = false });
        hubLevel.Add(new Image("LevelStar", "ui/star") { Size = new Vector2(130f, 130f) });
        var level = hubLevel.Add(new Text("Level", "1") { Position = new Vector2(0f, 18f), Size = new Vector2(130f, 100f), FontSize = 54f, Color = Color.FromBytes(60, 40, 10) });
        hubLevel.Add(new Image("ExpBack", "ui/bar") { Position = new Vector2(145f, 62f), Size = new Vector2(235f, 48f), Color = Color.FromBytes(40, 60, 90) });
        // Same rectangle as ExpBack and added after it, so the fill is drawn over the back.
        // UpdateTextExp moves FillAmount to Exp / need: 30 of 120 gives 0.25.
        var expBar = hubLevel.Add(new Image("ExpBar", "ui/bar") { Position = new Vector2(145f, 62f), Size = new Vector2(235f, 48f), Color = Color.FromBytes(120, 220, 120), FillAmount = 0f });
        var exp = hubLevel.Add(new Text("Exp", "0/0") { Position = new Vector2(145f, 62f), Size = new Vector2(235f, 48f), FontSize = 34f, Color = Ink });
        hubLevel.Add(LevelLabelKey.LocalizedInto(new Text(LevelLabelName) { Position = new Vector2(145f, 10f), Size = new Vector2(235f, 46f), FontSize = 34f, Alignment = TextAlignment.Left, Color = Ink }));

        // Takes the same slot as HubLevel, so only one of the two may show; it starts hidden, and
        // EnableHubCoins and EnableHubLevel swap them.
        var hubCoin = top.Add(new Panel("HubCoin") { Position = new Vector2(20f, 20f), Size = new Vector2(380f, 130f), BlocksPointer = false, Visible = false });
        var hubCoinIcon = hubCoin.Add(new Image("HubCoinIcon", "ui/coin") { Position = new Vector2(0f, 15f), Size = new Vector2(100f, 100f) });
        var coinsHub = hubCoin.Add(new Text("CoinsHub", "0") { Position = new Vector2(110f, 15f), Size = new Vector2(270f, 100f), FontSize = 60f, Alignment = TextAlignment.Left, Color = Gold });

        var coinIcon = top.Add(new Image("CoinIcon", "ui/coin") { Position = new Vector2(415f, 22f), Size = new Vector2(84f, 84f) });
        var coins = top.Add(new Text("Coins", "0") { Position = new Vector2(510f, 16f), Size = new Vector2(270f, 96f), FontSize = 58f, Alignment = TextAlignment.Left, Color = Gold });
        var income = top.Add(new Text("Income", "0/sec") { Position = new Vector2(415f, 110f), Size = new Vector2(365f, 50f), FontSize = 38f, Alignment = TextAlignment.Left, Color = Ink });
        var diamondIcon = top.Add(new Image("DiamondIcon", "ui/diamond") { Position = new Vector2(780f, 48f), Size = new Vector2(74f, 74f) });
        // Ends at 856 + 100 = 956, just short of the settings button that PresentationParts adds
        // at 964.
        var diamonds = top.Add(new Text("Diamonds", "0") { Position = new Vector2(856f, 35f), Size = new Vector2(100f, 100f), FontSize = 56f, Alignment = TextAlignment.Left, Color = Ink });

        // As a direct child of the root other than the top bar, this panel is hidden by
        // DisableGameHub along with its contents.
        var passengers = root.Add(new Panel("Passengers", "ui/panel") { Position = new Vector2(40f, 1770f), Size = new Vector2(620f, 120f), Color = BarBack });
        var passengerIcon = passengers.Add(new Image("PassengerIcon", "ui/passenger") { Position = new Vector2(15f, 10f), Size = new Vector2(100f, 100f) });
        var aboard = passengers.Add(new Text("Aboard", "0") { Position = new Vector2(125f, 10f), Size = new Vector2(120f, 100f), FontSize = 56f, Alignment = TextAlignment.Right, Color = Ink });
        // Left-aligned from 250, right after the right-aligned Aboard text ends at 245, so the two
        // read as one figure such as "12/40".
        var seats = passengers.Add(new Text("Seats", "/0") { Position = new Vector2(250f, 10f), Size = new Vector2(130f, 100f), FontSize = 56f, Alignment = TextAlignment.Left, Color = Ink });
        var add = passengers.Add(new Button("AddPassengers") { Position = new Vector2(390f, 15f), Size = new Vector2(215f, 90f), Color = Color.FromBytes(70, 170, 90) });
        add.Add(new Text("Label", "+1") { Size = add.Size, FontSize = 52f, Color = Ink });

        // The arguments go by position and many neighbours are Texts, so swapping two compiles and
        // sends values to the wrong counter.
        screen.Bind(new Parts(root, top, coins, coinsHub, diamonds, level, exp, expBar, income, aboard, seats, add, hubCoin, hubLevel, coinIcon, hubCoinIcon, diamondIcon, passengerIcon));
    }

    internal sealed record Parts(
        Panel Root,
        Panel TopHud,
        Text Coins,
        Text CoinsHub,
        Text Diamonds,
        Text Level,
        Text Exp,
        Image ExpBar,
        Text Income,
        Text PassengersAboard,
        Text PassengerSeats,
        Button AddPassengers,
        Widget HubCoin,
        Widget HubLevel,
        Image CoinIcon,
        Image HubCoinIcon,
        Image DiamondIcon,
        Image PassengerIcon);
}
