namespace Tidewright.Engine;

/// <summary>
/// Registry of process-wide state that a fresh game must not inherit from the last one: the
/// singletons' instances, static events, the save component's static fields. Each owner
/// registers its reset once (from a static constructor, say); a host calls <see cref="ResetAll"/>
/// before it builds a fresh game, so every test and every relaunch starts clean.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            if (!Resets.Contains(reset))
            {
                Resets.Add(reset);
            }
        }
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
        {
            resets = Resets.ToArray();
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
