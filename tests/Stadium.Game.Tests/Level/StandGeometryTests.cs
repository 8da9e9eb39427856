using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Game.Level;
using Stadium.Game.Tests.Customers;

namespace Stadium.Game.Tests.Level;

/// <summary>The stands the scenery draws and the stands the crowd sits in are one shape, whatever their size.</summary>
public class StandGeometryTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(31)]
    [InlineData(44)]
    [InlineData(48)]
    public void Every_seated_spectator_sits_at_a_seat_of_the_first_row_the_scenery_built(int seatsPerRow)
    {
        using var rig = new CrowdRig(tuning: new Tuning { Stands = new StandsTuning { SeatsPerRow = seatsPerRow } });
        var seats = new List<Vector3>();
        foreach (var name in new[] { "Stand West", "Stand East" })
        {
            var row = rig.Scene.FindObject(name)!.Node.Children.Single(c => c.GameObject.Name == "Seats");
            var shapes = row.GameObject.GetComponent<InstancedShapes>()!;
            var lowest = shapes.Instances.Min(m => m.Translation.Y);
            seats.AddRange(shapes.Instances.Where(m => m.Translation.Y == lowest).Select(m => Vector3.Transform(m.Translation, row.WorldMatrix)));
        }

        Assert.Equal(2 * seatsPerRow, seats.Count);
        var seated = rig.Crowd.Spectators.Where(s => s.Node.Position.Y > StandGeometry.RowRise / 2f).ToList();
        Assert.NotEmpty(seated);
        foreach (var spectator in seated)
        {
            var at = spectator.Node.Position;
            var nearest = seats.Min(seat => Vector2.Distance(new Vector2(seat.X, seat.Z), new Vector2(at.X, at.Z)));

            // He stands just in front of his seat: a quarter of a unit toward the pitch, level with it along the row.
            Assert.True(nearest < 0.3f, $"{spectator.Name} at {at} is {nearest} from the nearest seat");
        }
    }
}
