using Stadium.Engine.Scenes;

/// <summary>Sits beside the experience manager; kept for the scene's wiring, it does nothing yet.</summary>
public class ExpAnimator : Component
{
    public void OnSkillUpgrade(string upgradeName)
    {
        _ = upgradeName;
    }
}
