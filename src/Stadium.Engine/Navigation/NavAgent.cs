using Stadium.Engine.Scenes;

namespace Stadium.Engine.Navigation;

/// <summary>Placeholder until navigation lands.</summary>
public sealed class NavAgent : Component
{
    public float Speed { get; set; } = 3.5f;

    public float AngularSpeed { get; set; } = 120f;
}
