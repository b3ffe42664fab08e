/*
 * Finds Xvfb on the PATH, tries display numbers in turn and returns a running server, or null with
 * the reason in the out text. Callers pass the name to their child processes as DISPLAY and
 * dispose the object after those end, since disposing kills the server. The constructor is
 * private, so an instance exists only once the server's socket has appeared.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tidewright.Bench.Window;

/// <summary>
/// A virtual X server (Xvfb) of the bench's own, on a free display number, started before and
/// stopped after the window measurements, so that its start-up is not counted in the game's.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value of the server, such as ":91".</summary>
    public string Name { get; }

    public static VirtualDisplay? TryStart(out string problem)
    {
        problem = string.Empty;
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            problem = "Xvfb is not installed (apt-get install xvfb)";
            return null;
        }

        for (var number = 91; number < 120; number++)
        {
            // An X server keeps this lock file while it holds the number, so 91 is passed over for
            // 92 when :91 is taken.
            if (File.Exists("/tmp/.X" + number.ToString(CultureInfo.InvariantCulture) + "-lock"))
            {
                continue;
            }

            var name = ":" + number.ToString(CultureInfo.InvariantCulture);
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var argument in new[] { name, "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(argument);
            }

            var server = Process.Start(start)!;
            // Both redirected streams must be drained, or a full pipe would block the server; with
            // no handler attached the text is dropped.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var socket = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            // Waits up to 100 × 50 ms = 5 s for the socket clients connect to, and stops early if
            // the server exits.
            for (var wait = 0; wait < 100 && !File.Exists(socket) && !server.HasExited; wait++)
            {
                Thread.Sleep(50);
            }

            if (!server.HasExited && File.Exists(socket))
            {
                return new VirtualDisplay(server, name);
            }

            server.Dispose();
        }

        problem = "Xvfb did not start on any display from :91 to :119";
        return null;
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            // Kill does not wait for the process to end, so this does.
            _server.WaitForExit();
        }

        _server.Dispose();
    }

    private static string? FindOnPath(string program)
    {
        // An unset PATH counts as empty and gives null; otherwise the first folder holding the
        // file wins.
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(folder, program);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
