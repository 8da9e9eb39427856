namespace Stadium.Autoplay;

/// <summary>
/// The words of the bot's log, each made once: a reason or a line is formatted the first time it is said and looked
/// up after that, so choosing a plan the bot has had before allocates nothing. Reasons name drinks, stands and
/// areas but no counts, which keeps the number of different lines small.
/// </summary>
public sealed class Phrases
{
    private readonly Dictionary<(string Format, string A, string B, string C, string D), string> _made = new();

    /// <summary>How many different phrases have been made so far; grows only when something new is said.</summary>
    public int Made => _made.Count;

    /// <summary><paramref name="format"/> with up to four strings put in, made the first time only.</summary>
    public string Of(string format, string a, string b = "", string c = "", string d = "")
    {
        var key = (format, a, b, c, d);
        if (!_made.TryGetValue(key, out var text))
        {
            text = string.Format(format, a, b, c, d);
            _made.Add(key, text);
        }

        return text;
    }

    /// <summary>"a; b", or whichever of the two is not empty.</summary>
    public string Join(string a, string b) => a.Length == 0 ? b : b.Length == 0 ? a : Of("{0}; {1}", a, b);
}
