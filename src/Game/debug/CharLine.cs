using System.Globalization;

/// <summary>A line of text put together in a buffer of its own, so a readout that changes every frame makes no string.</summary>
public sealed class CharLine
{
    readonly char[] chars;
    int length;

    public CharLine(int capacity) => chars = new char[capacity];

    public ReadOnlySpan<char> Characters => chars.AsSpan(0, length);

    public void Clear() => length = 0;

    /// <summary>Adds what fits; the rest of a line longer than the buffer is left out.</summary>
    public CharLine Add(ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, chars.Length - length);
        text[..n].CopyTo(chars.AsSpan(length));
        length += n;
        return this;
    }

    public CharLine Add(double value, string format)
    {
        if (value.TryFormat(chars.AsSpan(length), out int written, format, CultureInfo.InvariantCulture)) length += written;
        return this;
    }

    public CharLine Add(long value)
    {
        if (value.TryFormat(chars.AsSpan(length), out int written, default, CultureInfo.InvariantCulture)) length += written;
        return this;
    }
}
