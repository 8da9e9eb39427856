using Stadium.Engine.Scenes;

/// <summary>
/// Reaches the tutorial of the current scene if it has one; scenes without a tutorial skip the calls quietly.
/// The scene keeps the answer, hit or miss, since racks ask on every hand-out; a miss is not told.
/// </summary>
public static class TutorialLink
{
    public static void EndTutorial(int tutorialIndex, bool startNext) =>
        Scene.Current?.SingleInstances.FindOptional<ITutorialSteps>()?.EndTutorial(tutorialIndex, startNext);

    /// <summary>The tutorial step <paramref name="scene"/> is at, or null when it has no tutorial.</summary>
    public static int? CurrentTutorialID(Scene scene) => scene.SingleInstances.FindOptional<ITutorialStarts>()?.currentTutorialID;

    public static void StartTutorial(Scene scene, int id, bool saveToPref) =>
        scene.SingleInstances.FindOptional<ITutorialStarts>()?.StartTutorial(id, saveToPref);
}
