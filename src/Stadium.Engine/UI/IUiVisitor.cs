using Stadium.Engine.Scenes;

namespace Stadium.Engine.UI;

/// <summary>Receives each active object of a UI tree in drawing order, with its placement; see <see cref="UiTree.Walk"/>.</summary>
public interface IUiVisitor
{
    /// <summary>Called once per visited object: <paramref name="placement"/> is its own rectangle, or its parent's when it has no <see cref="UiRect"/>.</summary>
    void Visit(GameObject element, in UiPlacement placement);
}
