using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Tests.Hosting;

/// <summary>Where the interface lays an object out on a screen: the same walk the drawing and the hit tests take.</summary>
internal sealed class UiRectProbe : IUiVisitor
{
    private readonly GameObject _target;

    private UiRectProbe(GameObject target)
    {
        _target = target;
    }

    private ScreenRect? Found { get; set; }

    public static ScreenRect RectOf(Scene scene, GameObject target, Vector2 screen)
    {
        var probe = new UiRectProbe(target);
        var canvases = new List<UiCanvas>();
        UiTree.CollectCanvases(scene, canvases);
        foreach (var canvas in canvases)
        {
            UiTree.Walk(canvas, screen, probe);
        }

        Assert.True(probe.Found.HasValue, $"{target.Name} is not laid out on any active canvas");
        return probe.Found!.Value;
    }

    public void Visit(GameObject element, in UiPlacement placement)
    {
        if (element == _target)
        {
            Found = placement.Rect;
        }
    }
}
