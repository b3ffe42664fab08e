/*
 * Replaces the process-wide settings store, clock and log with ones made for each test, and resets
 * PlayerData's statics and the shared check-copy settings. Disposal resets the statics again and
 * reinstates the earlier services.
 */
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Tests.Save;

/// <summary>Base of the save-store tests: a recording store, a manual clock and a fresh log, put back afterwards.</summary>
public abstract class PlayerDataFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc);

    /// <summary>
    /// Field initializers run before the constructor body, so these three still catch the services
    /// that were installed before the swap.
    /// </summary>
    private readonly ISettingsStore _savedStore = GameServices.Settings;
    private readonly IClock _savedClock = GameServices.Clock;
    private readonly DiagnosticLog _savedLog = GameServices.Log;

    protected PlayerDataFixture()
    {
        GameServices.Settings = Store;
        GameServices.Clock = Clock;
        GameServices.Log = Log;
        CheckCopy.Reset();
        PlayerData.ResetStatics();
    }

    protected RecordingSettingsStore Store { get; } = new();

    protected ManualClock Clock { get; } = new(Start);

    protected DiagnosticLog Log { get; } = new();

    public virtual void Dispose()
    {
        // Done while the test's services are still installed.
        PlayerData.ResetStatics();
        GameServices.Settings = _savedStore;
        GameServices.Clock = _savedClock;
        GameServices.Log = _savedLog;
        GC.SuppressFinalize(this);
    }

    protected int LogLinesContaining(string fragment) => Log.Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));
}
