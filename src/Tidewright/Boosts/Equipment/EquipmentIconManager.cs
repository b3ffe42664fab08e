using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Widgets;
using Tidewright.Save;

namespace Tidewright.Boosts.Equipment;

/// <summary>
/// The game screen's boost indicators under the top bar: the earnings factor ("Earnings x1.20",
/// the equipment's earnings percentage and the five-fold reward while it runs), the speed factor
/// ("Speed x1.50", the tycoon speed and the speed-up while it runs) and the promo's sign while it
/// runs, each with its glow (the boost particle) on while its boost has time left. One routine per
/// indicator watches its boost run out; the boosts count their own time down (the five-fold reward
/// in <c>MultiRewardCoinsTimer</c>, the speed-up and the promo in their managers), so the screen
/// never takes a second off twice.
/// </summary>
public sealed class EquipmentIconManager : Singleton<EquipmentIconManager>
{
    public const string RootName = "EquipmentIcons";
    public const string EarningsPattern = "Earnings x{0}";
    public const string SpeedPattern = "Speed x{0}";
    public const string PromoKey = "PROMO";

    /// <summary>What the speed-up adds to the speed factor while it runs (the income line counts it twice over too).</summary>
    public const float SpeedUpFactor = 1f;

    private static readonly Vector2 ChipSize = new(330f, 84f);

    public Widget earningIcon = null!;
    public Widget speedIcon = null!;
    public Widget advertisementIcon = null!;
    // The glows of the five-fold reward, the speed-up and the promo, in that order.
    private readonly Image?[] _particles = new Image?[3];
    private readonly NewSave _onAdvertisementSave;
    private readonly NewSave _onSpeedSave;
    private readonly NewSave _onEarningSave;
    private readonly Action<object?> _onPercentsChanged;
    private readonly Action<object?> _onLanguageChanged;
    private readonly WaitUntil _fiveFoldOver = new(static () => PlayerData.TotalTimeMultiRewardCoins <= 0);
    private readonly WaitUntil _speedUpOver = new(static () => PlayerData.TotalTimeSpeedUp <= 0);
    private readonly WaitUntil _promoOver = new(static () => PlayerData.TotalTimeAdvertisementBoost <= 0);
    private readonly FactorPattern _earningPattern = new(EarningsPattern);
    private readonly FactorPattern _speedPattern = new(SpeedPattern);
    private Text _earningText = null!;
    private Text _speedText = null!;
    private Text _promoText = null!;
    private Routine? _earningRoutine;
    private Routine? _speedRoutine;
    private Routine? _advertisementRoutine;
    private float _shownEarning = float.NaN;
    private float _shownSpeed = float.NaN;
    private float _glowClock;
    private float _shownTycoonSpeed;

    public EquipmentIconManager()
    {
        _onAdvertisementSave = AdvertisingBoost;
        _onSpeedSave = SpeedBoost;
        _onEarningSave = EarningBoost;
        _onPercentsChanged = _ => RefreshIcons();
        _onLanguageChanged = _ =>
        {
            _shownEarning = float.NaN;
            _shownSpeed = float.NaN;
            _earningPattern.Localize();
            _speedPattern.Localize();
            _promoText.Content = PromoKey.Localize();
            RefreshIcons();
        };
    }

    /// <summary>Where the indicators stand on the canvas (top-left of the row).</summary>
    public static Vector2 RowPosition { get; } = new(20f, 182f);

    public Text EarningText => _earningText;

    public Text SpeedText => _speedText;

    public bool IsEarningRoutineRunning => _earningRoutine is { IsFinished: false };

    public bool IsSpeedRoutineRunning => _speedRoutine is { IsFinished: false };

    public bool IsAdvertisementRoutineRunning => _advertisementRoutine is { IsFinished: false };

    /// <summary>The earnings factor shown: the equipment's earnings share + 1, plus the multi-reward row's value while the five-fold reward runs.</summary>
    public static float TotalEarningFactor()
    {
        var factor = (BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.IncreaseEarnCoins) / 100f) + 1f;
        if (PlayerData.TotalTimeMultiRewardCoins > 0)
        {
            factor += BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.MultiRewardCoins);
        }

        return factor;
    }

    /// <summary>The speed factor shown: the tycoon speed share + 1, plus 1 while the speed-up runs.</summary>
    public static float TotalSpeedFactor()
    {
        var factor = (BonusPercents.GetTycoonSpeedPercents() / 100f) + 1f;
        if (PlayerData.TotalTimeSpeedUp > 0)
        {
            factor += SpeedUpFactor;
        }

        return factor;
    }

    /// <summary>Whether the game screen's glow of that boost is on.</summary>
    public bool IsBoostParticleOn(RewardEnums.RewardId kind) => Glow(kind) is { Visible: true };

    /// <summary>Switches the glow of a boost (<c>AdvertisementBoost</c>, <c>SpeedUp</c>, <c>X5RewardCoins</c>).</summary>
    public void SetBoostParticle(RewardEnums.RewardId kind, bool on)
    {
        if (Glow(kind) is { } glow)
        {
            glow.Visible = on;
        }
    }

    /// <summary>Shows each indicator by its rule, writes the factors and starts the routine of every boost that runs.</summary>
    public void RefreshIcons()
    {
        var earningPercent = BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.IncreaseEarnCoins);
        earningIcon.Visible = earningPercent > 0f || PlayerData.TotalTimeMultiRewardCoins > 0;
        WriteEarning();
        speedIcon.Visible = BonusPercents.GetTycoonSpeedPercents() > 0f || PlayerData.TotalTimeSpeedUp > 0;
        WriteSpeed();
        SetBoostParticle(RewardEnums.RewardId.AdvertisementBoost, PlayerData.TotalTimeAdvertisementBoost > 0);
        SetBoostParticle(RewardEnums.RewardId.SpeedUp, PlayerData.TotalTimeSpeedUp > 0);
        SetBoostParticle(RewardEnums.RewardId.X5RewardCoins, PlayerData.TotalTimeMultiRewardCoins > 0);
        advertisementIcon.Visible = PlayerData.TotalTimeAdvertisementBoost > 0;
        EarningBoost();
        SpeedBoost();
        AdvertisingBoost();
    }

    /// <summary>The five-fold reward runs: its indicator shows until the time is out (one routine at most).</summary>
    public void EarningBoost()
    {
        if (PlayerData.TotalTimeMultiRewardCoins > 0 && !IsEarningRoutineRunning && IsActiveAndEnabled)
        {
            _earningRoutine = StartRoutine(EarningRoutine());
        }
    }

    /// <summary>The speed-up runs: its indicator shows until the time is out (one routine at most).</summary>
    public void SpeedBoost()
    {
        if (PlayerData.TotalTimeSpeedUp > 0 && !IsSpeedRoutineRunning && IsActiveAndEnabled)
        {
            _speedRoutine = StartRoutine(SpeedRoutine());
        }
    }

    /// <summary>The promo runs: its sign shows until the time is out (one routine at most).</summary>
    public void AdvertisingBoost()
    {
        if (PlayerData.TotalTimeAdvertisementBoost > 0 && !IsAdvertisementRoutineRunning && IsActiveAndEnabled)
        {
            _advertisementRoutine = StartRoutine(AdvertisementRoutine());
        }
    }

    /// <summary>Builds the row of indicators into <paramref name="parent"/> (the game screen).</summary>
    public void Build(Widget parent, EquipmentIconSprites sprites)
    {
        var row = parent.Add(new Panel(RootName) { Position = RowPosition, Size = new Vector2(1040f, ChipSize.Y), BlocksPointer = false });
        earningIcon = Chip(row, "Earnings", 0f, sprites.Earnings, RewardEnums.RewardId.X5RewardCoins, out _earningText);
        speedIcon = Chip(row, "Speed", ChipSize.X + 15f, sprites.Speed, RewardEnums.RewardId.SpeedUp, out _speedText);
        advertisementIcon = Chip(row, "Promo", (ChipSize.X + 15f) * 2f, sprites.Promo, RewardEnums.RewardId.AdvertisementBoost, out _promoText);
        _promoText.Content = PromoKey.Localize();
        earningIcon.Visible = false;
        speedIcon.Visible = false;
        advertisementIcon.Visible = false;
    }

    protected internal override void OnEnable()
    {
        if (earningIcon is null)
        {
            return;
        }

        RefreshIcons();
        PlayerData.OnNewAdvertisementBoostSave += _onAdvertisementSave;
        PlayerData.OnNewSpeedBoostSave += _onSpeedSave;
        PlayerData.OnNewEarningBoostSave += _onEarningSave;
        this.RegisterActionEvent(ActionEnums.ActionID.UpdateEarningCoins, _onPercentsChanged);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshUIEquipments, _onPercentsChanged);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onLanguageChanged);
    }

    protected internal override void Start()
    {
        if (earningIcon is not null)
        {
            RefreshIcons();
        }
    }

    protected internal override void OnDisable()
    {
        PlayerData.OnNewAdvertisementBoostSave -= _onAdvertisementSave;
        PlayerData.OnNewSpeedBoostSave -= _onSpeedSave;
        PlayerData.OnNewEarningBoostSave -= _onEarningSave;
        this.RemoveActionEvent(ActionEnums.ActionID.UpdateEarningCoins, _onPercentsChanged);
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshUIEquipments, _onPercentsChanged);
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onLanguageChanged);
    }

    protected internal override void Update()
    {
        // The tycoon speed comes only through its percent seam, which tells nobody of a change:
        // asked each frame (a delegate call), the indicator follows a level bought meanwhile.
        var tycoonSpeed = BonusPercents.GetTycoonSpeedPercents();
        if (tycoonSpeed != _shownTycoonSpeed)
        {
            _shownTycoonSpeed = tycoonSpeed;
            RefreshIcons();
        }

        // The glows breathe; only their colour changes, nothing is made.
        _glowClock += Time.DeltaTime;
        var alpha = 0.45f + (0.3f * MathF.Sin(_glowClock * 4f));
        foreach (var glow in _particles)
        {
            if (glow is { Visible: true })
            {
                glow.Color = new Color(1f, 0.86f, 0.35f, alpha);
            }
        }
    }

    private IEnumerator EarningRoutine()
    {
        earningIcon.Visible = true;
        WriteEarning();
        SetBoostParticle(RewardEnums.RewardId.X5RewardCoins, true);
        GameScreenSignals.Current.PostIncome();
        yield return _fiveFoldOver;
        SetBoostParticle(RewardEnums.RewardId.X5RewardCoins, false);
        earningIcon.Visible = BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.IncreaseEarnCoins) > 0f;
        WriteEarning();
        GameScreenSignals.Current.PostIncome();
    }

    private IEnumerator SpeedRoutine()
    {
        speedIcon.Visible = true;
        WriteSpeed();
        SetBoostParticle(RewardEnums.RewardId.SpeedUp, true);
        yield return _speedUpOver;
        SetBoostParticle(RewardEnums.RewardId.SpeedUp, false);
        speedIcon.Visible = BonusPercents.GetTycoonSpeedPercents() > 0f;
        WriteSpeed();
        if (PlayerData.TotalTimeSpeedUp != 0)
        {
            PlayerData.TotalTimeSpeedUp = 0;
            PlayerData.SaveSpeedUpBoostTime();
        }
    }

    private IEnumerator AdvertisementRoutine()
    {
        advertisementIcon.Visible = true;
        SetBoostParticle(RewardEnums.RewardId.AdvertisementBoost, true);
        yield return _promoOver;
        SetBoostParticle(RewardEnums.RewardId.AdvertisementBoost, false);
        advertisementIcon.Visible = false;
        if (PlayerData.TotalTimeAdvertisementBoost != 0)
        {
            PlayerData.TotalTimeAdvertisementBoost = 0;
            PlayerData.SaveAdvertisementBoostTime();
        }
    }

    private void WriteEarning()
    {
        var factor = TotalEarningFactor();
        if (factor != _shownEarning)
        {
            _shownEarning = factor;
            _earningPattern.Write(_earningText, factor);
        }
    }

    private void WriteSpeed()
    {
        var factor = TotalSpeedFactor();
        if (factor != _shownSpeed)
        {
            _shownSpeed = factor;
            _speedPattern.Write(_speedText, factor);
        }
    }

    private static int Slot(RewardEnums.RewardId kind) => kind switch
    {
        RewardEnums.RewardId.X5RewardCoins => 0,
        RewardEnums.RewardId.SpeedUp => 1,
        RewardEnums.RewardId.AdvertisementBoost => 2,
        _ => -1,
    };

    private Image? Glow(RewardEnums.RewardId kind) => Slot(kind) is var slot and >= 0 ? _particles[slot] : null;

    private Panel Chip(Panel row, string name, float x, string sprite, RewardEnums.RewardId particle, out Text text)
    {
        var chip = row.Add(new Panel(name, "ui/panel") { Position = new Vector2(x, 0f), Size = ChipSize, Color = Color.FromBytes(16, 28, 48), BlocksPointer = false });
        var glow = chip.Add(new Image("Glow", "fx/glow") { Position = new Vector2(-14f, -14f), Size = new Vector2(ChipSize.Y + 28f, ChipSize.Y + 28f), Visible = false, BlocksPointer = false });
        _particles[Slot(particle)] = glow;
        chip.Add(new Image("Icon", sprite) { Position = new Vector2(6f, 6f), Size = new Vector2(ChipSize.Y - 12f, ChipSize.Y - 12f), BlocksPointer = false });
        text = chip.Add(new Text("Text") { Position = new Vector2(ChipSize.Y, 0f), Size = new Vector2(ChipSize.X - ChipSize.Y - 8f, ChipSize.Y), FontSize = 40f, Alignment = TextAlignment.Left, Color = Tidewright.Ui.GamePalette.Gold });
        return chip;
    }
}

/// <summary>
/// A localised pattern with one factor in it ("Earnings x{0}"), split once around the factor, so
/// a new factor is written into a reused buffer without making a string.
/// </summary>
internal sealed class FactorPattern
{
    private const string Slot = "{0}";

    private readonly string _key;
    private readonly StringFast _text = new(96);
    private string _before = string.Empty;
    private string _after = string.Empty;

    public FactorPattern(string key)
    {
        _key = key;
        Localize();
    }

    /// <summary>Splits the pattern of the current language.</summary>
    public void Localize()
    {
        var pattern = _key.Localize();
        var at = pattern.IndexOf(Slot, StringComparison.Ordinal);
        _before = at < 0 ? pattern + " " : pattern[..at];
        _after = at < 0 ? string.Empty : pattern[(at + Slot.Length)..];
    }

    /// <summary>Writes the pattern with <paramref name="factor"/> (two decimals) into <paramref name="text"/>.</summary>
    public void Write(Text text, float factor) =>
        text.SetContent(_text.Clear().Append(_before).AppendFormatted(factor, "0.00", CultureInfo.CurrentCulture).Append(_after).AsSpan());
}

/// <summary>The pictures of the three indicators.</summary>
public readonly record struct EquipmentIconSprites(string Earnings, string Speed, string Promo);
