using Tidewright.Platform;

namespace Tidewright.Core;

/// <summary>Boat levels that a box holds, drawn by weight for the player's level.</summary>
public sealed class RandomReward
{
    /// <summary>The boat level given when no row of the player's level yields one.</summary>
    public const int DefaultItemLevel = 1;

    public RandomRewardProperty[] _RewardProperties { get; init; } = [];

    /// <summary>
    /// Draws a boat level from the first row of that player level whose weights are not all zero;
    /// <see cref="DefaultItemLevel"/> when there is none.
    /// </summary>
    public int GetRandomItemLevel(int level, IRandomSource random)
    {
        foreach (var property in _RewardProperties)
        {
            if (property.Level != level)
            {
                continue;
            }

            var total = 0;
            foreach (var detail in property.Details)
            {
                total += detail.Percent;
            }

            if (total <= 0)
            {
                continue;
            }

            var r = random.Range(0, total);
            var sum = 0;
            foreach (var detail in property.Details)
            {
                sum += detail.Percent;
                if (sum > r)
                {
                    return detail.ItemLevel;
                }
            }
        }

        return DefaultItemLevel;
    }
}

public sealed class RandomRewardProperty
{
    /// <summary>The player level this row serves.</summary>
    public int Level { get; init; }

    public RandomRewardDetails[] Details { get; init; } = [];
}

public sealed class RandomRewardDetails
{
    public int ItemLevel { get; init; }

    /// <summary>A weight; the weights of a row need not add up to 100.</summary>
    public int Percent { get; init; }
}
