using System.Text;

namespace Stadium.Rendering;

/// <summary>A label's text as null-terminated UTF-8, re-encoded only when the string changes, so drawing it allocates nothing.</summary>
internal sealed class Utf8Text
{
    private string? _source;
    private byte[] _bytes = new byte[32];

    public byte[] Get(string text)
    {
        if (ReferenceEquals(text, _source))
        {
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
        return _bytes;
    }
}
