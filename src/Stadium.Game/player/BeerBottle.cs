using Stadium.Engine.Scenes;

/// <summary>Marks a pooled bottle: its ice cubes and its liquid, which grows while the bottle fills.</summary>
public class BeerBottle : Component
{
    public Node? ice;
    public Node? beer;
}
