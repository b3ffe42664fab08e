namespace Tidewright.Core;

/// <summary>The icon of each kind of reward.</summary>
public sealed class RewardIcon
{
    public RewardIconProperty[] _RewardIconProperties { get; init; } = [];

    /// <summary>The sprite name of the first record of that kind, or null.</summary>
    public string? GetIcon(RewardEnums.RewardId id)
    {
        foreach (var property in _RewardIconProperties)
        {
            if (property.Id == id)
            {
                return property.Icon;
            }
        }

        return null;
    }
}

public sealed class RewardIconProperty
{
    public RewardEnums.RewardId Id { get; init; }

    public string Icon { get; init; } = "";
}
