/*
 * Pairs each action identifier with the string key that ActionEventDispatcher returns from KeyOf.
 * The pairing is purely positional: the enum value is the index into an array built once, when the
 * class is initialised.
 */
namespace Tidewright.Core;

/// <summary>Identifiers of the action bus: interface refreshes and commands between managers.</summary>
public static class ActionEnums
{
    /// <summary>
    /// Values run from 0 to 20 without gaps because they serve as array indexes; a new action needs
    /// the next value and a key at the same position.
    /// </summary>
    public enum ActionID
    {
        None = 0,
        SpeedUp = 1,
        UpdateEarningCoins = 2,
        RefreshUICoins = 3,
        RefreshUICoca = 4,
        RefreshUIDiamonds = 5,
        RefreshRunLineOffer = 6,
        AdLoadingCompleted = 7,
        UpdateDiscountBuy = 8,
        UpdateIncreaseRewardCoins = 9,
        SetStateInteractUI = 10,
        SetStateInteractGame = 11,
        RefreshUIEquipments = 12,
        RefreshLanguage = 13,
        RefreshLayoutMission = 14,
        RefreshUICompleteMission = 15,
        UpdateMissionValue = 16,
        BoostAdvertisement = 17,
        UpdateCruiseBuy = 18,
        UpdateAdvertisementBuy = 19,
        UpdatePassengerBuy = 20,
    }

    /// <summary>The key of each action, indexed by its value. Keys are compared exactly (note the capital G of "set_state_interact_Game").</summary>
    public static readonly string[] ActionString = BuildActionStrings();

    /// <summary>
    /// A value outside the table, such as (ActionID)21, throws IndexOutOfRangeException.
    /// </summary>
    public static string GetActionString(ActionID id) => ActionString[(int)id];

    /// <summary>
    /// Order must follow the enum: SetStateInteractGame is 11, so its key is the twelfth entry.
    /// Inserting or removing a key midway shifts the later ones onto the wrong actions without a
    /// compile error.
    /// </summary>
    private static string[] BuildActionStrings() =>
    [
        "None",
        "speed_up",
        "update_earning_coins",
        "refresh_ui_coins",
        "refresh_ui_coca",
        "refresh_ui_diamonds",
        "refresh_run_line_offer",
        "ad_loading_completed",
        "update_discount_buy",
        "update_increase_reward_coins",
        "set_state_interact_ui",
        "set_state_interact_Game",
        "refresh_ui_equipments",
        "refresh_language",
        "refresh_layout_mission",
        "refresh_ui_complete_mission",
        "update_mission_value",
        "boost_advertisement",
        "update_cruise_buy",
        "update_advertisement_buy",
        "update_passenger_buy",
    ];
}
