/*
 * Builds and runs the window in which boats are traded in for boost levels, with one row per boost
 * type. Build must run first: it keeps the manager, adds the opening button to the game screen and
 * creates the window and its rows. Opening refreshes the manager's figures, redraws the rows and
 * then shows the window. A press on a row's button goes to the manager's TradeIn, and rows are
 * redrawn when the manager raises LevelChanged or the language changes. The rows hold no levels or
 * counts of their own; they read them from the manager on each redraw.
 */
using System.Globalization;
using System.Numerics;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Ui;
using BoostType = Tidewright.Board.Data.TycoonBoostData.TycoonBoostType;

namespace Tidewright.Boosts.Tycoon;

/// <summary>
/// The tycoon-boost screen: one view per boost with its level, its bonus now and at the next
/// level, the boats the next level takes (picture and count on the board) and the level-up button,
/// which trades them in. At the top level the view says "Maxed" and its button cannot be pressed.
/// </summary>
public sealed class UITycoonBoostManager : WindowPanel<UITycoonBoostManager>, IDialog
{
    public const string PanelName = "TycoonBoost";
    public const string ButtonName = "TycoonBoostButton";
    /// <summary>
    /// Serves both the window's title and the caption under the game screen's button.
    /// </summary>
    public const string TitleKey = "Text_label_tycoon_boost";
    public const string LevelUpKey = "Text_label_level_up";
    /// <summary>
    /// Passed through Localize like the other captions, so this English text is also the lookup
    /// key.
    /// </summary>
    public const string MaxedKey = "Maxed";
    public const string OfflineDescription = "+ Offline Earnings";
    public const string SpeedDescription = "+ All Boats' Speed";
    public const string ExchangeDescription = "Exchange Rate Decline!";


    /// <summary>
    /// Filled by Build in enum value order, so an index into the list follows the order of the
    /// types. It is empty before Build, which makes a redraw do nothing.
    /// </summary>
    private readonly List<TycoonBoostView> _views = new(3);
    /// <summary>
    /// Kept in a field so that OnWindowDestroyed can remove the very delegate that Start
    /// registered; a fresh lambda there would be a different one and would not match.
    /// </summary>
    private readonly Action<object?> _onLanguage;
    private readonly Action _onLevelChanged;
    /// <summary>
    /// Null until Build. Opening, Start and the rows all check for it, while the widgets below are
    /// used without a check and so need Build to have run.
    /// </summary>
    private TycoonBoostManager? _tycoon;
    private Panel _root = null!;
    private Button _close = null!;
    private Text _buttonLabel = null!;

    public UITycoonBoostManager()
    {
        _onLanguage = _ => RefreshTexts();
        _onLevelChanged = RefreshBoostViews;
    }

    /// <summary>The screen was opened (the tycoon lesson listens).</summary>
    public event Action? Opened;

    /// <summary>A level was bought (the tycoon lesson listens).</summary>
    public event Action? LeveledUp;

    /// <summary>
    /// Changed only by EnableHud and DisableHud, each time after the window call. It is already
    /// true when Opened is raised.
    /// </summary>
    public bool IsUIActive { get; private set; }

    /// <summary>The game screen's tycoon button.</summary>
    public Button OpenButton { get; private set; } = null!;

    /// <summary>The views, one per boost type in type order.</summary>
    public IReadOnlyList<TycoonBoostView> Boosts => _views;

    protected override Widget? Root => _root;

    protected override Button? CloseButton => _close;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.Dialog | WindowTakes.GameHub | WindowTakes.TopBarCoins | WindowTakes.BoardTouch;

    /// <summary>
    /// Call once, before the window is opened or its texts are refreshed. The button goes on the
    /// given HUD panel, while the window itself goes on the scene's canvas.
    /// </summary>
    public void Build(Panel hud, TycoonBoostManager tycoon)
    {
        _tycoon = tycoon;
        OpenButton = hud.Add(new Button(ButtonName, "ui/button") { Position = HudSlots.Of(FeatureButton.TycoonBoost)!.Value, Size = HudSlots.ButtonSize, Color = Color.FromBytes(150, 92, 40) });
        OpenButton.Add(new Image("Icon", "boat/15") { Position = new Vector2(40f, 6f), Size = new Vector2(100f, 80f), BlocksPointer = false });
        _buttonLabel = OpenButton.Add(new Text("Label") { Position = new Vector2(0f, 86f), Size = new Vector2(180f, 40f), FontSize = 30f });
        Hook(OpenButton, OpenFromGameScreen);

        _root = ModalBackdrop.AddBelowTopBar(Scene.Canvas, PanelName);
        var card = _root.Add(new Panel("Card", "ui/panel") { Position = new Vector2(40f, 120f), Size = new Vector2(1000f, 1400f), Color = ShopPalette.Card });
        card.Add(TitleKey.LocalizedInto(new Text("Title") { Position = new Vector2(0f, 40f), Size = new Vector2(1000f, 90f), FontSize = 62f, Color = ShopPalette.Gold }));
        card.Add("Trade in your boats for boosts!".LocalizedInto(new Text("Hint") { Position = new Vector2(40f, 130f), Size = new Vector2(920f, 60f), FontSize = 36f }));
        _close = card.Add(new Button("Close", "ui/close") { Position = new Vector2(900f, 20f), Size = new Vector2(90f, 90f) });
        Hook(_close, Close);

        // Rows are 360 high and start 385 apart, leaving a gap of 25. Three rows start at 220, 605
        // and 990, and the last ends at 1350, inside the card's 1400; a fourth would end at 1735
        // and need a taller card or a smaller step.
        var y = 220f;
        // GetValues returns the values sorted by number, so renumbering the enum reorders the
        // rows.
        foreach (var type in Enum.GetValues<BoostType>())
        {
            var view = new TycoonBoostView(this, card, type, new Vector2(30f, y));
            _views.Add(view);
            Hook(view.levelUpButton, view.Boost);
            y += 385f;
        }

        // Comes last because it writes to the button label and fills every row made above; the row
        // constructor leaves its texts blank.
        RefreshTexts();
    }

    public void OpenFromGameScreen()
    {
        // A refused press ends here with nothing opened. The check sits only on this path, so code
        // that calls EnableHud directly opens the window whatever the tutorial allows.
        if (!FeatureButtonPress.Accept(TutorialGatedControl.TycoonBoost))
        {
            return;
        }

        EnableHud();
    }

    /// <summary>Opens the screen with the levels and the boats on the board as they are now.</summary>
    public void EnableHud()
    {
        // Has to precede the redraw, since the rows copy their boat counts from the properties
        // refreshed here. In the other order the window would open with the counts of the last
        // refresh.
        _tycoon?.RefreshBoostProperties();
        RefreshBoostViews();
        OpenWindow();
        IsUIActive = true;
        // Raised after the window is open and the rows are filled, so a listener finds the screen
        // ready.
        Opened?.Invoke();
        Store.AdjustMMP.Instance?.OpenedTycoonBoost();
    }

    /// <summary>
    /// Closes without a sound; Close is the variant for a player's tap and adds the click.
    /// </summary>
    public void DisableHud()
    {
        CloseWindow();
        IsUIActive = false;
    }

    public void Close()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        DisableHud();
    }

    public void RefreshBoostViews()
    {
        foreach (var view in _views)
        {
            view.Init();
        }
    }

    /// <summary>View <paramref name="i"/>, or null past the end.</summary>
    public TycoonBoostView? GetBoost(int i) => (uint)i < (uint)_views.Count ? _views[i] : null;

    /// <summary>
    /// Rows fetch the manager through this on each use instead of keeping their own reference.
    /// </summary>
    internal TycoonBoostManager? Tycoon => _tycoon;

    /// <summary>
    /// An event can be raised only from inside its declaring class, so a row reports its successful
    /// trade through this method.
    /// </summary>
    internal void OnLeveledUp() => LeveledUp?.Invoke();

    protected internal override void Start()
    {
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onLanguage);
        // The subscription is made only if Build has already set the manager. If Build came after
        // Start, the rows would not follow LevelChanged.
        if (_tycoon is { } tycoon)
        {
            tycoon.LevelChanged += _onLevelChanged;
        }
    }

    /// <summary>
    /// Mirrors Start. Without the removal the manager and the event dispatcher would keep
    /// references to this screen and call into it after its window is gone.
    /// </summary>
    protected override void OnWindowDestroyed()
    {
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onLanguage);
        if (_tycoon is { } tycoon)
        {
            tycoon.LevelChanged -= _onLevelChanged;
        }
    }

    private void RefreshTexts()
    {
        _buttonLabel.Content = TitleKey.Localize();
        // The rows build their captions from localized pieces, so a language change needs a full
        // redraw of each.
        RefreshBoostViews();
    }
}

/// <summary>One boost on the tycoon screen.</summary>
public sealed class TycoonBoostView
{
    private readonly UITycoonBoostManager _screen;
    private readonly Text _buttonLabel;
    private readonly Text _arrow;

    /// <summary>
    /// Only lays out the widgets; levels, percents, counts and captions stay blank until Init.
    /// Build adds the press handler to levelUpButton afterwards.
    /// </summary>
    internal TycoonBoostView(UITycoonBoostManager screen, Panel card, BoostType type, Vector2 position)
    {
        _screen = screen;
        this.type = type;
        var row = card.Add(new Panel(type.ToString(), "ui/panel") { Position = position, Size = new Vector2(940f, 360f), Color = ShopPalette.Plain });
        iconImage = row.Add(new Image("Icon", IconOf(type)) { Position = new Vector2(25f, 30f), Size = new Vector2(130f, 130f), BlocksPointer = false });
        levelText = row.Add(new Text("Level") { Position = new Vector2(10f, 170f), Size = new Vector2(160f, 60f), FontSize = 42f, Color = ShopPalette.Gold });
        descriptiontext = row.Add(new Text("Description") { Position = new Vector2(190f, 20f), Size = new Vector2(730f, 70f), FontSize = 44f, Alignment = TextAlignment.Left });
        currentPercentText = row.Add(new Text("Current") { Position = new Vector2(190f, 100f), Size = new Vector2(200f, 80f), FontSize = 58f, Color = ShopPalette.Gold, Alignment = TextAlignment.Left });
        _arrow = row.Add(new Text("Arrow", ">") { Position = new Vector2(390f, 100f), Size = new Vector2(60f, 80f), FontSize = 58f });
        nextPercentText = row.Add(new Text("Next") { Position = new Vector2(450f, 100f), Size = new Vector2(200f, 80f), FontSize = 58f, Color = ShopPalette.Free, Alignment = TextAlignment.Left });
        // The sprite here is a placeholder that Init replaces, and also the one Init falls back to
        // when the property has no sprite.
        itemRequiredImage = row.Add(new Image("Boat", "boat/1") { Position = new Vector2(190f, 190f), Size = new Vector2(170f, 130f), BlocksPointer = false });
        itemLevelText = row.Add(new Text("BoatLevel") { Position = new Vector2(190f, 310f), Size = new Vector2(170f, 44f), FontSize = 32f });
        currentItemsText = row.Add(new Text("Progress") { Position = new Vector2(370f, 220f), Size = new Vector2(200f, 80f), FontSize = 54f, Alignment = TextAlignment.Left });
        levelUpButton = row.Add(new Button("LevelUp") { Position = new Vector2(590f, 210f), Size = new Vector2(330f, 120f), Color = ShopPalette.Buy });
        _buttonLabel = levelUpButton.Add(new Text("Label") { Size = levelUpButton.Size, FontSize = 44f });
    }

    public BoostType type { get; }

    public Image iconImage { get; }

    public Image itemRequiredImage { get; }

    public Text descriptiontext { get; }

    public Text levelText { get; }

    public Text currentPercentText { get; }

    public Text nextPercentText { get; }

    public Text currentItemsText { get; }

    /// <summary>The level of the boats traded in, under their picture.</summary>
    public Text itemLevelText { get; }

    public Button levelUpButton { get; }

    /// <summary>The property shown.</summary>
    public BoostProperty? boost { get; private set; }

    /// <summary>The boost is at the top level: the view says "Maxed".</summary>
    public bool IsMaxed { get; private set; }

    /// <summary>The level-up button's caption.</summary>
    public string ButtonText => _buttonLabel.Content;

    /// <summary>Fills the view from the live property of its type.</summary>
    public void Init()
    {
        // Without a manager the row keeps whatever it last showed, and boost is left unchanged.
        if (_screen.Tycoon is not { } tycoon)
        {
            return;
        }

        var shown = tycoon.GetBoostProperty(type);
        boost = shown;
        var max = tycoon.maxLevel;
        IsMaxed = shown.Level >= max;
        itemRequiredImage.Sprite = shown.ItemNeededSprite ?? "boat/1";
        // Shows the stored level plus one, capped at the top level. With a maxLevel of 10, a
        // stored 3 shows as 4 and a stored 10 stays 10.
        levelText.Content = "Lv.".Localize() + Math.Min(shown.Level + 1, max).ToString(CultureInfo.CurrentCulture);
        currentPercentText.Content = PercentText(shown.Percent);
        // The same cap keeps the lookup from asking for a level above maxLevel. At the top it
        // reads the top level's own percent, which is then hidden below.
        nextPercentText.Content = PercentText(tycoon.TycoonBoostGroupData.GetDataItem(Math.Min(shown.Level + 1, max), type).Percent);
        currentItemsText.Content = shown.CurrentItemNumber.ToString(CultureInfo.CurrentCulture) + "/" + shown.NeededItemNumber.ToString(CultureInfo.CurrentCulture);
        descriptiontext.Content = DescriptionOf(type).Localize();

        // At the top level there is nothing to trade in for: no next bonus, no boats asked for,
        // and a button that cannot be pressed (it would take the boats and leave the level).
        _arrow.Visible = !IsMaxed;
        nextPercentText.Visible = !IsMaxed;
        itemRequiredImage.Visible = !IsMaxed;
        itemLevelText.Visible = !IsMaxed;
        itemLevelText.Content = "Lv.".Localize() + tycoon.GetItemLevelNeeded(type).ToString(CultureInfo.CurrentCulture);
        currentItemsText.Visible = !IsMaxed;
        // The manager alone decides whether the button works, so the row does not repeat its
        // conditions.
        var ready = tycoon.CanLevelUp(type);
        levelUpButton.Interactable = ready;
        levelUpButton.Color = ready ? ShopPalette.Buy : Color.FromBytes(90, 96, 110);
        _buttonLabel.Content = (IsMaxed ? UITycoonBoostManager.MaxedKey : UITycoonBoostManager.LevelUpKey).Localize();
        // The tint compares the two counts only, apart from the button's state: 3/5 is drawn in
        // the warning colour, 5/5 and 6/5 in the normal one.
        currentItemsText.Color = shown.CurrentItemNumber >= shown.NeededItemNumber ? ShopPalette.Ink : Color.FromBytes(255, 140, 120);
    }

    /// <summary>The level-up button: trades in the boats of the next level.</summary>
    public void Boost()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        if (_screen.Tycoon is { } tycoon && tycoon.TradeIn(type))
        {
            _screen.OnLeveledUp();
        }
    }

    /// <summary>
    /// Expects a value already in percent and does not scale it: 12.5 gives "12.5%", or "12,5%"
    /// where the culture uses a decimal comma.
    /// </summary>
    internal static string PercentText(float percent) => percent.ToString(CultureInfo.CurrentCulture) + "%";

    /// <summary>
    /// The result is a key that Init still has to localize. Any type not named here gets the
    /// exchange text, so a new boost type needs its own case, here and in IconOf.
    /// </summary>
    private static string DescriptionOf(BoostType type) => type switch
    {
        BoostType.Speed => UITycoonBoostManager.SpeedDescription,
        BoostType.OfflineEarning => UITycoonBoostManager.OfflineDescription,
        _ => UITycoonBoostManager.ExchangeDescription,
    };

    private static string IconOf(BoostType type) => type switch
    {
        BoostType.Speed => "reward/speed_up",
        BoostType.OfflineEarning => "reward/fast_forward_24h",
        _ => "ui/coca",
    };
}
