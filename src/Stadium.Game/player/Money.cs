using Stadium.Engine.Scenes;

/// <summary>Marks a pooled money note. Its value and pickup come with the wallet.</summary>
public class Money : Component
{
}
