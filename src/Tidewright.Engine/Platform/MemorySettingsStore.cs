using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tidewright.Platform;

/// <summary>
/// An in-memory settings store with the same behaviour as the durable one. Values keep the
/// type they were written with; reading a key as another type gives the default, exactly as
/// the durable store does, so a test on this store says the same as one on the real file.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    // Character buffers made ahead for keys that hold no value yet (see ReserveText).
    private readonly Dictionary<string, char[]> _reserved = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGetString(key, out var text) ? text : defaultValue;

    public bool TryGetInt(string key, out int value)
    {
        var found = _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int;
        value = found ? v.Int : 0;
        return found;
    }

    public bool TryGetString(string key, out string value)
    {
        ref var stored = ref CollectionsMarshal.GetValueRefOrNullRef(_values, key);
        if (Unsafe.IsNullRef(ref stored) || stored.Kind != StoredKind.Text)
        {
            value = string.Empty;
            return false;
        }

        // A text written from a span becomes a string the first time someone reads it.
        stored.Text ??= new string(stored.Chars!, 0, stored.Length);
        value = stored.Text;
        return true;
    }

    public void SetInt(string key, int value) => _values[key] = new StoredValue { Kind = StoredKind.Int, Int = value };

    public void SetFloat(string key, float value) => _values[key] = new StoredValue { Kind = StoredKind.Float, Float = value };

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // A character buffer the key already has stays with it for its next write from a span.
        ref var stored = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out _);
        stored.Kind = StoredKind.Text;
        stored.Text = value;
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        ref var stored = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out _);
        if (stored.Kind == StoredKind.Text && stored.Text is not null && value.SequenceEqual(stored.Text))
        {
            return;
        }

        // The key's character buffer is kept and reused, so writing the same key again and again
        // (the passenger list on every lap, the last time online while the game runs) stops
        // allocating once the buffer has its size.
        if (stored.Chars is null || stored.Chars.Length < value.Length)
        {
            stored.Chars = _reserved.Remove(key, out var spare) && spare.Length >= value.Length
                ? spare
                : new char[Math.Max(value.Length, (stored.Chars?.Length ?? 8) * 2)];
        }

        value.CopyTo(stored.Chars);
        stored.Length = value.Length;
        stored.Text = null;
        stored.Kind = StoredKind.Text;
    }

    /// <summary>Gives the key a character buffer of <paramref name="length"/> now, so a later write from a span of up to that length allocates nothing.</summary>
    public void ReserveText(string key, int length)
    {
        ref var stored = ref CollectionsMarshal.GetValueRefOrNullRef(_values, key);
        if (!Unsafe.IsNullRef(ref stored))
        {
            if (stored.Kind == StoredKind.Text && (stored.Chars is null || stored.Chars.Length < length))
            {
                var chars = new char[length];
                if (stored.Text is null)
                {
                    stored.Chars.AsSpan(0, stored.Length).CopyTo(chars);
                }

                stored.Chars = chars;
            }

            return;
        }

        if (!_reserved.TryGetValue(key, out var spare) || spare.Length < length)
        {
            _reserved[key] = new char[length];
        }

        // And room for the key itself, so its first write does not grow the table either.
        _values.EnsureCapacity(_values.Count + _reserved.Count);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>A copy of every key as it is stored now: what a process killed at this moment leaves behind.</summary>
    public MemorySettingsStore Clone()
    {
        var copy = new MemorySettingsStore();
        foreach (var (key, value) in _values)
        {
            // A text is copied out of its reused buffer, and the buffer stays here, so later
            // writes to either store never reach the other.
            copy._values[key] = value.Kind == StoredKind.Text
                ? new StoredValue { Kind = StoredKind.Text, Text = value.Text ?? new string(value.Chars!, 0, value.Length) }
                : value;
        }

        return copy;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"MemorySettingsStore({_values.Count} keys)");

    private enum StoredKind { Int, Float, Text }

    /// <summary>
    /// One key's value. A text is <see cref="Text"/> when it was written or already read as a
    /// string, otherwise the first <see cref="Length"/> characters of <see cref="Chars"/>.
    /// </summary>
    private struct StoredValue
    {
        public StoredKind Kind;
        public int Int;
        public float Float;
        public string? Text;
        public char[]? Chars;
        public int Length;
    }
}
