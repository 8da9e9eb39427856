/*
 * Gives tests short calls for the HUD's canvas object and for component searches that include
 * inactive objects, with results in a new list.
 */
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Ui;

internal static class UiTestExtensions
{
    /// <summary>The HUD's canvas object.</summary>
    public static GameObject Canvas(this CanvasManager hud) => hud.GameObject;

    public static List<T> GetComponentsInChildren<T>(this GameObject go)
        where T : class
    {
        var found = new List<T>();
        go.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>Every T in the scene, also on objects switched off.</summary>
    public static List<T> AllIncludingInactive<T>(this Scene scene)
        where T : class
    {
        var found = new List<T>();
        // One list goes to each root in turn, so the search has to add to it, not clear it.
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
        }

        return found;
    }
}
