using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.UI;

/// <summary>Finds the button a click lands on.</summary>
public static class UiHitTest
{
    /// <summary>
    /// The topmost button under <paramref name="point"/> that is active, enabled and interactable: canvases with a
    /// higher sort order first, then later canvases, then what a canvas draws later. Buttons that are not
    /// interactable are passed over as if absent. Null when the point hits no such button.
    /// </summary>
    /// <param name="scene">The scene whose canvases to search.</param>
    /// <param name="point">Screen point in pixels, y down.</param>
    /// <param name="screenSize">Screen width and height in pixels.</param>
    public static UiButton? FindButton(Scene scene, Vector2 point, Vector2 screenSize)
    {
        var canvases = new List<UiCanvas>();
        UiTree.CollectCanvases(scene, canvases);
        var finder = new Finder(point);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            UiTree.Walk(canvases[i], screenSize, finder);
            if (finder.Hit != null)
            {
                return finder.Hit;
            }
        }

        return null;
    }

    private sealed class Finder : IUiVisitor
    {
        private readonly Vector2 _point;

        public Finder(Vector2 point)
        {
            _point = point;
        }

        public UiButton? Hit { get; private set; }

        public void Visit(GameObject element, in UiPlacement placement)
        {
            if (!placement.Rect.Contains(_point))
            {
                return;
            }

            var components = element.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // Later ones are drawn on top, so the last hit wins.
                if (components[i] is UiButton b && b.Interactable && b.IsActiveAndEnabled)
                {
                    Hit = b;
                }
            }
        }
    }
}
