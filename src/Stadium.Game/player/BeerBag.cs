using Stadium.Engine.Scenes;

/// <summary>Marks a pooled item; the game knows an item's kind by its marker.</summary>
public class BeerBag : Component
{
}
