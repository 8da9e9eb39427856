namespace Stadium.Game.Level;

/// <summary>A tuning value that breaks its rule; the message names the key.</summary>
public sealed class TuningException : Exception
{
    public TuningException(string message)
        : base(message)
    {
    }
}
