using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Stadium.Engine.Diagnostics;

namespace Stadium.Engine.Storage;

/// <summary>
/// JSON from outside the program (a file anyone may have edited, cut or damaged), read so that what goes wrong is
/// one answer and never an exception: the bytes must be UTF-8, the text JSON, and every key and text must unescape
/// to whole UTF-16 (a lone surrogate escape such as <c>\ud800</c> is JSON's syntax but no text, and the parser's
/// string getters throw on it long after parsing said yes). A document given back reads every name and string
/// without throwing. Problems quote at most a line's worth of the input (<see cref="TextQuote"/>).
/// </summary>
public static class JsonInput
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // UTF-32's little-endian mark begins with UTF-16's, so it is asked first.
    private static readonly Encoding[] MarkedEncodings =
    [
        new UTF32Encoding(bigEndian: false, byteOrderMark: true, throwOnInvalidCharacters: true),
        new UTF32Encoding(bigEndian: true, byteOrderMark: true, throwOnInvalidCharacters: true),
        new UnicodeEncoding(bigEndian: false, byteOrderMark: true, throwOnInvalidBytes: true),
        new UnicodeEncoding(bigEndian: true, byteOrderMark: true, throwOnInvalidBytes: true),
    ];

    /// <summary>
    /// Parses <paramref name="utf8"/>: UTF-8, its byte order mark skipped, or UTF-16 or UTF-32 when a byte order
    /// mark says so. On success the document is the
    /// caller's to dispose; otherwise <paramref name="problem"/> says what is wrong and where, on one line.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options, [NotNullWhen(true)] out JsonDocument? document, [NotNullWhen(false)] out string? problem)
    {
        document = null;
        if (utf8.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        }
        else if (MarkedEncoding(utf8.Span) is { } marked)
        {
            // An editor may save as UTF-16 or UTF-32 with its mark; what it says is read, strictly.
            try
            {
                utf8 = StrictUtf8.GetBytes(marked.GetString(utf8.Span[marked.Preamble.Length..]));
            }
            catch (Exception e) when (e is DecoderFallbackException or EncoderFallbackException)
            {
                problem = $"the text is not the {marked.WebName} its first bytes say";
                return false;
            }
        }

        if (FirstInvalidUtf8(utf8.Span) is { } bad)
        {
            problem = $"the text is not UTF-8 (a byte that cannot be there at {Where(utf8.Span, bad)})";
            return false;
        }

        if (FirstLoneSurrogate(utf8.Span, options) is { } lone)
        {
            problem = lone;
            return false;
        }

        try
        {
            document = JsonDocument.Parse(utf8, options);
            problem = null;
            return true;
        }
        catch (JsonException e)
        {
            problem = Describe(e);
            return false;
        }
    }

    /// <summary>
    /// The UTF-8 of <paramref name="text"/>, or null with <paramref name="problem"/> when it holds half a surrogate
    /// pair (no UTF-8 can say it).
    /// </summary>
    public static byte[]? ToUtf8(string text, out string? problem)
    {
        try
        {
            problem = null;
            return StrictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException e)
        {
            problem = $"the text holds half a UTF-16 surrogate pair (\\u{(int)e.CharUnknown:x4} at character {e.Index + 1})";
            return null;
        }
    }

    private static Encoding? MarkedEncoding(ReadOnlySpan<byte> bytes)
    {
        foreach (var encoding in MarkedEncodings)
        {
            if (bytes.StartsWith(encoding.Preamble))
            {
                return encoding;
            }
        }

        return null;
    }

    // The parser's own message names the rest of a bad literal, however long; the cut keeps it a line.
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (at >= 0)
        {
            message = message[..at];
        }

        var where = e.LineNumber is { } line && e.BytePositionInLine is { } column
            ? $" (line {line + 1}, byte {column + 1})"
            : string.Empty;
        return TextQuote.Clip(message) + where;
    }

    private static int? FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes))
        {
            return null;
        }

        var chars = ArrayPool<char>.Shared.Rent(4096);
        try
        {
            var offset = 0;
            while (offset < bytes.Length)
            {
                var status = Utf8.ToUtf16(bytes[offset..], chars, out var read, out _, replaceInvalidSequences: false, isFinalBlock: true);
                offset += read;
                if (status is OperationStatus.InvalidData or OperationStatus.NeedMoreData)
                {
                    return offset;
                }

                if (status == OperationStatus.Done)
                {
                    break;
                }
            }

            return offset;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    // Names and strings as the file wrote them, escapes and all: a \uD800-\uDBFF escape must be followed at once by
    // a \uDC00-\uDFFF one, and a low one never stands alone. Syntax errors are left to the parser.
    private static string? FirstLoneSurrogate(ReadOnlySpan<byte> utf8, JsonDocumentOptions options)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            AllowTrailingCommas = options.AllowTrailingCommas,
            CommentHandling = options.CommentHandling == JsonCommentHandling.Allow ? JsonCommentHandling.Skip : options.CommentHandling,
            MaxDepth = options.MaxDepth,
        });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is not (JsonTokenType.PropertyName or JsonTokenType.String) || !reader.ValueIsEscaped)
                {
                    continue;
                }

                var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
                if (LoneSurrogateIn(raw) is { } unit)
                {
                    var what = reader.TokenType == JsonTokenType.PropertyName ? "a key" : "a text";
                    return $"{what} holds half a UTF-16 surrogate pair (\\u{unit:x4} at {Where(utf8, (int)reader.TokenStartIndex)})";
                }
            }
        }
        catch (JsonException)
        {
            // Bad syntax: the parser that follows says where, in its own words.
        }

        return null;
    }

    private static int? LoneSurrogateIn(ReadOnlySpan<byte> raw)
    {
        for (var i = 0; i < raw.Length; i++)
        {
            if (raw[i] != (byte)'\\' || i + 1 >= raw.Length)
            {
                continue;
            }

            if (raw[i + 1] != (byte)'u')
            {
                i++;
                continue;
            }

            if (Hex4(raw, i + 2) is not { } unit)
            {
                return null;
            }

            i += 5;
            if (unit is >= 0xDC00 and <= 0xDFFF)
            {
                return unit;
            }

            if (unit is >= 0xD800 and <= 0xDBFF)
            {
                var low = i + 3 < raw.Length && raw[i + 1] == (byte)'\\' && raw[i + 2] == (byte)'u' ? Hex4(raw, i + 3) : null;
                if (low is not (>= 0xDC00 and <= 0xDFFF))
                {
                    return unit;
                }

                i += 6;
            }
        }

        return null;
    }

    private static int? Hex4(ReadOnlySpan<byte> raw, int at)
    {
        if (at + 4 > raw.Length)
        {
            return null;
        }

        var value = 0;
        for (var k = 0; k < 4; k++)
        {
            var b = raw[at + k];
            var digit = b switch
            {
                >= (byte)'0' and <= (byte)'9' => b - '0',
                >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
                _ => -1,
            };
            if (digit < 0)
            {
                return null;
            }

            value = (value * 16) + digit;
        }

        return value;
    }

    private static string Where(ReadOnlySpan<byte> utf8, int offset)
    {
        var line = 1;
        var lineStart = 0;
        for (var i = 0; i < offset && i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }

        return $"line {line}, byte {offset - lineStart + 1}";
    }
}
