namespace Tidewright.Platform;

/// <summary>
/// The device's key/value settings store: every piece of player state lives here.
/// A get of an absent key returns the default given by the caller.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");

    /// <summary>True when the key holds an integer; false when it is absent or holds another kind of value.</summary>
    bool TryGetInt(string key, out int value);

    /// <summary>True when the key holds a text; false when it is absent or holds another kind of value.</summary>
    bool TryGetString(string key, out string value);

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>
    /// Stores the text in <paramref name="value"/> as <see cref="SetString(string, string)"/> does, copying it
    /// before it returns, so the caller may hand over a reused buffer; writing this way makes no string.
    /// </summary>
    void SetString(string key, ReadOnlySpan<char> value);

    /// <summary>
    /// Makes room ahead for a text of up to <paramref name="length"/> characters under
    /// <paramref name="key"/>, so that writing one there later from a span allocates nothing (the
    /// game calls this at start-up for a text it rewrites during play). Only a hint: the stored
    /// value does not change, and a store may ignore it.
    /// </summary>
    void ReserveText(string key, int length)
    {
    }

    /// <summary>
    /// Runs <paramref name="writes"/> so that a stop part-way keeps all of them or none (a reward and
    /// the record that it was given, say). A store kept in memory writes at once anyway; one on a
    /// file makes the writes one transaction. A call inside another joins the outer one.
    /// </summary>
    void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        writes();
    }

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}
