using System.Globalization;

namespace Tidewright.Core;

/// <summary>
/// A reusable text builder for texts that are rebuilt often (counters, countdowns). The buffer
/// grows only when an append does not fit, and the text made from it is kept until the content
/// changes, so asking twice for an unchanged text builds one string.
/// </summary>
public sealed class StringFast
{
    private char[] m_buffer;
    private int m_bufferPos;
    private int m_charsCapacity;
    private string m_stringGenerated = string.Empty;
    private bool m_isStringGenerated = true;

    public StringFast(int initialCapacity = 32)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(initialCapacity);
        m_charsCapacity = initialCapacity;
        m_buffer = new char[initialCapacity];
    }

    public int Length => m_bufferPos;

    public int Capacity => m_charsCapacity;

    /// <summary>The text built so far, without making a string of it; valid until the next change.</summary>
    public ReadOnlySpan<char> AsSpan() => m_buffer.AsSpan(0, m_bufferPos);

    public StringFast Clear()
    {
        if (m_bufferPos != 0)
        {
            m_bufferPos = 0;
            m_isStringGenerated = false;
        }

        return this;
    }

    public StringFast Append(char value)
    {
        EnsureRoom(1);
        m_buffer[m_bufferPos++] = value;
        m_isStringGenerated = false;
        return this;
    }

    public StringFast Append(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return this;
        }

        EnsureRoom(value.Length);
        value.CopyTo(0, m_buffer, m_bufferPos, value.Length);
        m_bufferPos += value.Length;
        m_isStringGenerated = false;
        return this;
    }

    /// <summary>Plain decimal digits with a leading "-" for negatives, whatever the culture.</summary>
    public StringFast Append(int value) => AppendFormatted(value, default, CultureInfo.InvariantCulture);

    /// <summary>Appends <paramref name="value"/> formatted in place, without an intermediate string.</summary>
    public StringFast AppendFormatted<T>(T value, ReadOnlySpan<char> format, IFormatProvider? provider)
        where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(m_buffer.AsSpan(m_bufferPos), out written, format, provider))
        {
            Grow(Math.Max(16, m_charsCapacity));
        }

        m_bufferPos += written;
        m_isStringGenerated = false;
        return this;
    }

    /// <summary>The built text; the same string instance until the content changes.</summary>
    public override string ToString()
    {
        if (!m_isStringGenerated)
        {
            m_stringGenerated = new string(m_buffer, 0, m_bufferPos);
            m_isStringGenerated = true;
        }

        return m_stringGenerated;
    }

    private void EnsureRoom(int charsNeeded)
    {
        if (m_bufferPos + charsNeeded > m_charsCapacity)
        {
            Grow(charsNeeded);
        }
    }

    private void Grow(int charsNeeded)
    {
        m_charsCapacity = Math.Max(m_charsCapacity + charsNeeded, m_charsCapacity * 2);
        var bigger = new char[m_charsCapacity];
        Array.Copy(m_buffer, bigger, m_bufferPos);
        m_buffer = bigger;
    }
}
