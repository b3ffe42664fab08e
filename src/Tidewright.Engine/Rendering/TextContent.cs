namespace Tidewright.Engine.Rendering;

/// <summary>
/// The characters a text shows, kept in a buffer of its own that grows only for a longer text, so
/// a counter can write each new value from a builder without making a string. The string form is
/// made only when someone asks for it, and kept until the characters change.
/// <see cref="Version"/> grows with every change, so a drawer can re-encode only then.
/// </summary>
public sealed class TextContent
{
    // Room for a counter's longest usual text, so one that gains a digit does not grow its buffer.
    private const int MinimumCapacity = 16;

    private char[] _chars;
    private int _length;
    private string? _string;

    public TextContent(string? initial)
    {
        var text = initial ?? string.Empty;
        _chars = text.Length == 0 ? [] : text.ToCharArray();
        _length = text.Length;
        _string = text;
    }

    public int Version { get; private set; }

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public string String => _string ??= new string(Span);

    /// <summary>Gives the buffer room for <paramref name="length"/> characters now (a pooled label, before its first text), so writing one later allocates nothing.</summary>
    public void Reserve(int length)
    {
        if (_chars.Length < length)
        {
            var chars = new char[length];
            Span.CopyTo(chars);
            _chars = chars;
        }
    }

    /// <summary>Takes a string; it is kept as the string form, so reading it back makes nothing.</summary>
    public void Set(string? value)
    {
        var text = value ?? string.Empty;
        if (Copy(text))
        {
            _string = text;
        }
    }

    /// <summary>Copies the characters; the string form is made later, only if it is read.</summary>
    public void Set(ReadOnlySpan<char> value)
    {
        if (Copy(value))
        {
            _string = null;
        }
    }

    private bool Copy(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Span))
        {
            return false;
        }

        if (_chars.Length < value.Length)
        {
            _chars = new char[Math.Max(MinimumCapacity, Math.Max(value.Length, _chars.Length * 2))];
        }

        value.CopyTo(_chars);
        _length = value.Length;
        Version++;
        return true;
    }
}
