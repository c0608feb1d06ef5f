using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace SpatialHome.Engine;

/// <summary>
/// An interpolated log line formatted with the invariant culture into a pooled buffer, so that a line
/// logged every frame with changing values makes no garbage: the sinks get the text as a span and only
/// a sink that keeps lines (a test capture) turns it into a string. Holes are formatted as
/// <c>string.Create(CultureInfo.InvariantCulture, ...)</c> formats them.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    const int InitialLength = 256;
    char[]? _buffer;
    int _length;

    public LogLine(int literalLength, int formattedCount)
    {
        _buffer = ArrayPool<char>.Shared.Rent(Math.Max(InitialLength, literalLength + formattedCount * 11));
        _length = 0;
    }

    /// <summary>The text so far.</summary>
    public readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    public override readonly string ToString() => Text.ToString();

    /// <summary>Gives the buffer back to the pool; the line is empty after it.</summary>
    public void Free()
    {
        var b = _buffer;
        _buffer = null;
        _length = 0;
        if (b is not null) ArrayPool<char>.Shared.Return(b);
    }

    public void AppendLiteral(string value) => AppendSpan(value);

    public void AppendFormatted(string? value) => AppendSpan(value);

    public void AppendFormatted(string? value, int alignment = 0, string? format = null) => AppendFormatted<string?>(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => AppendSpan(value);

    public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string? format = null)
    {
        _ = format;
        int start = _length;
        AppendSpan(value);
        Align(start, alignment);
    }

    public void AppendFormatted(object? value, int alignment = 0, string? format = null) => AppendFormatted<object?>(value, alignment, format);

    public void AppendFormatted<T>(T value) => AppendFormatted(value, 0, null);

    public void AppendFormatted<T>(T value, string? format) => AppendFormatted(value, 0, format);

    public void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        int start = _length;
        // The casts are on the type parameter, so that a value type is formatted without being boxed.
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(Free(0), out written, format, CultureInfo.InvariantCulture)) Grow(_buffer!.Length * 2);
            _length += written;
        }
        else if (value is IFormattable) AppendSpan(((IFormattable)value).ToString(format, CultureInfo.InvariantCulture));
        else if (value is not null) AppendSpan(value.ToString());
        Align(start, alignment);
    }

    /// <summary>Pads the text written from <paramref name="start"/> to the alignment's width: right for a positive one, left for a negative one.</summary>
    void Align(int start, int alignment)
    {
        int width = Math.Abs(alignment), written = _length - start;
        if (written >= width) return;
        int pad = width - written;
        var room = Free(pad);
        if (alignment > 0)
        {
            _buffer.AsSpan(start, written).CopyTo(_buffer.AsSpan(start + pad));
            _buffer.AsSpan(start, pad).Fill(' ');
        }
        else room[..pad].Fill(' ');
        _length += pad;
    }

    void AppendSpan(ReadOnlySpan<char> value)
    {
        value.CopyTo(Free(value.Length));
        _length += value.Length;
    }

    /// <summary>The free part of the buffer, grown to at least <paramref name="atLeast"/> characters.</summary>
    Span<char> Free(int atLeast)
    {
        if (_buffer is null || _buffer.Length - _length < atLeast) Grow(_length + atLeast);
        return _buffer.AsSpan(_length);
    }

    void Grow(int needed)
    {
        var bigger = ArrayPool<char>.Shared.Rent(Math.Max(Math.Max(needed, InitialLength), (_buffer?.Length ?? 0) * 2));
        if (_buffer is { } old)
        {
            old.AsSpan(0, _length).CopyTo(bigger);
            ArrayPool<char>.Shared.Return(old);
        }
        _buffer = bigger;
    }
}
