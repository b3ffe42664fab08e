using Tidewright.Platform;

namespace Tidewright.Tests.Save;

/// <summary>An in-memory store that also remembers which keys were written, in order.</summary>
public sealed class RecordingSettingsStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();

    public List<string> Written { get; } = new();

    public MemorySettingsStore Inner => _inner;

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public bool TryGetInt(string key, out int value) => _inner.TryGetInt(key, out value);

    public bool TryGetString(string key, out string value) => _inner.TryGetString(key, out value);

    public void SetInt(string key, int value)
    {
        Written.Add(key);
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Written.Add(key);
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Written.Add(key);
        _inner.SetString(key, value);
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        Written.Add(key);
        _inner.SetString(key, value);
    }

    // Room made ahead is no write: it is not journalled or recorded, only passed on.
    public void ReserveText(string key, int length) => _inner.ReserveText(key, length);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll() => _inner.DeleteAll();
}
