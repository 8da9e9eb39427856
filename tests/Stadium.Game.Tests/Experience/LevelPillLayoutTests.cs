/*
 * Checks the geometry of the level pill without stepping the game. Screens crosses five window
 * sizes with four interface scales, so the theory runs 20 times, and each run sets the scale on a
 * new rig before anything is placed. Place works out where the pill and its five pieces land, and
 * the rectangles are then tested for containment and for overlap in pairs. The last loop tests the
 * text settings of the three labels instead of their rectangles.
 */
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using Stadium.Game.Tests.Progression;

namespace Stadium.Game.Tests.Experience;

/// <summary>The level pill's own pieces: each stays inside the pill and clear of the others at every window and interface scale.</summary>
public class LevelPillLayoutTests
{
    public static TheoryData<int, int, float> Screens()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var (w, h) in new[] { (800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080) })
        {
            foreach (var scale in new[] { 0.8f, 1f, 1.2f, 1.5f })
            {
                data.Add(w, h, scale);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_title_progress_bar_total_and_portrait_stay_inside_the_pill_and_apart(int width, int height, float scale)
    {
        using var rig = new StadiumRig();
        rig.Scene.InterfaceScale = scale;
        var exp = rig.Level.Exp!;
        // The pill is whatever node directly holds the level title, so wrapping that label in
        // another node would change what the pieces are measured against.
        var pill = exp.currentLevelTM!.GameObject.Node.Parent!;
        var pieces = new (string Name, Node Node)[]
        {
            ("title", exp.currentLevelTM.GameObject.Node),
            ("progress", exp.levelProgressText!.GameObject.Node),
            ("total", exp.totalExpText!.GameObject.Node),
            ("bar", exp.expProgressionBar!.GameObject.Node.Parent!),
            ("portrait", exp.characterImage!.GameObject.Node.Parent!),
        };

        var pillRect = Place(pill, width, height).Rect;
        var rects = pieces.Select(p => (p.Name, Place(p.Node, width, height).Rect)).ToArray();
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= pillRect.X && r.Right <= pillRect.Right && r.Y >= pillRect.Y && r.Bottom <= pillRect.Bottom, $"the {name} {r} leaves the pill {pillRect}");
        }

        for (var i = 0; i < rects.Length; i++)
        {
            // Starting at i + 1 visits each pair once, 10 pairs for five pieces, and never
            // compares a piece with itself.
            for (var j = i + 1; j < rects.Length; j++)
            {
                var (a, b) = (rects[i].Rect, rects[j].Rect);
                // One clear side is enough, and shared edges count as apart: a piece ending at 100
                // may sit beside one starting at 100.
                var apart = a.Right <= b.X || b.Right <= a.X || a.Bottom <= b.Y || b.Bottom <= a.Y;
                Assert.True(apart, $"the {rects[i].Name} {a} overlaps the {rects[j].Name} {b}");
            }
        }

        // A figure longer than its box shrinks instead of running into its neighbour; none is taller than its box.
        foreach (var label in new[] { exp.currentLevelTM, exp.levelProgressText, exp.totalExpText })
        {
            Assert.True(label.ShrinkToFit, $"{label.GameObject.Name} does not shrink to its box");
            Assert.True(label.FontSize <= label.GetComponent<UiRect>()!.Size.Y, $"{label.GameObject.Name}'s text is taller than its box");
        }
    }

    /// <summary>Where <paramref name="node"/> lands on a screen of that size, laid out from its canvas down.</summary>
    private static UiPlacement Place(Node node, int width, int height)
    {
        var chain = new List<Node>();
        var at = node;
        while (at.GameObject.GetComponent<UiCanvas>() is null)
        {
            chain.Add(at);
            at = at.Parent!;
        }

        // The chain was gathered from the node upwards, without the canvas, so it is walked
        // backwards: each Layout needs its parent's placement first. Every node below the canvas
        // must therefore carry a UiRect.
        var placement = at.GameObject.GetComponent<UiCanvas>()!.PlacementFor(width, height);
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            placement = chain[i].GameObject.GetComponent<UiRect>()!.Layout(placement);
        }

        return placement;
    }
}
