using Tidewright.Core;
using Tidewright.Engine;

namespace Tidewright.Board.Earnings;

/// <summary>
/// Where the earnings, the path and the passengers read their bonus percentages. The equipment
/// and the tycoon boost plug their providers in when they wake; with none plugged in the player
/// owns no equipment and no tycoon level, so every bonus is 0.
/// </summary>
public static class BonusPercents
{
    /// <summary>The equipment's percentage of an ability (for the multi-reward ability: the value of its record).</summary>
    public static Func<EquipmentEnums.AbilityId, float>? Equipment;

    /// <summary>The tycoon boost's lap-speed percentage.</summary>
    public static Func<float>? TycoonSpeed;

    static BonusPercents() => StaticState.Register(static () =>
    {
        Equipment = null;
        TycoonSpeed = null;
    });

    public static float GetEquipmentPercents(EquipmentEnums.AbilityId ability) => Equipment?.Invoke(ability) ?? 0f;

    public static float GetTycoonSpeedPercents() => TycoonSpeed?.Invoke() ?? 0f;
}
