/*
 * Runs the level-up panel as a routine that waits, fills the widgets, opens the window and then
 * reveals the rewards one by one. Build must come first, since it creates the widgets and the
 * reward road that Show fills. ShowLevelUpUI raises the active flag and starts the routine;
 * DisableCanvas, hooked to the close button, stops it and resets the icons for the next showing.
 * The icon, amount and value arrays share one index order, which ties each reward to its picture.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Tweens;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Ui;

/// <summary>
/// The level-up panel: the new level, what it opened (docks, sailing places, passenger laps) and
/// what it pays (gems, coins), the road of reward levels ahead. It waits for the new-boat panel
/// so that a merge that does both shows the new boat first; the reward flights wait for it.
/// </summary>
public sealed class UILevelUpManager : WindowPanel<UILevelUpManager>
{
    public const string CoinsSuffixKey = " Coins";
    /// <summary>
    /// Build's sprite and name lists must hold this many entries, and Show must assign as many
    /// values.
    /// </summary>
    public const int RewardCount = 5;

    private static readonly WaitForSeconds OpeningWait = new(0.3f);
    /// <summary>
    /// The condition looks up the instance at each check, and a missing new-boat panel counts as
    /// closed, so the wait ends.
    /// </summary>
    private static readonly WaitWhile NewBoatPanelOpen = new(static () => UnlockManager.Instance is { IsUIActive: true });

    private readonly Image[] _icons = new Image[RewardCount];
    private readonly Text[] _amounts = new Text[RewardCount];
    private readonly int[] _values = new int[RewardCount];
    private Panel? _panel;
    private Button? _close;
    private Text? _level;
    private Text? _coins;
    private WaitForSeconds _delayWait = new(0.25f);

    /// <summary>The panel is showing (or about to show).</summary>
    public bool IsUIActive { get; private set; }

    /// <summary>Seconds between the reward icons' animations.</summary>
    public float delay
    {
        get => _delayWait.Seconds;
        // The wait object is replaced, and Show reads the field before each icon, so a new delay
        // also affects a reveal already running.
        set => _delayWait = new WaitForSeconds(value);
    }

    public Panel? Panel => _panel;

    protected override Widget? Root => _panel;

    protected override WindowTakes Takes => WindowTakes.GameHub;

    protected override Button? CloseButton => _close;

    public string LevelText => _level?.Content ?? string.Empty;

    public string CoinsText => _coins?.Content ?? string.Empty;

    /// <summary>Whether reward icon k (docks, places, passengers, gems, coins) is shown.</summary>
    public bool IsRewardShown(int index) => _icons[index].Visible;

    /// <summary>Builds the panel's widgets (hidden) on the scene's canvas.</summary>
    public void Build()
    {
        var canvas = Scene.Canvas;
        _panel = ModalBackdrop.Add(canvas, "LevelUpPanel");
        var card = _panel.Add(new Panel("Card", "ui/panel") { Position = new Vector2(90f, 420f), Size = new Vector2(900f, 1000f), Color = ModalBackdrop.CardColour });
        card.Add("LEVEL UP".LocalizedInto(new Text("Title") { Position = new Vector2(0f, 30f), Size = new Vector2(900f, 100f), FontSize = 80f, Color = Color.FromBytes(255, 214, 80) }));
        _level = card.Add(new Text("Level", "1") { Position = new Vector2(350f, 130f), Size = new Vector2(200f, 160f), FontSize = 130f });
        string[] sprites = ["board/dock", "path/slot-used", "ui/passenger", "ui/diamond", "ui/coin"];
        string[] names = ["Docks", "Places", "Passengers", "Gems", "CoinsReward"];
        for (var i = 0; i < RewardCount; i++)
        {
            // Icons start at x = 45 and step by 170, so the fifth spans 725 to 855 on the 900-wide
            // card. They begin hidden at scale zero, ready to grow.
            _icons[i] = card.Add(new Image(names[i], sprites[i]) { Position = new Vector2(45f + (i * 170f), 330f), Size = new Vector2(130f, 130f), Visible = false, Scale = 0f });
            _amounts[i] = _icons[i].Add(new Text("Amount", string.Empty) { Position = new Vector2(-20f, 135f), Size = new Vector2(170f, 60f), FontSize = 44f });
        }

        _coins = card.Add(new Text("CoinsText", string.Empty) { Position = new Vector2(0f, 525f), Size = new Vector2(900f, 70f), FontSize = 56f, Color = Color.FromBytes(255, 214, 80) });
        var road = Scene.CreateGameObject(nameof(UILevelRoadManager)).AddComponent<UILevelRoadManager>();
        road.Build(card, new Vector2(50f, 665f));
        var close = _close = card.Add(new Button("Close") { Position = new Vector2(300f, 860f), Size = new Vector2(300f, 110f), Color = Color.FromBytes(70, 170, 90) });
        close.Add(UIGameManager.OkKey.LocalizedInto(new Text("Label") { Size = close.Size, FontSize = 60f }));
        Hook(close, DisableCanvas);
    }

    /// <summary>Shows the panel for the level just reached (a routine: it first waits for the new-boat panel).</summary>
    public void ShowLevelUpUI(int parking, int passengers, int gems, int trackSpaces, int coins)
    {
        // Raised before the waits, so code polling the flag sees the panel as active while it is
        // still held back by the new-boat panel.
        IsUIActive = true;
        StartRoutine(Show(parking, passengers, gems, trackSpaces, coins));
    }

    /// <summary>Closes the panel; the reward flights waiting for it take off.</summary>
    public void DisableCanvas()
    {
        // Stopping comes first: a Show still waiting would otherwise open the window after this
        // close, or go on starting icon tweens.
        StopAllRoutines();
        IsUIActive = false;
        CloseWindow();
        for (var i = 0; i < RewardCount; i++)
        {
            // The tween is killed before the scale is reset, or it could write its own scale over
            // the zero.
            Scene.Tweens.Kill(_icons[i]);
            _icons[i].Visible = false;
            _icons[i].Scale = 0f;
        }
    }

    private IEnumerator Show(int parking, int passengers, int gems, int trackSpaces, int coins)
    {
        yield return OpeningWait;
        yield return NewBoatPanelOpen;

        // FixUnit changes both variables, leaving a scaled value and a unit number where zero
        // means no suffix.
        double value = coins;
        var unit = 0;
        Helper.FixUnit(ref value, ref unit);
        // The suffix style drops the fraction instead of rounding. If FixUnit leaves 12.7 and unit
        // 1, the text is 12 followed by GetUnit(0), as suffixes count from zero.
        var amount = AmountNotationSetting.WritesSuffixes
            ? Math.Truncate(value).ToString("F0", CultureInfo.InvariantCulture) + (unit > 0 ? Amounts.GetUnit(unit - 1) : string.Empty)
            : Amounts.AppendFromUnit(value, unit);
        _coins!.Content = amount + CoinsSuffixKey.Localize();
        _coins.Visible = coins > 0;
        // The level is read after the waits, so it is the player's level at opening time, whereas
        // the rewards were fixed when ShowLevelUpUI was called.
        _level!.Content = PlayerData.Level.ToString(CultureInfo.InvariantCulture);
        UILevelRoadManager.Instance?.Init();

        // This order follows the icons, not the parameters: track spaces come second here but
        // fourth in the signature. Swapping two lines would put an amount under the wrong picture.
        _values[0] = parking;
        _values[1] = trackSpaces;
        _values[2] = passengers;
        _values[3] = gems;
        _values[4] = coins;
        for (var i = 0; i < RewardCount; i++)
        {
            _icons[i].Visible = _values[i] > 0;
            _icons[i].Scale = 0f;
            _amounts[i].Content = _values[i] > 0 ? "+" + _values[i].ToString("N0", CultureInfo.CurrentCulture) : string.Empty;
        }

        // The window opens only once texts and icons are set, so nothing from an earlier level-up
        // is seen.
        OpenWindow();
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.LevelUp);
        for (var i = 0; i < RewardCount; i++)
        {
            // Skipping before the wait means absent rewards cost no time. With values 1, 0, 0, 5,
            // 0 and the default delay, the icons start growing about 0.25 and 0.5 seconds after
            // opening.
            if (_values[i] <= 0)
            {
                continue;
            }

            yield return _delayWait;
            // The tween is not waited for. It lasts 0.3 seconds against a default delay of 0.25,
            // so neighbouring icons overlap slightly as they grow.
            Scene.Tweens.Scale(_icons[i], 1f, 0.3f).SetEase(Ease.OutBack);
        }
    }
}
