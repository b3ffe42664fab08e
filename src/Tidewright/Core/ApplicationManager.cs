using System.Collections;
using Tidewright.Board.Data;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Core;

/// <summary>
/// The first manager of the game scene: configures the game at start, owns the shared tables, the
/// spending check every purchase goes through, the registry of the one open full-screen window,
/// the alerts on the message line, the boat levels of boxes, the reaction to going to and coming
/// back from the background, and a periodic memory clean-up.
/// </summary>
/// <remarks>
/// The tables come from <see cref="GameData.Shipped"/> unless they are set before the controller
/// wakes (on an inactive object), as a test or a tournament scene may do.
/// </remarks>
public sealed class ApplicationManager : Singleton<ApplicationManager>
{
    public const float ShortAlertSeconds = 0.75f;
    public const float LongAlertSeconds = 2f;
    public const float CleanUpIntervalSeconds = 60f;

    public const string NotEnoughGemsText = "Not enough gems!";
    public const string NotEnoughCoinsText = "Not enough coins!";
    public const string NoMoreDocksText = "No more docks available!";
    public const string QuestNotCompleteText = "Quest is not complete!";
    public const string NoMoreAdsKey = "Text_description_no_more_ads";
    public const string NotEnoughCocaKey = "Text_description_not_enough_coca";
    public const string LockedKey = "Text_description_locked";

    private readonly WaitForSeconds _cleanUpWait = new(CleanUpIntervalSeconds);

    public LevelData _LevelData = null!;
    public ItemNodeGroupData _ItemNodeGroupData = null!;
    public Unit _Unit = null!;
    public RandomReward _RandomReward = null!;
    public RandomReward _RandomTouchBox = null!;
    public RewardIcon _RewardIcon = null!;

    public bool IsDialogEnable;

    /// <summary>The application went to the background to show an advertisement.</summary>
    public bool PausedFromAd;

    /// <summary>The application went to the background for a store purchase.</summary>
    public bool PausedFromIAP;

    public IDialog? _IDialog;

    public bool _IsUpdate;

    private AmountTexts _amountTexts = null!;

    /// <summary>Where the box draws take their random numbers; the game's source unless set.</summary>
    public IRandomSource? RandomSource { get; set; }

    /// <summary>Clean-ups run so far (each reclaims freed memory).</summary>
    public int CleanUpCount { get; private set; }

    protected internal override void Awake()
    {
        var shipped = _LevelData is null || _ItemNodeGroupData is null || _RandomReward is null || _RandomTouchBox is null || _RewardIcon is null
            ? GameData.Shipped
            : null;
        _LevelData ??= shipped!.LevelData;
        _ItemNodeGroupData ??= shipped!.ItemNodeGroupData;
        _RandomReward ??= shipped!.RandomReward;
        _RandomTouchBox ??= shipped!.RandomTouchBox;
        _RewardIcon ??= shipped!.RewardIcon;
        _Unit ??= Unit.LoadDefault();
        _amountTexts = new AmountTexts(_Unit);

        InitConfig();
        LoadLevelParameter();
        StartRoutine(CleanUp());
    }

    protected internal override void OnDestroy() => _IsUpdate = false;

    public void InitConfig()
    {
        GameConfig._DefaultNumberBaseActive = 1;
        GameConfig._NumberBasePlusForEachLevel = 1;
        GameConfig._MaxNumberBaseActiveForEarning = 15;
        GameConfig._DiamondBuySpeedUp = 3;
        GameConfig._MaxLevel = _LevelData.GetMaxLevel();
        GameConfig._MaxLevelItem = _ItemNodeGroupData.GetMaxLevel();
        ApplicationSettings.TargetFrameRate = ApplicationSettings.DefaultTargetFrameRate;
        ApplicationSettings.MultiTouchEnabled = false;
        _IsUpdate = true;
    }

    /// <summary>The experience the player's current level needs.</summary>
    public void LoadLevelParameter() => Contains.ExpNeedReach = _LevelData.GetExpWithLevel(PlayerData.Level);

    /// <summary>
    /// Pays a price: true and deducted (and saved), or false and nothing changed. A negative or
    /// non-finite price is refused: a missing diamond price reads as −1 and must not pay the player.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">An id that is not a currency.</exception>
    public bool IsMinusCurrency(double value, int unit, CurrencyEnums.CurrencyId id)
    {
        switch (id)
        {
            case CurrencyEnums.CurrencyId.Diamonds:
                if (!IsPayablePrice(value, id) || PlayerData.Diamonds < value)
                {
                    return false;
                }

                PlayerData.Diamonds -= (int)Math.Truncate(value);
                PlayerData.SaveDiamonds();
                return true;

            case CurrencyEnums.CurrencyId.Coca:
                if (!IsPayablePrice(value, id) || !TrySpend(ref PlayerData.Coca, ref PlayerData.CocaUnit, value, unit))
                {
                    return false;
                }

                PlayerData.SaveCoca();
                return true;

            case CurrencyEnums.CurrencyId.Cash:
                if (!IsPayablePrice(value, id) || !TrySpend(ref PlayerData.Coins, ref PlayerData.CoinUnit, value, unit))
                {
                    return false;
                }

                PlayerData.SaveCoins();
                return true;

            case CurrencyEnums.CurrencyId.Ads:
                return true;

            case CurrencyEnums.CurrencyId.Lock:
                return false;

            default:
                throw new ArgumentOutOfRangeException(nameof(id), id, "not a currency");
        }
    }

    /// <summary>Registers <paramref name="dialog"/> as the open window, closing the open one first through its own close.</summary>
    public void SetDialog(IDialog dialog)
    {
        _IDialog?.DisableHud();
        IsDialogEnable = true;
        _IDialog = dialog;
    }

    /// <summary>Releases <paramref name="dialog"/>; the registry counts as closed in any case.</summary>
    public void UnSetDialog(IDialog dialog)
    {
        if (ReferenceEquals(_IDialog, dialog))
        {
            _IDialog = null;
        }

        IsDialogEnable = false;
    }

    public void AlertNoAdsAvailable() => SendLongAlert(NoMoreAdsKey.Localize());

    public void AlertNoMorePark() => ShowAlert(NoMoreDocksText.Localize(), ShortAlertSeconds);

    public void AlertCompletedMission() => ShowAlert(QuestNotCompleteText.Localize(), ShortAlertSeconds);

    public void AlertNotEnoughCurrency(CurrencyEnums.CurrencyId id)
    {
        switch (id)
        {
            case CurrencyEnums.CurrencyId.Diamonds:
                ShowAlert(NotEnoughGemsText.Localize(), ShortAlertSeconds);
                break;
            case CurrencyEnums.CurrencyId.Coca:
                SendLongAlert(NotEnoughCocaKey.Localize());
                break;
            case CurrencyEnums.CurrencyId.Cash:
                ShowAlert(NotEnoughCoinsText.Localize(), ShortAlertSeconds);
                break;
            case CurrencyEnums.CurrencyId.Lock:
                SendLongAlert(LockedKey.Localize());
                break;
            default:
                // A price paid by watching an advertisement is never refused: nothing to say.
                break;
        }
    }

    /// <summary>Boat level of a reward box for the player's level.</summary>
    public int GetRandomItemReward() => _RandomReward.GetRandomItemLevel(PlayerData.Level, Random);

    /// <summary>Boat level of a touch box for the player's level.</summary>
    public int GetRandomItemTouchBox() => _RandomTouchBox.GetRandomItemLevel(PlayerData.Level, Random);

    public string? GetIconReward(RewardEnums.RewardId id) => _RewardIcon.GetIcon(id);

    public string GetUnit(int id) => _amountTexts.GetUnit(id);

    public string GetExtensionWithIndex(int id) => _Unit.GetExtensionWithIndex(id);

    public string AppendFromUnit(double value, int unit) => _amountTexts.AppendFromUnit(value, unit);

    /// <summary>Appends the amount's text to <paramref name="builder"/>, for texts that are compared before a string is made.</summary>
    public void AppendFromUnit(StringFast builder, double value, int unit) => _amountTexts.AppendTo(builder, value, unit);

    public string AppendFromUnit(float value, int unit) => _amountTexts.AppendFromUnit(value, unit);

    public string AppendFromUnit(int value, int unit) => _amountTexts.AppendFromUnit(value, unit);

    public string GetPlayerCoinsText(double value, int unit) => _amountTexts.GetPlayerCoinsText(value, unit);

    public ReadOnlySpan<char> GetPlayerCoinsSpan(double value, int unit) => _amountTexts.GetPlayerCoinsSpan(value, unit);

    public string GetPlayerCocaText(double value, int unit) => _amountTexts.GetPlayerCocaText(value, unit);

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            GameServices.Log.Info("Paused True on Application Pause");
            LastTimeOnlineGuard.Stamp("SETTING LAST TIME ONLINE IN APPLICATIONMANEGER APPLICATION PAUSE: ");
            return;
        }

        GameServices.Log.Info(" Paused False On Application Pause");
        if (PausedFromAd || PausedFromIAP)
        {
            // The trip away was an advertisement or a purchase, not time away from the game.
            PausedFromAd = false;
            PausedFromIAP = false;
            return;
        }

        Scene.FindObjectOfType<IRevenueOfflineLoader>()?.LoadRevenueOffline();
    }

    private IRandomSource Random => RandomSource ?? GameServices.Random;

    private static bool IsPayablePrice(double value, CurrencyEnums.CurrencyId id)
    {
        if (value >= 0 && double.IsFinite(value))
        {
            return true;
        }

        GameServices.Log.Warning($"ApplicationManager.IsMinusCurrency: a price of {value} in {id} is not for sale; refused.");
        return false;
    }

    /// <summary>
    /// Compares in canonical form, so a price left below 1,000 with a unit (a discounted price,
    /// say) compares and is subtracted by its amount; the price is left in that form.
    /// </summary>
    private static bool CanAfford(double owned, int ownedUnit, ref double price, ref int priceUnit)
    {
        Helper.FixNumber(ref owned, ref ownedUnit);
        Helper.FixUnit(ref owned, ref ownedUnit);
        Helper.FixNumber(ref price, ref priceUnit);
        Helper.FixUnit(ref price, ref priceUnit);
        return !Helper.IsSmaller(owned, ownedUnit, price, priceUnit);
    }

    /// <summary>Takes the price from a unit-scaled balance when the balance covers it.</summary>
    private static bool TrySpend(ref double owned, ref int ownedUnit, double price, int priceUnit)
    {
        if (!CanAfford(owned, ownedUnit, ref price, ref priceUnit))
        {
            return false;
        }

        Helper.MinusValue(owned, ownedUnit, price, priceUnit, out owned, out ownedUnit);
        return true;
    }

    private void ShowAlert(string text, float seconds) => MessageLine?.ShowMessage(text, seconds);

    private void SendLongAlert(string text)
    {
        var line = MessageLine;
        if (line is null)
        {
            return;
        }

        GameServices.Log.Info("Sending Message");
        line.ShowMessage(text, LongAlertSeconds);
    }

    private IMessageLine? MessageLine => Scene.FindObjectOfType<IMessageLine>();

    private IEnumerator CleanUp()
    {
        while (_IsUpdate)
        {
            yield return _cleanUpWait;
            if (!_IsUpdate)
            {
                yield break;
            }

            // Screens and pools let go of objects as the player plays; give the memory back in one go.
            GC.Collect();
            CleanUpCount++;
        }
    }
}
