namespace Tidewright.Board.Nodes;

/// <summary>
/// How much larger than its picture size a boat is shown. The first boats are short, flat
/// hulls that fill little of their square picture; shown at the picture's size they would be
/// slivers on their docks and on the loop. They are shown larger, less so level by level, until
/// the boats are big enough on their own.
/// </summary>
public static class BoatPictureScale
{
    public const float FirstLevelScale = 1.2f;

    /// <summary>From this level on a boat is shown at its picture's size.</summary>
    public const int FullSizeLevel = 18;

    public static float ForLevel(int level)
    {
        if (level >= FullSizeLevel)
        {
            return 1f;
        }

        var toGo = (FullSizeLevel - Math.Max(1, level)) / (float)(FullSizeLevel - 1);
        return 1f + ((FirstLevelScale - 1f) * toGo);
    }
}
