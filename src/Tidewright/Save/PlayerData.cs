using Tidewright.Core;
using Tidewright.Platform;

namespace Tidewright.Save;

/// <summary>Raised by a save operation after it wrote its keys.</summary>
public delegate void NewSave();

/// <summary>
/// The one owner of the player's stored state. The state lives in process-wide fields, so it
/// outlives a change of scene; every field is mirrored to one key of the settings store and is
/// written only when its save operation is called. The main game and a tournament each have their
/// own slot: in a tournament every player key carries the tournament version as a suffix.
/// </summary>
public sealed partial class PlayerData
{
    /// <summary>Number of mission kinds: the mission progress lists always have this many entries.</summary>
    public static int MissionCount => MissionEnums.GetSize();

    /// <summary>
    /// Number of first-time tutorial steps: the tutorial list always has this many entries.
    /// The tutorial's identifiers must number the same.
    /// </summary>
    public const int TutorialStepCount = 22;

    /// <summary>Coins credited by the tournament start gift, with unit 0.</summary>
    public const double TournamentStartCoins = 5_000;

    public static PlayerData? Instance;

    public static string tournamentKey = string.Empty;

    public static double Coins;
    public static int CoinUnit;
    public static double LifetimeCoins;
    public static int LifetimeCoinUnit;
    public static double Coca;
    public static int CocaUnit;
    public static int Diamonds;
    public static int Level = 1;
    public static int Exp;
    public static int LastLevelUnlocked = 1;
    public static int TotalTimeSpeedUp;
    public static int TotalTimeAdvertisementBoost;
    public static int TotalTimeMultiRewardCoins;
    public static int LastTrackCapacity;
    public static int LastPassengerNum;
    public static PassengerList passengers = new();
    public static List<int> ShopItemProfitPercent = new();
    public static List<int> TutorialId = new();
    public static List<int> MissionId = new();
    public static List<int> MissionLevel = new();

    /// <summary>When the game was last seen running; null until the first load of the run.</summary>
    public static string? _LastTimeOnline;
    public static string _LastTimeSpinLucky = Helper.DefaultUtcTimeString;
    public static int _LastNumberTurnSpin = GameConfig.MaxNumberTurnForSpin;
    public static string _LastTimeWatchAdsForFreeDiamonds = Helper.DefaultUtcTimeString;
    public static string _LastTimeAppearBonusReward = Helper.DefaultUtcTimeString;
    public static string _LastTimeMultiRewardCoins = Helper.DefaultUtcTimeString;
    public static string _LastTimeDailyQuest = Helper.DefaultUtcTimeString;
    public static string _LastTimeFreeShopItem = Helper.DefaultUtcTimeString;
    public static string _LastTimeUpgradeShopItem = Helper.DefaultUtcTimeString;
    public static string DefaultLanguage = "en";

    /// <summary>The purchase layer's start-up has ended (well or not); not stored.</summary>
    public static bool StoreStartupFinished;

    // Feature unlock flags: not stored, derived at load and kept up to date by the level-up.
    public static bool IsSpeedBoostUnlocked;
    public static bool IsBonusUnlocked;
    public static bool IsPromoBoostUnlocked;
    public static bool IsFreeItemUnlocked;
    public static bool IsUpgradeItemUnlocked;
    public static bool IsMissionUnlocked;
    public static bool IsShopUnlocked;
    public static bool IsLeaderboardUnlocked;
    public static bool IsLuckyWheelUnlocked;
    public static bool IsEquipmentUnlocked;
    public static bool IsTimeBoostUnlocked;
    public static bool IsTycoonBoostUnlocked;

    // The coin and coca values last written, so that an unchanged amount writes nothing.
    public static double _LastCoinSaved;
    public static int _LastCoinUnitSaved;
    public static double _LastCocaSaved;
    public static int _LastCocaUnitSaved;

    /// <summary>The online layer; null while there is none (nothing is sent then).</summary>
    public static IPlayerDataOnline? Online;

    /// <summary>The board's hand for the tournament start gift; null while no board runs.</summary>
    public static ITournamentStartGift? TournamentStartGift;

    private static SlotKeys _keys = new(string.Empty);

    // Reused by every passenger save; it holds no game state, only its buffers.
    private static readonly PassengerJsonWriter PassengerText = new();

    public static event NewSave? OnLifeTimeCoinsSaved;
    public static event NewSave? OnNewSpeedBoostSave;
    public static event NewSave? OnNewAdvertisementBoostSave;
    public static event NewSave? OnNewEarningBoostSave;

    /// <summary>On in the tournament scene, off in the main scene; set before the component wakes.</summary>
    public bool isTournamentMode;

    /// <summary>The passenger list; assigning it also saves it.</summary>
    public static PassengerList Passengers
    {
        get => passengers;
        set
        {
            passengers = value ?? new PassengerList();
            SavePassengers();
        }
    }

    private static ISettingsStore Store => GameServices.Settings;

    public static string GetTournamentKey() => tournamentKey;

    public bool IsTournamentMode() => isTournamentMode;

    /// <summary>Chooses the save slot: the main game (empty suffix) or a tournament version.</summary>
    public static void SetTournamentKey(string suffix)
    {
        tournamentKey = suffix;
        _keys = new SlotKeys(suffix);
    }

    /// <summary>Reads every stored key of the current slot into the fields.</summary>
    public static void Load()
    {
        var store = Store;
        var now = Helper.GetUtcTimeString();

        Coins = StoredValues.ReadMantissa(store, _keys.PlayerCoins);
        CoinUnit = StoredValues.ReadInt(store, _keys.PlayerCoinsUnit, 0);
        LifetimeCoins = StoredValues.ReadMantissa(store, _keys.PlayerLifetimeCoins);
        LifetimeCoinUnit = StoredValues.ReadInt(store, _keys.PlayerLifetimeCoinsUnit, 0);
        LastLevelUnlocked = StoredValues.ReadInt(store, _keys.Of(SaveKeys.PlayerLevelUnlocked), 1);
        Diamonds = StoredValues.ReadInt(store, _keys.Of(SaveKeys.PlayerDiamonds), 0);
        Coca = StoredValues.ReadMantissa(store, _keys.PlayerCoca);
        CocaUnit = StoredValues.ReadInt(store, _keys.PlayerCocaUnit, 0);
        Level = StoredValues.ReadInt(store, _keys.Of(SaveKeys.PlayerLevel), 1);

        // A second load in one run (after a change of scene) takes off the boost time that ran
        // since the game was last seen; on a fresh start the offline earnings do that instead.
        var elapsed = SecondsSinceLastOnline();
        TotalTimeSpeedUp = Deduct(StoredValues.ReadInt(store, _keys.Of(SaveKeys.PlayerTime), 0), elapsed);
        TotalTimeAdvertisementBoost = Deduct(StoredValues.ReadInt(store, _keys.Of(SaveKeys.AdvertisementBoostTime), 0), elapsed);
        TotalTimeMultiRewardCoins = Deduct(StoredValues.ReadInt(store, _keys.Of(SaveKeys.PlayerTotalTimeMultiRewardCoins), 0), elapsed);

        Exp = StoredValues.ReadInt(store, _keys.Of(SaveKeys.PlayerExp), 0);
        LastTrackCapacity = StoredValues.ReadInt(store, _keys.TrackCapacity, 0);
        LastPassengerNum = StoredValues.ReadInt(store, _keys.PassengerNum, 0);

        ShopItemProfitPercent = new List<int>();
        LoadPassengers(store);
        var shopEntries = StoredValues.ReadInt(store, _keys.Of(SaveKeys.ShopTotalBuyTimeSaved), 0);
        for (var i = 0; i < shopEntries; i++)
        {
            ShopItemProfitPercent.Add(StoredValues.ReadInt(store, _keys.Of(SaveKeys.ShopBuyTimeItem, i), 0));
        }

        _LastCocaSaved = Coca;
        _LastCocaUnitSaved = CocaUnit;
        _LastCoinSaved = Coins;
        _LastCoinUnitSaved = CoinUnit;

        _LastTimeOnline = StoredValues.ReadTimestamp(store, SaveKeys.PlayerTimeOnline, now);
        _LastTimeSpinLucky = StoredValues.ReadTimestamp(store, _keys.Of(SaveKeys.PlayerTimeSpin), Helper.DefaultUtcTimeString);
        _LastNumberTurnSpin = StoredValues.ReadInt(store, _keys.Of(SaveKeys.PlayerNumberTurnSpin), GameConfig.MaxNumberTurnForSpin);
        _LastTimeWatchAdsForFreeDiamonds = StoredValues.ReadTimestamp(store, _keys.Of(SaveKeys.PlayerTimeWatchAdsFreeDiamonds), Helper.DefaultUtcTimeString);
        _LastTimeAppearBonusReward = StoredValues.ReadTimestamp(store, _keys.Of(SaveKeys.PlayerAppearBonus), Helper.DefaultUtcTimeString);
        _LastTimeMultiRewardCoins = StoredValues.ReadTimestamp(store, _keys.Of(SaveKeys.PlayerMultiRewardCoins), Helper.DefaultUtcTimeString);
        _LastTimeDailyQuest = StoredValues.ReadTimestamp(store, _keys.Of(SaveKeys.PlayerTimeDailyQuest), Helper.DefaultUtcTimeString);
        _LastTimeFreeShopItem = StoredValues.ReadTimestamp(store, _keys.Of(SaveKeys.PlayerTimeFreeShopItem), now);
        _LastTimeUpgradeShopItem = StoredValues.ReadTimestamp(store, _keys.Of(SaveKeys.PlayerTimeUpgradeShopItem), now);

        TutorialId = ReadList(store, SaveKeys.TutorialStep, TutorialStepCount, string.Empty);
        DefaultLanguage = StoredValues.ReadText(store, SaveKeys.PlayerLanguage, LanguageEnums.GetLanguageDevice());
        MissionId = ReadList(store, SaveKeys.MissionId, MissionCount, tournamentKey);
        MissionLevel = ReadList(store, SaveKeys.MissionLevel, MissionCount, tournamentKey);

        RefreshFeatureUnlocks();
    }

    /// <summary>Derives the feature unlock flags from the player level and the highest boat level.</summary>
    public static void RefreshFeatureUnlocks()
    {
        IsSpeedBoostUnlocked = Level >= GameConfig.SpeedBoostUnlockLevel;
        IsBonusUnlocked = Level >= GameConfig.BonusUnlockLevel;
        IsPromoBoostUnlocked = Level >= GameConfig.PromoBoostUnlockLevel;
        IsFreeItemUnlocked = Level >= GameConfig.FreeItemUnlockLevel;
        IsUpgradeItemUnlocked = Level >= GameConfig.UpgradeItemUnlockLevel;
        IsMissionUnlocked = Level >= GameConfig.MissionUnlockLevel;
        IsShopUnlocked = LastLevelUnlocked >= GameConfig.ShopItemUnlockLevel;
        IsLeaderboardUnlocked = LastLevelUnlocked >= GameConfig.LeaderboardItemUnlockLevel;
        IsLuckyWheelUnlocked = LastLevelUnlocked >= GameConfig.LuckyWheelItemUnlockLevel;
        IsEquipmentUnlocked = LastLevelUnlocked >= GameConfig.EquipmentItemUnlockLevel;
        IsTimeBoostUnlocked = LastLevelUnlocked >= GameConfig.TimeBoostItemUnlockLevel;
        IsTycoonBoostUnlocked = LastLevelUnlocked >= GameConfig.TycoonBoostItemUnlockLevel;
    }

    /// <summary>
    /// Wipes the whole store (every part's keys, both slots) and puts every field back to its
    /// fresh-install value, so a tutorial that starts over runs on a new game, not on half-old state.
    /// </summary>
    public static void Clear()
    {
        Store.DeleteAll();
        GameServices.Log.Info("PlayerData.Clear: every stored key was deleted; the player starts afresh");
        _LastTimeOnline = null;
        passengers = new PassengerList();
        Load();
    }

    /// <summary>Puts the process-wide state back to what it is before the first scene (a new run).</summary>
    public static void ResetStatics()
    {
        Instance = null;
        SetTournamentKey(string.Empty);
        Coins = 0;
        CoinUnit = 0;
        LifetimeCoins = 0;
        LifetimeCoinUnit = 0;
        Coca = 0;
        CocaUnit = 0;
        Diamonds = 0;
        Level = 1;
        Exp = 0;
        LastLevelUnlocked = 1;
        TotalTimeSpeedUp = 0;
        TotalTimeAdvertisementBoost = 0;
        TotalTimeMultiRewardCoins = 0;
        LastTrackCapacity = 0;
        LastPassengerNum = 0;
        passengers = new PassengerList();
        ShopItemProfitPercent = new List<int>();
        TutorialId = new List<int>();
        MissionId = new List<int>();
        MissionLevel = new List<int>();
        _LastTimeOnline = null;
        _LastTimeSpinLucky = Helper.DefaultUtcTimeString;
        _LastNumberTurnSpin = GameConfig.MaxNumberTurnForSpin;
        _LastTimeWatchAdsForFreeDiamonds = Helper.DefaultUtcTimeString;
        _LastTimeAppearBonusReward = Helper.DefaultUtcTimeString;
        _LastTimeMultiRewardCoins = Helper.DefaultUtcTimeString;
        _LastTimeDailyQuest = Helper.DefaultUtcTimeString;
        _LastTimeFreeShopItem = Helper.DefaultUtcTimeString;
        _LastTimeUpgradeShopItem = Helper.DefaultUtcTimeString;
        DefaultLanguage = "en";
        StoreStartupFinished = false;
        RefreshFeatureUnlocks();
        _LastCoinSaved = 0;
        _LastCoinUnitSaved = 0;
        _LastCocaSaved = 0;
        _LastCocaUnitSaved = 0;
        Online = null;
        TournamentStartGift = null;
        OnLifeTimeCoinsSaved = null;
        OnNewSpeedBoostSave = null;
        OnNewAdvertisementBoostSave = null;
        OnNewEarningBoostSave = null;
        ResetRoutines();
    }

    private static long SecondsSinceLastOnline()
    {
        if (string.IsNullOrEmpty(_LastTimeOnline))
        {
            return 0;
        }

        return (long)(Helper.GetUtcTime() - Helper.ParseUtcTime(_LastTimeOnline)).TotalSeconds;
    }

    /// <summary>The boost time left after <paramref name="elapsed"/> seconds: never negative, never more than it was.</summary>
    private static int Deduct(int seconds, long elapsed) => (int)Math.Clamp(seconds - elapsed, 0, Math.Max(0, seconds));

    private static void LoadPassengers(ISettingsStore store)
    {
        var json = StoredValues.ReadText(store, _keys.TotalPassengers, string.Empty);
        if (json.Length == 0)
        {
            return;
        }

        if (PassengerList.TryParse(json, out var list, out var problem))
        {
            // Straight into the field: the setter would write the list just read back to the store.
            passengers = list;
            return;
        }

        // The text stays in the store untouched; the next passenger change writes a sound list.
        GameServices.Log.Warning("PlayerData.Load: the stored passenger list " + _keys.TotalPassengers + " cannot be read (" + problem + "); starting with no passengers");
        passengers = new PassengerList();
    }

    private static List<int> ReadList(ISettingsStore store, string prefix, int count, string suffix)
    {
        var list = new List<int>(count);
        var keys = new SlotKeys(suffix);
        for (var i = 0; i < count; i++)
        {
            list.Add(StoredValues.ReadInt(store, keys.Of(prefix, i), 0));
        }

        return list;
    }
}
