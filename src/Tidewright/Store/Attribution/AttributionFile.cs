using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Tidewright.Platform;

namespace Tidewright.Store;

/// <summary>
/// The attribution stand-in: each event is appended to <c>attribution.jsonl</c> in the data folder
/// as one JSON line — time (UTC, ISO 8601), name, token and parameters — and is in the file when
/// the call returns. A file that would grow past <see cref="MaxBytes"/> is moved aside to
/// <c>attribution.1.jsonl</c> (the older ones move up to <c>.2</c> … <c>.<see cref="KeptFiles"/></c>,
/// the oldest is dropped) and a fresh one begins. A folder that cannot be written loses the
/// events with one log line, never the game.
/// </summary>
public sealed class AttributionFile : IAttributionLibrary
{
    public const string FileName = "attribution.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly ArrayBufferWriter<byte> _line = new(256);
    private bool _failureLogged;

    public AttributionFile(string folder, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 128);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        Folder = folder;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        Path = System.IO.Path.Combine(folder, FileName);
    }

    public string Folder { get; }

    public string Path { get; }

    public long MaxBytes { get; }

    public int KeptFiles { get; }

    /// <summary>The file the <paramref name="generation"/>-th rotation moved aside (1 = the newest).</summary>
    public string RotatedPath(int generation) =>
        System.IO.Path.Combine(Folder, "attribution." + generation.ToString(CultureInfo.InvariantCulture) + ".jsonl");

    public void TrackEvent(AttributionEvent attributionEvent, DateTime timeUtc)
    {
        ArgumentNullException.ThrowIfNull(attributionEvent);
        WriteLine(attributionEvent, timeUtc);
        try
        {
            Directory.CreateDirectory(Folder);
            var length = File.Exists(Path) ? new FileInfo(Path).Length : 0;
            if (length > 0 && length + _line.WrittenCount > MaxBytes)
            {
                Rotate();
            }

            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(_line.WrittenSpan);
            // Flushed to the system with each event, so a killed game loses none; not forced to the
            // disk, which would hold the frame of every tap that sends one.
            file.Flush(flushToDisk: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                GameServices.Log.Warning("ATTRIBUTION - " + Path + " cannot be written (" + e.Message + "); events are not recorded");
            }
        }
    }

    private void WriteLine(AttributionEvent attributionEvent, DateTime timeUtc)
    {
        _line.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.SpecifyKind(timeUtc, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", attributionEvent.Name);
            json.WriteString("token", attributionEvent.Token);
            json.WriteStartObject("parameters");
            json.WriteEndObject();
            json.WriteEndObject();
        }

        _line.Write("\n"u8);
    }

    private void Rotate()
    {
        if (KeptFiles == 0)
        {
            File.Delete(Path);
            return;
        }

        File.Delete(RotatedPath(KeptFiles));
        for (var generation = KeptFiles - 1; generation >= 1; generation--)
        {
            if (File.Exists(RotatedPath(generation)))
            {
                File.Move(RotatedPath(generation), RotatedPath(generation + 1));
            }
        }

        File.Move(Path, RotatedPath(1));
    }
}
