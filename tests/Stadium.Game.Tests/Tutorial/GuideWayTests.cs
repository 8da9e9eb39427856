using System.Numerics;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Tutorial;

/// <summary>The guide way of a running step: its segments, the player's own segment, walking over them.</summary>
public class GuideWayTests
{
    /// <summary>Step 0 along six points two units apart on the x axis: five segments.</summary>
    private static readonly Vector3[] FivePart = Enumerable.Range(0, 6).Select(i => new Vector3(i * 2f, 0f, 0f)).ToArray();

    [Fact]
    public void Each_segment_covers_the_gap_between_its_two_points()
    {
        using var rig = new TutorialRig(WithStep0(FivePart.Select((p, i) => p + new Vector3(0f, 0f, i * i * 0.5f)).ToArray()));
        var points = rig.Tutorial.tutorials[0].tutorialPoints;

        for (var i = 0; i < rig.Ways(0).Count; i++)
        {
            // The mesh runs one unit along local −z from the origin; the scale stretches it to the next point.
            var node = rig.Ways(0)[i].Node;
            AssertNear(points[i].Position, node.TransformPoint(Vector3.Zero));
            AssertNear(points[i + 1].Position, node.TransformPoint(-Vector3.UnitZ));
            Assert.Equal(new Vector2(1f, 1f), new Vector2(node.LocalScale.X, node.LocalScale.Y));
        }
    }

    [Fact]
    public void Touching_the_third_of_five_segments_switches_off_it_and_those_before_and_aims_the_players_segment_at_its_end()
    {
        using var rig = new TutorialRig(WithStep0(FivePart));
        var segments = rig.Ways(0).ToList();
        Assert.Equal(5, segments.Count);

        // Into the middle of the third, clear of its neighbours.
        rig.Player.Node.Position = new Vector3(5f, 0f, 0f);
        rig.Scene.StepUntil(() => !segments[2].ActiveSelf, 0.1, "the third segment passed");

        Assert.All(segments.Take(3), s => Assert.False(s.ActiveSelf, $"{s.Name} is still shown"));
        Assert.All(segments.Skip(3), s => Assert.True(s.ActiveSelf, $"{s.Name} went too"));
        Assert.Equal(segments.Skip(3), rig.Ways(0));
        Assert.All(segments, s => Assert.False(s.IsDestroyed));
        var points = rig.Tutorial.tutorials[0].tutorialPoints;
        Assert.Equal(points.Skip(3), rig.Tutorial.distanceList);

        rig.Step();
        var own = rig.Tutorial.playerWay!.Node;
        AssertNear(rig.Player.Node.Position, own.Position);
        AssertNear(points[3].Position, own.TransformPoint(-Vector3.UnitZ));
    }

    [Fact]
    public void The_players_segment_follows_him_to_the_next_point()
    {
        using var rig = new TutorialRig(WithStep0(FivePart));
        var own = rig.Tutorial.playerWay!.Node;

        foreach (var at in new[] { new Vector3(-3f, 0f, -4f), new Vector3(-1f, 0f, 6f), new Vector3(-2f, 0f, 0f) })
        {
            rig.Player.Node.Position = at;
            rig.Step();
            AssertNear(at, own.Position);
            AssertNear(Vector3.Zero, own.TransformPoint(-Vector3.UnitZ));
        }
    }

    [Fact]
    public void Walking_the_way_from_its_start_leaves_only_what_is_still_ahead()
    {
        using var rig = new TutorialRig(WithStep0(FivePart));
        var segments = rig.Ways(0).ToList();
        var points = rig.Tutorial.tutorials[0].tutorialPoints;

        for (var x = -1f; x <= 10.5f; x += 0.05f)
        {
            rig.Player.Node.Position = new Vector3(x, 0f, 0f);
            rig.Step();

            // However far he is, the next point is never behind him and the segments ahead are all there.
            var next = rig.Tutorial.distanceList[0].Position.X;
            Assert.True(next >= x - 2.3f, $"at {x:0.00} the next point is {next}");
            Assert.Equal(segments.Where(s => s.ActiveSelf), rig.Ways(0));
        }

        Assert.Empty(rig.Ways(0));
        Assert.Equal(new[] { points[^1] }, rig.Tutorial.distanceList);
    }

    /// <summary>The player's segment jumps when a step starts and when he passes a segment: it is hidden for exactly two frames.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_players_segment_is_hidden_for_exactly_two_frames_after_a_start_or_a_pass(bool pass)
    {
        using var rig = new TutorialRig(WithStep0(FivePart), load: false);
        rig.Game.Load();
        var shown = new List<bool>();
        if (pass)
        {
            rig.Step(10);
            Assert.True(rig.Tutorial.playerWay!.renderer!.Enabled);
            var second = rig.Ways(0)[1];
            rig.Player.Node.Position = new Vector3(3f, 0f, 0f);
            while (second.ActiveSelf)
            {
                rig.Step();
                Assert.True(rig.Scene.Clock.FrameCount < 20, "the segment was never passed");
            }

            // The frame that passed it has drawn already.
            shown.Add(rig.Tutorial.playerWay!.renderer!.Enabled);
        }
        else
        {
            rig.Step();
            shown.Add(rig.Tutorial.playerWay!.renderer!.Enabled);
        }

        for (var i = 0; i < 3; i++)
        {
            rig.Step();
            shown.Add(rig.Tutorial.playerWay!.renderer!.Enabled);
        }

        Assert.Equal(new[] { false, false, true, true }, shown);
    }

    [Fact]
    public void Only_the_player_passes_a_segment()
    {
        using var rig = new TutorialRig(WithStep0(FivePart));
        var helper = rig.Scene.CreateObject("Helper");
        helper.Tag = "Helper";
        helper.Node.Position = new Vector3(1f, 0f, 0f);
        helper.AddComponent<TriggerVolume>(v =>
        {
            v.IsBody = true;
            v.Shape = VolumeShape.Sphere;
            v.Radius = 0.3f;
        });

        rig.Step(10);

        Assert.Equal(5, rig.Ways(0).Count(w => w.ActiveSelf));
    }

    [Fact]
    public void A_segment_of_another_step_clears_the_current_steps_way_and_the_previous_one()
    {
        using var rig = new TutorialRig(store: TutorialRig.StoreAt(3, running: true));
        var current = rig.Ways(3).ToList();
        var stray = rig.Scene.CreateObject("Stray Segment");
        rig.Tutorial.tutorials[2].ways.Add(stray);

        rig.Tutorial.RemoveFromList(stray);

        Assert.Empty(rig.Ways(3));
        Assert.Empty(rig.Ways(2));
        Assert.False(stray.ActiveSelf);
        Assert.All(current, s => Assert.False(s.ActiveSelf));

        // One point went with each of the step's own segments; the last one is still the goal.
        Assert.Equal(new[] { rig.Tutorial.tutorials[3].tutorialPoints[^1] }, rig.Tutorial.distanceList);
    }

    [Fact]
    public void A_step_whose_record_has_no_points_runs_without_any_segment()
    {
        var routes = TutorialRig.DefaultRoutes();
        routes[1] = Array.Empty<Vector3>();
        using var rig = new TutorialRig(routes);

        rig.Tutorial.EndTutorial(0, true);
        rig.Step(5);

        Assert.True(rig.Tutorial.tutorialActive);
        Assert.Equal(1, rig.Tutorial.currentTutorialID);
        Assert.Empty(rig.LiveSegments());
        Assert.Empty(rig.Tutorial.distanceList);
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    /// <summary>
    /// The racks end a step from a fixed step, before the tutorial's own per-frame step of that frame; the player's
    /// segment of the ended step is then still there, waiting for the end of the frame to go.
    /// </summary>
    [Fact]
    public void A_step_without_points_ended_into_from_a_fixed_step_leaves_the_old_players_segment_alone()
    {
        var routes = TutorialRig.DefaultRoutes();
        routes[1] = Array.Empty<Vector3>();
        using var rig = new TutorialRig(routes);
        rig.Player.Node.Position = new Vector3(-3f, 0f, -2f);
        rig.Step(3);
        var old = rig.Tutorial.playerWay!;
        var pose = (old.Node.Position, old.Node.Rotation, old.Node.LocalScale);
        var ender = rig.Scene.CreateObject("Rack").AddComponent<FixedStepEnder>(e => e.tutorial = rig.Tutorial);

        rig.Player.Node.Position = new Vector3(-1f, 0f, 4f);
        rig.Scene.StepUntil(() => ender.done, 0.1, "a fixed step");

        Assert.Equal(0, rig.Scene.Log.ErrorCount);
        Assert.Equal((1, true), (rig.Tutorial.currentTutorialID, rig.Tutorial.tutorialActive));
        Assert.True(old.IsDestroyed);
        Assert.Equal(pose, (old.Node.Position, old.Node.Rotation, old.Node.LocalScale));
        rig.Step(3);
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
        Assert.Empty(rig.LiveSegments());
    }

    [Fact]
    public void Stripes_repeat_once_per_unit_of_a_segment_and_keep_scrolling_toward_its_far_end()
    {
        using var rig = new TutorialRig();
        rig.Step(3);
        var first = rig.Ways(0)[0].GetComponent<TutorialWay>()!;
        var second = rig.Ways(0)[1].GetComponent<TutorialWay>()!;
        var template = rig.Tutorial.wayTemplate!.GetComponent<TutorialWay>()!.materialForUse!;

        Assert.Equal(new Vector2(1f, 2f), first.cloneMaterial!.TextureTiling);
        Assert.Equal(new Vector2(1f, 3f), second.cloneMaterial!.TextureTiling);
        Assert.NotSame(first.cloneMaterial, second.cloneMaterial);
        Assert.Same(first.cloneMaterial, first.renderer!.Material);
        Assert.Equal(Vector2.Zero, template.TextureOffset);

        // Each second the stripes move on by a good part of a repeat, always the same way, never stopping.
        var offsets = new List<float>();
        for (var second60 = 0; second60 < 4; second60++)
        {
            offsets.Add(first.cloneMaterial.TextureOffset.Y);
            rig.Step(60);
        }

        for (var i = 1; i < offsets.Count; i++)
        {
            var moved = offsets[i - 1] - offsets[i];
            Assert.InRange(moved, 0.3f, 3f);
        }
    }

    private static Vector3[][] WithStep0(Vector3[] points)
    {
        var routes = TutorialRig.DefaultRoutes();
        routes[0] = points;
        return routes;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Ends step 0 in its first fixed step, as a rack does when the player takes what the step asks for.</summary>
    private sealed class FixedStepEnder : Component
    {
        public TutorialSystem? tutorial;
        public bool done;

        protected override void OnFixedUpdate()
        {
            if (!done)
            {
                done = true;
                tutorial!.EndTutorial(0, true);
            }
        }
    }
}
