/// <summary>What the racks tell the tutorial: a numbered step is done.</summary>
public interface ITutorialSteps
{
    void EndTutorial(int tutorialIndex, bool startNext);
}
