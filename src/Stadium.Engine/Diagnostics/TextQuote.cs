using System.Globalization;
using System.Text;

namespace Stadium.Engine.Diagnostics;

/// <summary>
/// Text from outside (a file's content, a command-line value) as a message may quote it: on one line, control
/// characters and lone surrogates written as <c>\uXXXX</c>, and no longer than a line's worth, a longer text cut and
/// marked so. A damaged file's 9 MB tail once became a 9 MB warning.
/// </summary>
public static class TextQuote
{
    /// <summary>The most a message quotes of one text: a line's worth.</summary>
    public const int LineLength = 120;

    /// <summary>At most <paramref name="max"/> characters of <paramref name="text"/>, on one line.</summary>
    public static string Clip(string text, int max = LineLength)
    {
        var clean = true;
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                clean = false;
                break;
            }
        }

        if (clean && text.Length <= max)
        {
            return text;
        }

        var sb = new StringBuilder(Math.Min(text.Length, max) + 16);
        var shown = 0;
        for (var i = 0; i < text.Length && shown < max; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }

            shown++;
        }

        if (shown < CountShown(text))
        {
            sb.Append(CultureInfo.InvariantCulture, $"… (cut, {text.Length} characters in all)");
        }

        return sb.ToString();
    }

    /// <summary>A key or a text in double quotes, clipped as <see cref="Clip"/> does.</summary>
    public static string Quote(string text) => "\"" + Clip(text) + "\"";

    /// <summary>The whole of <paramref name="text"/> on one line: a message that holds a path, which must not be cut.</summary>
    public static string OneLine(string text) => Clip(text, int.MaxValue);

    // Characters as Clip counts them: a surrogate pair is one.
    private static int CountShown(string text)
    {
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }

            n++;
        }

        return n;
    }
}
