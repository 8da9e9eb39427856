using Stadium.Engine.Scenes;

/// <summary>
/// Reaches the tutorial of the loaded scene if it has one; scenes without a tutorial skip the calls quietly.
/// The answer is kept per scene, since racks ask on every hand-out.
/// </summary>
public static class TutorialLink
{
    private static Scene? _searched;
    private static ITutorialSteps? _tutorial;

    public static void EndTutorial(int tutorialIndex, bool startNext) => Find()?.EndTutorial(tutorialIndex, startNext);

    private static ITutorialSteps? Find()
    {
        var scene = Scene.Loaded;
        if (scene != _searched || (_tutorial is Component c && c.IsDestroyed))
        {
            _searched = scene;
            _tutorial = scene?.FindFirst<ITutorialSteps>();
        }

        return _tutorial;
    }
}
