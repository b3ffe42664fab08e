using System.Globalization;
using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;

namespace Tidewright.Board.Offline;

/// <summary>
/// The offline window: what the fleet earned while the player was away, the fare bonus row, and
/// the three ways to take it (collect, double for an advertisement, triple for diamonds).
/// </summary>
public sealed class UIOfflineManager : Singleton<UIOfflineManager>
{
    public const string RootName = "OfflineWindow";
    private const string OfflineEarningKey = "Text_label_offline_earning";
    private const string GetDoubleRewardKey = "Text_label_get_double_reward";
    private const string EarnedKey = "Text_label_earned";
    private const float LiveAlpha = 1f;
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
    public bool _IsWatchAds;
    public bool IsUiActive;

    /// <summary>The tycoon boost's percent on offline earnings, shown as a badge when above 0.</summary>
    public Func<float> TycoonOfflinePercent { get; set; } = static () => 0f;

    protected internal override void Awake()
    {
        Build(Scene.Canvas.Root);
        RefreshLanguage();
    }

    protected internal override void OnEnable()
    {
        _WatchAds.Clicked += WatchAdsForX2;
        _PayGems.Clicked += PayGemsForX3;
        _Collect.Clicked += Collect;
    }

    protected internal override void OnDisable()
    {
        _WatchAds.Clicked -= WatchAdsForX2;
        _PayGems.Clicked -= PayGemsForX3;
        _Collect.Clicked -= Collect;
    }

    protected internal override void OnDestroy() => Scene.Canvas.Root.Remove(_TransformBonusHud);

    public void EnableHud()
    {
        var percent = TycoonOfflinePercent();
        discountPercentText.Content = "+" + percent.ToString("N0", CultureInfo.CurrentCulture) + "%";
        discountTag.Visible = percent > 0;
        // Brought to the front: controls built later must not cover the window.
        _TransformBonusHud.Parent?.Add(_TransformBonusHud);
        _TransformBonusHud.Visible = true;
        IsUiActive = true;
    }

    public void Close()
    {
        _TransformBonusHud.Visible = false;
        IsUiActive = false;
    }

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

    public void DisableWatchAds()
    {
        _IsWatchAds = false;
        _GroupWatchAds.Alpha = SpentAlpha;
    }

    public void RefreshLanguage()
    {
        _LabelOfflineEarning.Content = OfflineEarningKey.Localize();
        _LabelGetDoubleReward.Content = GetDoubleRewardKey.Localize();
        _LabelEarned.Content = EarnedKey.Localize();
    }

    /// <summary>Canvas centre of the reward icon, where flying coins start.</summary>
    public Vector2 GetPositionRewardIcon() => _IconReward.DrawRect.Center;

    public Vector2 GetPositionWatchAds() => _WatchAds.DrawRect.Center;

    public void WatchAdsForX2()
    {
        if (!_IsWatchAds)
        {
            return;
        }

        OfflineManager.Instance?.WatchAdsForRevenue();
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
    }

    public void PayGemsForX3()
    {
        OfflineManager.Instance?.PayGemsForRevenue();
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
    }

    private static void Collect() => OfflineManager.Instance?.DisableOfflineManager();

    private void Build(Widget canvasRoot)
    {
        _TransformBonusHud = canvasRoot.Add(new Panel(RootName, "white")
        {
            Position = Vector2.Zero,
            Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height),
            Color = new Color(0.02f, 0.06f, 0.12f, 0.72f),
            Visible = false,
        });

        var card = _TransformBonusHud.Add(new Panel("Card", "ui/panel") { Position = new Vector2(90, 470), Size = new Vector2(900, 980) });
        _LabelOfflineEarning = card.Add(new Text("Title") { Position = new Vector2(0, 40), Size = new Vector2(900, 90), FontSize = 64 });
        _LabelEarned = card.Add(new Text("Earned") { Position = new Vector2(0, 150), Size = new Vector2(900, 60), FontSize = 44 });
        _IconReward = card.Add(new Image("RewardIcon", "ui/coin") { Position = new Vector2(150, 240), Size = new Vector2(130, 130) });
        _TextRevenue = card.Add(new Text("Revenue") { Position = new Vector2(290, 240), Size = new Vector2(520, 130), FontSize = 88 });

        discountTag = card.Add(new Panel("DiscountTag", "white") { Position = new Vector2(680, 150), Size = new Vector2(180, 70), Color = new Color(0.9f, 0.3f, 0.2f, 1f), Visible = false });
        discountPercentText = discountTag.Add(new Text("Percent") { Size = new Vector2(180, 70), FontSize = 40 });

        membershipReward = card.Add(new Panel("FareBonus") { Position = new Vector2(100, 400), Size = new Vector2(700, 80), Visible = false, BlocksPointer = false });
        membershipReward.Add(new Text("Label", "Passenger bonus") { Size = new Vector2(330, 80), FontSize = 38, Alignment = Engine.Rendering.TextAlignment.Left });
        bonusCoins = membershipReward.Add(new Text("Coins") { Position = new Vector2(330, 0), Size = new Vector2(220, 80), FontSize = 40 });
        membershipReward.Add(new Image("GemIcon", "ui/diamond") { Position = new Vector2(560, 15), Size = new Vector2(50, 50) });
        bonusGems = membershipReward.Add(new Text("Gems") { Position = new Vector2(610, 0), Size = new Vector2(90, 80), FontSize = 40 });

        _GroupWatchAds = card.Add(new Panel("WatchAdsGroup") { Position = new Vector2(100, 520), Size = new Vector2(700, 220), BlocksPointer = false });
        _LabelGetDoubleReward = _GroupWatchAds.Add(new Text("Hint") { Size = new Vector2(700, 60), FontSize = 38 });
        _WatchAds = _GroupWatchAds.Add(new Button("WatchAds") { Position = new Vector2(0, 80), Size = new Vector2(330, 130) });
        _WatchAds.Add(new Text("Label", "x2 Watch Ad") { Size = new Vector2(330, 130), FontSize = 44 });
        _PayGems = card.Add(new Button("PayGems") { Position = new Vector2(470, 600), Size = new Vector2(330, 130) });
        _PayGems.Add(new Text("Label", "x3  3 gems") { Size = new Vector2(330, 130), FontSize = 44 });
        _Collect = card.Add(new Button("Collect") { Position = new Vector2(250, 800), Size = new Vector2(400, 130) });
        _Collect.Add(new Text("Label", "Collect") { Size = new Vector2(400, 130), FontSize = 52 });
    }
}
