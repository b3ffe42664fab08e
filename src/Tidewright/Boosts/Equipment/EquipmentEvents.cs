using Tidewright.Engine;

namespace Tidewright.Boosts.Equipment;

/// <summary>The equipment's events of one run: a level paid, the confirmation shown and closed.</summary>
internal sealed class EquipmentEvents
{
    private static readonly RunLocal<EquipmentEvents> Run = new(static () => new EquipmentEvents());

    public Action? OnBuy;
    public Action? OnConfirmationClosed;

    public static EquipmentEvents Current => Run.Value;
}
