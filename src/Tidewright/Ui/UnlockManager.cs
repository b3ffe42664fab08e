/*
 * Shows one boat level on a modal card: its sprite, name, earning per second and passenger
 * capacity. Build has to run first, because it makes the widgets that a fill writes to.
 * ShowNewItem fills the card through UnlockItemLevel as a new unlock and then opens it with
 * EnableHud, while a direct call of UnlockItemLevel only fills it and leaves the opening to the
 * caller. The base class takes and gives back the dialog registry, the board's touch and the game
 * hub, and two events tell listeners of the opening and the closing.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Board.Links;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Tweens;
using Tidewright.Engine.Widgets;

namespace Tidewright.Ui;

/// <summary>
/// The new-boat panel: the boat a merge reached for the first time (or a boat the shop gave),
/// with its earning per second, its seats and its name. It is modal: the board's touch and the
/// game screen's controls are off while it is open.
/// </summary>
public sealed class UnlockManager : WindowPanel<UnlockManager>, IDialog, INewItemUnlockPanel
{
    /// <summary>
    /// Localize turns these keys into text when the card is filled, so a change of language reaches
    /// the banner and the earning at the next fill.
    /// </summary>
    public const string UnlockedKey = "UNLOCKED!";
    public const string CongratulationsKey = "CONGRATULATIONS!";
    public const string EarningPatternKey = "{0}{1}/SEC";

    private Panel? _panel;
    private Button? _close;
    private Text? _banner;
    private Text? _name;
    private Text? _earning;
    private Text? _capacity;
    private Image? _boat;
    private Image? _pairLeft;
    private Image? _pairRight;
    private GameData? _data;

    /// <summary>
    /// Follows EnableHud and DisableHud, not the base's IsOpen: it is already true while OnUnlock
    /// runs and still true while OnUnlockClosed runs.
    /// </summary>
    public bool IsUIActive { get; private set; }

    /// <summary>The boat level shown.</summary>
    public int _Level { get; private set; }

    public event Action? OnUnlock;

    public event Action? OnUnlockClosed;

    private GameData Data => _data ??= GameData.Shipped;

    public Panel? Panel => _panel;

    public string BannerText => _banner?.Content ?? string.Empty;

    public string NameText => _name?.Content ?? string.Empty;

    public string EarningText => _earning?.Content ?? string.Empty;

    public string CapacityText => _capacity?.Content ?? string.Empty;

    /// <summary>
    /// Reading the left image is enough, since a fill sets both images of the pair to the same
    /// visibility.
    /// </summary>
    public bool IsPairShown => _pairLeft?.Visible == true;

    protected override Widget? Root => _panel;

    /// <summary>
    /// Without Front, OpenWindow leaves the root at the place among its siblings that it already
    /// has. Dialog obliges the class to stay an IDialog, or opening and closing throw.
    /// </summary>
    protected override WindowTakes Takes => WindowTakes.Dialog | WindowTakes.BoardTouch | WindowTakes.GameHub;

    protected override Button? CloseButton => _close;

    /// <summary>Builds the panel's widgets (hidden) on the scene's canvas.</summary>
    public void Build()
    {
        _panel = ModalBackdrop.Add(Scene.Canvas, "NewBoatPanel");
        var card = _panel.Add(new Panel("Card", "ui/panel") { Position = new Vector2(90f, 420f), Size = new Vector2(900f, 1000f), Color = ModalBackdrop.CardColour });
        _banner = card.Add(new Text("Banner", string.Empty) { Position = new Vector2(0f, 30f), Size = new Vector2(900f, 100f), FontSize = 80f, Color = Color.FromBytes(255, 214, 80) });
        _pairLeft = card.Add(new Image("PairLeft", "white") { Position = new Vector2(110f, 150f), Size = new Vector2(200f, 200f) });
        _pairRight = card.Add(new Image("PairRight", "white") { Position = new Vector2(590f, 150f), Size = new Vector2(200f, 200f) });
        // Added after the pair because it overlaps each of them by 60 by 50 units (the left one
        // ends at 310, 350 and the boat starts at 250, 300), and later siblings cover earlier
        // ones.
        _boat = card.Add(new Image("Boat", "white") { Position = new Vector2(250f, 300f), Size = new Vector2(400f, 400f) });
        _name = card.Add(new Text("Name", string.Empty) { Position = new Vector2(0f, 700f), Size = new Vector2(900f, 80f), FontSize = 60f });
        card.Add(new Image("EarningIcon", "ui/coin") { Position = new Vector2(80f, 785f), Size = new Vector2(60f, 60f) });
        _earning = card.Add(new Text("Earning", string.Empty) { Position = new Vector2(150f, 780f), Size = new Vector2(330f, 70f), FontSize = 48f, Alignment = TextAlignment.Left, Color = Color.FromBytes(255, 214, 80) });
        card.Add(new Image("CapacityIcon", "ui/passenger") { Position = new Vector2(560f, 780f), Size = new Vector2(70f, 70f) });
        _capacity = card.Add(new Text("Capacity", string.Empty) { Position = new Vector2(640f, 780f), Size = new Vector2(200f, 70f), FontSize = 48f, Alignment = TextAlignment.Left });
        var close = _close = card.Add(new Button("Close") { Position = new Vector2(300f, 870f), Size = new Vector2(300f, 100f), Color = Color.FromBytes(70, 170, 90) });
        close.Add(UIGameManager.OkKey.LocalizedInto(new Text("Label") { Size = close.Size, FontSize = 60f }));
        Hook(close, DisableHud);
    }

    /// <summary>The board reached a boat level for the first time: the panel shows it and opens.</summary>
    public void ShowNewItem(int level)
    {
        // Filled before opening, so OnUnlock handlers already find the new level and texts.
        UnlockItemLevel(level, true);
        EnableHud();
    }

    /// <summary>Fills the panel for a boat level; a new unlock also shows the merged pair and plays the opening.</summary>
    public void UnlockItemLevel(int itemLevel, bool isNewUnlock)
    {
        if (_panel is null)
        {
            return;
        }

        var record = Data.ItemNodeGroupData.GetDataItemWithLevel(itemLevel);
        if (record is null)
        {
            return;
        }

        var sprite = Data.BaseDisplayItemImage.GetSpriteWithLevel(itemLevel) ?? "white";
        // The two merged boats are one level lower. Where that level has no sprite, both sides
        // show the boat's own.
        var previous = Data.BaseDisplayItemImage.GetSpriteWithLevel(itemLevel - 1) ?? sprite;
        _boat!.Sprite = sprite;
        _pairLeft!.Sprite = previous;
        _pairRight!.Sprite = previous;
        _pairLeft.Visible = isNewUnlock;
        _pairRight.Visible = isNewUnlock;
        // With suffixes, unit 0 is a plain number and unit n takes GetUnit(n - 1), so 5 at unit 1
        // gives "5" and GetUnit(0). In the other notations AppendFromUnit writes the whole amount
        // and the suffix stays empty.
        var (number, suffix) = AmountNotationSetting.WritesSuffixes
            ? (((double)record.ProfitPerSec).ToString("N0", CultureInfo.CurrentCulture), record.ProfitPerSecUnit > 0 ? Amounts.GetUnit(record.ProfitPerSecUnit - 1) : string.Empty)
            : (Amounts.AppendFromUnit(record.ProfitPerSec, record.ProfitPerSecUnit), string.Empty);
        // Parsed at each fill because the pattern depends on the language. A translation may use
        // only {0} and {1}; a higher index makes Format throw.
        _earning!.Content = string.Format(CultureInfo.CurrentCulture, CompositeFormat.Parse(EarningPatternKey.Localize()), number, suffix);
        _capacity!.Content = record.PassengerCapacity.ToString("N0", CultureInfo.CurrentCulture);
        _name!.Content = record.Name.Localize();
        _banner!.Content = (isNewUnlock ? UnlockedKey : CongratulationsKey).Localize();
        if (isNewUnlock)
        {
            // Starts at a fifth of full size; OutBack grows it slightly past 1 before it settles
            // there.
            _boat.Scale = 0.2f;
            Scene.Tweens.Scale(_boat, 1f, 0.45f).SetEase(Ease.OutBack);
        }

        _Level = itemLevel;
        if (isNewUnlock)
        {
            Scene.FindObjectOfType<IQuickBuyOffer>()?.InitQuickBuy();
        }
    }

    public void EnableHud()
    {
        IsUIActive = true;
        OnUnlock?.Invoke();
        OpenWindow();
    }

    public void DisableHud()
    {
        // The screen is given back before the event, so a handler finds the window already closed.
        CloseWindow();
        OnUnlockClosed?.Invoke();
        IsUIActive = false;
    }
}
