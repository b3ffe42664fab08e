namespace Tidewright.Board.Data;

/// <summary>Diamond price of each boat level that the shop can sell for diamonds.</summary>
public sealed class ItemDiamondPrices
{
    public ItemDiamondPrice[] _Prices { get; init; } = [];

    /// <summary>The diamond price of that level, or −1 when the level has none (not for sale).</summary>
    public int GetPrice(int level)
    {
        foreach (var price in _Prices)
        {
            if (price.Level == level)
            {
                return price.Price;
            }
        }

        return -1;
    }
}

public sealed class ItemDiamondPrice
{
    public int Level { get; init; }

    public int Price { get; init; }
}
