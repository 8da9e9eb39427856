using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Rendering;

/// <summary>
/// Where the HUD's pieces lie on screen this frame: the outermost drawn boxes of the canvas the HUD's arranger
/// lays out (the money, the counter, a goal row, the pill, a button, a banner), for the world's labels to keep
/// off. Walks the HUD as the drawing does; allocates nothing once its buffer has grown.
/// </summary>
internal sealed class HudPieces : IUiVisitor
{
    private readonly List<UiCanvas> _canvases = new();
    private ScreenRect[] _rects = new ScreenRect[16];
    private int _count;
    private GameObject? _canvas;

    /// <summary>The pieces of <paramref name="scene"/>'s HUD on a screen of <paramref name="width"/>×<paramref name="height"/>; empty when it has none shown.</summary>
    public ReadOnlySpan<ScreenRect> Collect(Scene scene, int width, int height)
    {
        _count = 0;
        UiTree.CollectCanvases(scene, _canvases);
        foreach (var canvas in _canvases)
        {
            if (canvas.Arranger is HudArranger)
            {
                _canvas = canvas.GameObject;
                UiTree.Walk(canvas, new Vector2(width, height), this);
            }
        }

        _canvases.Clear();
        _canvas = null;
        return _rects.AsSpan(0, _count);
    }

    void IUiVisitor.Visit(GameObject element, in UiPlacement placement)
    {
        if (element == _canvas || !Drawn(element) || UnderDrawn(element))
        {
            return;
        }

        var r = placement.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        if (_count == _rects.Length)
        {
            Array.Resize(ref _rects, _count * 2);
        }

        _rects[_count++] = r;
    }

    private static bool Drawn(GameObject element) => element.GetComponent<UiImage>() is { Enabled: true };

    private bool UnderDrawn(GameObject element)
    {
        for (var n = element.Node.Parent; n != null && n.GameObject != _canvas; n = n.Parent)
        {
            if (Drawn(n.GameObject))
            {
                return true;
            }
        }

        return false;
    }
}
