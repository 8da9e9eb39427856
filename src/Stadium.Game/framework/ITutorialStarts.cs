/// <summary>What the HUD asks of the tutorial: which step is current, and to start a step.</summary>
public interface ITutorialStarts
{
    int currentTutorialID { get; }

    void StartTutorial(int id, bool saveToPref);
}
