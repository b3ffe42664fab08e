namespace Tidewright.Board;

/// <summary>
/// Boat levels as event payloads, boxed once: every merge and every opened box tells the missions
/// the level, and a boxed int is immutable, so every run shares the same boxes. The table covers
/// far more levels than a catalogue has; a level beyond it is boxed when it is posted.
/// </summary>
internal static class LevelPayloads
{
    private const int Boxed = 256;

    private static readonly object[] Boxes = BoxAll();

    public static object Get(int level) => level >= 0 && level < Boxed ? Boxes[level] : level;

    private static object[] BoxAll()
    {
        var boxes = new object[Boxed];
        for (var level = 0; level < Boxed; level++)
        {
            boxes[level] = level;
        }

        return boxes;
    }
}
