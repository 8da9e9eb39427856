using Stadium.Engine.Scenes;

/// <summary>A place that exchanges items with whoever stands in it: called every physics step of the stay, and once on leaving.</summary>
public interface IStackable
{
    void Stackable(GameObject target);

    void Exit(GameObject target);
}
