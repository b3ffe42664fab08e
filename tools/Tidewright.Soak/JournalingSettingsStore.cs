using System.Globalization;
using System.Text;
using Tidewright.Platform;

namespace Tidewright.Soak;

/// <summary>
/// Wraps the game's store and writes a journal beside it: a line with each write before it is
/// made, and an acknowledgement line once the store has returned from it. Every acknowledged
/// write must survive a kill; the one write in flight at the kill may or may not have landed.
/// Each line goes to the operating system at once, which keeps it when the process is killed.
/// </summary>
public sealed class JournalingSettingsStore : ISettingsStore, IDisposable
{
    public const string Acknowledged = "A";

    private readonly ISettingsStore _inner;
    private readonly FileStream _journal;

    public JournalingSettingsStore(ISettingsStore inner, string journalPath)
    {
        _inner = inner;
        _journal = new FileStream(journalPath, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public bool TryGetInt(string key, out int value) => _inner.TryGetInt(key, out value);

    public bool TryGetString(string key, out string value) => _inner.TryGetString(key, out value);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        Intend("I", key, value.ToString(CultureInfo.InvariantCulture));
        _inner.SetInt(key, value);
        Acknowledge();
    }

    public void SetFloat(string key, float value)
    {
        Intend("F", key, value.ToString("R", CultureInfo.InvariantCulture));
        _inner.SetFloat(key, value);
        Acknowledge();
    }

    public void SetString(string key, string value)
    {
        Intend("S", key, value);
        _inner.SetString(key, value);
        Acknowledge();
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        Intend("S", key, value.ToString());
        _inner.SetString(key, value);
        Acknowledge();
    }

    // Room made ahead is no write: it is not journalled or recorded, only passed on.
    public void ReserveText(string key, int length) => _inner.ReserveText(key, length);

    public void DeleteKey(string key)
    {
        Intend("D", key, string.Empty);
        _inner.DeleteKey(key);
        Acknowledge();
    }

    public void DeleteAll()
    {
        Intend("X", string.Empty, string.Empty);
        _inner.DeleteAll();
        Acknowledge();
    }

    public void Dispose() => _journal.Dispose();

    /// <summary>A value as one journal field: tabs, line breaks and backslashes escaped.</summary>
    public static string Escape(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);

    public static string Unescape(string field)
    {
        var text = new StringBuilder(field.Length);
        for (var i = 0; i < field.Length; i++)
        {
            if (field[i] == '\\' && i + 1 < field.Length)
            {
                i++;
                text.Append(field[i] switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => field[i] });
            }
            else
            {
                text.Append(field[i]);
            }
        }

        return text.ToString();
    }

    private void Intend(string kind, string key, string value) => Append("W\t" + kind + "\t" + Escape(key) + "\t" + Escape(value) + "\n");

    private void Acknowledge() => Append(Acknowledged + "\n");

    private void Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line);
        _journal.Write(bytes);
        _journal.Flush();
    }
}
