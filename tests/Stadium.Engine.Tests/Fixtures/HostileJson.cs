using System.Text;

namespace Stadium.Engine.Tests.Fixtures;

/// <summary>
/// Damaged copies of a good JSON file, made from a seed so a failure can be made again: bits flipped, bytes
/// replaced, the file cut short, slices lost or doubled, odd escapes and bad UTF-8 put in (often just inside a key
/// or a text), and deep nesting. One to three damages a file.
/// </summary>
public static class HostileJson
{
    /// <summary>What readers trip on: escapes that are syntax but no text, and bytes that are no UTF-8.</summary>
    public static readonly IReadOnlyList<byte[]> Oddities =
    [
        Ascii(@"\ud800"), Ascii(@"\udbff"), Ascii(@"\udc00"), Ascii(@"\udfff"), Ascii(@"\ud800\u0041"),
        Ascii(@"\udc00\ud800"), Ascii(@"\ud83c\udfae"), Ascii(@"\u0000"), Ascii(@"\u00"), Ascii(@"\uZZZZ"),
        Ascii(@"\u12345"), Ascii(@"\x41"), Ascii(@"\"), Ascii("\""), Ascii("\n"), Ascii("\u0001"),
        [0xC0, 0xAF], [0xC1, 0xBF], [0xE0, 0x80, 0xAF], [0xF0, 0x80, 0x80, 0xAF], [0xED, 0xA0, 0x80],
        [0xED, 0xBF, 0xBF], [0xF4, 0x90, 0x80, 0x80], [0xFF], [0xFE], [0x80], [0xEF, 0xBB, 0xBF], [0xE2, 0x80, 0xA8],
        Ascii("1e400"), Ascii("-1e400"), Ascii("1e-400"), Ascii("99999999999999999999999"), Ascii("-0"), Ascii("NaN"),
        Ascii("null"), Ascii("true"), Ascii("[]"), Ascii("{}"), Ascii(","), Ascii(":"), Ascii("/*"), Ascii("//"),
    ];

    /// <summary>The <paramref name="index"/>th damaged copy of <paramref name="good"/> for <paramref name="seed"/>.</summary>
    public static byte[] Mutant(byte[] good, int seed, int index)
    {
        var random = new Random(HashCode.Combine(seed, index));
        var bytes = new List<byte>(good);
        var damages = 1 + random.Next(3);
        for (var d = 0; d < damages; d++)
        {
            Damage(bytes, random);
        }

        return bytes.ToArray();
    }

    /// <summary>A short, printable picture of <paramref name="bytes"/> for a failure message.</summary>
    public static string Show(byte[] bytes)
    {
        var sb = new StringBuilder();
        foreach (var b in bytes.Take(300))
        {
            sb.Append(b is >= 0x20 and < 0x7F ? ((char)b).ToString() : $"<{b:X2}>");
        }

        return bytes.Length > 300 ? sb + $"... ({bytes.Length} bytes)" : sb.ToString();
    }

    private static void Damage(List<byte> bytes, Random random)
    {
        var at = random.Next(bytes.Count + 1);
        switch (random.Next(9))
        {
            case 0 when bytes.Count > 0:
                bytes[Math.Min(at, bytes.Count - 1)] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[Math.Min(at, bytes.Count - 1)] = (byte)random.Next(256);
                break;
            case 2:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 3:
                bytes.InsertRange(at, Oddities[random.Next(Oddities.Count)]);
                break;
            case 4:
                // Just inside a key or a text, where a reader unescapes what it finds.
                var quote = bytes.IndexOf((byte)'"', at);
                bytes.InsertRange(quote < 0 ? at : quote + 1, Oddities[random.Next(Oddities.Count)]);
                break;
            case 5:
                var depth = random.Next(1, 3000);
                var open = random.Next(2) == 0 ? "[" : "{\"a\":";
                bytes.InsertRange(at, Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(open, depth))));
                if (random.Next(2) == 0)
                {
                    var close = open == "[" ? "]" : "}";
                    bytes.InsertRange(at + (depth * open.Length), Encoding.ASCII.GetBytes("1" + string.Concat(Enumerable.Repeat(close, depth))));
                }

                break;
            case 6:
                var length = random.Next(Math.Max(1, bytes.Count - at + 1));
                bytes.RemoveRange(at, Math.Min(length, bytes.Count - at));
                break;
            case 7:
                var from = random.Next(bytes.Count + 1);
                var slice = bytes.GetRange(from, random.Next(bytes.Count - from + 1));
                bytes.InsertRange(at, slice);
                break;
            default:
                // A long tail, which a problem must not quote whole.
                bytes.InsertRange(at, Encoding.ASCII.GetBytes(new string((char)random.Next('a', 'z' + 1), random.Next(100, 5000))));
                break;
        }
    }

    private static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);
}
