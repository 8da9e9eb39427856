using Stadium.Engine.Diagnostics;

namespace Stadium.Game.Level;

/// <summary>A tuning value that breaks its rule; the message is one line naming the key.</summary>
public sealed class TuningException : Exception
{
    public TuningException(string message)
        : base(OneLine(message))
    {
    }

    // The host prints the message as its one line of error, whatever a parser or the file system put in it.
    private static string OneLine(string message) => TextQuote.OneLine(message);
}
