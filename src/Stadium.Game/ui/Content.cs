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

    /// <summary>Shows the counter, and plays the check mark when the goal is reached and it is not shown yet.</summary>
    public void AdjustGoalText(int current, int goal)
    {
        // A new string only when a number changed: the rows are driven every frame.
        if (currentFoodText != null && (current != _shownCurrent || goal != _shownGoal))
        {
            currentFoodText.SetNumber(current, suffix: NumberTexts.Per(goal));
            (_shownCurrent, _shownGoal) = (current, goal);
        }

        if (current < goal || checkMark == null || checkMark.ActiveInHierarchy)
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

        checkMark.SetActive(false);
        checkMark.Node.LocalScale = Vector3.Zero;
    }
}
