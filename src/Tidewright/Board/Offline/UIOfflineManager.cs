/*
 * Builds its widgets once in Awake, then acts as a view. Outside code pushes in the revenue text,
 * the bonus row and the advertisement state, and calls EnableHud to show the card and Close to
 * hide it. Presses go the other way: the three buttons call OfflineManager.Instance, and no amount
 * is calculated or credited here. Awake must run before the other methods, because the widget
 * fields are null until Build assigns them.
 */
using System.Globalization;
using System.Numerics;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Board.Offline;

/// <summary>
/// The offline window: what the fleet earned while the player was away, the fare bonus row, and
/// the three ways to take it (collect, double for an advertisement, triple for diamonds). While
/// open it takes the screen as the shop does: no merges, the controls hidden, the coins in the top bar.
/// </summary>
public sealed class UIOfflineManager : WindowPanel<UIOfflineManager>
{
    public const string RootName = "OfflineWindow";
    private const string OfflineEarningKey = "Text_label_offline_earning";
    private const string GetDoubleRewardKey = "Text_label_get_double_reward";
    private const string EarnedKey = "Text_label_earned";
    private const float LiveAlpha = 1f;
    /// <summary>
    /// Dims the advertisement group only. The diamond button hangs on the card, not in that group,
    /// so it keeps its full strength.
    /// </summary>
    private const float SpentAlpha = 0.5f;

    public Panel _TransformBonusHud = null!;
    public Text _TextRevenue = null!;
    public Button _WatchAds = null!;
    public Panel _GroupWatchAds = null!;
    public Image _IconReward = null!;
    public Text _LabelOfflineEarning = null!;
    public Text _LabelGetDoubleReward = null!;
    public Text _LabelEarned = null!;
    public Panel discountTag = null!;
    public Text discountPercentText = null!;
    public Panel membershipReward = null!;
    public Text bonusCoins = null!;
    public Text bonusGems = null!;
    public Button _PayGems = null!;
    public Button _Collect = null!;
    /// <summary>
    /// The gate that WatchAdsForX2 checks. It starts false, so presses on the advertisement button
    /// do nothing until EnableWatchAds has been called.
    /// </summary>
    public bool _IsWatchAds;
    public bool IsUiActive;

    /// <summary>The tycoon boost's percent on offline earnings, shown as a badge when above 0.</summary>
    public Func<float> TycoonOfflinePercent { get; set; } = static () => 0f;

    protected override Widget? Root => _TransformBonusHud;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.BoardMerges | WindowTakes.GameHub | WindowTakes.TopBarCoins;

    /// <summary>Leaving the window takes the plain amount, as its collect button does.</summary>
    protected override Button? CloseButton => _Collect;

    /// <summary>
    /// Build comes first because RefreshLanguage writes into the labels it creates and Hook needs
    /// its buttons.
    /// </summary>
    protected internal override void Awake()
    {
        Build(Scene.Canvas);
        RefreshLanguage();
        Hook(_WatchAds, WatchAdsForX2);
        Hook(_PayGems, PayGemsForX3);
        Hook(_Collect, Collect);
    }

    /// <summary>
    /// Shows the window with a freshly read boost percent. The value is already in percent, not a
    /// fraction: 25 gives "+25%", and 0 leaves the tag hidden.
    /// </summary>
    public void EnableHud()
    {
        var percent = TycoonOfflinePercent();
        discountPercentText.Content = "+" + percent.ToString("N0", CultureInfo.CurrentCulture) + "%";
        discountTag.Visible = percent > 0;

        // The captions follow the language chosen since the window was built.
        RefreshLanguage();
        OpenWindow();
        IsUiActive = true;
    }

    /// <summary>Hides the window and gives the screen back.</summary>
    public void Close()
    {
        CloseWindow();
        IsUiActive = false;
    }

    /// <summary>
    /// Reveals the bonus row, which Build leaves hidden. The coins arrive as finished text and only
    /// get a plus sign; the 10 diamonds are a fixed display value, and nothing is granted here.
    /// </summary>
    public void SetMembershipBonusUI(string coins)
    {
        membershipReward.Visible = true;
        bonusCoins.Content = "+" + coins;
        bonusGems.Content = 10.ToString("N0", CultureInfo.CurrentCulture);
    }

    public void UpdateTextRevenue(string text) => _TextRevenue.Content = text;

    public void EnableWatchAds()
    {
        _IsWatchAds = true;
        _GroupWatchAds.Alpha = LiveAlpha;
    }

    /// <summary>
    /// Dimming does not unhook the button, so the flag is what stops further presses.
    /// </summary>
    public void DisableWatchAds()
    {
        _IsWatchAds = false;
        _GroupWatchAds.Alpha = SpentAlpha;
    }

    /// <summary>
    /// Covers the three captions kept in fields. The remaining localized captions are set through
    /// LocalizedInto in Build and are not touched here.
    /// </summary>
    public void RefreshLanguage()
    {
        _LabelOfflineEarning.Content = OfflineEarningKey.Localize();
        _LabelGetDoubleReward.Content = GetDoubleRewardKey.Localize();
        _LabelEarned.Content = EarnedKey.Localize();
    }

    /// <summary>World position of the reward icon, where flying coins can start.</summary>
    public Vector3 GetPositionRewardIcon() => WorldCentre(_IconReward);

    public Vector3 GetPositionWatchAds() => WorldCentre(_WatchAds);

    /// <summary>
    /// A press while the advertisement is unavailable returns before the sound, so it stays silent.
    /// With no OfflineManager the request is dropped but the tap still sounds.
    /// </summary>
    public void WatchAdsForX2()
    {
        if (!_IsWatchAds)
        {
            return;
        }

        OfflineManager.Instance?.WatchAdsForRevenue();
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
    }

    /// <summary>
    /// Has no gate of its own and does not look at the diamond balance; the request goes straight
    /// to OfflineManager.
    /// </summary>
    public void PayGemsForX3()
    {
        OfflineManager.Instance?.PayGemsForRevenue();
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
    }

    /// <summary>
    /// Converts the centre of the widget's drawn rectangle through the scene camera and sets z to
    /// 0. The result holds for the camera and layout at the moment of the call, so ask again rather
    /// than store it.
    /// </summary>
    private Vector3 WorldCentre(Widget widget)
    {
        var world = Scene.Camera.ScreenToWorld(widget.DrawRect.Center);
        return new Vector3(world.X, world.Y, 0f);
    }

    /// <summary>
    /// Only notifies OfflineManager; it does not call Close itself.
    /// </summary>
    private static void Collect() => OfflineManager.Instance?.DisableOfflineManager();

    /// <summary>
    /// Positions count from the parent's corner. The advertisement button at (0, 80) in a group at
    /// (100, 520) therefore sits at (100, 600) on the card, level with the diamond button at (470,
    /// 600) and 40 units to its left.
    /// </summary>
    private void Build(Canvas canvas)
    {
        // Below the game screen's top bar, which stays in sight; the dimmed backdrop is a sibling
        // of the card so that its transparency does not carry over to the card.
        _TransformBonusHud = ModalBackdrop.AddBelowTopBar(canvas, RootName);

        var card = _TransformBonusHud.Add(new Panel("Card", "ui/panel") { Position = new Vector2(90, 300), Size = new Vector2(900, 980), Color = ShopPalette.Card });
        _LabelOfflineEarning = card.Add(new Text("Title") { Position = new Vector2(0, 40), Size = new Vector2(900, 90), FontSize = 64, Color = ShopPalette.Gold });
        _LabelEarned = card.Add(new Text("Earned") { Position = new Vector2(0, 150), Size = new Vector2(900, 60), FontSize = 44 });
        _IconReward = card.Add(new Image("RewardIcon", "ui/coin") { Position = new Vector2(150, 240), Size = new Vector2(130, 130) });
        _TextRevenue = card.Add(new Text("Revenue") { Position = new Vector2(290, 240), Size = new Vector2(520, 130), FontSize = 88, Color = ShopPalette.Gold, Alignment = Engine.Rendering.TextAlignment.Left });

        discountTag = card.Add(new Panel("DiscountTag", "white") { Position = new Vector2(680, 150), Size = new Vector2(180, 70), Color = ShopPalette.Banner, Visible = false });
        discountPercentText = discountTag.Add(new Text("Percent") { Size = new Vector2(180, 70), FontSize = 40 });

        membershipReward = card.Add(new Panel("FareBonus") { Position = new Vector2(100, 400), Size = new Vector2(700, 80), Visible = false, BlocksPointer = false });
        membershipReward.Add("Text_label_passenger_bonus".LocalizedInto(new Text("Label") { Size = new Vector2(330, 80), FontSize = 38, Alignment = Engine.Rendering.TextAlignment.Left }));
        bonusCoins = membershipReward.Add(new Text("Coins") { Position = new Vector2(330, 0), Size = new Vector2(220, 80), FontSize = 40 });
        membershipReward.Add(new Image("GemIcon", "ui/diamond") { Position = new Vector2(560, 15), Size = new Vector2(50, 50) });
        bonusGems = membershipReward.Add(new Text("Gems") { Position = new Vector2(610, 0), Size = new Vector2(90, 80), FontSize = 40 });

        // This group spans x 100 to 800 and y 520 to 740, an area that includes the diamond
        // button, so it must not take pointer presses itself.
        _GroupWatchAds = card.Add(new Panel("WatchAdsGroup") { Position = new Vector2(100, 520), Size = new Vector2(700, 220), BlocksPointer = false });
        _LabelGetDoubleReward = _GroupWatchAds.Add(new Text("Hint") { Size = new Vector2(700, 60), FontSize = 38 });
        _WatchAds = _GroupWatchAds.Add(new Button("WatchAds") { Position = new Vector2(0, 80), Size = new Vector2(330, 130), Color = ShopPalette.Free });
        _WatchAds.Add("Watch Ad".LocalizedInto(new Text("Label") { Size = new Vector2(330, 130), FontSize = 44 }, "x2  "));
        _PayGems = card.Add(new Button("PayGems") { Position = new Vector2(470, 600), Size = new Vector2(330, 130), Color = ShopPalette.Gems });
        _PayGems.Add(new Text("Label", "x3") { Position = new Vector2(20, 0), Size = new Vector2(130, 130), FontSize = 52 });
        // Lets a press on the diamond picture reach the button beneath it.
        _PayGems.Add(new Image("Icon", "ui/diamond") { Position = new Vector2(165, 35), Size = new Vector2(60, 60), BlocksPointer = false });
        // The price is literal text, not read from OfflineManager, so it has to be kept equal to
        // what PayGemsForRevenue charges.
        _PayGems.Add(new Text("Price", "3") { Position = new Vector2(225, 0), Size = new Vector2(80, 130), FontSize = 52 });
        _Collect = card.Add(new Button("Collect") { Position = new Vector2(250, 800), Size = new Vector2(400, 130), Color = ShopPalette.Buy });
        _Collect.Add("Text_label_collect".LocalizedInto(new Text("Label") { Size = new Vector2(400, 130), FontSize = 52 }));
    }
}
