using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Platform;

namespace Tidewright.Save;

/// <summary>Raised by a save operation after it wrote its keys.</summary>
public delegate void NewSave();

/// <summary>
/// The one owner of the player's stored state. The state lives in the run (static names onto a
/// per-run record), so it outlives a change of scene; every field is mirrored to one key of the settings store and is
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

    public static ref PlayerData? Instance => ref Statics.Value.Instance;

    public static ref string tournamentKey => ref Statics.Value.tournamentKey;

    public static ref double Coins => ref Statics.Value.Coins;
    public static ref int CoinUnit => ref Statics.Value.CoinUnit;
    public static ref double LifetimeCoins => ref Statics.Value.LifetimeCoins;
    public static ref int LifetimeCoinUnit => ref Statics.Value.LifetimeCoinUnit;
    public static ref double Coca => ref Statics.Value.Coca;
    public static ref int CocaUnit => ref Statics.Value.CocaUnit;
    public static ref int Diamonds => ref Statics.Value.Diamonds;
    public static ref int Level => ref Statics.Value.Level;
    public static ref int Exp => ref Statics.Value.Exp;
    public static ref int LastLevelUnlocked => ref Statics.Value.LastLevelUnlocked;
    public static ref int TotalTimeSpeedUp => ref Statics.Value.TotalTimeSpeedUp;
    public static ref int TotalTimeAdvertisementBoost => ref Statics.Value.TotalTimeAdvertisementBoost;
    public static ref int TotalTimeMultiRewardCoins => ref Statics.Value.TotalTimeMultiRewardCoins;
    public static ref int LastTrackCapacity => ref Statics.Value.LastTrackCapacity;
    public static ref int LastPassengerNum => ref Statics.Value.LastPassengerNum;
    public static ref PassengerList passengers => ref Statics.Value.passengers;
    public static ref List<int> ShopItemProfitPercent => ref Statics.Value.ShopItemProfitPercent;
    public static ref List<int> TutorialId => ref Statics.Value.TutorialId;
    public static ref List<int> MissionId => ref Statics.Value.MissionId;
    public static ref List<int> MissionLevel => ref Statics.Value.MissionLevel;

    /// <summary>The length of a stored timestamp text (MM/dd/yyyy HH:mm:ss).</summary>
    private const int TimestampLength = 19;

    /// <summary>
    /// When the game was last seen running; null until the first load of the run. After a stamp
    /// written while the game runs (<see cref="SaveLastTimeOnline(DateTime)"/>) the text is made
    /// the first time it is read, so the stamp itself makes no string.
    /// </summary>
    public static string? _LastTimeOnline
    {
        get
        {
            var statics = Statics.Value;
            if (statics.LastTimeOnlineTextIsBehind)
            {
                statics._LastTimeOnline = new string(statics.LastTimeOnlineChars, 0, statics.LastTimeOnlineLength);
                statics.LastTimeOnlineTextIsBehind = false;
            }

            return statics._LastTimeOnline;
        }
        set
        {
            var statics = Statics.Value;
            statics._LastTimeOnline = value;
            statics.LastTimeOnlineTextIsBehind = false;
        }
    }
    public static ref string _LastTimeSpinLucky => ref Statics.Value._LastTimeSpinLucky;
    public static ref int _LastNumberTurnSpin => ref Statics.Value._LastNumberTurnSpin;
    public static ref string _LastTimeWatchAdsForFreeDiamonds => ref Statics.Value._LastTimeWatchAdsForFreeDiamonds;
    public static ref string _LastTimeAppearBonusReward => ref Statics.Value._LastTimeAppearBonusReward;
    public static ref string _LastTimeMultiRewardCoins => ref Statics.Value._LastTimeMultiRewardCoins;
    public static ref string _LastTimeDailyQuest => ref Statics.Value._LastTimeDailyQuest;
    public static ref string _LastTimeFreeShopItem => ref Statics.Value._LastTimeFreeShopItem;
    public static ref string _LastTimeUpgradeShopItem => ref Statics.Value._LastTimeUpgradeShopItem;
    public static ref string DefaultLanguage => ref Statics.Value.DefaultLanguage;

    /// <summary>The purchase layer's start-up has ended (well or not); not stored.</summary>
    public static ref bool StoreStartupFinished => ref Statics.Value.StoreStartupFinished;

    // Feature unlock flags: not stored, derived at load and kept up to date by the level-up.
    public static ref bool IsSpeedBoostUnlocked => ref Statics.Value.IsSpeedBoostUnlocked;
    public static ref bool IsBonusUnlocked => ref Statics.Value.IsBonusUnlocked;
    public static ref bool IsPromoBoostUnlocked => ref Statics.Value.IsPromoBoostUnlocked;
    public static ref bool IsFreeItemUnlocked => ref Statics.Value.IsFreeItemUnlocked;
    public static ref bool IsUpgradeItemUnlocked => ref Statics.Value.IsUpgradeItemUnlocked;
    public static ref bool IsMissionUnlocked => ref Statics.Value.IsMissionUnlocked;
    public static ref bool IsShopUnlocked => ref Statics.Value.IsShopUnlocked;
    public static ref bool IsLeaderboardUnlocked => ref Statics.Value.IsLeaderboardUnlocked;
    public static ref bool IsLuckyWheelUnlocked => ref Statics.Value.IsLuckyWheelUnlocked;
    public static ref bool IsEquipmentUnlocked => ref Statics.Value.IsEquipmentUnlocked;
    public static ref bool IsTimeBoostUnlocked => ref Statics.Value.IsTimeBoostUnlocked;
    public static ref bool IsTycoonBoostUnlocked => ref Statics.Value.IsTycoonBoostUnlocked;

    // The coin and coca values last written, so that an unchanged amount writes nothing.
    public static ref double _LastCoinSaved => ref Statics.Value._LastCoinSaved;
    public static ref int _LastCoinUnitSaved => ref Statics.Value._LastCoinUnitSaved;
    public static ref double _LastCocaSaved => ref Statics.Value._LastCocaSaved;
    public static ref int _LastCocaUnitSaved => ref Statics.Value._LastCocaUnitSaved;

    /// <summary>The online layer; null while there is none (nothing is sent then).</summary>
    public static ref IPlayerDataOnline? Online => ref Statics.Value.Online;

    /// <summary>The board's hand for the tournament start gift; null while no board runs.</summary>
    public static ref ITournamentStartGift? TournamentStartGift => ref Statics.Value.TournamentStartGift;

    private static ref SlotKeys _keys => ref Statics.Value._keys;

    // Reused by every passenger save of the run; it holds no game state, only its buffers.
    private static PassengerJsonWriter PassengerText => Statics.Value.PassengerText;

    public static event NewSave? OnLifeTimeCoinsSaved
    {
        add => Statics.Value.OnLifeTimeCoinsSaved += value;
        remove => Statics.Value.OnLifeTimeCoinsSaved -= value;
    }

    public static event NewSave? OnNewSpeedBoostSave
    {
        add => Statics.Value.OnNewSpeedBoostSave += value;
        remove => Statics.Value.OnNewSpeedBoostSave -= value;
    }

    public static event NewSave? OnNewAdvertisementBoostSave
    {
        add => Statics.Value.OnNewAdvertisementBoostSave += value;
        remove => Statics.Value.OnNewAdvertisementBoostSave -= value;
    }

    public static event NewSave? OnNewEarningBoostSave
    {
        add => Statics.Value.OnNewEarningBoostSave += value;
        remove => Statics.Value.OnNewEarningBoostSave -= value;
    }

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

        var ranges = StoredRanges.FromShippedTables();
        Coins = StoredRanges.ReadMantissa(store, _keys.PlayerCoins);
        CoinUnit = StoredRanges.ReadInt(store, _keys.PlayerCoinsUnit, 0, 0, ranges.MaxUnit);
        LifetimeCoins = StoredRanges.ReadMantissa(store, _keys.PlayerLifetimeCoins);
        LifetimeCoinUnit = StoredRanges.ReadInt(store, _keys.PlayerLifetimeCoinsUnit, 0, 0, ranges.MaxUnit);
        LastLevelUnlocked = StoredRanges.ReadInt(store, _keys.Of(SaveKeys.PlayerLevelUnlocked), 1, 1, ranges.MaxItemLevel);
        Diamonds = StoredRanges.ReadInt(store, _keys.Of(SaveKeys.PlayerDiamonds), 0, 0, int.MaxValue);
        Coca = StoredRanges.ReadMantissa(store, _keys.PlayerCoca);
        CocaUnit = StoredRanges.ReadInt(store, _keys.PlayerCocaUnit, 0, 0, ranges.MaxUnit);
        Level = StoredRanges.ReadInt(store, _keys.Of(SaveKeys.PlayerLevel), 1, 1, ranges.MaxLevel);

        // A second load in one run (after a change of scene) takes off the boost time that ran
        // since the game was last seen; on a fresh start the offline earnings do that instead.
        var elapsed = SecondsSinceLastOnline();
        TotalTimeSpeedUp = Deduct(StoredRanges.ReadInt(store, _keys.Of(SaveKeys.PlayerTime), 0, 0, (int)GameConfig.MaxTimeSpeedUp), elapsed);
        TotalTimeAdvertisementBoost = Deduct(StoredRanges.ReadInt(store, _keys.Of(SaveKeys.AdvertisementBoostTime), 0, 0, (int)GameConfig.MaxTimeAdvertisementBoost), elapsed);
        // The five-fold time is bounded (and repaired with its own log line) by its timer at start.
        TotalTimeMultiRewardCoins = Deduct(StoredValues.ReadInt(store, _keys.Of(SaveKeys.PlayerTotalTimeMultiRewardCoins), 0), elapsed);

        Exp = StoredRanges.ReadInt(store, _keys.Of(SaveKeys.PlayerExp), 0, 0, ranges.MaxExp);
        LastTrackCapacity = StoredRanges.ReadInt(store, _keys.TrackCapacity, 0, 0, int.MaxValue);
        LastPassengerNum = StoredRanges.ReadInt(store, _keys.PassengerNum, 0, 0, int.MaxValue);

        ShopItemProfitPercent = new List<int>();
        LoadPassengers(store);
        var shopEntries = StoredRanges.ReadInt(store, _keys.Of(SaveKeys.ShopTotalBuyTimeSaved), 0, 0, ranges.MaxShopEntries);
        for (var i = 0; i < shopEntries; i++)
        {
            ShopItemProfitPercent.Add(StoredRanges.ReadInt(store, _keys.Of(SaveKeys.ShopBuyTimeItem, i), 0, 0, ranges.MaxPurchases));
        }

        _LastCocaSaved = Coca;
        _LastCocaUnitSaved = CocaUnit;
        _LastCoinSaved = Coins;
        _LastCoinUnitSaved = CoinUnit;

        _LastTimeOnline = StoredValues.ReadTimestamp(store, SaveKeys.PlayerTimeOnline, now);
        // Written every few seconds while the game runs (LastTimeOnlineGuard): room for it is made now.
        store.ReserveText(SaveKeys.PlayerTimeOnline, TimestampLength);
        _LastTimeSpinLucky = StoredValues.ReadTimestamp(store, _keys.Of(SaveKeys.PlayerTimeSpin), Helper.DefaultUtcTimeString);
        _LastNumberTurnSpin = StoredRanges.ReadInt(store, _keys.Of(SaveKeys.PlayerNumberTurnSpin), GameConfig.MaxNumberTurnForSpin, 0, GameConfig.MaxNumberTurnForSpin);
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

    /// <summary>Puts the player state back to what a new run starts with.</summary>
    public static void ResetStatics() => Statics.Set(new RunStatics());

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

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public PlayerData? Instance;
        public string tournamentKey = string.Empty;
        public double Coins;
        public int CoinUnit;
        public double LifetimeCoins;
        public int LifetimeCoinUnit;
        public double Coca;
        public int CocaUnit;
        public int Diamonds;
        public int Level = 1;
        public int Exp;
        public int LastLevelUnlocked = 1;
        public int TotalTimeSpeedUp;
        public int TotalTimeAdvertisementBoost;
        public int TotalTimeMultiRewardCoins;
        public int LastTrackCapacity;
        public int LastPassengerNum;
        public PassengerList passengers = new();
        public List<int> ShopItemProfitPercent = new();
        public List<int> TutorialId = new();
        public List<int> MissionId = new();
        public List<int> MissionLevel = new();
        public string? _LastTimeOnline;
        // The last-seen time written while the game runs: its moment and its text in a reused buffer.
        public bool LastTimeOnlineTextIsBehind;
        public DateTime LastTimeOnlineMoment;
        public readonly char[] LastTimeOnlineChars = new char[TimestampLength];
        public int LastTimeOnlineLength;
        public string _LastTimeSpinLucky = Helper.DefaultUtcTimeString;
        public int _LastNumberTurnSpin = GameConfig.MaxNumberTurnForSpin;
        public string _LastTimeWatchAdsForFreeDiamonds = Helper.DefaultUtcTimeString;
        public string _LastTimeAppearBonusReward = Helper.DefaultUtcTimeString;
        public string _LastTimeMultiRewardCoins = Helper.DefaultUtcTimeString;
        public string _LastTimeDailyQuest = Helper.DefaultUtcTimeString;
        public string _LastTimeFreeShopItem = Helper.DefaultUtcTimeString;
        public string _LastTimeUpgradeShopItem = Helper.DefaultUtcTimeString;
        public string DefaultLanguage = "en";
        public double _LastCoinSaved;
        public int _LastCoinUnitSaved;
        public double _LastCocaSaved;
        public int _LastCocaUnitSaved;
        public IPlayerDataOnline? Online;
        public ITournamentStartGift? TournamentStartGift;
        public SlotKeys _keys = new(string.Empty);
        public NewSave? OnLifeTimeCoinsSaved;
        public NewSave? OnNewSpeedBoostSave;
        public NewSave? OnNewAdvertisementBoostSave;
        public NewSave? OnNewEarningBoostSave;
        public readonly PassengerJsonWriter PassengerText = new();
        public Routine? cloudCo;
        public bool StoreStartupFinished;
        public bool IsSpeedBoostUnlocked;
        public bool IsBonusUnlocked;
        public bool IsPromoBoostUnlocked;
        public bool IsFreeItemUnlocked;
        public bool IsUpgradeItemUnlocked;
        public bool IsMissionUnlocked;
        public bool IsShopUnlocked;
        public bool IsLeaderboardUnlocked;
        public bool IsLuckyWheelUnlocked;
        public bool IsEquipmentUnlocked;
        public bool IsTimeBoostUnlocked;
        public bool IsTycoonBoostUnlocked;
    }
}
