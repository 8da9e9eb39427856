using System.Globalization;
using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;
using Stadium.Engine.UI;

/// <summary>One goal row: a counter "current/goal" and a check mark that grows in once the goal is reached.</summary>
public class Content : Component
{
    public UiText? currentFoodText;
    public GameObject? checkMark;

    private int _shownCurrent = int.MinValue;
    private int _shownGoal = int.MinValue;

    /// <summary>Shows the counter; plays the check mark when the goal is reached and it is not shown yet, and takes it away below the goal.</summary>
    public void AdjustGoalText(int current, int goal)
    {
        // A new string only when a number changed: the rows are driven every frame.
        if (currentFoodText != null && (current != _shownCurrent || goal != _shownGoal))
        {
            currentFoodText.SetNumber(current, suffix: NumberTexts.Per(goal));
            (_shownCurrent, _shownGoal) = (current, goal);
        }

        if (checkMark == null)
        {
            return;
        }

        if (current < goal)
        {
            // Spent below the goal again: the mark goes, and grows in afresh once the goal is reached again.
            if (checkMark.ActiveSelf)
            {
                CloseCheckMark();
            }

            return;
        }

        if (checkMark.ActiveInHierarchy)
        {
            return;
        }

        checkMark.SetActive(true);
        PlayCheckMark(checkMark.Node);
    }

    private static void PlayCheckMark(Node node) => node.TweenScale(1.25f, 0.6f).OnComplete(static n => n.TweenScale(1f, 0.1f), node);

    /// <summary>Hides the check mark at zero scale, so its next appearance grows from nothing.</summary>
    public void CloseCheckMark()
    {
        if (checkMark == null)
        {
            return;
        }

        // A pop still under way would grow it back while hidden.
        Scene.Tweens.Kill(checkMark.Node, complete: false, withCallbacks: false);
        checkMark.SetActive(false);
        checkMark.Node.LocalScale = Vector3.Zero;
    }
}
