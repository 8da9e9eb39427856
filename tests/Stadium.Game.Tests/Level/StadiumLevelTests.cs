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
        scene.Joystick.Set(0f, 1f);

        for (var i = 0; i < 600; i++)
        {
            scene.Step(1.0 / 60.0);
        }

        Assert.Equal(0, scene.Log.ErrorCount);
        Assert.Equal(500, scene.Clock.FixedStepCount);
        Assert.Same(level.Player.GetComponent<PlayerHandler>(), PlayerHandler.Instance);
        Assert.Same(level.Player.Node, level.Camera.GetComponent<CameraController>()!.Target);
    }

    [Fact]
    public void Seats_are_instanced_in_few_components()
    {
        using var scene = new Scene();
        var tuning = new Tuning();
        StadiumLevel.Build(scene, tuning);
        var sets = new List<InstancedShapes>();
        scene.FindAll(sets);

        var seats = sets.Sum(s => s.Instances.Count);
        Assert.True(seats >= 3 * tuning.SeatRows * tuning.SeatsPerRow, $"{seats} seats");
        Assert.True(sets.Count <= 8, $"{sets.Count} instanced sets");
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
        Assert.True(Vector3.Distance(level.Player.Node.Position, new Tuning().PlayerStart) < 0.01f);
    }
}
