/*
 * Checks that the follow camera keeps the player in sight, by running sight lines from its eye to
 * points of his body and asking OcclusionFade how opaque each crossed box is. StadiumView supplies
 * the level, the floor cells and the camera pose. SettleAt puts the camera at rest without
 * stepping the scene, and one test compares that shortcut with a stepped scene, since the others
 * rely on it. The camera must be settled before the fade is evaluated, and opacities are read only
 * after that.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Rendering;
using Xunit.Abstractions;

namespace Stadium.Tests.Rendering;

public sealed class WorkerVisibilityTests
{
    private readonly ITestOutputHelper _output;

    public WorkerVisibilityTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>Points of his body that must all stay in sight: up his middle from the ankles to his head, and his sides (across the view).</summary>
    private static readonly (string Name, float Across, float Height)[] BodyPoints =
    {
        ("ankles", 0f, 0.2f), ("knees", 0f, 0.5f), ("hips", 0f, 0.9f), ("chest", 0f, 1.25f), ("head", 0f, 1.6f),
        ("left hip", -0.4f, 0.9f), ("right hip", 0.4f, 0.9f), ("left shoulder", -0.4f, 1.3f), ("right shoulder", 0.4f, 1.3f),
    };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void From_every_cell_he_can_reach_with_full_stacks_nothing_opaque_hides_any_of_his_body(int width, int height)
    {
        using var view = new StadiumView();
        // Stacks are filled before the cells are gathered and the fade gets the scene, so both
        // work on the fully stocked level.
        view.FillStacks();
        var cells = view.ReachableCells();
        var fade = new OcclusionFade();
        fade.Update(view.Scene, Vector3.Zero, Vector3.Zero);
        var failures = new List<(string What, string Where)>();
        var faded = 0;
        // Each cell is tried with one heading only. Headings step by 45 degrees and wrap: cell 9
        // gives 405 % 360 = 45, the same as cell 1.
        for (var c = 0; c < cells.Count; c++)
        {
            var feet = cells[c];

            // Every heading comes round on every stretch of floor: the stacks cover him only walking to or from the camera.
            view.Face(c * 45f % 360f);
            var camera = view.SettleAt(feet);
            var eye = view.Level.Camera.Node.Position;
            // The cross product with a tilted forward is shorter than 1: forward (0, -0.6, 0.8)
            // gives length 0.8, which would shrink the 0.4 side offsets to 0.32 if it were not
            // normalised.
            var right = Vector3.Normalize(Vector3.Cross(view.Level.Camera.Node.Forward, Vector3.UnitY));
            fade.EvaluateFor(view.Camera);
            faded += fade.Blocking > 0 ? 1 : 0;
            var carried = view.CarriedBoxes();
            foreach (var (name, across, lift) in BodyPoints)
            {
                var point = feet + (right * across) + new Vector3(0f, lift, 0f);
                // A point exactly on the screen edge counts as visible. A point off screen is
                // recorded and its sight line is still tested below.
                if (!camera.WorldToScreen(point, width, height, out var screen, out _)
                    || screen.X < 0f || screen.X > width || screen.Y < 0f || screen.Y > height)
                {
                    failures.Add(($"his {name} off screen", $"{feet} ({screen})"));
                }

                // His own load may cover an arm, never his middle.
                foreach (var box in view.BoxesOn(eye, point).Concat(carried.Where(b => across == 0f && b.Hits(eye, point))))
                {
                    var opacity = fade.OpacityOf(box.Owner);
                    if (opacity > 0.5f)
                    {
                        failures.Add(($"{box.Name} hides his {name} at opacity {opacity}", $"{feet} facing {c * 45 % 360}"));
                    }
                }
            }
        }

        _output.WriteLine($"{cells.Count} cells, {faded} of them seen through a faded occluder");
        // The What text leaves out the cell, so the same box hiding the same part at the same
        // opacity becomes one kind, with its first place as the example.
        var kinds = failures.GroupBy(f => f.What).Select(g => $"{g.Key}, {g.Count()} times, first at {g.First().Where}").ToList();
        foreach (var kind in kinds)
        {
            _output.WriteLine(kind);
        }

        // Guards against an empty pass: with few or no cells the loop would find no failures.
        Assert.True(cells.Count > 5000, $"only {cells.Count} cells reached");
        Assert.True(failures.Count == 0, $"{failures.Count} failures of {kinds.Count} kinds: {string.Join("; ", kinds.Take(12))}");
    }

    [Fact]
    public void The_settled_pose_is_where_the_follow_camera_comes_to_rest()
    {
        using var view = new StadiumView();
        var feet = new Vector3(-17f, 0f, -8f);
        view.Level.Player.Node.Position = feet;
        // 600 steps of 1/60 s give the camera ten game seconds to come to rest.
        for (var i = 0; i < 600; i++)
        {
            view.Scene.Step(1.0 / 60.0);
        }

        var stepped = view.Level.Camera.Node;
        // The values are copied out first because SettleAt moves this same node; afterwards
        // stepped holds the settled pose.
        var (position, forward) = (stepped.Position, stepped.Forward);
        view.SettleAt(view.Level.Player.Node.Position);

        Assert.True(Vector3.Distance(position, stepped.Position) < 1e-3f, $"stepped to {position}, settled pose {stepped.Position}");
        Assert.True(Vector3.Distance(forward, stepped.Forward) < 1e-3f, $"stepped forward {forward}, settled {stepped.Forward}");
    }

    [Fact]
    public void Behind_a_machine_it_is_faded_and_in_the_open_nothing_is()
    {
        using var view = new StadiumView();
        var station = view.Level.Chains[0].Station;
        var fade = new OcclusionFade();
        fade.Update(view.Scene, Vector3.Zero, Vector3.Zero);

        // Right behind the station, as the camera sees it: the sight line crosses the machine.
        var behind = station.Node.Position + new Vector3(0f, 0f, 1.2f);
        view.SettleAt(behind);
        fade.Evaluate(view.Level.Camera.Node.Position, view.Head(behind));
        var body = station.Node.Find("Body")!.GameObject.GetComponent<Occluder>();
        Assert.Equal(OcclusionFade.FadedOpacity, fade.OpacityOf(body));
        Assert.Equal(1, fade.Blocking);

        // The same fade is used again, so this also shows that the machine returns to full opacity
        // once the sight line is clear.
        view.SettleAt(view.Tuning.Player.Start);
        fade.Evaluate(view.Level.Camera.Node.Position, view.Head(view.Tuning.Player.Start));
        Assert.Equal(0, fade.Blocking);
        Assert.Equal(1f, fade.OpacityOf(body));
    }
}
