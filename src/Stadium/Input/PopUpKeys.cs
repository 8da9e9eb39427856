using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Input;

/// <summary>Confirm (Enter, a gamepad's A) and back (a gamepad's B, Esc) for the pop-up on top.</summary>
public static class PopUpKeys
{
    /// <summary>Clicks the top pop-up's default button, or its first usable one; false when no pop-up is open or none clicks.</summary>
    public static bool Confirm(Scene scene)
    {
        using var current = scene.MakeCurrent();
        if (scene.SingleInstances.Find<UiController>()?.TopPopUp is not { } top)
        {
            return false;
        }

        // What the tutorial's hand points at comes first: Enter or A does what the guide asks.
        var button = Pointed(top.GameObject.Node) ?? (Usable(top.defaultButton) ? top.defaultButton : FirstUsable(top.GameObject.Node));
        return button != null && button.Click();
    }

    /// <summary>Closes the pop-up on top; false when none is open.</summary>
    public static bool Back(Scene scene)
    {
        using var current = scene.MakeCurrent();
        return scene.SingleInstances.Find<UiController>()?.CloseTopPopUp() ?? false;
    }

    /// <summary>Opens the milestones, or closes them when open; false when the scene has none or another pop-up is on top.</summary>
    public static bool ToggleMilestones(Scene scene)
    {
        using var current = scene.MakeCurrent();
        if (scene.SingleInstances.Find<UiController>() is not { } controller || controller.toggleMilestonesPopup is not { } toggle)
        {
            return false;
        }

        // Another pop-up on top keeps the key: one pop-up over another would leave Esc closing the wrong one first.
        if (controller.TopPopUp is { } top && top is not MilestonesPopUp)
        {
            return false;
        }

        toggle();
        return true;
    }

    private static bool Usable(UiButton? b) => b is { Enabled: true, Interactable: true, IsDestroyed: false } && b.GameObject.ActiveInHierarchy;

    // A shown hand of the tutorial on a usable button in the pop-up: the button it points at.
    private static UiButton? Pointed(Node node)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.GetComponent<TutorialMarker>() is { IsShown: true, target: { } target } && Usable(target))
        {
            return target;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Pointed(node.GetChild(i)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // Depth first in drawing order: the first button laid out is the first a reader meets.
    private static UiButton? FirstUsable(Node node)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiButton button && Usable(button))
            {
                return button;
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (FirstUsable(node.GetChild(i)) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
