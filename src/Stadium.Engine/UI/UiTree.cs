using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.UI;

/// <summary>
/// Walks UI trees in the order they are drawn: canvases by <see cref="UiCanvas.SortOrder"/> (equal orders in
/// hierarchy order), and inside a canvas depth first, a parent before its children, siblings in order; what comes
/// later is drawn on top. Inactive objects and their children are left out. A canvas below another canvas's object
/// is a tree of its own. Walking allocates nothing.
/// </summary>
public static class UiTree
{
    /// <summary>Fills <paramref name="canvases"/> (cleared first) with the active, enabled canvases in drawing order.</summary>
    public static void CollectCanvases(Scene scene, List<UiCanvas> canvases)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvases);
        canvases.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], canvases);
        }

        // Insertion sort: stable, so equal orders keep hierarchy order, and free of allocation.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    /// <summary>Visits the canvas's object and every active object under it, each with its placement on a screen of <paramref name="screenSize"/>.</summary>
    public static void Walk(UiCanvas canvas, Vector2 screenSize, IUiVisitor visitor)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(visitor);
        var go = canvas.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var placement = canvas.PlacementFor(screenSize.X, screenSize.Y);
        if (canvas.Arranger is { } arranger && placement.Scale.X > 0f)
        {
            // Every walk (drawing, hit tests, probes) sees the pieces where this screen puts them.
            arranger.Arrange(screenSize / placement.Scale);
        }

        visitor.Visit(go, placement);
        var node = go.Node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i).GameObject, placement, visitor);
        }
    }

    private static void Visit(GameObject go, in UiPlacement parent, IUiVisitor visitor)
    {
        if (!go.ActiveInHierarchy || IsCanvas(go))
        {
            return;
        }

        var rect = go.GetComponent<UiRect>();
        var placement = rect != null ? rect.Layout(parent) : parent;
        visitor.Visit(go, placement);
        var node = go.Node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i).GameObject, placement, visitor);
        }
    }

    private static void Collect(GameObject go, List<UiCanvas> canvases)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiCanvas canvas && canvas.Enabled && !canvas.IsDestroyed)
            {
                canvases.Add(canvas);
                break;
            }
        }

        var node = go.Node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i).GameObject, canvases);
        }
    }

    private static bool IsCanvas(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiCanvas canvas && canvas.Enabled && !canvas.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }
}
