/*
 * Checks that the follow camera keeps the worker in view wherever he can walk, and that whatever
 * stands between them is faded. StadiumView supplies the level, the reachable cells and the
 * settled camera pose, while OcclusionFade is evaluated on the line from the camera to his head.
 * One test compares SettleAt with a stepped scene, which is what entitles the others to use the
 * settled pose without simulating each position.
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

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void From_every_cell_he_can_reach_the_worker_is_on_screen_and_nothing_opaque_hides_his_head(int width, int height)
    {
        using var view = new StadiumView();
        var cells = view.ReachableCells();
        var fade = new OcclusionFade();
        fade.Update(view.Scene, Vector3.Zero, Vector3.Zero);
        // Failures are collected, not asserted at once, so one run counts them over all cells and
        // prints the first twelve.
        var failures = new List<string>();
        var faded = 0;
        foreach (var feet in cells)
        {
            var camera = view.SettleAt(feet);
            var head = view.Head(feet);
            foreach (var (name, point) in new[] { ("feet", feet), ("head", head) })
            {
                // A point fails when it cannot be projected or lands outside the frame; the
                // borders count as inside, so x = 1280 passes at width 1280.
                if (!camera.WorldToScreen(point, width, height, out var screen, out _)
                    || screen.X < 0f || screen.X > width || screen.Y < 0f || screen.Y > height)
                {
                    failures.Add($"at {feet} his {name} is off screen ({screen})");
                }
            }

            // Read after SettleAt, which has moved the camera node for this cell.
            var eye = view.Level.Camera.Node.Position;
            fade.Evaluate(eye, head);
            faded += fade.Blocking > 0 ? 1 : 0;
            // Every box on the sight line must have been faded to 0.5 or less by the Evaluate call
            // just made.
            foreach (var box in view.BoxesOn(eye, head))
            {
                var opacity = fade.OpacityOf(box.Owner);
                if (opacity > 0.5f)
                {
                    failures.Add($"at {feet} {box.Name} hides his head at opacity {opacity}");
                }
            }
        }

        _output.WriteLine($"{cells.Count} cells, {faded} of them seen through a faded occluder");
        // Without enough cells the loop would prove little, and with none it would pass untested.
        Assert.True(cells.Count > 5000, $"only {cells.Count} cells reached");
        Assert.True(failures.Count == 0, $"{failures.Count} failures, the first: {string.Join("; ", failures.Take(12))}");
    }

    [Fact]
    public void The_settled_pose_is_where_the_follow_camera_comes_to_rest()
    {
        using var view = new StadiumView();
        var feet = new Vector3(-17f, 0f, -8f);
        view.Level.Player.Node.Position = feet;
        // 600 steps of 1/60 s give the camera ten seconds to come to rest.
        for (var i = 0; i < 600; i++)
        {
            view.Scene.Step(1.0 / 60.0);
        }

        var stepped = view.Level.Camera.Node;
        // Copies the pose first, because SettleAt moves this same node; the assertions compare the
        // copies with its new values.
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

        view.SettleAt(view.Tuning.Player.Start);
        // The same fade is evaluated again with no time passing, so the machine must return to
        // full opacity at once.
        fade.Evaluate(view.Level.Camera.Node.Position, view.Head(view.Tuning.Player.Start));
        Assert.Equal(0, fade.Blocking);
        Assert.Equal(1f, fade.OpacityOf(body));
    }
}
