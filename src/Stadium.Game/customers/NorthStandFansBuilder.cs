using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// Fans who stand on the track at the foot of the north stand, in lines behind the far touchline, and walk across
/// to their block's stand on the concourse: the away fans west of the middle, the families east of it.
/// </summary>
public static class NorthStandFansBuilder
{
    // Lines on the track between the far touchline and the north stand's wall, a body clear of both.
    private static readonly float[] LinesZ = { 41.6f, 42.5f, 43.4f };
    private const float Step = 0.9f;

    // Each group starts a little off the middle and fills its half outward.
    private const float FromMiddle = 3f;

    private static readonly ColorRgba[] AwayShirts = CrowdBuilder.Hexes("#E53935", "#FFFFFF", "#C62828");
    private static readonly ColorRgba[] FamilyShirts = CrowdBuilder.Hexes("#43A047", "#FDD835", "#00ACC1", "#FB8C00", "#8E24AA");
    private static readonly ColorRgba[] Trousers = CrowdBuilder.Hexes("#263238", "#37474F", "#1A237E", "#424242");

    /// <summary>
    /// <paramref name="count"/> fans for a crowd of one (times the crowd multiplier) who eat at <paramref name="stand"/>:
    /// away fans in red and white west of the middle or, with <paramref name="families"/>, parents and children east of it.
    /// </summary>
    public static void Build(CrowdBuilder crowd, Node parent, ServeStation stand, int count, ColorRgba food, bool families)
    {
        var total = count * crowd.Tuning.Customers.CrowdMultiplier;
        var group = Prims.Group(crowd.Scene, parent, families ? "Family Fans" : "Away Fans", Vector3.Zero);
        var spots = Spots(total, families ? 1f : -1f, crowd);
        for (var i = 0; i < spots.Count; i++)
        {
            var n = i;
            var child = families && n % 3 == 2;
            var go = CrowdBuilder.Character(crowd.Scene, group.Node, families ? "Family Fan" : "Away Fan", spots[i], 180f, CharacterAnimators.Spectator(), l =>
            {
                var shirts = families ? FamilyShirts : AwayShirts;
                l.Shirt = shirts[n % shirts.Length];
                l.Skin = CrowdBuilder.Skins[(n * 3) % CrowdBuilder.Skins.Length];
                l.Hair = CrowdBuilder.Hairs[(n * 5) % CrowdBuilder.Hairs.Length];
                l.Trousers = Trousers[(n * 2) % Trousers.Length];
                l.Height = child ? 1.25f : 1.7f + (n % 3 * 0.05f);
            });
            var hand = CrowdBuilder.Hand(crowd.Scene, go);
            var snack = Prims.Group(crowd.Scene, hand, "Snack", Vector3.Zero);
            Prims.Box(crowd.Scene, snack.Node, "Wrap", new Vector3(0f, 0.06f, 0f), new Vector3(0.16f, 0.12f, 0.1f), food, isStatic: false);
            var ai = go.AddComponent<AudienceAI>(a =>
            {
                a.serveStation = stand;
                a.bottle = snack;
                a.hand = hand;
                a.targetDestination = go.Node.Position;
            });
            crowd.Spectators.Add(ai);
            crowd.Count(stand);
        }
    }

    /// <summary>Where <paramref name="count"/> fans stand on the side <paramref name="sign"/> of the middle: nearest the middle first, on ground a body may stand on.</summary>
    private static List<Vector3> Spots(int count, float sign, CrowdBuilder crowd)
    {
        var spots = new List<Vector3>(count);
        for (var k = 0; spots.Count < count; k++)
        {
            var x = sign * (FromMiddle + ((k / LinesZ.Length) * Step));
            if (MathF.Abs(x) > StadiumLayout.PitchSideX - 2f)
            {
                throw new InvalidOperationException($"the track under the north stand has room for {spots.Count} of {count} fans");
            }

            var spot = new Vector3(x, 0f, LinesZ[k % LinesZ.Length]);
            if (crowd.Grid.IsWalkable(spot, CrowdBuilder.CharacterRadius))
            {
                spots.Add(spot);
            }
        }

        return spots;
    }
}
