using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;

namespace Tidewright.Boosts;

/// <summary>
/// The banner that announces a boost across the middle of the screen: its picture and its word
/// ("PROMO", "SPEED x2", "EARNINGS x5" — the words players know, kept although the speed-up is
/// 1.5 times), with the splash sound. It pops in, stays a moment and fades; touches go through it.
/// </summary>
public sealed class BoostSplashManager : Singleton<BoostSplashManager>
{
    public const string RootName = "BoostSplash";
    public const string PromoText = "PROMO";
    public const string SpeedText = "SPEED x2";
    public const string EarningsText = "EARNINGS x5";
    public const float ShowSeconds = 1.6f;

    private static readonly Color Gold = Tidewright.Ui.GamePalette.Gold;

    private readonly Action _fadeOut;
    private readonly Action _hide;
    private Panel _root = null!;
    private Panel _banner = null!;

    public BoostSplashManager()
    {
        _fadeOut = FadeOut;
        _hide = Hide;
    }

    public Text Label { get; private set; } = null!;

    public Image Picture { get; private set; } = null!;

    /// <summary>The splash is on the screen.</summary>
    public bool IsShowing => _root.Visible;

    protected internal override void Awake()
    {
        _root = Scene.Canvas.Root.Add(new Panel(RootName) { Position = new Vector2(0f, 700f), Size = new Vector2(VirtualScreen.Width, 420f), BlocksPointer = false, Visible = false });
        _banner = _root.Add(new Panel("Banner", "ui/message") { Position = new Vector2(90f, 60f), Size = new Vector2(900f, 300f), Color = Color.FromBytes(20, 36, 62, 235), BlocksPointer = false });
        Picture = _banner.Add(new Image("Picture", "reward/speed_up") { Position = new Vector2(40f, 30f), Size = new Vector2(240f, 240f), BlocksPointer = false });
        Label = _banner.Add(new Text("Text", SpeedText) { Position = new Vector2(290f, 30f), Size = new Vector2(580f, 240f), FontSize = 96f, Color = Gold });
    }

    /// <summary>Shows the splash of <paramref name="rewardType"/>; another kind keeps the text and picture shown last.</summary>
    public void Init(RewardEnums.RewardId rewardType)
    {
        switch (rewardType)
        {
            case RewardEnums.RewardId.AdvertisementBoost:
                Label.Content = PromoText.Localize();
                Picture.Sprite = "reward/promo";
                break;
            case RewardEnums.RewardId.SpeedUp:
                Label.Content = SpeedText.Localize();
                Picture.Sprite = "reward/speed_up";
                break;
            case RewardEnums.RewardId.X5RewardCoins:
                Label.Content = EarningsText.Localize();
                Picture.Sprite = "reward/x5_coins";
                break;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.Splash, 1f);
        Play();
    }

    // The "BoostSplash" animation, from its beginning.
    private void Play()
    {
        var tweens = Scene.Tweens;
        tweens.Kill(_banner);
        tweens.Kill(_root);
        // Brought to the front: windows opened since must not cover it.
        _root.Parent?.Add(_root);
        _root.Visible = true;
        _root.Alpha = 1f;
        _banner.Scale = 0.4f;
        tweens.Scale(_banner, 1f, 0.35f).SetEase(Engine.Tweens.Ease.OutBack).SetIgnoreTimeScale().OnComplete(_fadeOut);
    }

    private void FadeOut() => Scene.Tweens.Fade(_root, 0f, 0.45f).SetDelay(ShowSeconds).SetIgnoreTimeScale().OnComplete(_hide);

    private void Hide() => _root.Visible = false;

    protected internal override void OnDestroy() => _root?.Parent?.Remove(_root);
}
