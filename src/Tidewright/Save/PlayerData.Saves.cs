using System.Globalization;
using Tidewright.Core;
using Tidewright.Platform;

namespace Tidewright.Save;

// The save operations: each writes its keys from the current fields. Callers change the field
// first and then call the save. The one periodic write is the last-seen time while the game runs
// (LastTimeOnlineGuard), so a killed game counts its time away from a recent moment.
public sealed partial class PlayerData
{
    /// <summary>
    /// Writes the coin balance. Coins change on every lap, so the mantissa is written only when its
    /// whole part changed and the unit only when it changed.
    /// </summary>
    public static void SaveCoins() =>
        SaveAmount(Coins, CoinUnit, ref _LastCoinSaved, ref _LastCoinUnitSaved, _keys.PlayerCoins, _keys.PlayerCoinsUnit);

    /// <summary>Writes the lifetime coins and asks for the leaderboard score to be sent.</summary>
    public static void SaveLifetimeCoins()
    {
        GameServices.Log.Info("PlayerData.SaveLifetimeCoins: Saving");
        Span<char> text = stackalloc char[StoredValues.MantissaTextMaxLength];
        Store.SetString(_keys.PlayerLifetimeCoins, StoredValues.FormatMantissa(LifetimeCoins, text));
        Store.SetInt(_keys.PlayerLifetimeCoinsUnit, LifetimeCoinUnit);
        Statics.Value.OnLifeTimeCoinsSaved?.Invoke();
        if (IsCloudCoEmpty)
        {
            Instance?.StartCloudCo();
        }
    }

    /// <summary>Writes the coca balance by the same rule as <see cref="SaveCoins"/>.</summary>
    public static void SaveCoca() =>
        SaveAmount(Coca, CocaUnit, ref _LastCocaSaved, ref _LastCocaUnitSaved, _keys.PlayerCoca, _keys.PlayerCocaUnit);

    public static void SaveDiamonds() => Store.SetInt(_keys.Of(SaveKeys.PlayerDiamonds), Diamonds);

    public static void SaveLevel()
    {
        Store.SetInt(_keys.Of(SaveKeys.PlayerLevel), Level);
        if (Level > (Online?.MaxPlayerLevelReached ?? 0))
        {
            GameServices.Log.Info("Level is bigger than playfab level, updating playfab level");
            SendUserData();
        }
        else
        {
            GameServices.Log.Info("Level is less than or equal than playfab level");
        }
    }

    public static void SaveUnlockItemLevel()
    {
        Store.SetInt(_keys.Of(SaveKeys.PlayerLevelUnlocked), LastLevelUnlocked);
        if (LastLevelUnlocked > (Online?.MaxItemLevelReached ?? 0))
        {
            GameServices.Log.Info("Item Level is bigger than playfab level, updating playfab level");
            SendUserData();
        }
        else
        {
            GameServices.Log.Info("Item Level is less than or equal than playfab level");
        }
    }

    public static void SaveExp() => Store.SetInt(_keys.Of(SaveKeys.PlayerExp), Exp);

    public static void SaveSpeedUpBoostTime()
    {
        Store.SetInt(_keys.Of(SaveKeys.PlayerTime), TotalTimeSpeedUp);
        if (TotalTimeSpeedUp > 0)
        {
            Statics.Value.OnNewSpeedBoostSave?.Invoke();
        }
    }

    public static void SaveAdvertisementBoostTime()
    {
        Store.SetInt(_keys.Of(SaveKeys.AdvertisementBoostTime), TotalTimeAdvertisementBoost);
        if (TotalTimeAdvertisementBoost > 0)
        {
            Statics.Value.OnNewAdvertisementBoostSave?.Invoke();
        }
    }

    public static void SaveTotalTimeMultiRewardCoins()
    {
        Store.SetInt(_keys.Of(SaveKeys.PlayerTotalTimeMultiRewardCoins), TotalTimeMultiRewardCoins);
        if (TotalTimeMultiRewardCoins > 0)
        {
            Statics.Value.OnNewEarningBoostSave?.Invoke();
        }
    }

    public static void SaveTrackCapacity() => Store.SetInt(_keys.TrackCapacity, LastTrackCapacity);

    /// <summary>Writes how many boats sailed at the last slot-indicator refresh (kept for the record; never read back).</summary>
    public static void SaveTotalItemMoving(int count) => Store.SetInt(_keys.Of(SaveKeys.PlayerTotalItemMoving), count);

    public static void SavePassengerNum() => Store.SetInt(_keys.PassengerNum, LastPassengerNum);

    public static void SavePassengers() => Store.SetString(_keys.TotalPassengers, PassengerText.Write(passengers));

    /// <summary>Makes room now for writing a list of up to <paramref name="seats"/> passengers, so that the laps' writes allocate nothing.</summary>
    public static void ReservePassengerRoom(int seats)
    {
        passengers.Passengers.EnsureCapacity(seats);
        Store.ReserveText(_keys.TotalPassengers, PassengerText.Reserve(seats));
    }

    public static void SaveLastTimeOnline() =>
        Store.SetString(SaveKeys.PlayerTimeOnline, _LastTimeOnline ?? Helper.GetUtcTimeString());

    /// <summary>
    /// Makes <paramref name="moment"/> (to the whole second) the last-seen time and writes it, without
    /// making a string: the text is formatted into a reused buffer, and the store copies it. This
    /// is the write made every few seconds while the game runs.
    /// </summary>
    public static void SaveLastTimeOnline(DateTime moment)
    {
        var statics = Statics.Value;
        var whole = new DateTime(moment.Ticks - (moment.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
        if (!whole.TryFormat(statics.LastTimeOnlineChars, out var length, Helper.UtcTimePattern, CultureInfo.InvariantCulture))
        {
            // Cannot happen with the fixed pattern and buffer; the plain write stays correct.
            _LastTimeOnline = Helper.ToUtcTimeString(whole);
            SaveLastTimeOnline();
            return;
        }

        statics.LastTimeOnlineLength = length;
        statics.LastTimeOnlineMoment = whole;
        statics.LastTimeOnlineTextIsBehind = true;
        Store.SetString(SaveKeys.PlayerTimeOnline, statics.LastTimeOnlineChars.AsSpan(0, length));
    }

    /// <summary>The last-seen time as a moment; false when there is none or its text does not read as one.</summary>
    public static bool TryGetLastTimeOnline(out DateTime moment)
    {
        var statics = Statics.Value;
        if (statics.LastTimeOnlineTextIsBehind)
        {
            moment = statics.LastTimeOnlineMoment;
            return true;
        }

        return Helper.TryParseUtcTime(statics._LastTimeOnline, out moment);
    }

    public static void SaveLastTimeSpinLucky() => Store.SetString(_keys.Of(SaveKeys.PlayerTimeSpin), _LastTimeSpinLucky);

    public static void SaveNumberTurnSpin() => Store.SetInt(_keys.Of(SaveKeys.PlayerNumberTurnSpin), _LastNumberTurnSpin);

    /// <summary>The wheel's prize drawn by a spin and not yet paid (a reward id), or -1 when none.</summary>
    public static int LoadWheelPendingPrize() => StoredValues.ReadInt(Store, _keys.Of(SaveKeys.WheelPendingPrize), -1);

    public static void SaveWheelPendingPrize(int rewardId) => Store.SetInt(_keys.Of(SaveKeys.WheelPendingPrize), rewardId);

    /// <summary>The prize boxes still to drop onto the board (the wheel's and the bonus's), 0 when none.</summary>
    public static int LoadPrizeBoxesToDrop() => StoredValues.ReadInt(Store, _keys.Of(SaveKeys.PrizeBoxesToDrop), 0);

    public static void SavePrizeBoxesToDrop(int count) => Store.SetInt(_keys.Of(SaveKeys.PrizeBoxesToDrop), count);

    public static void SaveLastTimeWatchAdsForFreeDiamonds() =>
        Store.SetString(_keys.Of(SaveKeys.PlayerTimeWatchAdsFreeDiamonds), _LastTimeWatchAdsForFreeDiamonds);

    public static void SaveLastTimeAppearBonusReward() => Store.SetString(_keys.Of(SaveKeys.PlayerAppearBonus), _LastTimeAppearBonusReward);

    public static void SaveLastTimeMultiRewardCoins() => Store.SetString(_keys.Of(SaveKeys.PlayerMultiRewardCoins), _LastTimeMultiRewardCoins);

    public static void SaveTimeDailyQuest() => Store.SetString(_keys.Of(SaveKeys.PlayerTimeDailyQuest), _LastTimeDailyQuest);

    public static void SaveTimeFreeShopItem() => Store.SetString(_keys.Of(SaveKeys.PlayerTimeFreeShopItem), _LastTimeFreeShopItem);

    public static void SaveTimeUpgradeShopItem() => Store.SetString(_keys.Of(SaveKeys.PlayerTimeUpgradeShopItem), _LastTimeUpgradeShopItem);

    public static void SaveDefaultLanguage() => Store.SetString(SaveKeys.PlayerLanguage, DefaultLanguage);

    /// <summary>Writes the boat level on a sailing position of the board.</summary>
    public static void SaveItemMoving(int itemLevel, int column, int row) =>
        Store.SetInt(_keys.Board(SaveKeys.ItemMovingPattern, column, row), itemLevel);

    /// <summary>The boat level on a sailing position of the board; −1 when none was ever stored.</summary>
    public static int LoadItemMoving(int column, int row) =>
        StoredValues.ReadInt(Store, _keys.Board(SaveKeys.ItemMovingPattern, column, row), -1);

    /// <summary>Writes the boat level standing on a dock of the board.</summary>
    public static void SaveItemStatic(int itemLevel, int column, int row) =>
        Store.SetInt(_keys.Board(SaveKeys.ItemStaticPattern, column, row), itemLevel);

    /// <summary>The boat level standing on a dock of the board; −1 when none was ever stored.</summary>
    public static int LoadLevelItemStatic(int column, int row) =>
        StoredValues.ReadInt(Store, _keys.Board(SaveKeys.ItemStaticPattern, column, row), -1);

    /// <summary>Whether anything (a boat level or −1 for none) was ever stored for a dock of the board.</summary>
    public static bool HasItemStatic(int column, int row) =>
        Store.HasKey(_keys.Board(SaveKeys.ItemStaticPattern, column, row));

    /// <summary>Records how many times a boat level was bought in the shop.</summary>
    public static void SaveItemProfitCoefficient(int itemLevel, int numberBuy)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(itemLevel);
        if (itemLevel < ShopItemProfitPercent.Count)
        {
            ShopItemProfitPercent[itemLevel] = numberBuy;
        }
        else
        {
            while (ShopItemProfitPercent.Count < itemLevel)
            {
                ShopItemProfitPercent.Add(0);
            }

            ShopItemProfitPercent.Add(numberBuy);
            Store.SetInt(_keys.Of(SaveKeys.ShopTotalBuyTimeSaved), ShopItemProfitPercent.Count);
        }

        Store.SetInt(_keys.Of(SaveKeys.ShopBuyTimeItem, itemLevel), numberBuy);
    }

    /// <summary>How many times a boat level was bought; 0 for a level beyond the list.</summary>
    public static int GetNumberBuyItemProfitCoefficient(int itemLevel) =>
        itemLevel >= 0 && itemLevel < ShopItemProfitPercent.Count ? ShopItemProfitPercent[itemLevel] : 0;

    public static int GetMissionValue(int id) => MissionId[id];

    public static void SaveMissionValue(int id, int value)
    {
        MissionId[id] = value;
        Store.SetInt(_keys.Of(SaveKeys.MissionId, id), value);
    }

    public static int GetMissionLevel(int id) => MissionLevel[id];

    public static void SaveMissionLevel(int id, int level)
    {
        MissionLevel[id] = level;
        Store.SetInt(_keys.Of(SaveKeys.MissionLevel, id), level);
    }

    /// <summary>True once the first-time tutorial was completed (shared by both slots).</summary>
    public static bool IsTutorialCompleted() => StoredValues.ReadInt(Store, SaveKeys.TutorialCompleted, 0) == 1;

    public static void SaveTutorial(bool isComplete) => Store.SetInt(SaveKeys.TutorialCompleted, isComplete ? 1 : 0);

    private static void SaveAmount(double value, int unit, ref double lastValue, ref int lastUnit, string valueKey, string unitKey)
    {
        if (Math.Truncate(value) != Math.Truncate(lastValue))
        {
            Span<char> text = stackalloc char[StoredValues.MantissaTextMaxLength];
            Store.SetString(valueKey, StoredValues.FormatMantissa(value, text));
            lastValue = value;
        }

        if (unit != lastUnit)
        {
            Store.SetInt(unitKey, unit);
            lastUnit = unit;
        }
    }
}
