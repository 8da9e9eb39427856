namespace Stadium.Engine.Scenes;

/// <summary>A scene-wide system run once per fixed step, after the fixed-step hooks.</summary>
public interface IFixedStepSystem
{
    void FixedStep();
}
