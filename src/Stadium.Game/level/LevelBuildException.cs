namespace Stadium.Game.Level;

/// <summary>A level that cannot be built as given, with one line saying why.</summary>
public sealed class LevelBuildException : Exception
{
    public LevelBuildException(string message)
        : base(message)
    {
    }
}
