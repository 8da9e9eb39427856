using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.UI;

/// <summary>Finds the button a click lands on.</summary>
public static class UiHitTest
{
    // Hover is asked every frame; the search reuses these so it allocates nothing.
    [ThreadStatic]
    private static List<UiCanvas>? _canvases;

    [ThreadStatic]
    private static Finder? _finder;

    /// <summary>
    /// The topmost button under <paramref name="point"/> that is active, enabled and interactable: canvases with a
    /// higher sort order first, then later canvases, then what a canvas draws later. Buttons that are not
    /// interactable are passed over as if absent. A <see cref="UiClickBlocker"/> drawn over a button hides it, and
    /// one under the point on a canvas hides the canvases below. Null when the point hits no such button.
    /// </summary>
    /// <param name="scene">The scene whose canvases to search.</param>
    /// <param name="point">Screen point in pixels, y down.</param>
    /// <param name="screenSize">Screen width and height in pixels.</param>
    public static UiButton? FindButton(Scene scene, Vector2 point, Vector2 screenSize) => Search(scene, point, screenSize, out _);

    /// <summary>
    /// Whether a press at <paramref name="point"/> belongs to the interface: it lands on a button that would take
    /// it or on a <see cref="UiClickBlocker"/>. Such a press must not move anything in the world.
    /// </summary>
    public static bool TakesPress(Scene scene, Vector2 point, Vector2 screenSize) =>
        Search(scene, point, screenSize, out var blocked) != null || blocked;

    private static UiButton? Search(Scene scene, Vector2 point, Vector2 screenSize, out bool blocked)
    {
        var canvases = _canvases ??= new List<UiCanvas>();
        var finder = _finder ??= new Finder();
        UiTree.CollectCanvases(scene, canvases);
        finder.Reset(point);
        try
        {
            for (var i = canvases.Count - 1; i >= 0; i--)
            {
                UiTree.Walk(canvases[i], screenSize, finder);
                if (finder.Hit != null || finder.Blocked)
                {
                    blocked = finder.Blocked;
                    return finder.Hit;
                }
            }

            blocked = false;
            return null;
        }
        finally
        {
            // No canvas or button stays referenced after the search.
            canvases.Clear();
            finder.Reset(default);
        }
    }

    private sealed class Finder : IUiVisitor
    {
        private Vector2 _point;

        public UiButton? Hit { get; private set; }

        /// <summary>A blocker lies under the point on the canvases walked so far.</summary>
        public bool Blocked { get; private set; }

        public void Reset(Vector2 point)
        {
            _point = point;
            Hit = null;
            Blocked = false;
        }

        public void Visit(GameObject element, in UiPlacement placement)
        {
            if (!placement.Rect.Contains(_point))
            {
                return;
            }

            var components = element.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // Later ones are drawn on top, so the last hit wins; a blocker on top hides what was hit before.
                switch (components[i])
                {
                    case UiClickBlocker blocker when blocker.Enabled && !blocker.IsDestroyed:
                        Blocked = true;
                        Hit = null;
                        break;
                    case UiButton b when b.Interactable && b.IsActiveAndEnabled:
                        Hit = b;
                        break;
                }
            }
        }
    }
}
