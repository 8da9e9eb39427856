using Stadium.Engine.Scenes;

/// <summary>
/// Reaches the tutorial of the current scene if it has one; scenes without a tutorial skip the calls quietly.
/// The scene keeps the answer, hit or miss, since racks ask on every hand-out.
/// </summary>
public static class TutorialLink
{
    public static void EndTutorial(int tutorialIndex, bool startNext) =>
        Scene.Current?.SingleInstances.Find<ITutorialSteps>()?.EndTutorial(tutorialIndex, startNext);
}
