/*
 * Identifies the kinds of pooled scene objects: the pool manager and its registers file objects by
 * PoolId, while the matching PoolKey text names the kind in log and exception messages.
 */
namespace Tidewright.Core;

public static class PoolEnums
{
    /// <summary>
    /// Each value is an index into PoolKey, so a new kind needs its name at the same position
    /// there: FxItem_Diamond, 7, gives "fx_item_diamonds".
    /// </summary>
    public enum PoolId
    {
        /// <summary>
        /// Zero, so a poolID field that is never set holds this kind.
        /// </summary>
        None = 0,
        BaseItemMoving = 1,
        BaseItemGrid = 2,
        BaseItemBox = 3,
        FxRaiseGold = 4,
        FxExplose_Firework = 5,
        FxSunshine = 6,
        FxItem_Diamond = 7,
        FxStarExp = 8,
        FxItem_Coins = 9,
        FxUIDisplayBoost = 10,
        Mission_Layout = 11,
        Reward_Layout = 12,
        Passenger = 13,
        FXSplash = 14,
        FxSunshineRed = 15,
        YellowSwirl = 16,
        RedSwirl = 17,
        WhiteTrail = 18,
        PowerOrbCharge = 19,
    }

    /// <summary>Name of the pool of reusable scene objects of each kind, indexed by its value.</summary>
    public static readonly string[] PoolKey =
    {
        "none",
        "base_item_moving",
        "base_item_grid",
        "base_item_box",
        "fx_raise_gold",
        "fx_explose_firework",
        "fx_sunshine",
        "fx_item_diamonds",
        "fx_star_exp",
        "fx_item_coins",
        "fx_ui_display_speed_up",
        "mission_layout",
        "reward_layout",
        "passenger",
        "fx_splash",
        "fx_sunshine_red",
        "yellow_swirl",
        "red_swirl",
        "white_trail",
        "power_orb_charge",
    };

    /// <summary>
    /// A value past the table's end, such as 20, throws IndexOutOfRangeException.
    /// </summary>
    public static string GetPoolKey(PoolId id) => PoolKey[(int)id];
}
