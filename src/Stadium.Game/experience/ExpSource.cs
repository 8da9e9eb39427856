/// <summary>What the worker is given experience for.</summary>
public enum ExpSource
{
    /// <summary>A customer was served at a stand.</summary>
    Serve,

    /// <summary>The injured player was healed.</summary>
    Heal,

    /// <summary>A block or a helper was bought.</summary>
    Purchase,
}
