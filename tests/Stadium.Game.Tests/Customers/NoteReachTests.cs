/*
 * Brackets the distance at which the worker picks up a note, using the game's default tuning. One
 * test moves him past notes up to 0.95 to either side and expects a pickup; the other leaves a
 * note 1.6 away and expects none. Pickup shows as the note being re-parented to the player's node.
 */
using System.Numerics;
using Stadium.Game.Level;
using Stadium.Game.Tests.Stations;

namespace Stadium.Game.Tests.Customers;

public class NoteReachTests
{
    // The game's own reach: wide enough to sweep a pile in passing.
    private static readonly Tuning Played = new();

    // The worker walks at his own speed along a straight line that passes a note at the given distance to one side.
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0f, 0.9f)]
    [InlineData(0f, -0.95f)]
    [InlineData(90f, 0.9f)]
    [InlineData(90f, -0.95f)]
    [InlineData(45f, 0.85f)]
    public void Walking_past_a_note_beside_his_feet_the_worker_sweeps_it(float headingDegrees, float aside)
    {
        using var rig = new ChainRig(Played);
        rig.Step(30);
        var player = rig.Level.Player;
        var heading = headingDegrees * MathF.PI / 180f;
        // Heading 0 gives along (1, 0, 0) and side (0, 0, 1). With aside 0.9 the note lies at z +
        // 2.5 and the path runs at z + 1.6, from x - 3 to x + 3.
        var along = new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading));
        var side = new Vector3(-along.Z, 0f, along.X);
        var note = rig.Pools.Dequeue<Money>()!;
        var at = player.Node.Position + (side * 2.5f);
        note.Node.Position = at + new Vector3(0f, 0.02f, 0f);
        var step = along * (Played.Player.Speed / 60f);
        var start = at - (side * aside) - (along * 3f);

        var picked = false;
        // The walk covers 6 units, 3 before the note and 3 past it, and stops at the first pickup.
        for (var i = 0; i * step.Length() < 6f && !picked; i++)
        {
            player.Node.Position = start + (step * i);
            rig.Step();
            picked = note.Node.Parent == player.Node;
        }

        Assert.True(picked, $"passing {aside} beside the note, the worker left it lying");
    }

    [Fact]
    public void A_note_well_clear_of_his_path_is_left_for_later()
    {
        using var rig = new ChainRig(Played);
        rig.Step(30);
        var player = rig.Level.Player;
        var note = rig.Pools.Dequeue<Money>()!;
        note.Node.Position = player.Node.Position + new Vector3(1.6f, 0.02f, 0f);
        rig.StepSeconds(0.5);
        Assert.NotSame(player.Node, note.Node.Parent);
    }
}
