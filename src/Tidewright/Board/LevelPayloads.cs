using Tidewright.Engine;

namespace Tidewright.Board;

/// <summary>
/// Boat levels as event payloads, boxed once per level: every merge and every opened box tells
/// the missions the level, and a boxed int is immutable, so all of them can share one box.
/// </summary>
internal static class LevelPayloads
{
    private static readonly RunLocal<Boxes> RunBoxes = new(static () => new Boxes());

    public static object Get(int level)
    {
        var boxes = RunBoxes.Value;
        if (level < 0)
        {
            return level;
        }

        if (level >= boxes.Boxed.Length)
        {
            var bigger = new object[Math.Max(level + 1, 64)];
            boxes.Boxed.CopyTo(bigger, 0);
            boxes.Boxed = bigger;
        }

        return boxes.Boxed[level] ??= level;
    }

    private sealed class Boxes
    {
        public object[] Boxed = [];
    }
}
