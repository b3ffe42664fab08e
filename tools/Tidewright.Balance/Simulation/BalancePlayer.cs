using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Boxes;
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Board.Nodes;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.Shop;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Boosts.TimeBoost;
using Tidewright.Boosts.Tycoon;
using Tidewright.Core;
using Tidewright.Engine.Widgets;
using Tidewright.Hosting;
using Tidewright.Missions;
using Tidewright.Missions.Tutorial;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Balance.Simulation;

/// <summary>
/// A sensible new player on the real game scene, one move a second, through the game's own
/// buttons and gestures. It follows the first-time tutorial and every feature lesson as the hand
/// shows, closes the panels the game opens, collects the offline earnings, claims finished
/// missions, keeps the speed-up and promo boosts running with the free advertisement, accepts
/// the upgrade offer for an advertisement, buys the shop's coin boat with the lowest price per
/// coin of income, spends diamonds on the boats of the shop's diamond band and on the time boost,
/// trades boats in for tycoon levels while keeping its two best boat levels, and on the board
/// opens boxes, merges pairs, calls back a sailing boat whose twin waits, and keeps the sailing
/// places full. The box button is pressed every few seconds while a dock is free.
/// </summary>
public sealed class BalancePlayer
{
    /// <summary>Seconds between two presses of the box button.</summary>
    public const int SecondsPerBoxTap = 3;

    /// <summary>How many levels below the boat it would buy a docked boat must be for the player to throw it away to make room.</summary>
    private const int JunkLevels = 3;

    private const string BoxButtonPath = GameScreenLayout.RootName + "/" + UIShopManager.HudName + "/" + ShopParts.BoxButtonName;
    private const string PassengerButtonPath = GameScreenLayout.RootName + "/Passengers/AddPassengers";

    /// <summary>Buttons that close what the game opened over the board, in the order they are tried.</summary>
    private static readonly string[] ClosingButtons = ["Collect", "WatchAd", "NoThanks", "Later", "Close"];

    private readonly HeadlessGame _game;
    private readonly BalanceRecord _record;
    private readonly List<(int X, int Y, int Level)> _idle = new(16);
    private readonly List<(int X, int Y, int Level)> _sailing = new(16);
    private readonly List<Widget> _search = new(64);
    private double _lastBoxTap = double.NegativeInfinity;

    public BalancePlayer(HeadlessGame game, BalanceRecord record)
    {
        _game = game;
        _record = record;
    }

    /// <summary>Optional buyer of the coca-priced upgrades (none until the game sells any).</summary>
    public ICocaSpender? CocaSpender { get; set; }

    private static GameManager Board => GameManager.Instance ?? throw new InvalidOperationException("No board in the scene.");

    private static ItemNodeGroupData Catalogue => GameData.Shipped.ItemNodeGroupData;

    /// <summary>The player's move in this second of play (frames may run inside it for gestures).</summary>
    public PlayerMove PlayOneSecond(double playSeconds)
    {
        if (FollowTheGame())
        {
            return PlayerMove.Guided;
        }

        var useful = ClaimMissions();
        useful |= KeepBoostsRunning();
        useful |= SpendDiamonds();
        useful |= TradeInForTycoon();
        useful |= SpendCoca();
        useful |= BuyBestBoat();
        TopUpPassengers();

        var board = Board;
        if (OpenBox(board) || Merge(board) || RecallTwin(board) || Launch(board))
        {
            useful = true;
        }
        else if (!board.IsFreeIndexGrid())
        {
            ClearJam(board);
        }

        var tapped = false;
        if (board.IsFreeIndexGrid() && playSeconds - _lastBoxTap >= SecondsPerBoxTap && _game.Click(BoxButtonPath))
        {
            _lastBoxTap = playSeconds;
            _record.BoxButtonTaps++;
            tapped = true;
        }

        return useful ? PlayerMove.Useful : tapped ? PlayerMove.BoxButtonOnly : PlayerMove.Idle;
    }

    /// <summary>One line on the state of play, for a trace of the run.</summary>
    public static string Describe(double playSeconds, PlayerMove move)
    {
        var board = Board;
        var cells = new System.Text.StringBuilder();
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                cells.Append(board.GetNodeInGrid(x, y) switch
                {
                    BasePlaneComponent boat => boat.IsBusy() ? "~" + boat.GetLevel() : boat.GetLevel().ToString(System.Globalization.CultureInfo.InvariantCulture),
                    BoxBehaviour => "box",
                    null => board.IsIndexUnlocked(x, y) ? "." : "#",
                    _ => "?",
                }).Append(' ');
            }
        }

        var tutorial = TutorialManager.Instance;
        return FormattableString.Invariant($"{playSeconds,7:0} s L{PlayerData.Level} B{PlayerData.LastLevelUnlocked} coins {Coins:0.##e0} gems {PlayerData.Diamonds} {move} lesson {tutorial?.CurrentTutorialId} running {tutorial?.RunningLesson?.GetType().Name} board [{cells}] sail {board._NumberBaseActive}/{board._MaxBaseActive} free {board.HasFreeCell()} shop {PlayerData.IsShopUnlocked} speed {SpeedUpManager.Instance?.IsRunning} promo {AdvertisementBoostManager.Instance?.IsRunning} screen {Tidewright.Core.GameScreenSignals.Current.Screen?.AcceptsInput}");
    }

    /// <summary>The quick-buy boat costs more than the next level the shop sells for coins (both as priced now).</summary>
    public static bool QuickBuyDearerThanNextLevel(out bool compared)
    {
        compared = false;
        var shop = UIShopManager.Instance;
        if (shop is null || !PlayerData.IsShopUnlocked)
        {
            return false;
        }

        var quick = shop.Pricing.QuickBuyRow(PlayerData.LastLevelUnlocked);
        var top = Catalogue.GetDataItemWithLevel(PlayerData.LastLevelUnlocked);
        if (quick is null || top is null || quick.Level + 1 > top.BuyFromLevel)
        {
            return false;
        }

        var next = Catalogue.GetDataItemWithLevel(quick.Level + 1)!;
        compared = true;
        return Price(quick, shop._DiscountPercent) > Price(next, shop._DiscountPercent);
    }

    public static double Price(ItemNodeData row, float discount)
    {
        row.GetPrice(PlayerData.GetNumberBuyItemProfitCoefficient(row.Level), discount, out var value, out var unit);
        return Amount(value, unit);
    }

    public static double Amount(double value, int unit) => value * Math.Pow(1000, unit);

    public static double Coins => Amount(PlayerData.Coins, PlayerData.CoinUnit);

    public static double Coca => Amount(PlayerData.Coca, PlayerData.CocaUnit);

    /// <summary>Panels, the tutorial and the lessons come first: true when this second went to them.</summary>
    private bool FollowTheGame()
    {
        if (UnlockManager.Instance is { IsUIActive: true } && _game.Click("NewBoatPanel/Card/Close"))
        {
            _game.StepFrames(1);
            return true;
        }

        if (UILevelUpManager.Instance is { IsUIActive: true, Panel.Visible: true } && _game.Click("LevelUpPanel/Card/Close"))
        {
            _game.StepFrames(1);
            return true;
        }

        var tutorial = TutorialManager.Instance;
        if (tutorial is not null)
        {
            var layer = tutorial.Layer;
            // A board whose tap does not land yet leaves the hands their turn.
            if (layer.IsBoardShowing && LessonMoves.Make(_game, layer, LessonMove.Message))
            {
                return true;
            }

            if (layer.IsPressingHand || layer.IsHandShowing)
            {
                LessonMoves.Make(_game, layer, layer.IsPressingHand ? LessonMove.Hand : LessonMove.Drag);
                return true;
            }

            if (tutorial.IsRunningFirstTime || tutorial.RunningLesson is not null)
            {
                // A lesson waits for something (a panel, its message): nothing else is touched.
                return true;
            }
        }

        return CloseCoveringWindow();
    }

    /// <summary>Presses the first closing button that shows (offline earnings, offers, prompts, screens left open).</summary>
    private bool CloseCoveringWindow()
    {
        var root = _game.Scene.Canvas.Root;
        foreach (var name in ClosingButtons)
        {
            _search.Clear();
            _search.Add(root);
            while (_search.Count > 0)
            {
                var widget = _search[^1];
                _search.RemoveAt(_search.Count - 1);
                if (!widget.Visible)
                {
                    continue;
                }

                if (widget is Button { Interactable: true } button && widget.Name == name && widget.IsVisibleInHierarchy && !IsGameScreenButton(widget))
                {
                    _game.Scene.Canvas.Arrange();
                    _game.Host.PointerDown(button.DrawRect.Center);
                    _game.Host.PointerUp();
                    _game.StepFrames(1);
                    return true;
                }

                var children = widget.Children;
                for (var i = 0; i < children.Count; i++)
                {
                    _search.Add(children[i]);
                }
            }
        }

        return false;
    }

    private static bool IsGameScreenButton(Widget widget)
    {
        for (var w = widget.Parent; w is not null; w = w.Parent)
        {
            if (w.Name == GameScreenLayout.RootName)
            {
                return true;
            }
        }

        return false;
    }

    private bool ClaimMissions()
    {
        if (!PlayerData.IsMissionUnlocked || MissionManager.Instance is not { } missions || !missions.IsHaveMissionCompleted())
        {
            return false;
        }

        var claimed = false;
        for (var i = 0; i < missions.Missions.Count; i++)
        {
            var mission = missions.Missions[i];
            if (mission.IsMax && missions.OnGetReward(mission.MissionId))
            {
                _record.MissionClaims++;
                claimed = true;
                break;
            }
        }

        return claimed;
    }

    /// <summary>The speed-up and the promo boost are kept running with their free advertisement.</summary>
    private static bool KeepBoostsRunning()
    {
        if (PlayerData.IsSpeedBoostUnlocked && SpeedUpManager.Instance is { IsRunning: false, IsHeldByLesson: false } speed)
        {
            speed.WatchAdForSpeedUp();
            return true;
        }

        if (PlayerData.IsPromoBoostUnlocked && AdvertisementBoostManager.Instance is { IsRunning: false, IsHeldByLesson: false } promo)
        {
            promo.WatchAdForAdvertisement();
            return true;
        }

        return false;
    }

    /// <summary>
    /// Diamonds buy a boat of the shop's diamond band when it costs at most half of what the player
    /// holds, else the longest time boost they pay for once they pay for the four-hour one.
    /// </summary>
    private bool SpendDiamonds()
    {
        var shop = UIShopManager.Instance;
        if (shop is not null && PlayerData.IsShopUnlocked && Board.HasFreeCell())
        {
            var views = shop._ItemViews;
            for (var i = views.Count - 1; i >= 0; i--)
            {
                var view = views[i];
                if (view._CurrencyId == CurrencyEnums.CurrencyId.Diamonds && view._IsCanBuy && view._Prices > 0 && view._Prices * 2 <= PlayerData.Diamonds)
                {
                    var before = PlayerData.Diamonds;
                    shop.Buy(view);
                    if (PlayerData.Diamonds < before)
                    {
                        _record.Spend(Currency.Diamonds, "boat of the diamond band", before - PlayerData.Diamonds);
                        _record.Purchases++;
                        return true;
                    }
                }
            }
        }

        if (!PlayerData.IsTimeBoostUnlocked || TimeBoostManager.Instance is not { } boost || boost.timeBoosts.Count < 2 || PlayerData.Diamonds < boost.timeBoosts[1].cost)
        {
            return false;
        }

        TimeBoost? best = null;
        foreach (var option in boost.timeBoosts)
        {
            if (option.cost <= PlayerData.Diamonds && (best is null || option.hours > best.hours))
            {
                best = option;
            }
        }

        if (best is null)
        {
            return false;
        }

        var diamonds = PlayerData.Diamonds;
        boost.SetTime(best.hours);
        boost.SetCost((int)best.cost);
        if (boost.Boost(takeDiamonds: true))
        {
            _record.Spend(Currency.Diamonds, "time boost", diamonds - PlayerData.Diamonds);
            return true;
        }

        return false;
    }

    /// <summary>A tycoon level whenever the board holds its boats, keeping the two best boat levels for merging.</summary>
    private bool TradeInForTycoon()
    {
        if (!PlayerData.IsTycoonBoostUnlocked || TycoonBoostManager.Instance is not { } tycoon)
        {
            return false;
        }

        tycoon.RefreshBoostProperties();
        foreach (var boost in tycoon.currentTycoonBoosts)
        {
            if (tycoon.CanLevelUp(boost.BoostType) && tycoon.GetItemLevelNeeded(boost.BoostType) <= PlayerData.LastLevelUnlocked - 2 && tycoon.TradeIn(boost.BoostType))
            {
                _record.TradeIns++;
                return true;
            }
        }

        return false;
    }

    private bool SpendCoca()
    {
        if (CocaSpender is null)
        {
            return false;
        }

        var coins = Coins;
        if (!CocaSpender.Spend(out var what, out var paid))
        {
            return false;
        }

        _record.Spend(Currency.Coins, "coca exchange", coins - Coins);
        _record.Spend(Currency.Coca, what, paid);
        return true;
    }

    /// <summary>
    /// Of the three highest levels the shop sells for coins, the one with the lowest price per coin
    /// of income, when the player can pay it and a dock is free; through the quick-buy button when
    /// that is the boat.
    /// </summary>
    private bool BuyBestBoat()
    {
        var shop = UIShopManager.Instance;
        var board = Board;
        if (shop is null || Catalogue.GetDataItemWithLevel(PlayerData.LastLevelUnlocked) is not { } top)
        {
            return false;
        }

        var quick = shop.Pricing.QuickBuyRow(PlayerData.LastLevelUnlocked);
        ItemNodeData? best = null;
        var bestRatio = double.MaxValue;
        var low = PlayerData.IsShopUnlocked ? Math.Max(1, top.BuyFromLevel - 2) : quick?.Level ?? 1;
        var high = PlayerData.IsShopUnlocked ? Math.Max(1, top.BuyFromLevel) : low;
        for (var level = low; level <= high; level++)
        {
            var row = Catalogue.GetDataItemWithLevel(level)!;
            var ratio = Price(row, shop._DiscountPercent) / Math.Max(1e-9, Amount(row.ProfitPerSec, row.ProfitPerSecUnit));
            if (ratio < bestRatio)
            {
                best = row;
                bestRatio = ratio;
            }
        }

        if (best is null || Price(best, shop._DiscountPercent) > Coins)
        {
            return false;
        }

        if (!board.HasFreeCell())
        {
            // A full board and a far better boat paid for: a boat well below it makes room.
            return MakeRoomBelow(board, best.Level - JunkLevels);
        }

        var coins = Coins;
        var boats = board.CountItemsOnBoard();
        if (quick is not null && best.Level == quick.Level)
        {
            if (QuickBuyDearerThanNextLevel(out _))
            {
                _record.QuickBuysDearer++;
            }

            _game.Scene.Canvas.Arrange();
            var button = shop._QuickBuyUiItemView.BuyButton;
            if (!button.IsVisibleInHierarchy || !button.Interactable)
            {
                return false;
            }

            _game.Host.PointerDown(button.DrawRect.Center);
            _game.Host.PointerUp();
            _record.QuickBuys++;
        }
        else
        {
            shop.RefreshItemView();
            var view = FindView(shop, best.Level);
            if (view is null || (view._CurrencyId != CurrencyEnums.CurrencyId.Cash && view._CurrencyId != CurrencyEnums.CurrencyId.Ads))
            {
                return false;
            }

            if (view._CurrencyId == CurrencyEnums.CurrencyId.Ads)
            {
                // The card is free for an advertisement now (the shop's free boat): taken as offered.
                shop.Buy(view);
                _game.StepFrames(1);
                _record.FreeShopBoats++;
                return true;
            }

            shop.Buy(view);
        }

        _game.StepFrames(1);
        if (Coins >= coins && board.CountItemsOnBoard() <= boats)
        {
            return false;
        }

        _record.Spend(Currency.Coins, "boats", coins - Coins);
        _record.Purchases++;
        return true;
    }

    /// <summary>Throws the lowest docked boat away when it is at or below <paramref name="level"/>; true when one went.</summary>
    private bool MakeRoomBelow(GameManager board, int level)
    {
        Boats(board, sailing: false, _idle);
        if (_idle.Count == 0)
        {
            return false;
        }

        var lowest = Lowest(_idle);
        if (lowest.Level > level)
        {
            return false;
        }

        _game.Drag(board.GetCellTouchPosition(lowest.X, lowest.Y), new Vector2(0f, -4.8f));
        _record.Discards++;
        return true;
    }

    private static UIItemView? FindView(UIShopManager shop, int level)
    {
        foreach (var view in shop._ItemViews)
        {
            if (view._Level == level)
            {
                return view;
            }
        }

        return null;
    }

    private void TopUpPassengers()
    {
        if (PassengerManager.Instance is { } passengers && passengers.GetNumberOfPassengers() < passengers.GetAdjustedCapacity())
        {
            _game.Click(PassengerButtonPath);
        }
    }

    private bool OpenBox(GameManager board)
    {
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                if (board.GetNodeInGrid(x, y) is BoxBehaviour { IsReady: true, IsOpen: false })
                {
                    Tap(board, x, y);
                    return true;
                }
            }
        }

        return false;
    }

    private bool Merge(GameManager board)
    {
        Boats(board, sailing: false, _idle);
        var top = Catalogue.GetMaxLevel();
        for (var i = 0; i < _idle.Count; i++)
        {
            for (var j = i + 1; j < _idle.Count; j++)
            {
                if (_idle[i].Level == _idle[j].Level && _idle[i].Level < top)
                {
                    _game.Drag(board.GetCellTouchPosition(_idle[i].X, _idle[i].Y), board.GetCellTouchPosition(_idle[j].X, _idle[j].Y));
                    _record.Merges++;
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A boat out sailing whose twin stands on a dock is called back, to be merged.</summary>
    private bool RecallTwin(GameManager board)
    {
        Boats(board, sailing: false, _idle);
        Boats(board, sailing: true, _sailing);
        foreach (var out_ in _sailing)
        {
            foreach (var docked in _idle)
            {
                if (docked.Level == out_.Level)
                {
                    Tap(board, out_.X, out_.Y);
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The best idle boat sails while a sailing place is free and the board keeps docks to merge
    /// on; with every place taken, the lowest sailing boat is called back when a better one waits
    /// on a dock (it sails in its place next).
    /// </summary>
    private bool Launch(GameManager board)
    {
        Boats(board, sailing: false, _idle);
        if (_idle.Count == 0)
        {
            return false;
        }

        var best = _idle[0];
        foreach (var boat in _idle)
        {
            best = boat.Level > best.Level ? boat : best;
        }

        if (board._NumberBaseActive >= Math.Min(board._MaxBaseActive, board._MaxNodeActive - 3))
        {
            Boats(board, sailing: true, _sailing);
            if (_sailing.Count == 0)
            {
                return false;
            }

            var lowestOut = Lowest(_sailing);
            if (lowestOut.Level >= best.Level)
            {
                return false;
            }

            Tap(board, lowestOut.X, lowestOut.Y);
            return true;
        }

        var band = board.GetPositionStartLine();
        _game.Drag(board.GetCellTouchPosition(best.X, best.Y), new Vector2(band.X, band.Y));
        return true;
    }

    /// <summary>
    /// A full board without a pair anywhere (a sailing boat's twin on a dock was called back
    /// before): the lowest boat on a dock goes to the bin; with every boat out, the lowest sailing
    /// one comes back.
    /// </summary>
    private void ClearJam(GameManager board)
    {
        if (MakeRoomBelow(board, int.MaxValue))
        {
            return;
        }

        Boats(board, sailing: true, _sailing);
        if (_sailing.Count > 0)
        {
            var lowestOut = Lowest(_sailing);
            Tap(board, lowestOut.X, lowestOut.Y);
        }
    }

    /// <summary>The first of the lowest-level boats of a list that is not empty.</summary>
    private static (int X, int Y, int Level) Lowest(List<(int X, int Y, int Level)> boats)
    {
        var lowest = boats[0];
        foreach (var boat in boats)
        {
            lowest = boat.Level < lowest.Level ? boat : lowest;
        }

        return lowest;
    }

    private void Tap(GameManager board, int x, int y)
    {
        _game.TouchDown(board.GetCellTouchPosition(x, y));
        _game.StepFrames(1);
        _game.TouchUp();
    }

    private static void Boats(GameManager board, bool sailing, List<(int X, int Y, int Level)> into)
    {
        into.Clear();
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                if (board.GetNodeInGrid(x, y) is BasePlaneComponent boat && boat.IsBusy() == sailing)
                {
                    into.Add((x, y, boat.GetLevel()));
                }
            }
        }
    }
}

/// <summary>Buys one coca-priced upgrade (exchanging coins for the coca first): true when something was bought; <paramref name="what"/> names it and <paramref name="cocaPaid"/> is its price.</summary>
public interface ICocaSpender
{
    bool Spend(out string what, out double cocaPaid);

    /// <summary>The price in coca of the dearest upgrade still on sale, or 0 when nothing is.</summary>
    double DearestPrice();
}
