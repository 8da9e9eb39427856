/*
 * Builds the whole stadium from default or altered tuning and checks it from outside, without
 * looking at single parts of the level. One test runs it for ten simulated seconds and reads the
 * log and the step count, one compares how instanced shapes grow when the rows get longer, and one
 * looks at the camera after a single frame. The tests that step time load the scene first; the
 * instancing test only builds it.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level;

public class StadiumLevelTests
{
    [Fact]
    public void The_stadium_builds_and_plays_ten_seconds_without_errors()
    {
        using var scene = new Scene();
        var level = StadiumLevel.Build(scene, new Tuning());
        scene.Load();
        // The stick stays pushed for the whole run, so the ten seconds include player input and
        // not just an idle level.
        scene.Joystick.Set(0f, 1f);

        for (var i = 0; i < 600; i++)
        {
            scene.Step(1.0 / 60.0);
        }

        Assert.Equal(0, scene.Log.ErrorCount);
        // 600 frames of 1/60 s make 10 s, and 500 fixed steps in that time mean one every 0.02 s.
        // A lost or extra step fails here.
        Assert.Equal(500, scene.Clock.FixedStepCount);
        Assert.Same(level.Player.GetComponent<PlayerHandler>(), PlayerHandler.Instance);
        Assert.Same(level.Player.Node, level.Camera.GetComponent<CameraController>()!.Target);
    }

    [Fact]
    public void Seats_and_fans_are_instanced_in_a_few_components_whatever_their_number()
    {
        // The scene is disposed on return, while the callers go on to read the instance lists of
        // the components collected from it.
        static List<InstancedShapes> Sets(Tuning tuning)
        {
            using var scene = new Scene();
            StadiumLevel.Build(scene, tuning, withCrowd: false);
            var sets = new List<InstancedShapes>();
            scene.FindAll(sets);
            return sets;
        }

        var tuning = new Tuning();
        var normal = Sets(tuning);
        // Only the row length differs between the two builds, so any change in the number of
        // components must come from it.
        var doubled = Sets(tuning with { Stands = tuning.Stands with { SeatsPerRow = tuning.Stands.SeatsPerRow * 2 } });

        Assert.True(normal.Sum(s => s.Instances.Count) >= 3 * tuning.Stands.SeatRows * tuning.Stands.SeatsPerRow);
        Assert.Equal(normal.Count, doubled.Count);
        Assert.True(normal.Count <= 3 * 8, $"{normal.Count} instanced sets");
        // The factor is 1.8 and not 2, which leaves room for instances that do not grow with the
        // row length.
        Assert.True(doubled.Sum(s => s.Instances.Count) > 1.8 * normal.Sum(s => s.Instances.Count));
    }

    [Fact]
    public void The_camera_starts_behind_the_player_looking_toward_the_pitch()
    {
        using var scene = new Scene();
        var level = StadiumLevel.Build(scene, new Tuning());
        scene.Load();
        scene.Step(1.0 / 60.0);

        var forward = level.Camera.Node.Forward;
        Assert.True(forward.Z > 0.3f, $"camera forward {forward}");
        Assert.True(level.Camera.Node.Position.Z < level.Player.Node.Position.Z);
        Assert.True(Vector3.Distance(level.Player.Node.Position, new Tuning().Player.Start) < 0.01f);
    }
}
