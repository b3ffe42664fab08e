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
    private static readonly RunLocal<Providers> Run = new(static () => new Providers());

    /// <summary>The equipment's percentage of an ability (for the multi-reward ability: the value of its record).</summary>
    public static ref Func<EquipmentEnums.AbilityId, float>? Equipment => ref Run.Value.Equipment;

    /// <summary>The tycoon boost's lap-speed percentage.</summary>
    public static ref Func<float>? TycoonSpeed => ref Run.Value.TycoonSpeed;

    public static float GetEquipmentPercents(EquipmentEnums.AbilityId ability) => Equipment?.Invoke(ability) ?? 0f;

    public static float GetTycoonSpeedPercents() => TycoonSpeed?.Invoke() ?? 0f;

    private sealed class Providers
    {
        public Func<EquipmentEnums.AbilityId, float>? Equipment;
        public Func<float>? TycoonSpeed;
    }
}
