using System.Runtime.InteropServices;
using Tidewright.Platform;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// Turns the operating system's requests to stop — SIGTERM (a desktop session logging out, a
/// service manager, <c>kill</c>), SIGINT (Ctrl+C in the terminal) and SIGHUP (the terminal closed)
/// — into a quit on the frame loop's own thread, the same as closing the window: the window's place
/// is kept, the game pauses and saves and stamps its last time online, then the process exits with
/// code 0. Left to the runtime, any of them would end the process at once, and the next start would
/// count the time played since the last pause as time away. A second signal while the quit is
/// under way is not held back: the runtime ends the process as it would have.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private QuitSignals()
    {
    }

    /// <summary>The first signal received, once one has come.</summary>
    public PosixSignal? Received => Volatile.Read(ref _received) is var received and not 0 ? (PosixSignal)received : null;

    /// <summary>Listens for the three signals; a platform that offers none of them is logged and leaves the default behaviour.</summary>
    public static QuitSignals Listen(DiagnosticLog log)
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                log.Warning("APPLICATION - " + signal + " is not listened for (" + e.Message + "); it ends the game without saving");
            }
        }

        return signals;
    }

    /// <summary>
    /// Runs on a thread of the runtime's, not the game's: it only records the signal, and the frame
    /// loop quits when it next looks.
    /// </summary>
    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) == 0)
        {
            context.Cancel = true;
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }
}
