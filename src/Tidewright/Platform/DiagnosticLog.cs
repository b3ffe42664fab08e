using System.Globalization;

namespace Tidewright.Platform;

/// <summary>
/// The game's diagnostic log: plain text lines, kept in memory (tests read them) and, when a
/// file is given, appended to it as they are written.
/// </summary>
public sealed class DiagnosticLog : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly int _maxLinesKept;
    private StreamWriter? _file;

    public DiagnosticLog(int maxLinesKept = 20000) => _maxLinesKept = maxLinesKept;

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Also appends every line to this file (created if missing).</summary>
    public void AttachFile(string path)
    {
        _file?.Dispose();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Info(string line) => Write(line);

    public void Warning(string line) => Write("WARNING: " + line);

    public void Error(string line) => Write("ERROR: " + line);

    public bool Contains(string fragment)
    {
        foreach (var line in _lines)
        {
            if (line.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void Clear() => _lines.Clear();

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private void Write(string line)
    {
        if (_lines.Count >= _maxLinesKept)
        {
            _lines.RemoveRange(0, _maxLinesKept / 4);
        }

        _lines.Add(line);
        _file?.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line);
    }
}
