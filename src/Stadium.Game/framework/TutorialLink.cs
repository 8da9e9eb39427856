using Stadium.Engine.Scenes;

/// <summary>
/// Reaches the tutorial of the current scene if it has one; scenes without a tutorial skip the calls quietly.
/// The scene keeps the answer, hit or miss, since racks ask on every hand-out.
/// </summary>
public static class TutorialLink
{
    public static void EndTutorial(int tutorialIndex, bool startNext) =>
        Scene.Current?.SingleInstances.Find<ITutorialSteps>()?.EndTutorial(tutorialIndex, startNext);

    /// <summary>The tutorial step <paramref name="scene"/> is at, or null when it has no tutorial.</summary>
    public static int? CurrentTutorialID(Scene scene) => scene.SingleInstances.Find<ITutorialStarts>()?.currentTutorialID;

    public static void StartTutorial(Scene scene, int id, bool saveToPref) =>
        scene.SingleInstances.Find<ITutorialStarts>()?.StartTutorial(id, saveToPref);
}
