using System.Globalization;
using System.Text;

namespace Tidewright.Platform;

/// <summary>
/// The game's diagnostic log: plain text lines, kept in memory (tests read them) and, when a
/// file is given, appended to it as they are written. The file is bounded: once it passes its
/// size limit it is renamed to "name.1" (replacing an older one) and a new file is begun, so a
/// game left running for weeks keeps at most twice the limit on disk. Lines may be written from
/// more than one thread (start-up opens the save on a worker while the window opens): each line is
/// written whole, under a lock that costs a frame nothing when, as always after start-up, only the
/// main thread writes.
/// </summary>
public sealed class DiagnosticLog : IDisposable
{
    private readonly List<string> _lines;
    private readonly int _maxLinesKept;
    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";
    private const int StampLength = 23;

    /// <summary>The size a log file may reach before it is rotated.</summary>
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;

    private StreamWriter? _file;
    private string? _filePath;
    private long _maxFileBytes = DefaultMaxFileBytes;
    private long _fileBytes;
    private char[] _lineBuffer = new char[256];
    private readonly Lock _gate = new();

    // The kept lines get their full room at once: a list that doubles as a long session logs its laps
    // would cost a frame now and then a new array of up to 128 KB.
    public DiagnosticLog(int maxLinesKept = 20000)
    {
        _maxLinesKept = maxLinesKept;
        _lines = new List<string>(maxLinesKept);
    }

    /// <summary>The lines kept so far; read it when no worker is writing.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Also appends every line to this file (created if missing), rotating it past <paramref name="maxFileBytes"/>.</summary>
    public void AttachFile(string path, long maxFileBytes = DefaultMaxFileBytes)
    {
        lock (_gate)
        {
            _file?.Dispose();
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            _filePath = path;
            _maxFileBytes = Math.Max(1, maxFileBytes);
            OpenFile();
            if (_fileBytes >= _maxFileBytes)
            {
                Rotate();
            }
        }
    }

    private void OpenFile()
    {
        var stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    private void Rotate()
    {
        _file?.Dispose();
        File.Move(_filePath!, _filePath + ".1", overwrite: true);
        OpenFile();
    }

    public void Info(string line) => Write(line);

    public void Warning(string line) => Write("WARNING: " + line);

    public void Error(string line) => Write("ERROR: " + line);

    public bool Contains(string fragment)
    {
        lock (_gate)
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
    }

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>
    /// Writes "stamp line" as one write, built in a reused buffer: lines are written on every lap,
    /// and a log line must not cost the frame an allocation.
    /// </summary>
    private void WriteStamped(StreamWriter file, string line)
    {
        var needed = StampLength + 1 + line.Length;
        if (_lineBuffer.Length < needed)
        {
            _lineBuffer = new char[Math.Max(needed, _lineBuffer.Length * 2)];
        }

        DateTime.UtcNow.TryFormat(_lineBuffer, out var written, StampFormat, CultureInfo.InvariantCulture);
        _lineBuffer[written++] = ' ';
        line.CopyTo(0, _lineBuffer, written, line.Length);
        file.WriteLine(_lineBuffer, 0, written + line.Length);
    }

    private void Write(string line)
    {
        lock (_gate)
        {
            Keep(line);
        }
    }

    private void Keep(string line)
    {
        if (_lines.Count >= _maxLinesKept)
        {
            _lines.RemoveRange(0, _maxLinesKept / 4);
        }

        _lines.Add(line);
        if (_file is not null)
        {
            WriteStamped(_file, line);

            // The stamp is ASCII; the line is counted as the UTF-8 it is written in.
            _fileBytes += StampLength + 1 + Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            if (_fileBytes >= _maxFileBytes)
            {
                Rotate();
            }
        }
    }
}
