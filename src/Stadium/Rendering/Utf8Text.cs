using System.Numerics;
using System.Text;
using Stadium.Engine.Rendering;
using Stadium.Engine.UI;

namespace Stadium.Rendering;

/// <summary>
/// A label's text as null-terminated UTF-8 for Raylib, with its measured size. Both are redone only when the
/// string changes (by reference, then by content), so a label whose text rarely changes costs no allocation
/// and no measuring per frame. A line set as a number is written straight into the same bytes, so an ever-new
/// figure is measured and drawn without a string.
/// </summary>
internal sealed class Utf8Text
{
    private string? _source;
    private TextFigure? _figure;
    private byte[] _bytes = new byte[32];

    /// <summary>Width and height at a font size of one pixel (text size scales linearly); null until measured.</summary>
    public Vector2? UnitSize { get; set; }

    public byte[] Of(UiText label) => label.Figure is { } figure ? Get(figure) : Get(label.Text);

    public byte[] Of(WorldText label) => label.Figure is { } figure ? Get(figure) : Get(label.Text);

    public byte[] Get(in TextFigure figure)
    {
        if (_figure == figure)
        {
            return _bytes;
        }

        var room = figure.MaxUtf8Length + 1;
        if (_bytes.Length < room)
        {
            _bytes = new byte[Math.Max(room, _bytes.Length * 2)];
        }

        var length = figure.WriteUtf8(_bytes);
        _bytes[length] = 0;
        _figure = figure;
        _source = null;
        UnitSize = null;
        return _bytes;
    }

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
        _figure = null;
        UnitSize = null;
        return _bytes;
    }
}
