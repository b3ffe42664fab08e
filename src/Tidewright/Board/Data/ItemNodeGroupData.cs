namespace Tidewright.Board.Data;

/// <summary>The boat catalogue: one record per boat level, in increasing level order.</summary>
public sealed class ItemNodeGroupData
{
    public ItemNodeData[] _ItemNodeDatas { get; init; } = [];

    /// <summary>The record of that level; the first record when none matches; null only for an empty catalogue.</summary>
    public ItemNodeData? GetDataItemWithLevel(int level)
    {
        foreach (var data in _ItemNodeDatas)
        {
            if (data.Level == level)
            {
                return data;
            }
        }

        return _ItemNodeDatas.Length > 0 ? _ItemNodeDatas[0] : null;
    }

    /// <summary>The record at that position, or null when the position is outside the catalogue.</summary>
    public ItemNodeData? GetDataWithIndex(int index) =>
        index >= 0 && index < _ItemNodeDatas.Length ? _ItemNodeDatas[index] : null;

    public int GetMaxLevel()
    {
        var max = 0;
        foreach (var data in _ItemNodeDatas)
        {
            max = Math.Max(max, data.Level);
        }

        return max;
    }

    public int GetSize() => _ItemNodeDatas.Length;
}
