namespace Stadium.Game.Level;

/// <summary>What a tuning value is, as the loader reads and checks it.</summary>
public enum TuningFieldKind
{
    Integer,
    Float,
    Boolean,
    Vector3,

    /// <summary>A section or record: a JSON object of its own values.</summary>
    Object,

    /// <summary>A JSON array of numbers, vectors or records.</summary>
    List,
}
