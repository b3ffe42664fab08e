using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Soak;

/// <summary>
/// Kills a game process again and again on one data folder and checks after each kill that the
/// save holds every write the game was told was done. The child plays random gestures on the
/// SQLite save through <see cref="JournalingSettingsStore"/>; the parent kills it at a random
/// moment (one kill in four within the first 250 ms, mostly during start-up), then opens the save as the game does
/// and replays the journal against it.
/// </summary>
public static class KillCheck
{
    public const string ChildCommand = "kill-child";
    public const string JournalFile = "acknowledged-writes.journal";
    public const string ReadyMarker = "SOAK-READY";

    public static int Run(int kills, string? dataDirectory, int seed)
    {
        var folder = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tidewright-kills-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var journal = new JournalReplay(Path.Combine(folder, JournalFile));
        var random = new Random(seed);
        var duringStartup = 0;
        var lost = 0;
        var stoppedByThemselves = 0;
        var wall = Stopwatch.StartNew();
        Console.WriteLine("kills: " + kills + " kills on " + folder);
        for (var i = 1; i <= kills; i++)
        {
            // One kill in four comes within the first 250 ms, mostly while the game is still starting.
            var wait = random.Next(4) == 0 ? random.Next(0, 250) : random.Next(250, 4000);
            var (ready, killed) = RunAndKill(folder, seed + i, wait);
            stoppedByThemselves += killed ? 0 : 1;
            if (!ready)
            {
                duringStartup++;
            }

            var problems = journal.CheckAgainstSave(folder);
            lost += problems.Count;
            foreach (var problem in problems)
            {
                Console.Error.WriteLine("kills: kill " + i + ": " + problem);
            }

            if (i % 10 == 0 || problems.Count > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {i} kills ({duringStartup} during start-up), {journal.Acknowledged:N0} acknowledged writes, {lost} lost"));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kills: {kills} kills ({duringStartup} during start-up), {journal.Acknowledged:N0} acknowledged writes checked, {lost} lost, {stoppedByThemselves} runs that stopped by themselves, in {wall.Elapsed.TotalMinutes:F1} min"));
        if (dataDirectory is null)
        {
            Directory.Delete(folder, recursive: true);
        }

        return lost == 0 && stoppedByThemselves == 0 ? 0 : 1;
    }

    /// <summary>The child's side: play on the save until killed.</summary>
    public static int Child(string dataDirectory, int seed)
    {
        RunContext.Begin(new PlatformServices { Log = new DiagnosticLog(), DataDirectory = dataDirectory });
        using var sqlite = SqliteSettingsStore.OpenInFolder(dataDirectory);
        using var store = new JournalingSettingsStore(sqlite, Path.Combine(dataDirectory, JournalFile));
        var soak = new GestureSoak(seed, store, DateTime.UtcNow);
        Console.WriteLine(ReadyMarker);
        soak.Run(int.MaxValue);
        return 0;
    }

    /// <summary>Starts the child and kills it after <paramref name="milliseconds"/>: whether it had finished starting, and whether it was still running to be killed.</summary>
    private static (bool Ready, bool Killed) RunAndKill(string folder, int seed, int milliseconds)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.Ordinal))
        {
            start.ArgumentList.Add(typeof(KillCheck).Assembly.Location);
        }

        foreach (var argument in new[] { ChildCommand, "--data-dir", folder, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }

        using var child = Process.Start(start)!;
        var ready = false;
        child.OutputDataReceived += (_, e) => ready |= e.Data == ReadyMarker;
        var errors = new StringBuilder();
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (child.WaitForExit(milliseconds))
        {
            child.WaitForExit();
            Console.Error.WriteLine("kills: the game stopped by itself (exit " + child.ExitCode + "): " + errors);
            return (ready, false);
        }

        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        return (ready, true);
    }
}

/// <summary>The journal read so far, as the value each key must have; read on from where it stopped at each check.</summary>
internal sealed class JournalReplay
{
    private readonly string _path;
    private readonly Dictionary<string, (string Kind, string? Value)> _expected = new(StringComparer.Ordinal);
    private long _offset;

    public JournalReplay(string path) => _path = path;

    public long Acknowledged { get; private set; }

    /// <summary>Every acknowledged write that the save does not hold; the write in flight at the kill may have landed or not.</summary>
    public List<string> CheckAgainstSave(string folder)
    {
        var inFlight = ReadNew();
        var problems = new List<string>();
        RunContext.Begin(new PlatformServices { Log = new DiagnosticLog(), DataDirectory = folder });
        using var save = SqliteSettingsStore.OpenInFolder(folder);
        if (save.WasDamagedFileSetAside)
        {
            problems.Add("the save was damaged and set aside");
            return problems;
        }

        foreach (var (key, (kind, value)) in _expected)
        {
            if (inFlight is { } write && (write.Kind == "X" || write.Key == key))
            {
                continue;
            }

            var actual = ReadAs(save, kind, key);
            if (actual != value)
            {
                problems.Add("key " + key + " holds " + (actual ?? "nothing") + " instead of the acknowledged " + (value ?? "nothing"));
            }
        }

        if (inFlight is { } last)
        {
            var keys = last.Kind == "X" ? _expected.Keys.ToList() : [last.Key];
            foreach (var key in keys)
            {
                var landed = ReadAs(save, last.Kind, key) == last.Value;
                var before = _expected.TryGetValue(key, out var old) ? ReadAs(save, old.Kind, key) == old.Value : !save.HasKey(key);
                if (landed)
                {
                    Apply(last.Kind, key, last.Value);
                }
                else if (!before)
                {
                    problems.Add("key " + key + " holds neither its acknowledged value nor the one being written at the kill");
                }
            }
        }

        return problems;
    }

    /// <summary>A stored value as the journal writes it; null when the key is absent (a deleted key expects null).</summary>
    private static string? ReadAs(ISettingsStore store, string kind, string key)
    {
        if (!store.HasKey(key))
        {
            return null;
        }

        return kind switch
        {
            "I" => store.TryGetInt(key, out var number) ? number.ToString(CultureInfo.InvariantCulture) : "(not a whole number)",
            "F" => store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
            "S" => store.TryGetString(key, out var text) ? text : "(not a text)",
            _ => "(present)",
        };
    }

    /// <summary>Applies the acknowledged writes added since the last check; returns the write in flight at the kill, if any.</summary>
    private (string Kind, string Key, string? Value)? ReadNew()
    {
        if (!File.Exists(_path))
        {
            return null;
        }

        byte[] bytes;
        using (var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            stream.Seek(_offset, SeekOrigin.Begin);
            bytes = new byte[stream.Length - _offset];
            stream.ReadExactly(bytes);
        }

        (string Kind, string Key, string? Value)? pending = null;
        var lineStart = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != (byte)'\n')
            {
                continue;
            }

            var line = Encoding.UTF8.GetString(bytes, lineStart, i - lineStart);
            lineStart = i + 1;
            if (line == JournalingSettingsStore.Acknowledged)
            {
                if (pending is { } write)
                {
                    Apply(write.Kind, write.Key, write.Value);
                    Acknowledged++;
                }

                pending = null;
                continue;
            }

            var fields = line.Split('\t');
            if (fields.Length == 4 && fields[0] == "W")
            {
                pending = (fields[1], JournalingSettingsStore.Unescape(fields[2]), fields[1] is "D" or "X" ? null : JournalingSettingsStore.Unescape(fields[3]));
            }
        }

        // What follows the last line break is a line the kill cut short: its write never started.
        _offset += lineStart;
        return pending;
    }

    private void Apply(string kind, string key, string? value)
    {
        if (kind == "X")
        {
            foreach (var known in _expected.Keys.ToList())
            {
                _expected[known] = ("D", null);
            }

            return;
        }

        _expected[key] = (kind, value);
    }
}
