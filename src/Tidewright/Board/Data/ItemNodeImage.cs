namespace Tidewright.Board.Data;

/// <summary>Sprite names by boat level (one table for boats on cells, one for sailing boats, one for ghost icons).</summary>
public sealed class ItemNodeImage
{
    public ItemProperties[] _Item { get; init; } = [];

    /// <summary>The sprite name of that level, or null.</summary>
    public string? GetSpriteWithLevel(int level)
    {
        foreach (var item in _Item)
        {
            if (item.Level == level)
            {
                return item.Texture;
            }
        }

        return null;
    }
}

public sealed class ItemProperties
{
    public int Level { get; init; }

    /// <summary>Sprite name, such as "boat/12"; the host maps it to a texture.</summary>
    public string Texture { get; init; } = "";
}
