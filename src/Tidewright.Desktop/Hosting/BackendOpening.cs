using Tidewright.Platform;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// Opens the backend on a worker while the window opens: the embedded backend's database and its
/// first queries take about as long as the window, and neither needs the other. The worker writes
/// to a log of its own; <see cref="Finish"/>, on the main thread, waits for the connection and
/// hands that log over to the run's, so the backend's lines, then and later, are written there
/// from the main thread only. The game sees the backend before its scene is built, as before.
/// </summary>
public sealed class BackendOpening
{
    private readonly DiagnosticLog _workerLog = new(maxLinesKept: 256);
    private readonly Task<BackendConnection> _opening;

    private BackendOpening(Uri? server, string dataDirectory, string assetsDirectory, TimeProvider time)
    {
        _opening = Task.Run(() => BackendConnection.Open(server, dataDirectory, assetsDirectory, time, _workerLog));
    }

    /// <summary>Starts opening the server at <paramref name="server"/>, or the embedded backend of <paramref name="dataDirectory"/> when null.</summary>
    public static BackendOpening Start(Uri? server, string dataDirectory, string assetsDirectory, TimeProvider time) =>
        new(server, dataDirectory, assetsDirectory, time);

    /// <summary>The opened connection; its log lines so far go into <paramref name="log"/>, and so do all later ones.</summary>
    public BackendConnection Finish(DiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return _opening.GetAwaiter().GetResult();
        }
        finally
        {
            // The worker is done either way: what it logged is not lost with a failure it did not expect.
            _workerLog.ForwardTo(log);
        }
    }
}
