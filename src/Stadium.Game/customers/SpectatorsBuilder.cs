using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using static Stadium.Game.Level.StandGeometry;

namespace Stadium.Game.Level;

/// <summary>
/// The spectators of a side stand: on its first row north of its exit, and with a multiplied crowd on the track at
/// its foot, who come down the exit's stair to drink at their block's stand.
/// </summary>
public static class SpectatorsBuilder
{
    // Further spectators stand on the track at the foot of the stand, in a line in front of the seats' line,
    // clear of the wall and of the queue rows on the pitch.
    private const float TrackLineStand = WallFront - 1.15f;

    private static readonly ColorRgba[] Shirts = CrowdBuilder.Hexes("#E53935", "#1E88E5", "#43A047", "#FDD835", "#8E24AA", "#FB8C00", "#00ACC1", "#6D4C41", "#EC407A", "#7CB342");
    private static readonly ColorRgba[] Trousers = CrowdBuilder.Hexes("#263238", "#37474F", "#3E2723", "#1A237E", "#424242");

    /// <summary>
    /// Spectators a side stand of <paramref name="seatsPerRow"/> seats holds at least on its first row past its
    /// exit and on the track in front of them, whatever the grid's cell: two for each seat the exit's stair and
    /// the floor's far end leave.
    /// </summary>
    public static int SpectatorRoom(int seatsPerRow)
    {
        // The stair's railing and the row's end at the floor's edge each cost up to a cell of 1 unit and a body.
        var first = 6;
        var last = Math.Min(seatsPerRow - 2, 17 + (seatsPerRow / 2));
        return 2 * Math.Max(0, last - first + 1);
    }

    /// <summary>
    /// <paramref name="count"/> spectators for a crowd of one (times the crowd multiplier) on the first row of
    /// <paramref name="stand"/>, a side stand, north of its exit, who drink at <paramref name="serve"/> and hold a
    /// drink of <paramref name="drink"/>'s colour.
    /// </summary>
    public static void Build(CrowdBuilder crowd, Node parent, StandPlace stand, ServeStation serve, int count, ColorRgba drink)
    {
        var side = crowd.Stands.Side(stand, crowd.Grid);
        BuildSpectators(crowd.Scene, parent, side, crowd.Grid, serve, count * crowd.Tuning.Customers.CrowdMultiplier, drink, crowd.Spectators, crowd);
    }

    private static void BuildSpectators(Scene scene, Node parent, StandSide side, NavGrid grid, ServeStation stand, int count, ColorRgba drink, List<AudienceAI> spectators, CrowdBuilder crowd)
    {
        var group = Prims.Group(scene, parent, side.Name + " Spectators", Vector3.Zero);
        var seated = 0;
        for (var j = 0; j < 2 * side.SeatCount && seated < count; j++)
        {
            // Seats past the stair's northern railing, nearest first; a bigger crowd fills a second line of
            // standing places on the track in front of the seats.
            var standing = j >= side.SeatCount;
            var k = standing ? j - side.SeatCount : j;
            var z = side.SeatZ(k);
            var seat = standing ? new Vector3(side.XAt(TrackLineStand), 0f, z) : new Vector3(side.XAt(SeatStand), RowRise, z);
            // The row's walkable ground ends with the floor; the standing line is wherever the grid lets a body stand.
            if (z < side.StileZ + StairHalf + 0.3f || z > StadiumLayout.Floor.Max.Y - CrowdBuilder.CharacterRadius - 1f || (standing && !grid.IsWalkable(seat, CrowdBuilder.CharacterRadius)))
            {
                continue;
            }

            var n = spectators.Count;
            var go = CrowdBuilder.Character(scene, group.Node, "Spectator", seat, side.FacingPitch, CharacterAnimators.Spectator(), l =>
            {
                l.Shirt = Shirts[n % Shirts.Length];
                l.Skin = CrowdBuilder.Skins[(n * 3) % CrowdBuilder.Skins.Length];
                l.Hair = CrowdBuilder.Hairs[(n * 5) % CrowdBuilder.Hairs.Length];
                l.Trousers = Trousers[(n * 2) % Trousers.Length];
                l.Height = 1.72f + (n % 4 * 0.04f);
            });
            var hand = CrowdBuilder.Hand(scene, go);
            var bottle = Prims.Group(scene, hand, "Bottle", Vector3.Zero);
            Prims.Shape(scene, bottle.Node, "Glass", Shape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.1f, 0.24f, 0.1f), drink, isStatic: false);
            Prims.Shape(scene, bottle.Node, "Cap", Shape.Cylinder, new Vector3(0f, 0.26f, 0f), new Vector3(0.06f, 0.04f, 0.06f), ColorRgba.White, isStatic: false);
            go.AddComponent<GroundFollower>(f => f.areas = side.Raised);
            var ai = go.AddComponent<AudienceAI>(a =>
            {
                a.serveStation = stand;
                a.bottle = bottle;
                a.hand = hand;
                a.targetDestination = go.Node.Position;
            });
            spectators.Add(ai);
            crowd.Count(stand);
            seated++;
        }

        if (seated < count)
        {
            throw new InvalidOperationException($"{side.Name} has seats for {seated} of its {count} spectators north of its exit");
        }
    }
}
