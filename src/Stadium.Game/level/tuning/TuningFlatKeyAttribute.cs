namespace Stadium.Game.Level;

/// <summary>
/// The key this value had when tuning was one flat object ({"playerSpeed": 6}); such files still load, each old
/// key going to its place in the sections.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class TuningFlatKeyAttribute : Attribute
{
    public TuningFlatKeyAttribute(string key)
    {
        Key = key;
    }

    public string Key { get; }
}
