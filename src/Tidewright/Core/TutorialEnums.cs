namespace Tidewright.Core;

/// <summary>Lessons of the tutorial; the board lets the taught gesture through while its lesson is current.</summary>
public static class TutorialEnums
{
    public enum TutorialId
    {
        None = 0,
        HowToPlayGame = 1,
        HowToTouchBox = 2,
        HowToMerge = 3,
        HowToEarningCoins = 4,
        HowToTouchItemBack = 5,
        HowToExchangeCoins = 6,
        HowToUpgrade = 7,
        HowToAddPassengers = 8,
        HowToSpeedUp = 9,
        HowToPromo = 10,
        HowToQuickBuy = 11,
        HowToEquipment = 12,
        HowToBonus = 13,
        HowToLeaderboard = 14,
        HowToMission = 15,
        HowToLuckyWheel = 16,
        HowToTimeBoost = 17,
        HowToTycoonBoost = 18,
        HowToDiscard = 19,
        HowToTournament = 20,
        TournamentResult = 21,
    }

    /// <summary>Key of each lesson, indexed by its value.</summary>
    public static readonly string[] TutorialString =
    {
        "none",
        "how_to_play_game",
        "how_to_touch_box",
        "how_to_merge",
        "how_to_earning_coins",
        "how_to_touch_item_back",
        "how_to_exchange_coins",
        "how_to_upgrade",
        "how_to_add_passengers",
        "how_to_speed_up",
        "how_to_promo",
        "how_to_quick_buy",
        "how_to_equipment",
        "how_to_bonus",
        "how_to_leaderboard",
        "how_to_misison",
        "how_to_lucky_wheel",
        "how_to_time_boost",
        "how_to_tycoon_boost",
        "how_to_discard",
        "how_to_tournament",
        "tournament_result",
    };

    /// <summary>The key string of <paramref name="id"/>; an id outside the table (an int from elsewhere) reads as "none".</summary>
    public static string GetTutorialString(TutorialId id) => (uint)id < (uint)TutorialString.Length ? TutorialString[(int)id] : TutorialString[0];

    public static int GetSizeTutorial() => TutorialString.Length;
}
