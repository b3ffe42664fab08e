using Tidewright.Core;

namespace Tidewright.Board.Data;

/// <summary>The picture of each kind of box.</summary>
public sealed class BoxData
{
    public BoxProperty[] _BoxProperties { get; init; } = [];

    /// <summary>The sprite name of that box kind, or null.</summary>
    public string? GetIcon(BoxEnums.BoxId id)
    {
        foreach (var box in _BoxProperties)
        {
            if (box.BoxId == id)
            {
                return box.Icon;
            }
        }

        return null;
    }
}

public sealed class BoxProperty
{
    public BoxEnums.BoxId BoxId { get; init; }

    public string Icon { get; init; } = "";
}
