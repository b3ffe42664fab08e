using System.Globalization;

namespace Tidewright.Save;

/// <summary>
/// Every key of the settings store. The player's own keys carry the slot's suffix (empty in the
/// main game, the tournament version in a tournament) at the very end, after any numbers;
/// the keys marked shared are the same in both slots.
/// </summary>
public static class SaveKeys
{
    public const string PlayerCoins = "PlayerCoins";
    public const string PlayerCoinsUnit = "PlayerCoinsUnit";
    public const string PlayerLifetimeCoins = "PlayerLifetimeCoins";
    public const string PlayerLifetimeCoinsUnit = "PlayerLifetimeCoinsUnit";
    public const string PlayerCoca = "PlayerCoca";
    public const string PlayerCocaUnit = "PlayerCocaUnit";
    public const string PlayerDiamonds = "PlayerDiamonds";
    public const string PlayerLevel = "PlayerLevel";
    public const string PlayerExp = "PlayerExp";
    public const string PlayerLevelUnlocked = "PlayerLevelUnlocked";
    public const string PlayerTime = "PlayerTime";
    public const string AdvertisementBoostTime = "AdvertisementBoostTime";
    public const string PlayerTotalTimeMultiRewardCoins = "PlayerTotalTimeMultiRewardCoins";
    public const string TrackCapacity = "TrackCapacity";
    public const string PlayerTotalItemMoving = "PlayerTotalItemMoving";
    public const string PassengerNum = "PassengerNum";
    public const string TotalPassengers = "TotalPassengers";
    public const string ShopTotalBuyTimeSaved = "ShopTotalBuyTimeSaved";
    public const string ShopBuyTimeItem = "ShopBuyTimeItem-";
    public const string ItemMovingPattern = "ItemMoving-{0}-{1}";
    public const string ItemStaticPattern = "ItemStatic-{0}-{1}";
    public const string PlayerTimeSpin = "PlayerTimeSpin";
    public const string PlayerNumberTurnSpin = "PlayerNumberTurnSpin";

    /// <summary>The lucky wheel's prize drawn and not yet paid (its reward id), -1 or absent when none.</summary>
    public const string WheelPendingPrize = "WheelPendingPrize";

    /// <summary>Reward boxes won on the wheel or from the bonus and not yet on the board (they wait for free docks).</summary>
    public const string PrizeBoxesToDrop = "PrizeBoxesToDrop";
    public const string PlayerTimeWatchAdsFreeDiamonds = "PlayerTimeWatchAdsFreeDiamonds";
    public const string PlayerAppearBonus = "PlayerAppearBonus";
    public const string PlayerMultiRewardCoins = "PlayerMultiRewardCoins";
    public const string PlayerTimeDailyQuest = "PlayerTimeDailyQuest";
    public const string PlayerTimeFreeShopItem = "PlayerTimeFreeShopItem";
    public const string PlayerTimeUpgradeShopItem = "PlayerTimeUpgradeShopItem";
    public const string MissionId = "MissionId-";
    public const string MissionLevel = "MissionLevel-";
    public const string TournamentBoxDropped = "TournamentBoxDropped";

    // The offline earnings offered and not yet credited (kept until collected, shown again at the next start).
    public const string OfflinePendingRevenue = "OfflinePendingRevenue";
    public const string OfflinePendingRevenueUnit = "OfflinePendingRevenueUnit";
    public const string OfflinePendingSeconds = "OfflinePendingSeconds";
    public const string OfflinePendingCollected = "OfflinePendingCollected";

    // Shared by both slots.
    public const string PlayerTimeOnline = "PlayerTimeOnline";
    public const string PlayerLanguage = "PlayerLanguage";
    public const string TutorialStep = "TutorialId-";

    /// <summary>The tutorial's completion flag. Stored exactly as written, braces included: it is not a pattern.</summary>
    public const string TutorialCompleted = "TutorialId-{0}";

    /// <summary>The layout version of the save (<see cref="SaveFormat"/>); absent in saves written before the tutorial existed.</summary>
    public const string SaveFormatVersion = "SaveFormatVersion";

    // Store purchases, shared by both slots (the reward goes to the slot in play when it is granted).
    public const string PurchasePending = "PurchasePending";
    public const string PurchasesGranted = "PurchasesGranted";
    public const string PurchasesToReport = "PurchasesToReport";

    // Check copies, shared by both slots.
    public const string ScoreCheck = "itDoesNotMakeSense";
    public const string TicketCheck = "itDoesNotMakeSense2";
    public const string LevelCheck = "itDoesNotMakeSense4";
    public const string ItemLevelCheck = "itDoesNotMakeSense5";

    // Kept by other parts of the game (listed so the store's content is known in one place).
    public const string IsSoundOn = "IsSoundOn";
    public const string IsMusicOn = "IsMusicOn";
    public const string NumberNotation = "NumberNotation";
    public const string KeepEarningInBackground = "KeepEarningInBackground";

    // The desktop window's place, kept by its host.
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string WindowFullscreen = "WindowFullscreen";
    public const string WindowMonitor = "WindowMonitor";
    public const string WindowMonitorIndex = "WindowMonitorIndex";
}

/// <summary>The player keys of one save slot, with its suffix; the keys written on every lap are built once.</summary>
public sealed class SlotKeys
{
    private readonly Dictionary<(string Pattern, int Column, int Row), string> _boardKeys = new();
    private readonly Dictionary<(string Prefix, int N), string> _numberedKeys = new();

    public SlotKeys(string suffix)
    {
        Suffix = suffix;
        PlayerCoins = Of(SaveKeys.PlayerCoins);
        PlayerCoinsUnit = Of(SaveKeys.PlayerCoinsUnit);
        PlayerLifetimeCoins = Of(SaveKeys.PlayerLifetimeCoins);
        PlayerLifetimeCoinsUnit = Of(SaveKeys.PlayerLifetimeCoinsUnit);
        PlayerCoca = Of(SaveKeys.PlayerCoca);
        PlayerCocaUnit = Of(SaveKeys.PlayerCocaUnit);
        TrackCapacity = Of(SaveKeys.TrackCapacity);
        PassengerNum = Of(SaveKeys.PassengerNum);
        TotalPassengers = Of(SaveKeys.TotalPassengers);
    }

    public string Suffix { get; }

    public string PlayerCoins { get; }
    public string PlayerCoinsUnit { get; }
    public string PlayerLifetimeCoins { get; }
    public string PlayerLifetimeCoinsUnit { get; }
    public string PlayerCoca { get; }
    public string PlayerCocaUnit { get; }
    public string TrackCapacity { get; }
    public string PassengerNum { get; }
    public string TotalPassengers { get; }

    /// <summary>A player key of this slot: the name with the suffix at the end.</summary>
    public string Of(string name) => name + Suffix;

    /// <summary>
    /// A numbered key ("ShopBuyTimeItem-" n); the suffix follows the number. Each is built once per
    /// slot, as a merge saves the progress of its missions.
    /// </summary>
    public string Of(string prefix, int n)
    {
        if (!_numberedKeys.TryGetValue((prefix, n), out var key))
        {
            key = prefix + n.ToString(CultureInfo.InvariantCulture) + Suffix;
            _numberedKeys.Add((prefix, n), key);
        }

        return key;
    }

    /// <summary>
    /// A board key: the suffix is added to the pattern before the column and row are filled in.
    /// Each cell's key is built once per slot, as a merge saves its cells.
    /// </summary>
    public string Board(string pattern, int column, int row)
    {
        if (!_boardKeys.TryGetValue((pattern, column, row), out var key))
        {
            key = string.Format(CultureInfo.InvariantCulture, pattern + Suffix, column, row);
            _boardKeys.Add((pattern, column, row), key);
        }

        return key;
    }
}
