using System.Collections.Concurrent;
using System.Globalization;

/// <summary>
/// Figures as the interface shows them, each string made once: the money, the experience, counts and amounts
/// change all through play, and a new string for every new number would allocate in steady frames. Shared by
/// every scene; a figure made twice by two threads at once is only made twice, never wrong.
/// </summary>
public static class NumberTexts
{
    // 0 up to a million, in lazily made blocks, so a short game keeps only the blocks it used.
    private const int BlockSize = 1024;
    private const int Blocks = 1024;

    private static readonly string?[]?[] Plain = new string?[Blocks][];
    private static readonly string?[]?[] Plus = new string?[Blocks][];
    private static readonly string?[]?[] Slashed = new string?[Blocks][];
    private static readonly ConcurrentDictionary<long, string> Ratios = new();

    /// <summary>"1234"; negative and huge numbers are formatted each time.</summary>
    public static string Of(int n) => Cached(Plain, n, string.Empty);

    /// <summary>"+9", a gain.</summary>
    public static string Gain(int n) => Cached(Plus, n, "+");

    /// <summary>"/8", what a count is shown against.</summary>
    public static string Per(int n) => Cached(Slashed, n, "/");

    /// <summary>"3/8", a count against its capacity or goal.</summary>
    public static string Ratio(int count, int of)
    {
        var key = ((long)count << 32) | (uint)of;
        if (!Ratios.TryGetValue(key, out var text))
        {
            text = count.ToString(CultureInfo.InvariantCulture) + "/" + of.ToString(CultureInfo.InvariantCulture);
            Ratios.TryAdd(key, text);
        }

        return text;
    }

    private static string Cached(string?[]?[] blocks, int n, string prefix)
    {
        if (n < 0 || n >= BlockSize * Blocks)
        {
            return prefix + n.ToString(CultureInfo.InvariantCulture);
        }

        var block = blocks[n / BlockSize] ??= new string?[BlockSize];
        return block[n % BlockSize] ??= prefix + n.ToString(CultureInfo.InvariantCulture);
    }
}
