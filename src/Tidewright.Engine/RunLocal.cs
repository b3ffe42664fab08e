namespace Tidewright.Engine;

/// <summary>
/// A value that each <see cref="RunContext"/> has its own copy of, as a thread-local value is per
/// thread. Declared once as a static readonly field by the class that fronts it:
/// <code>
/// private static readonly RunLocal&lt;State&gt; Run = new(static () =&gt; new State());
/// public static ref double Coins =&gt; ref Run.Value.Coins;
/// </code>
/// The first read in a run makes the run's copy with the factory; reading costs an
/// execution-context lookup and an array index, and allocates nothing after that.
/// </summary>
public sealed class RunLocal<T>
    where T : class
{
    private readonly int _slot = RunContext.AllocateSlot();
    private readonly Func<T>? _create;

    /// <summary>A slot whose value the run makes with <paramref name="create"/> on first read.</summary>
    public RunLocal(Func<T> create) => _create = create ?? throw new ArgumentNullException(nameof(create));

    /// <summary>A slot that holds null until a value is set (a manager's instance, say).</summary>
    public RunLocal()
    {
    }

    /// <summary>The current run's value, made on first read when the slot has a factory.</summary>
    public T Value => Of(RunContext.Current);

    /// <summary>The current run's value, or null when none was set or made yet.</summary>
    public T? Peek() => RunContext.Current.Read(_slot) as T;

    public void Set(T? value) => RunContext.Current.Write(_slot, value);

    private T Of(RunContext run)
    {
        if (run.Read(_slot) is T value)
        {
            return value;
        }

        if (_create is null)
        {
            throw new InvalidOperationException($"The run has no {typeof(T).Name} yet and this slot makes none.");
        }

        value = _create();
        run.Write(_slot, value);
        return value;
    }
}
