namespace Stadium.Autoplay;

/// <summary>Small helpers for the log's reasons.</summary>
internal static class Words
{
    /// <summary>"1 bottle", "3 bottles".</summary>
    public static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";

    /// <summary>"a; b", or whichever of the two is not empty.</summary>
    public static string Join(string a, string b) => a.Length == 0 ? b : b.Length == 0 ? a : $"{a}; {b}";
}
