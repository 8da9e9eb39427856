/*
 * Compares the strips computed by GuideStripes with the tutorial points of a really built level,
 * and checks the chevron texture texel by texel. The first test starts the level at a stored
 * tutorial step, runs a few fixed steps and rebuilds each strip's quad from its way's matrix and
 * material. The second needs no scene, as Texel computes a colour from a column and a row alone.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

/// <summary>How a guide segment is laid on the floor: where its strip lies, how its chevrons repeat and which way they point.</summary>
public class GuideStripesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void Each_segment_is_drawn_as_a_strip_from_its_point_to_the_next_repeating_once_a_unit(int step)
    {
        var store = new KeyValueStore();
        // The step goes into the store before the scene and level are built on it, so that the
        // ways of this record are the ones set up.
        store.SetInt(KorvelSDK.Managers.SaveManager.SaveKeys.CurrentTutorial, step);
        using var scene = new Scene(new SceneServices { Store = store });
        var level = StadiumLevel.Build(scene, new Tuning(), withCrowd: false);
        scene.Load();

        // The tiling follows a segment's length from its first fixed step on.
        scene.Step(3.0 / 60.0);
        var record = level.Tutorial!.tutorials[step];
        var corners = new Vector3[4];
        var uvs = new Vector2[4];
        var lift = new Vector3(0f, TutorialBuilder.WayLift, 0f);

        // Ways join neighbouring points, so there is one fewer than there are points; way i runs
        // from point i to point i + 1.
        Assert.Equal(record.tutorialPoints.Count - 1, record.ways.Count);
        for (var i = 0; i < record.ways.Count; i++)
        {
            var way = record.ways[i].GetComponent<TutorialWay>()!;
            var m = way.cloneMaterial!;
            // Corners 0 and 1 are the two sides of the near end, 2 and 3 those of the far end, so
            // the midpoint of each pair must lie on a tutorial point raised by the lift.
            GuideStripes.Quad(way.renderer!.ShapeMatrix * way.Node.WorldMatrix, m.TextureTiling, m.TextureOffset, corners, uvs);

            var a = record.tutorialPoints[i].Position;
            var b = record.tutorialPoints[i + 1].Position;
            Near(a + lift, (corners[0] + corners[1]) / 2f);
            Near(b + lift, (corners[2] + corners[3]) / 2f);
            Assert.Equal(TutorialBuilder.WayWidth, Vector3.Distance(corners[0], corners[1]), 3);
            Assert.Equal(0f, Vector3.Dot(corners[1] - corners[0], b - a), 3);
            // One texture repeat per unit of length: a segment 4 units long must span 4 in V. V
            // grows towards the far end, which the chevron test relies on.
            Assert.Equal(Vector3.Distance(a, b), uvs[3].Y - uvs[0].Y, 3);
            Assert.Equal(m.TextureOffset.Y, uvs[0].Y, 5);
            Assert.True(GuideStripes.IsGuide(way.renderer!));
        }
    }

    [Fact]
    public void The_chevrons_point_toward_the_far_end_and_the_edges_are_drawn_along_the_whole_strip()
    {
        const int n = GuideStripes.TextureSize;

        // The first chevron texel down each column: the middle leads, the arms trail behind it.
        int First(int x) => Enumerable.Range(0, n).First(y => GuideStripes.Texel(x, y).A == 255 && GuideStripes.Texel(x, Math.Max(0, y - 1)).A != 255);
        // A higher row lies further along the strip, so the middle must start at a higher row than
        // the arm. Row 0 is compared with itself and never counts as a start, and a column without
        // a start makes First throw.
        var middle = First(n / 2);
        var arm = First((n / 2) - 10);
        Assert.True(middle > arm, $"the chevron starts at {middle} in the middle and {arm} on its arm: it points back");

        // The outermost columns must match row by row, so both sides of the strip look alike.
        Assert.All(Enumerable.Range(0, n), y => Assert.Equal(GuideStripes.Texel(0, y), GuideStripes.Texel(n - 1, y)));
        Assert.All(Enumerable.Range(0, n), y => Assert.True(GuideStripes.Texel(1, y).A > 150, $"the edge thins out at {y}"));
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
