using Tidewright.Board.Rewards;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Save;

namespace Tidewright.Board.Levels;

/// <summary>
/// Unlocks features at their thresholds: the player level opens the boosts, the bonus, the free
/// shop items and the missions; the highest boat level opens the shop, the leaderboard, the wheel,
/// the equipment, the time boost and the tycoon boost. Each unlock sets its flag, starts its lesson
/// and refreshes the game screen's buttons.
/// </summary>
public sealed class FeatureUnlockManager : Singleton<FeatureUnlockManager>
{
    // Lesson identifiers of the first-time tutorial.
    public const int HowToSpeedUp = 9;
    public const int HowToPromo = 10;
    public const int HowToEquipment = 12;
    public const int HowToBonus = 13;
    public const int HowToLeaderboard = 14;
    public const int HowToMission = 15;
    public const int HowToLuckyWheel = 16;
    public const int HowToTimeBoost = 17;
    public const int HowToTycoonBoost = 18;

    /// <summary>The stored flag that turns the rating prompt off for good.</summary>
    public const string CanShowRatingKey = "CanShowRating";

    private readonly Action<int> _onLevelUp;
    private readonly NewItemUnlock _onNewItemUnlock;

    public FeatureUnlockManager()
    {
        _onLevelUp = HandleLevelUp;
        _onNewItemUnlock = HandleItemUnlock;
    }

    /// <summary>Asks the backend whether a tournament is open (player level 6); the tournament layer plugs it in.</summary>
    public static Action? RequestTournamentOpen
    {
        get => Statics.Value.RequestTournamentOpen;
        set => Statics.Value.RequestTournamentOpen = value;
    }

    /// <summary>Offers the rating prompt (boat level 12); the games-services layer plugs it in.</summary>
    public static Action? OfferRatingPrompt
    {
        get => Statics.Value.OfferRatingPrompt;
        set => Statics.Value.OfferRatingPrompt = value;
    }

    public void HandleLevelUp(int level)
    {
        switch (level)
        {
            case GameConfig.SpeedBoostUnlockLevel:
                PlayerData.IsSpeedBoostUnlocked = true;
                Lesson(HowToSpeedUp);
                break;
            case GameConfig.BonusUnlockLevel:
                PlayerData.IsBonusUnlocked = true;
                Lesson(HowToBonus);
                break;
            case GameConfig.PromoBoostUnlockLevel:
                PlayerData.IsPromoBoostUnlocked = true;
                Lesson(HowToPromo);
                break;
            case GameConfig.FreeItemUnlockLevel:
                PlayerData.IsFreeItemUnlocked = true;
                PlayerData.IsUpgradeItemUnlocked = true;
                RequestTournamentOpen?.Invoke();
                break;
            case GameConfig.MissionUnlockLevel:
                PlayerData.IsMissionUnlocked = true;
                Lesson(HowToMission);
                break;
        }

        GameScreenSignals.Current.PostFeatureUnlocks();
    }

    public void HandleItemUnlock(int level)
    {
        switch (level)
        {
            case GameConfig.ShopItemUnlockLevel:
                PlayerData.IsShopUnlocked = true;
                break;
            case GameConfig.LeaderboardItemUnlockLevel:
                PlayerData.IsLeaderboardUnlocked = true;
                Lesson(HowToLeaderboard);
                break;
            case GameConfig.LuckyWheelItemUnlockLevel:
                PlayerData.IsLuckyWheelUnlocked = true;
                Lesson(HowToLuckyWheel);
                break;
            case GameConfig.EquipmentItemUnlockLevel:
                PlayerData.IsEquipmentUnlocked = true;
                Lesson(HowToEquipment);
                break;
            case GameConfig.TimeBoostItemUnlockLevel:
                PlayerData.IsTimeBoostUnlocked = true;
                Lesson(HowToTimeBoost);
                break;
            case GameConfig.RatingPromptItemUnlockLevel:
                if (!string.Equals(Platform.GameServices.Settings.GetString(CanShowRatingKey, string.Empty), "false", StringComparison.Ordinal))
                {
                    OfferRatingPrompt?.Invoke();
                }

                break;
            case GameConfig.TycoonBoostItemUnlockLevel:
                PlayerData.IsTycoonBoostUnlocked = true;
                Lesson(HowToTycoonBoost);
                break;
        }

        GameScreenSignals.Current.PostFeatureUnlocks();
    }

    protected internal override void OnEnable()
    {
        GameActionManager.OnLevelUp += _onLevelUp;
        GameManager.OnNewItemUnlock += _onNewItemUnlock;
    }

    protected internal override void OnDisable()
    {
        GameActionManager.OnLevelUp -= _onLevelUp;
        GameManager.OnNewItemUnlock -= _onNewItemUnlock;
    }

    private static void Lesson(int id) => GameActionManager.Instance?.WaitToShowTutorial(id);

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public Action? RequestTournamentOpen;
        public Action? OfferRatingPrompt;
    }
}
