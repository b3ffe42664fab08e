/*
 * Builds the one-line machine description for the report, reading processor and memory from the
 * Linux /proc files and the rest from the runtime. Where those files or entries are missing, the
 * processor falls back to its architecture and memory to "unknown".
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tidewright.Bench.Report;

/// <summary>What the figures were measured on: processor, core count, memory, system and runtime.</summary>
public static class MachineFacts
{
    public static string Describe()
    {
        var cpu = FirstValue("/proc/cpuinfo", "model name") ?? RuntimeInformation.ProcessArchitecture.ToString();
        var memory = FirstValue("/proc/meminfo", "MemTotal");
        // The entry reads like "16777216 kB": the first word is parsed and divided by 1024 twice,
        // giving 16.0 GiB.
        var memoryText = memory is not null && long.TryParse(memory.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kib)
            ? (kib / 1024.0 / 1024.0).ToString("F1", CultureInfo.InvariantCulture) + " GiB"
            : "unknown";
        return cpu + ", " + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " logical processors, "
            + memoryText + " memory, " + RuntimeInformation.OSDescription + ", " + RuntimeInformation.FrameworkDescription
            + (System.Runtime.GCSettings.IsServerGC ? ", server GC" : ", workstation GC");
    }

    private static string? FirstValue(string file, string name)
    {
        if (!File.Exists(file))
        {
            return null;
        }

        foreach (var line in File.ReadLines(file))
        {
            // Matches by prefix and stops at the first hit, which suffices for cpuinfo, where the
            // model repeats for each processor.
            if (line.StartsWith(name, StringComparison.Ordinal))
            {
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                return colon < 0 ? null : line[(colon + 1)..].Trim();
            }
        }

        return null;
    }
}
