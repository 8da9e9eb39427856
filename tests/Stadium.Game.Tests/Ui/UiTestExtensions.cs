/*
 * Gives tests short ways to reach the HUD's object and to collect components in a new list,
 * inactive objects included.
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
}
