using System.Globalization;

namespace Tidewright.Platform;

/// <summary>
/// An in-memory settings store with the same behaviour as the durable one. Values keep the
/// type they were written with; reading a key as another type gives the default, exactly as
/// the durable store does, so a test on this store says the same as one on the real file.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Text ? v.Text! : defaultValue;

    public bool TryGetInt(string key, out int value)
    {
        var found = _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int;
        value = found ? v.Int : 0;
        return found;
    }

    public bool TryGetString(string key, out string value)
    {
        var found = _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Text;
        value = found ? v.Text! : string.Empty;
        return found;
    }

    public void SetInt(string key, int value) => _values[key] = new StoredValue(StoredKind.Int, value, 0f, null);

    public void SetFloat(string key, float value) => _values[key] = new StoredValue(StoredKind.Float, 0, value, null);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = new StoredValue(StoredKind.Text, 0, 0f, value);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"MemorySettingsStore({_values.Count} keys)");

    private enum StoredKind { Int, Float, Text }

    private readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? Text);
}
