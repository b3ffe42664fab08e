using Tidewright.Platform;

namespace Tidewright.Engine;

/// <summary>
/// One run of the game: one desktop session, one headless game (a restart is a new run, as a
/// relaunched process would be). A run owns what the game would otherwise keep process-wide:
/// its platform services and every <see cref="RunLocal{T}"/> slot — the managers' instances, the
/// player's state, the events, the loaded tables. Two runs share nothing, so games in one process
/// (tests in parallel) never see each other.
/// <para>
/// The current run flows with the execution context (an <see cref="AsyncLocal{T}"/>): a host
/// begins a run and every call it makes, and every task those calls start, sees it. Code that
/// reads the current run before any host began one gets a fresh run with default services, made
/// current for the caller.
/// </para>
/// </summary>
public sealed class RunContext
{
    private static readonly AsyncLocal<RunContext?> Ambient = new();

    // Numbers the RunLocal slots of the whole process (a slot is declared once, by a static field);
    // it holds no run's state.
    private static int _slotCount;

    private object?[] _slots = new object?[Math.Max(64, Volatile.Read(ref _slotCount))];

    private RunContext(PlatformServices services) => Services = services;

    /// <summary>The run the calling code belongs to; a new default run when there is none yet.</summary>
    public static RunContext Current => Ambient.Value ?? Begin();

    /// <summary>The clock, log, store, random source, audio and folders of this run.</summary>
    public PlatformServices Services { get; }

    /// <summary>Begins a new run with <paramref name="services"/> (defaults when null) and makes it current.</summary>
    public static RunContext Begin(PlatformServices? services = null)
    {
        var run = new RunContext(services ?? new PlatformServices());
        Ambient.Value = run;
        return run;
    }

    /// <summary>Makes this run the current one for the calling code (a host does this on each entry).</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(Ambient.Value, this))
        {
            Ambient.Value = this;
        }
    }

    internal static int AllocateSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal object? Read(int slot) => slot < _slots.Length ? _slots[slot] : null;

    internal void Write(int slot, object? value)
    {
        if (slot >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        }

        _slots[slot] = value;
    }
}
