using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// The local store's own file, <c>store.db</c> in the data folder, beside the save: the purchases it
/// was paid for and the game has not confirmed. It is the store's, not the save's, as a real store
/// keeps its purchases on its own side. A file that cannot be used leaves the store a ledger in
/// memory for this run (logged), and purchases still work.
/// </summary>
public sealed class StoreLedger : IDisposable
{
    public const string FileName = "store.db";

    private readonly SqliteSettingsStore? _file;

    private StoreLedger(SqliteSettingsStore? file, ISettingsStore store)
    {
        _file = file;
        Store = store;
    }

    public ISettingsStore Store { get; }

    public static StoreLedger Open(string dataDirectory, DiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            var file = SqliteSettingsStore.Open(Path.Combine(dataDirectory, FileName));
            return new StoreLedger(file, file);
        }
        catch (SaveFileUnusableException e)
        {
            log.Error("STORE - the store's file cannot be used (" + e.Message + "); its purchases are kept in memory for this run");
            return new StoreLedger(null, new MemorySettingsStore());
        }
    }

    public void Dispose() => _file?.Dispose();
}
