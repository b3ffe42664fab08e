/*
 * Builds the bonus window in code and turns presses on its buttons into calls on the bonus
 * manager. Build creates the widgets and must run before the other instance methods, which use
 * them unchecked. ShowPrize then fills in one prize and EnableHud opens the window. The kind and
 * amount of the last ShowPrize are kept, so a language change can word the prize again without
 * asking the manager. The window decides only what is visible and which manager method a press
 * reaches; it grants and charges nothing itself.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Boosts.Bonus;

/// <summary>
/// The bonus window: the coast guard's prize with its picture and amount, the badge of its kind,
/// the free button (an advertisement) and the diamond button (3 diamonds), and a close button.
/// Free diamonds are claimed with the free button alone: paying diamonds for diamonds offers nothing.
/// </summary>
public sealed class UIBonusManager : WindowPanel<UIBonusManager>
{
    public const string WindowName = "Bonus";
    public const string TitleKey = "RESCUE BONUS";
    public const string CaptionKey = "Text_label_bonus_reward";
    public const string FreeKey = "Text_label_free";

    /// <summary>
    /// Used both for the card's size and for centring the free button in ShowPrize, so the two stay
    /// in step.
    /// </summary>
    private const float CardWidth = 900f;
    /// <summary>
    /// Position within the card: 60 + 370 wide ends at 430, which leaves a gap of 40 before the
    /// diamond button at 470.
    /// </summary>
    private static readonly Vector2 FreeBesideGems = new(60f, 760f);

    private static readonly Color Ink = Tidewright.Ui.GamePalette.Ink;
    private static readonly Color Gold = Tidewright.Ui.GamePalette.Gold;

    /// <summary>
    /// Held in a field so that Start and OnWindowDestroyed pass the same delegate; a new lambda at
    /// removal would not match the registered one.
    /// </summary>
    private readonly Action<object?> _onRefreshLanguage;
    private Panel _root = null!;
    private Button _close = null!;
    /// <summary>
    /// Set by ShowPrize together with _quantity; RefreshLanguage rebuilds the prize line from the
    /// pair.
    /// </summary>
    private BonusEnums.BonusId _shown;
    private int _quantity;

    public UIBonusManager() => _onRefreshLanguage = _ => RefreshLanguage();

    public Text TitleLabel { get; private set; } = null!;

    public Text _LabelBonusReward { get; private set; } = null!;

    public Text _LabelFree { get; private set; } = null!;

    public Text PrizeLabel { get; private set; } = null!;

    /// <summary>The prize's picture.</summary>
    public Image _IconReward { get; private set; } = null!;

    public Button freeButton { get; private set; } = null!;

    public Button gemButton { get; private set; } = null!;

    public Button closeButton => _close;

    /// <summary>The badge of the box prize.</summary>
    public Widget _boxTag { get; private set; } = null!;

    /// <summary>The badge of the five-fold coins.</summary>
    public Widget earningTag { get; private set; } = null!;

    /// <summary>
    /// The coin picture at the card's left, shown together with earningTag for the five-fold coins.
    /// </summary>
    public Widget boostImage { get; private set; } = null!;

    /// <summary>
    /// Null until Build has run, and BonusParts activates the holder before it calls Build.
    /// </summary>
    protected override Widget? Root => _root;

    protected override Button? CloseButton => _close;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.GameHub | WindowTakes.TopBarCoins | WindowTakes.BoardTouch;

    public void Build(BonusManager bonus)
    {
        ArgumentNullException.ThrowIfNull(bonus);
        _root = ModalBackdrop.Add(Scene.Canvas, WindowName);
        var card = _root.Add(new Panel("Card", "ui/window") { Position = new Vector2(90f, 430f), Size = new Vector2(CardWidth, 960f), Color = ModalBackdrop.CardColour });
        TitleLabel = card.Add(new Text("Title", string.Empty) { Position = new Vector2(40f, 40f), Size = new Vector2(700f, 100f), FontSize = 70f, Color = Gold });
        _LabelBonusReward = card.Add(new Text("Caption", string.Empty) { Position = new Vector2(40f, 140f), Size = new Vector2(820f, 70f), FontSize = 46f, Color = Ink });
        // Glow and picture share the centre (450, 400): 250 + 400 / 2 and 320 + 260 / 2 across,
        // 200 + 400 / 2 and 270 + 260 / 2 down. Move or resize them together.
        card.Add(new Image("Glow", "fx/glow") { Position = new Vector2(250f, 200f), Size = new Vector2(400f, 400f), Color = Color.FromBytes(255, 236, 150, 200), BlocksPointer = false });
        _IconReward = card.Add(new Image("Picture", "reward/x5_coins") { Position = new Vector2(320f, 270f), Size = new Vector2(260f, 260f), BlocksPointer = false });
        PrizeLabel = card.Add(new Text("Prize", string.Empty) { Position = new Vector2(40f, 600f), Size = new Vector2(820f, 90f), FontSize = 58f, Color = Gold });

        // Has the same rectangle as _boxTag below; they do not collide because ShowPrize makes at
        // most one of them visible.
        earningTag = card.Add(new Panel("EarningTag", "ui/message") { Position = new Vector2(600f, 230f), Size = new Vector2(250f, 90f), Color = Color.FromBytes(200, 70, 60), BlocksPointer = false });
        earningTag.Add(new Text("Label", "x5") { Size = new Vector2(250f, 90f), FontSize = 56f, Color = Ink });
        boostImage = card.Add(new Image("BoostImage", "ui/coin") { Position = new Vector2(60f, 240f), Size = new Vector2(110f, 110f), BlocksPointer = false });
        _boxTag = card.Add(new Panel("BoxTag", "ui/message") { Position = new Vector2(600f, 230f), Size = new Vector2(250f, 90f), Color = Color.FromBytes(70, 130, 200), BlocksPointer = false });
        _boxTag.Add(new Image("Icon", "ui/box") { Position = new Vector2(85f, 5f), Size = new Vector2(80f, 80f), BlocksPointer = false });

        freeButton = card.Add(new Button("Free") { Position = FreeBesideGems, Size = new Vector2(370f, 150f), Color = Color.FromBytes(70, 170, 90) });
        _LabelFree = freeButton.Add(new Text("Label", string.Empty) { Size = new Vector2(370f, 150f), FontSize = 60f, Color = Ink });
        gemButton = card.Add(new Button("Diamonds") { Position = new Vector2(470f, 760f), Size = new Vector2(370f, 150f), Color = Color.FromBytes(120, 80, 200) });
        gemButton.Add(new Image("Icon", "ui/diamond") { Position = new Vector2(70f, 35f), Size = new Vector2(80f, 80f), BlocksPointer = false });
        // The price is written once, here; neither ShowPrize nor RefreshLanguage touches it.
        gemButton.Add(new Text("Price", GameConfig.DiamondCostToClaimBonus.ToString(CultureInfo.InvariantCulture)) { Position = new Vector2(160f, 0f), Size = new Vector2(150f, 150f), FontSize = 64f, Alignment = TextAlignment.Left, Color = Ink });

        _close = card.Add(new Button("Close") { Position = new Vector2(770f, 30f), Size = new Vector2(110f, 110f), Color = Color.FromBytes(200, 70, 60) });
        _close.Add(new Text("Label", "X") { Size = new Vector2(110f, 110f), FontSize = 64f, Color = Ink });

        // The two prize buttons look up BonusManager.Instance at each press, while the close
        // button is bound to the manager given to Build.
        Hook(freeButton, WatchAdsForReward);
        Hook(gemButton, PayDiamondsForReward);
        Hook(_close, bonus.DisableBonusManager);
        // The title, caption and free label were created empty and get their first words here.
        RefreshLanguage();
    }

    /// <summary>
    /// Registration does not follow EnableHud and Close, so a closed window can still be reworded.
    /// </summary>
    protected internal override void Start() => this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);

    protected override void OnWindowDestroyed() => this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);

    /// <summary>
    /// Opens with whatever ShowPrize set last, so call ShowPrize first when the prize has changed.
    /// </summary>
    public void EnableHud()
    {
        RefreshLanguage();
        OpenWindow();
    }

    /// <summary>
    /// The close button does not call this directly; its press goes to the manager's
    /// DisableBonusManager.
    /// </summary>
    public void Close() => CloseWindow();

    public void SetIcon(string? sprite)
    {
        // Without a picture the sprite still gets a name, "white", and the image is hidden so that
        // no blank square shows.
        _IconReward.Sprite = sprite ?? "white";
        _IconReward.Visible = sprite is not null;
    }

    /// <summary>Shows <paramref name="kind"/>: its picture, amount and badges; the diamond button only for a prize diamonds can pay.</summary>
    public void ShowPrize(BonusEnums.BonusId kind, string? icon, int quantity)
    {
        _shown = kind;
        _quantity = quantity;
        SetIcon(icon);
        earningTag.Visible = kind == BonusEnums.BonusId.X5RewardCoins;
        boostImage.Visible = kind == BonusEnums.BonusId.X5RewardCoins;
        _boxTag.Visible = kind == BonusEnums.BonusId.RandomBox;
        // Must be set before the free button is placed, since that step reads it. For FreeDiamonds
        // it is false, and the free button's x becomes (900 - 370) / 2 = 265 instead of 60.
        gemButton.Visible = kind is BonusEnums.BonusId.X5RewardCoins or BonusEnums.BonusId.RandomBox;

        // Alone, the free button stands in the middle of the card rather than in the left half.
        freeButton.Position = gemButton.Visible ? FreeBesideGems : new Vector2((CardWidth - freeButton.Size.X) / 2f, FreeBesideGems.Y);
        PrizeLabel.Content = PrizeText(kind, quantity);
    }

    /// <summary>The prize in words: "60 Second Coin Boost", "3 Golden Boxes", "2 Gems".</summary>
    public static string PrizeText(BonusEnums.BonusId kind, int quantity)
    {
        // Each pattern is also its own localisation key, so changing the English words here
        // changes the key looked up.
        var key = kind switch
        {
            BonusEnums.BonusId.X5RewardCoins => "{0} Second Coin Boost",
            BonusEnums.BonusId.RandomBox => "{0} Golden Boxes",
            BonusEnums.BonusId.FreeDiamonds => "{0} Gems",
            _ => null,
        };
        // Parsed at each call because the localised pattern depends on the language. A translation
        // must keep {0}: without it the amount is missing, and broken braces throw a
        // FormatException.
        return key is null ? string.Empty : string.Format(CultureInfo.CurrentCulture, CompositeFormat.Parse(key.Localize()), quantity);
    }

    public void RefreshLanguage()
    {
        TitleLabel.Content = TitleKey.Localize();
        _LabelBonusReward.Content = CaptionKey.Localize();
        _LabelFree.Content = FreeKey.Localize();
        // With no prize kind set, the prize line is left as it is.
        if (_shown != BonusEnums.BonusId.None)
        {
            PrizeLabel.Content = PrizeText(_shown, _quantity);
        }
    }

    /// <summary>The diamond button's centre on the canvas (the bonus lesson points there).</summary>
    public Vector2 GetGemButtonPosition() => gemButton.DrawRect.Center;

    public Vector2 GetCloseButtonPosition() => _close.DrawRect.Center;

    /// <summary>The free button: the advertisement for the prize; free diamonds have their own.</summary>
    public void WatchAdsForReward()
    {
        // Played before the manager is looked up, so a press is heard even when there is none.
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        if (BonusManager.Instance is not { } bonus)
        {
            return;
        }

        // The manager's current kind decides which advertisement is asked for, not the kind last
        // shown in the window.
        if (bonus._BonusId == BonusEnums.BonusId.FreeDiamonds)
        {
            bonus.WatchAdForBonusDiamonds();
            return;
        }

        bonus.WatchAdsForReward();
    }

    /// <summary>
    /// Passes the press on without checking the kind or the player's diamonds; with no manager,
    /// only the sound plays.
    /// </summary>
    public void PayDiamondsForReward()
    {
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        BonusManager.Instance?.PayDiamondsForReward();
    }
}
