namespace Tidewright.Board;

/// <summary>
/// Boat levels as event payloads, boxed once per level: every merge and every opened box tells
/// the missions the level, and a boxed int is immutable, so all of them can share one box.
/// </summary>
internal static class LevelPayloads
{
    private static object[] _boxed = [];

    public static object Get(int level)
    {
        if (level < 0)
        {
            return level;
        }

        if (level >= _boxed.Length)
        {
            var bigger = new object[Math.Max(level + 1, 64)];
            _boxed.CopyTo(bigger, 0);
            _boxed = bigger;
        }

        return _boxed[level] ??= level;
    }
}
