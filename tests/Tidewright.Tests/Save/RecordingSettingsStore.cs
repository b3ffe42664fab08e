/*
 * Wraps a MemorySettingsStore and keeps a record of the writes that pass through it. Reads go
 * straight to the inner store, while each set first passes through Write, which notes the key in
 * Written and in the open batch, if there is one. WriteTogether opens that batch and files it in
 * Batches when the action ends. A batch groups the record, not the values, which reach the inner
 * store at once.
 */
using Tidewright.Platform;

namespace Tidewright.Tests.Save;

/// <summary>An in-memory store that also remembers which keys were written, in order, and which keys each outermost write-together wrote.</summary>
public sealed class RecordingSettingsStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();
    /// <summary>
    /// Non-null exactly while an outermost WriteTogether is running.
    /// </summary>
    private HashSet<string>? _batch;

    public List<string> Written { get; } = new();

    public List<HashSet<string>> Batches { get; } = new();

    /// <summary>
    /// Values put in through here leave no record.
    /// </summary>
    public MemorySettingsStore Inner => _inner;

    public void WriteTogether(Action writes)
    {
        // A nested call joins the open batch: an outer action that sets A and a nested one that
        // sets B give one batch holding both.
        if (_batch is not null)
        {
            writes();
            return;
        }

        _batch = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            writes();
        }
        finally
        {
            // Runs even when the action throws, so the keys noted so far are kept and the next
            // call starts a new batch. An action that writes nothing still adds an empty set.
            Batches.Add(_batch);
            _batch = null;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public bool TryGetInt(string key, out int value) => _inner.TryGetInt(key, out value);

    public bool TryGetString(string key, out string value) => _inner.TryGetString(key, out value);

    public void SetInt(string key, int value)
    {
        Write(key);
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Write(key);
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Write(key);
        _inner.SetString(key, value);
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        Write(key);
        _inner.SetString(key, value);
    }

    // Room made ahead is no write: it is not journalled or recorded, only passed on.
    public void ReserveText(string key, int length) => _inner.ReserveText(key, length);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key)
    {
        // A delete counts towards the batch but not towards Written, which lists sets.
        _batch?.Add(key);
        _inner.DeleteKey(key);
    }

    public void DeleteAll() => _inner.DeleteAll();

    private void Write(string key)
    {
        Written.Add(key);
        _batch?.Add(key);
    }
}
