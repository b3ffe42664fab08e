using Tidewright.Core;
using Tidewright.Platform;

namespace Tidewright.Boosts.Bonus;

/// <summary>The bonus drop's prizes: each kind with its amount, its picture and its weight in the draw.</summary>
public sealed class BonusData
{
    public BonusProperty[] _BonusProperties { get; init; } = [];

    /// <summary>
    /// Draws a prize kind by weight: r is a whole number in [0, total); the first record whose
    /// running sum of weights is at least r is drawn. If the walk finds none, a random record.
    /// </summary>
    public BonusEnums.BonusId GetRandomBonus(IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (_BonusProperties.Length == 0)
        {
            return BonusEnums.BonusId.None;
        }

        var total = 0;
        foreach (var property in _BonusProperties)
        {
            total += property.Percents;
        }

        var r = random.Range(0, total);
        var sum = 0;
        foreach (var property in _BonusProperties)
        {
            sum += property.Percents;
            if (sum >= r)
            {
                return property.BonusId;
            }
        }

        return _BonusProperties[random.Range(0, _BonusProperties.Length)].BonusId;
    }

    /// <summary>The amount of the first record of <paramref name="id"/>; of a random record if there is none.</summary>
    public int GetQuantity(BonusEnums.BonusId id, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        foreach (var property in _BonusProperties)
        {
            if (property.BonusId == id)
            {
                return property.quantity;
            }
        }

        return _BonusProperties.Length == 0 ? 0 : _BonusProperties[random.Range(0, _BonusProperties.Length)].quantity;
    }

    /// <summary>The picture of the first record of <paramref name="id"/>, or null.</summary>
    public string? GetIcon(BonusEnums.BonusId id)
    {
        foreach (var property in _BonusProperties)
        {
            if (property.BonusId == id)
            {
                return property.Icon;
            }
        }

        return null;
    }

    /// <summary>Whether the table offers <paramref name="id"/>.</summary>
    public bool Has(BonusEnums.BonusId id) => GetIcon(id) is not null;
}

/// <summary>One prize of the bonus.</summary>
public sealed class BonusProperty
{
    public BonusEnums.BonusId BonusId { get; init; }

    /// <summary>Seconds of the five-fold coins, number of boxes or number of diamonds.</summary>
    public int quantity { get; init; }

    public string Icon { get; init; } = "";

    /// <summary>The kind's weight in the draw.</summary>
    public int Percents { get; init; }
}
