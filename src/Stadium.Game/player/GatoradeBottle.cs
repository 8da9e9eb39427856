using Stadium.Engine.Scenes;

/// <summary>Marks a pooled bottle: its ice cubes and its liquid, which grows while the bottle fills.</summary>
public class GatoradeBottle : Component
{
    public Node? ice;
    public Node? gatorade;
}
