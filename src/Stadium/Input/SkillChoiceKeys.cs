using Stadium.Engine.Scenes;
using Stadium.Hosting;

namespace Stadium.Input;

/// <summary>
/// The promotion's skill cards by keys and pad: the arrows or the stick move the light between the cards, Enter or
/// A chooses the lit one. The promotion is no pop-up, so the pop-up keys never reach it.
/// </summary>
public sealed class SkillChoiceKeys
{
    private int _leaning;

    /// <summary>Moves the light or chooses for this frame's input; true when the input went to the skill cards.</summary>
    public bool Update(Scene scene, in FrameInput input)
    {
        // A push one way moves the light once; the key or the stick must come back before it moves again.
        var x = input.Keys.X + input.Stick.X;
        var leaning = x > 0.5f ? 1 : x < -0.5f ? -1 : 0;
        var moved = leaning != _leaning;
        _leaning = leaning;

        using var current = scene.MakeCurrent();
        if (scene.SingleInstances.FindOptional<UiController>() is { AnyOpen: true }
            || scene.SingleInstances.FindOptional<ExpManager>() is not { SkillsOpen: true } promotion)
        {
            return false;
        }

        if (input.ConfirmPressed)
        {
            return promotion.ChooseLitSkill();
        }

        return moved && leaning != 0 && promotion.MoveSkillLight(leaning);
    }
}
