using Stadium.Engine.Scenes;

/// <summary>Kept for the scene's wiring; it does nothing.</summary>
public class StackHandler : Component
{
}
