using System.Globalization;
using System.Text;

namespace Stadium.Engine.Rendering;

/// <summary>
/// A label's line kept as a number between an optional prefix and suffix ("+9", "3/8"), so that a figure which keeps
/// reaching new values, like a score, is drawn from the number itself and needs no new string each time.
/// </summary>
public readonly record struct TextFigure(int Value, string? Prefix = null, string? Suffix = null)
{
    // Digits of the widest int with its sign.
    private const int MaxDigits = 11;

    /// <summary>The line as a string, made anew on each call.</summary>
    public string Format() => string.Concat(Prefix, Value.ToString(CultureInfo.InvariantCulture), Suffix);

    /// <summary>Room the UTF-8 line needs at most.</summary>
    public int MaxUtf8Length => Encoding.UTF8.GetByteCount(Prefix ?? string.Empty) + MaxDigits + Encoding.UTF8.GetByteCount(Suffix ?? string.Empty);

    /// <summary>Writes the line as UTF-8 (no terminator) and gives its length; the destination holds <see cref="MaxUtf8Length"/>.</summary>
    public int WriteUtf8(Span<byte> destination)
    {
        var length = Encoding.UTF8.GetBytes(Prefix ?? string.Empty, destination);
        Value.TryFormat(destination[length..], out var digits, default, CultureInfo.InvariantCulture);
        length += digits;
        length += Encoding.UTF8.GetBytes(Suffix ?? string.Empty, destination[length..]);
        return length;
    }
}
