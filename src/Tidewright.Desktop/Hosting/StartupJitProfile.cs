using System.Runtime;
using Tidewright.Platform;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// Most of a start's main thread is the runtime compiling the game's code for the first time. The
/// runtime's multi-core JIT records, in a file in the data folder, which methods a run compiled and
/// in which order; at the next start a background thread compiles them from that list while the
/// main thread is still opening the window and the save, so the scene finds most of its code ready.
/// The runtime writes the file when the process ends and checks it when it reads it: a file from
/// another build of the game, or a damaged one, is ignored (and replaced at the end of that run).
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts compiling from the last run's list, and recording this run's, in <paramref name="dataDirectory"/>.</summary>
    public static void Start(string dataDirectory, DiagnosticLog log)
    {
        if (!Directory.Exists(dataDirectory))
        {
            // Without its folder the runtime would record and then have nowhere to write.
            log.Info("APPLICATION - no JIT profile: the data folder " + dataDirectory + " does not exist");
            return;
        }

        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}
