using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The cheerleaders, who dance at the near touchline and queue for coffee.</summary>
public static class CheerleadersBuilder
{
    private static readonly Vector3[] CheerleaderSpots =
    {
        new(-27f, 0f, 6.5f), new(-24.5f, 0f, 6.5f), new(-22f, 0f, 6.5f), new(-19.5f, 0f, 6.5f),
    };

    // A multiplied crowd's further cheerleaders: lines by the touchline, west of the boards' gap, a step apart.
    private static readonly float[] CheerleaderLinesZ = { 6.5f, 7.6f, 8.7f };
    private const float CheerleaderLinesWestX = -32f;
    private const float CheerleaderLinesEastX = -5.5f;
    private const float CheerleaderStep = 1.25f;

    /// <summary>Cheerleaders of a crowd of one.</summary>
    public static int Count => CheerleaderSpots.Length;

    /// <summary>The cheerleaders dancing at the near touchline (times the crowd multiplier), who drink at <paramref name="stand"/>.</summary>
    public static void Build(CrowdBuilder crowd, Node parent, ServeStation stand) =>
        BuildCheerleaders(crowd.Scene, parent, stand, CheerleaderSpotsFor(CheerleaderSpots.Length * crowd.Tuning.Customers.CrowdMultiplier), crowd.Cheerleaders, crowd);

    /// <summary>
    /// The dancing spots of <paramref name="count"/> cheerleaders: the four of a crowd of one first, then spots on
    /// lines by the touchline nearest them, clear of the loose balls and of the boards' gap everyone passes through.
    /// </summary>
    public static List<Vector3> CheerleaderSpotsFor(int count)
    {
        var spots = new List<Vector3>(count);
        for (var i = 0; i < CheerleaderSpots.Length && spots.Count < count; i++)
        {
            spots.Add(CheerleaderSpots[i]);
        }

        var middle = (CheerleaderSpots[0] + CheerleaderSpots[^1]) / 2f;
        var candidates = new List<Vector3>();
        foreach (var z in CheerleaderLinesZ)
        {
            for (var x = CheerleaderLinesWestX; x <= CheerleaderLinesEastX; x += CheerleaderStep)
            {
                candidates.Add(new Vector3(x, 0f, z));
            }
        }

        candidates.Sort((a, b) => Vector3.DistanceSquared(a, middle).CompareTo(Vector3.DistanceSquared(b, middle)));
        foreach (var c in candidates)
        {
            if (spots.Count >= count)
            {
                break;
            }

            if (!Near(c, spots, 1.1f) && !Near(c, MatchBuilder.BallSpots, 1f))
            {
                spots.Add(c);
            }
        }

        if (spots.Count < count)
        {
            throw new InvalidOperationException($"the touchline has spots for {spots.Count} of {count} cheerleaders");
        }

        return spots;
    }

    private static bool Near(Vector3 p, IReadOnlyList<Vector3> others, float distance)
    {
        foreach (var o in others)
        {
            if (Vector3.DistanceSquared(p, o) < distance * distance)
            {
                return true;
            }
        }

        return false;
    }

    private static void BuildCheerleaders(Scene scene, Node parent, ServeStation stand, List<Vector3> spots, List<CheerLeaderAI> cheerleaders, CrowdBuilder crowd)
    {
        var group = Prims.Group(scene, parent, "Cheerleaders", Vector3.Zero);
        for (var i = 0; i < spots.Count; i++)
        {
            var even = i % 2 == 0;
            var go = CrowdBuilder.Character(scene, group.Node, "Cheerleader", spots[i], 0f, CharacterAnimators.Cheerleader(), l =>
            {
                l.Shirt = ColorRgba.FromHex(even ? "#EC407A" : "#FFEB3B");
                l.Trousers = ColorRgba.FromHex(even ? "#FFEB3B" : "#EC407A");
                l.Hair = CrowdBuilder.Hairs[(i + 3) % CrowdBuilder.Hairs.Length];
                l.Skin = CrowdBuilder.Skins[(i * 2) % CrowdBuilder.Skins.Length];
                l.Accessory = CharacterAccessory.Pompoms;
                l.Height = 1.7f;
            });
            var hand = CrowdBuilder.Hand(scene, go);
            cheerleaders.Add(go.AddComponent<CheerLeaderAI>(c =>
            {
                c.serveStation = stand;
                c.hand = hand;
            }));
            crowd.Count(stand);
        }
    }
}
