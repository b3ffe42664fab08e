using System.Diagnostics;

namespace Tidewright.Bench.Startup;

/// <summary>
/// Starts a program and stamps each line it prints with the time since the start, so that
/// start-up is measured from outside the process, the way a player waits for it.
/// </summary>
public sealed class ChildProcess
{
    private readonly List<(double Milliseconds, string Line)> _lines = new();

    private ChildProcess()
    {
    }

    public IReadOnlyList<(double Milliseconds, string Line)> Lines => _lines;

    public int ExitCode { get; private set; }

    public string ErrorText { get; private set; } = string.Empty;

    /// <summary>Runs the program to its end (or kills it after <paramref name="timeout"/>) and keeps its stamped lines.</summary>
    public static ChildProcess Run(ProcessStartInfo start, TimeSpan timeout)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var child = new ChildProcess();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        var errors = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                var at = clock.Elapsed.TotalMilliseconds;
                lock (child._lines)
                {
                    child._lines.Add((at, e.Data));
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            child.ExitCode = -1;
        }
        else
        {
            process.WaitForExit();
            child.ExitCode = process.ExitCode;
        }

        child.ErrorText = errors.ToString();
        return child;
    }

    /// <summary>Milliseconds from the start to the first line that contains <paramref name="marker"/>; NaN when none did.</summary>
    public double MillisecondsTo(string marker)
    {
        foreach (var (milliseconds, line) in _lines)
        {
            if (line.Contains(marker, StringComparison.Ordinal))
            {
                return milliseconds;
            }
        }

        return double.NaN;
    }

    /// <summary>The start information for running this bench program again with <paramref name="arguments"/>.</summary>
    public static ProcessStartInfo ThisProgram(params string[] arguments)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host);
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.Ordinal))
        {
            start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }
}
