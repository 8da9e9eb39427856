using Stadium.Engine.Scenes;

/// <summary>A marker on a control of the upgrade panel; its hand is a pointer the scene may show. It does nothing of its own.</summary>
public class UpgradePanelButton : Component
{
    public GameObject? hand;
}
