namespace Tidewright.Board.Data;

/// <summary>The figures a shop card shows for each boat level.</summary>
public sealed class ItemShopDetail
{
    private static readonly ItemShopProperty Missing = new() { Level = -1 };

    public ItemShopProperty[] _ItemShopProperties { get; init; } = [];

    /// <summary>The record of that level; when none matches, a record with level −1, an empty name and zeros.</summary>
    public ItemShopProperty GetItem(int level)
    {
        foreach (var item in _ItemShopProperties)
        {
            if (item.Level == level)
            {
                return item;
            }
        }

        return Missing;
    }

    public float GetSpeed(int level) => GetItem(level).Speed;

    public float GetEarning(int level) => GetItem(level).Earning;

    public float GetCapacity(int level) => GetItem(level).Capacity;

    public string GetName(int level) => GetItem(level).Name;
}

public sealed class ItemShopProperty
{
    public int Level { get; init; }

    public string Name { get; init; } = "";

    /// <summary>Card bar figures from 0 to 1, relative to the best boat of the catalogue.</summary>
    public float Speed { get; init; }

    public float Earning { get; init; }

    public float Capacity { get; init; }

    public float PassengerPayout { get; init; }
}
