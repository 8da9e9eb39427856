/*
 * Walks the player with a held joystick and checks where the stadium's edges let him stop.
 * WalkFrom builds a level without a crowd, steps it at 60 frames a second and returns his last
 * position, so 300 frames are five seconds of pushing. The tests differ in start, direction and
 * duration.
 */
using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level;

public class WalkableGroundTests
{
    private static Vector3 WalkFrom(Vector3 start, Vector2 stick, int frames)
    {
        using var scene = new Scene();
        // The start goes in through the tuning, so the level itself places the player there.
        var tuning = new Tuning { Player = new PlayerTuning { Start = start } };
        var level = StadiumLevel.Build(scene, tuning, withCrowd: false);
        scene.Load();
        scene.Joystick.Set(stick.X, stick.Y);
        for (var i = 0; i < frames; i++)
        {
            scene.Step(1.0 / 60.0);
        }

        // A run that logged an error is rejected before its position is used.
        Assert.Equal(0, scene.Log.ErrorCount);
        return level.Player.Node.Position;
    }

    [Fact]
    public void The_advertising_boards_stop_the_player()
    {
        var end = WalkFrom(new Vector3(-16f, 0f, -6f), new Vector2(0f, 1f), 300);

        // The lower bound proves that he really walked up from z -6 to the boards.
        Assert.InRange(end.Z, 3.5f, StadiumLayout.BoardsZ - 0.1f);
        Assert.Equal(-16f, end.X, 1);
    }

    [Fact]
    public void Pushing_diagonally_into_the_boards_slides_along_them()
    {
        var end = WalkFrom(new Vector3(-20f, 0f, 2f), Vector2.Normalize(new Vector2(1f, 1f)), 120);

        // Z stays held at the boards while x must gain more than 8 units, from -20 past -12.
        Assert.InRange(end.Z, 3.5f, StadiumLayout.BoardsZ - 0.1f);
        Assert.True(end.X > -12f, $"slid only to x {end.X}");
    }

    [Fact]
    public void The_gap_in_the_boards_leads_onto_the_pitch()
    {
        var end = WalkFrom(new Vector3(0f, 0f, -6f), new Vector2(0f, 1f), 300);

        // Same push and time as against the boards, but at x 0, where he gets through.
        Assert.True(end.Z > 15f, $"stopped at z {end.Z}");
    }

    [Fact]
    public void The_back_wall_of_the_concourse_stops_the_player()
    {
        var end = WalkFrom(new Vector3(0f, 0f, -6f), new Vector2(0f, -1f), 300);

        Assert.InRange(end.Z, StadiumLayout.ConcourseMinZ, StadiumLayout.ConcourseMinZ + 1f);
    }
}
