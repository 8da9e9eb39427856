using System.Numerics;
using System.Text;

namespace Stadium.Rendering;

/// <summary>
/// A label's text as null-terminated UTF-8 for Raylib, with its measured size. Both are redone only when the
/// string changes (by reference, then by content), so a label whose text rarely changes costs no allocation
/// and no measuring per frame.
/// </summary>
internal sealed class Utf8Text
{
    private string? _source;
    private byte[] _bytes = new byte[32];

    /// <summary>Width and height at a font size of one pixel (text size scales linearly); null until measured.</summary>
    public Vector2? UnitSize { get; set; }

    public byte[] Get(string text)
    {
        if (ReferenceEquals(text, _source))
        {
            return _bytes;
        }

        if (string.Equals(text, _source, StringComparison.Ordinal))
        {
            _source = text;
            return _bytes;
        }

        var length = Encoding.UTF8.GetByteCount(text);
        if (_bytes.Length < length + 1)
        {
            _bytes = new byte[Math.Max(length + 1, _bytes.Length * 2)];
        }

        Encoding.UTF8.GetBytes(text, 0, text.Length, _bytes, 0);
        _bytes[length] = 0;
        _source = text;
        UnitSize = null;
        return _bytes;
    }
}
