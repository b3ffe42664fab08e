/*
 * Builds one window with two faces, the star row and the response, and moves between them by
 * switching panel visibility. Awake registers an offer with FeatureUnlockManager; when called, it
 * waits in a routine until no window is open and then calls ShowRatingPanel, which resets the
 * window. From there PickStar sets StarAmount, HandleRating turns to the response, and
 * OpenStoreLink or Hide closes it. Two stored settings outlive the window: one blocks the prompt,
 * the other records that the diamonds were paid.
 */
using System.Numerics;
using Tidewright.Board.Levels;
using Tidewright.Board.Rewards;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Online;

/// <summary>
/// The five-star rating prompt, offered once the player reaches its boat level: the player picks
/// a star and submits; below the threshold the game thanks them, at or above it asks them to rate
/// it in the store, whose page earns 20 diamonds once per install.
/// </summary>
public sealed class RatingManager : WindowPanel<RatingManager>
{
    public const string PanelName = "Rating";
    /// <summary>
    /// Stored as text, and only the exact value "false" blocks the prompt; a missing key reads as
    /// "true".
    /// </summary>
    public const string ratingPref = "CanShowRating";

    /// <summary>Remembers that the store visit has paid its diamonds, so a later visit pays nothing.</summary>
    public const string StoreLinkPaidKey = "RatingStoreLinkPaid";

    public const int StoreLinkDiamonds = 20;
    public const int StarCount = 5;

    /// <summary>
    /// The star colours also carry state: LitStars counts the icons whose colour equals LitStar, so
    /// the two colours must stay different.
    /// </summary>
    private static readonly Color LitStar = Color.FromBytes(255, 214, 80);
    private static readonly Color DimStar = new(1f, 1f, 1f, 0.25f);
    private static readonly Color GoColour = Color.FromBytes(70, 170, 90);
    private static readonly Color LaterColour = Color.FromBytes(52, 92, 140);

    private readonly Image[] _stars = new Image[StarCount];
    /// <summary>
    /// Two lines, matching the two parts at most that HandleRating splits the response text into.
    /// </summary>
    private readonly Text[] _responseLines = new Text[2];
    private Panel _root = null!;
    private Text _title = null!;
    private Panel _ratePanel = null!;
    private Button _submit = null!;
    private Text _submitLabel = null!;
    private Button _later = null!;
    private Text _laterLabel = null!;
    private Panel _responsePanel = null!;
    private Button _store = null!;
    private Text _storeLabel = null!;
    private Button _close = null!;
    private Text _closeLabel = null!;
    /// <summary>
    /// Kept so that OnWindowDestroyed can tell this window's registration from one made by another
    /// instance.
    /// </summary>
    private Action? _offer;

    /// <summary>
    /// Inclusive: at 4, four or five stars lead to the store and one to three get the thank-you.
    /// </summary>
    public int highRatingThreshold = 4;

    /// <summary>Raised after a submission with the star count.</summary>
    public event Action<int>? OnRating;

    /// <summary>
    /// From 1 to 5 once a star is picked; 0 means none chosen, and HandleRating then does nothing.
    /// </summary>
    public int StarAmount { get; private set; }

    public bool IsRatePanelShown => IsOpen && _ratePanel.Visible;

    /// <summary>
    /// Both responses share one panel, and the store button's visibility alone tells them apart.
    /// </summary>
    public bool IsHighRatingResponseShown => IsOpen && _responsePanel.Visible && _store.Visible;

    public bool IsLowRatingResponseShown => IsOpen && _responsePanel.Visible && !_store.Visible;

    public bool IsSubmitShown => _submit.Visible;

    /// <summary>How many stars are lit.</summary>
    public int LitStars
    {
        get
        {
            var lit = 0;
            for (var i = 0; i < StarCount; i++)
            {
                lit += _stars[i].Color == LitStar ? 1 : 0;
            }

            return lit;
        }
    }

    protected override Widget? Root => _root;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.GameHub | WindowTakes.BoardTouch;

    /// <summary>
    /// Each face has its own way out, so the button follows the visible face; both are hooked to
    /// Hide.
    /// </summary>
    protected override Button? CloseButton => _ratePanel.Visible ? _later : _close;

    protected internal override void Awake()
    {
        _root = ModalBackdrop.Add(Scene.Canvas, PanelName);
        var card = _root.Add(new Panel("Card", "ui/window") { Position = new Vector2(70f, 620f), Size = new Vector2(940f, 640f) });
        _title = card.Add(new Text("Title") { Position = new Vector2(30f, 50f), Size = new Vector2(880f, 110f), FontSize = 66f });

        _ratePanel = card.Add(new Panel("Stars") { Position = new Vector2(0f, 180f), Size = new Vector2(940f, 460f) });
        for (var i = 0; i < StarCount; i++)
        {
            // The lambda needs its own copy. A for loop has one shared variable, so without it
            // each star would pass 5 after the loop, which PickStar rejects as out of range.
            var index = i;
            // Stars 140 wide at steps of 155 leave gaps of 15; the fifth starts at 715 and ends at
            // 855, inside the panel's 940.
            var button = _ratePanel.Add(new Button("Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "ui/panel")
            {
                Position = new Vector2(95f + (i * 155f), 0f),
                Size = new Vector2(140f, 140f),
                Color = ModalBackdrop.CardColour,
            });
            // The icon covers the whole button, so it must not block the pointer, or it could take
            // the tap meant for the button.
            _stars[i] = button.Add(new Image("Icon", "ui/star") { Size = button.Size, BlocksPointer = false });
            Hook(button, () => PickStar(index));
        }

        _submit = _ratePanel.Add(new Button("Submit") { Position = new Vector2(500f, 240f), Size = new Vector2(360f, 130f), Color = GoColour });
        _submitLabel = _submit.Add(new Text("Label") { Size = _submit.Size, FontSize = 52f });
        _later = _ratePanel.Add(new Button("Later") { Position = new Vector2(80f, 240f), Size = new Vector2(360f, 130f), Color = LaterColour });
        _laterLabel = _later.Add(new Text("Label") { Size = _later.Size, FontSize = 52f });
        Hook(_submit, HandleRating);
        Hook(_later, Hide);

        _responsePanel = card.Add(new Panel("Response") { Position = new Vector2(0f, 160f), Size = new Vector2(940f, 480f) });
        for (var i = 0; i < _responseLines.Length; i++)
        {
            _responseLines[i] = _responsePanel.Add(new Text("Line" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) { Position = new Vector2(30f, 10f + (i * 70f)), Size = new Vector2(880f, 70f), FontSize = 50f });
        }

        _store = _responsePanel.Add(new Button("Store") { Position = new Vector2(500f, 260f), Size = new Vector2(400f, 130f), Color = GoColour });
        _storeLabel = _store.Add(new Text("Label") { Size = _store.Size, FontSize = 40f });
        _close = _responsePanel.Add(new Button("Close") { Position = new Vector2(60f, 260f), Size = new Vector2(400f, 130f), Color = LaterColour });
        _closeLabel = _close.Add(new Text("Label") { Size = _close.Size, FontSize = 52f });
        Hook(_store, OpenStoreLink);
        Hook(_close, Hide);
        _offer = OfferWhenNoWindowIsOpen;
        FeatureUnlockManager.OfferRatingPrompt = _offer;
    }

    protected override void OnWindowDestroyed()
    {
        // Clears the hook only if it is still this window's own; a newer window's registration
        // stays in place.
        if (FeatureUnlockManager.OfferRatingPrompt == _offer)
        {
            FeatureUnlockManager.OfferRatingPrompt = null;
        }
    }

    /// <summary>
    /// The boat level's offer: the boat that reached it opens its own panel first, so the prompt
    /// waits until no window is open rather than covering it.
    /// </summary>
    public void OfferWhenNoWindowIsOpen()
    {
        // Checked here so that no routine waits for a prompt that is switched off.
        if (GameServices.Settings.GetString(ratingPref, "true") != "false")
        {
            StartRoutine(ShowWhenNoWindowIsOpen());
        }
    }

    private System.Collections.IEnumerator ShowWhenNoWindowIsOpen()
    {
        // Looks once a frame. With no window open the loop is skipped and the prompt opens without
        // a frame's wait.
        while (OpenWindows.Count > 0)
        {
            yield return null;
        }

        ShowRatingPanel();
    }

    /// <summary>Opens the prompt with no star chosen, unless the player asked never to see it again.</summary>
    public void ShowRatingPanel()
    {
        // Checked again because the setting can change while the offer waits for other windows,
        // and because this method can also be called directly.
        if (GameServices.Settings.GetString(ratingPref, "true") == "false")
        {
            return;
        }

        _title.Content = "Text_label_rate_title".Localize();
        _submitLabel.Content = "Text_label_rate_submit".Localize();
        _laterLabel.Content = "Text_label_rate_later".Localize();
        _storeLabel.Content = "Text_label_rate_store".Localize();
        _closeLabel.Content = "Text_label_close".Localize();
        // The last use may have left stars lit and the response face showing, so everything is set
        // back before the window opens. Submit stays hidden until a star is picked.
        StarAmount = 0;
        LightStars(0);
        _submit.Visible = false;
        _ratePanel.Visible = true;
        _responsePanel.Visible = false;
        OpenWindow();
    }

    /// <summary>Tapping star <paramref name="index"/> (0-based) lights it and those before it.</summary>
    public void PickStar(int index)
    {
        if (index < 0 || index >= StarCount)
        {
            return;
        }

        // Index 2 gives StarAmount 3 and lights stars 0 to 2. A later tap on a lower star reduces
        // the count, but no tap brings it back to 0.
        StarAmount = index + 1;
        LightStars(StarAmount);
        _submit.Visible = true;
    }

    /// <summary>Submits the chosen stars: a thank-you below the threshold, the store at or above it.</summary>
    public void HandleRating()
    {
        if (StarAmount == 0)
        {
            return;
        }

        var high = StarAmount >= highRatingThreshold;
        // Splits at the first line break only: "a\nb\nc" gives "a" and "b\nc". A text without a
        // break leaves the second line empty, which also wipes what an earlier response wrote
        // there.
        var text = (high ? "Text_description_rate_high" : "Text_description_rate_low").Localize().Split('\n', 2);
        for (var i = 0; i < _responseLines.Length; i++)
        {
            _responseLines[i].Content = i < text.Length ? text[i] : string.Empty;
        }

        _store.Visible = high;
        _ratePanel.Visible = false;
        _responsePanel.Visible = true;
        // Raised after the faces have switched, so a handler that reads the window's properties
        // sees the response already chosen.
        OnRating?.Invoke(StarAmount);
        Store.AdjustMMP.Instance?.TrackRatingStartAmount(StarAmount);
    }

    /// <summary>Opens the store page; the first visit pays the diamonds.</summary>
    public void OpenStoreLink()
    {
        OnlineServices.Current.UrlOpener.Open(OnlineServices.Current.StoreLink);
        Store.AdjustMMP.Instance?.TrackRatingVisitStore();
        Hide();
        if (GameServices.Settings.GetString(StoreLinkPaidKey) == "true")
        {
            GameServices.Log.Info("RATING - the store visit has already paid its diamonds");
            return;
        }

        // Written before the reward starts, so another visit made while the reward is still
        // running finds it paid.
        GameServices.Settings.SetString(StoreLinkPaidKey, "true");
        GameActionManager.Instance?.StartGemRewardCo(StoreLinkDiamonds, false);
    }

    /// <summary>Never offers the prompt again.</summary>
    public void DisableRating() => GameServices.Settings.SetString(ratingPref, "false");

    /// <summary>
    /// Leaves ratingPref alone, so a player who chooses Later can be offered the prompt again.
    /// </summary>
    public void Hide() => CloseWindow();

    /// <summary>
    /// Sets each star both ways, so a smaller count also dims stars lit before: going from 5 to 3
    /// dims indices 3 and 4, and 0 dims them all.
    /// </summary>
    private void LightStars(int count)
    {
        for (var i = 0; i < StarCount; i++)
        {
            _stars[i].Color = i < count ? LitStar : DimStar;
        }
    }
}
