using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Engine.Tests.UI;

/// <summary>A loaded scene to build UI trees in; positions are given top-left, so rects read as (x, y, w, h) at 720 px.</summary>
internal sealed class UiRig : IDisposable
{
    public static readonly Vector2 Screen = new(1280f, 720f);

    public UiRig()
    {
        Scene = new Scene();
        Scene.Load();
    }

    public Scene Scene { get; }

    public UiCanvas Canvas(string name, int sortOrder = 0, Node? parent = null) =>
        Scene.CreateObject(name, parent).AddComponent<UiCanvas>(c => c.SortOrder = sortOrder);

    /// <summary>An element whose top-left corner sits at (x, y) of its parent.</summary>
    public GameObject Element(string name, Component parent, float x, float y, float width, float height)
    {
        var go = Scene.CreateObject(name, parent.Node);
        go.AddComponent<UiRect>(r =>
        {
            r.Anchor = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.Position = new Vector2(x, y);
            r.Size = new Vector2(width, height);
        });
        return go;
    }

    public UiButton Button(string name, Component parent, float x, float y, float width, float height) =>
        Element(name, parent, x, y, width, height).AddComponent<UiButton>();

    public UiButton? HitAt(float x, float y) => UiHitTest.FindButton(Scene, new Vector2(x, y), Screen);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(1.0 / 60.0);
        }
    }

    public void Dispose() => Scene.Dispose();
}
