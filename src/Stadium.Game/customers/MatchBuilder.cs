using System.Numerics;
using KorvelSDK.Managers.PoolManager.Assets;
using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// The match: two football teams with their manager, and the loose balls by the pitch. The footballers who carry no
/// ball drink at the water stand.
/// </summary>
public static class MatchBuilder
{
    // The loose balls lie by the near touchline, clear of the boards' gap.
    internal static readonly Vector3[] BallSpots =
    {
        new(-14f, 0f, 7.4f), new(-5f, 0f, 7.4f), new(5f, 0f, 7.4f), new(21f, 0f, 7.4f),
    };

    // A team's plays, (start x, z, end x, z) from its own half to the other goal, mirrored for the east half;
    // the first is the ball carrier's.
    private static readonly (float StartX, float StartZ, float EndX, float EndZ)[] Lineup =
    {
        (6f, 24f, 25f, 24f), (10f, 14f, 22f, 14f), (10f, 34f, 22f, 34f), (14f, 24f, 18f, 24f),
    };

    internal static readonly Kit HomeKit = new(ColorRgba.FromHex("#1565C0"), ColorRgba.FromHex("#ECEFF1"));
    private static readonly Kit AwayKit = new(ColorRgba.FromHex("#C62828"), ColorRgba.FromHex("#FFD54F"));
    private static readonly ColorRgba BallBrown = ColorRgba.FromHex("#8D4B25");

    /// <summary>Balls the match lays out; the ball pool holds as many.</summary>
    public static int BallCount => BallSpots.Length;

    /// <summary>Footballers who leave the game for a drink: both teams but their ball carriers.</summary>
    public static int DrinkingFootballers => 2 * (Lineup.Length - 1);

    /// <summary>Adds the ball pool, which takes the balls back once picked up.</summary>
    public static void AddPools(Scene scene, PoolListAsset pools)
    {
        var template = scene.CreateTemplate("Ball");
        MakeBall(scene, template);
        pools.list.Add(new PoolAsset { poolTemplate = template, poolCount = BallCount });
    }

    /// <summary>
    /// The match: both teams, their manager and the loose balls by the pitch. The footballers who carry no ball
    /// drink at <paramref name="water"/>; without it they only play.
    /// </summary>
    public static void Build(CrowdBuilder crowd, Node parent, ServeStation? water)
    {
        if (crowd.Soccer != null)
        {
            throw new InvalidOperationException("the stadium has one match");
        }

        crowd.Soccer = BuildMatch(crowd.Scene, parent, water, crowd.Tuning, crowd);
        var ballGroup = Prims.Group(crowd.Scene, parent, "Loose Balls", Vector3.Zero);
        foreach (var spot in BallSpots)
        {
            var go = Prims.Group(crowd.Scene, ballGroup.Node, "Ball", spot);
            crowd.Balls.Add(MakeBall(crowd.Scene, go));
        }

        // New balls leave the pitch from the halfway line, level with the places.
        ballGroup.AddComponent<LooseBalls>(r =>
        {
            r.spots = BallSpots;
            r.balls = crowd.Balls;
            r.rollFrom = new Vector3(BallSpots.Average(s => s.X), 0f, BallSpots[0].Z + 3f);
            r.rollOutSeconds = crowd.Tuning.Customers.BallRollOutSeconds;
        });
    }

    /// <summary>
    /// Two teams of four in their own halves: one ball carrier, two runners and one chaser who marks the other
    /// team's carrier. The teams attack toward opposite goals.
    /// </summary>
    private static AmericanSoccerManager BuildMatch(Scene scene, Node parent, ServeStation? water, Tuning tuning, CrowdBuilder crowd)
    {
        var group = Prims.Group(scene, parent, "Football", Vector3.Zero);
        var plays = Prims.Group(scene, group.Node, "Plays", Vector3.Zero);
        var home = BuildTeam(scene, group.Node, plays.Node, "Home", HomeKit, -1f, water, tuning);
        var away = BuildTeam(scene, group.Node, plays.Node, "Away", AwayKit, 1f, water, tuning);
        for (var i = 0; i < home.Count; i++)
        {
            home[i].targetPlayer = (home[i].shouldChasePlayer ? away[0] : away[i]).Node;
            away[i].targetPlayer = (away[i].shouldChasePlayer ? home[0] : home[i]).Node;
        }

        if (water != null)
        {
            foreach (var team in new[] { home, away })
            {
                foreach (var f in team)
                {
                    // Carriers never leave the game for a drink.
                    if (!f.hasBall)
                    {
                        crowd.Count(water);
                    }
                }
            }
        }

        var manager = scene.CreateObject("Soccer Manager", group.Node);
        return manager.AddComponent<AmericanSoccerManager>(m =>
        {
            m.teamOneFootballerList = home;
            m.teamTwoFootballerList = away;
            m.maxAwayPerTeam = tuning.Customers.MaxAwayPerTeam;
        });
    }

    /// <summary>A team whose half is on the <paramref name="half"/> side (-1 west) and who attacks the other goal; its carrier comes first.</summary>
    private static List<FootBallAI> BuildTeam(Scene scene, Node parent, Node plays, string name, Kit kit, float half, ServeStation? water, Tuning tuning)
    {
        var team = new List<FootBallAI>();
        for (var i = 0; i < Lineup.Length; i++)
        {
            var (sx, sz, ex, ez) = Lineup[i];
            var start = Prims.Group(scene, plays, $"{name} Start {i}", new Vector3(half * sx, 0f, sz)).Node;
            var end = Prims.Group(scene, plays, $"{name} End {i}", new Vector3(-half * ex, 0f, ez)).Node;
            var go = CrowdBuilder.Character(scene, parent, $"{name} Footballer {i}", start.Position, half < 0 ? 90f : -90f, CharacterAnimators.Footballer(), l =>
            {
                l.Shirt = kit.Shirt;
                l.Trousers = kit.Trousers;
                l.Skin = CrowdBuilder.Skins[(i + (half < 0 ? 0 : 2)) % CrowdBuilder.Skins.Length];
                l.Accessory = CharacterAccessory.Helmet;
                l.Height = 1.85f;
            });

            // Plays end on points where a defender may stand: footballers run through one another like players do.
            go.GetComponent<NavAgent>()!.AvoidOthers = false;
            var hand = CrowdBuilder.Hand(scene, go);
            GameObject? ball = null;
            if (i == 0)
            {
                ball = Prims.Group(scene, hand, "Carried Ball", new Vector3(0f, 0f, 0.08f));
                BallModel(scene, ball.Node, Vector3.Zero);
                ball.SetActive(false);
            }

            team.Add(go.AddComponent<FootBallAI>(f =>
            {
                f.serveStation = water;
                f.hand = hand;
                f.startPoint = start;
                f.endPoint = end;
                f.hasBall = i == 0;
                f.ball = ball;
                f.shouldChasePlayer = i == Lineup.Length - 1;
                f.moneyValue = tuning.Customers.FootballerMoneyValue;
            }));
        }

        return team;
    }

    /// <summary>A loose ball: the model, a touch volume and the pick-up.</summary>
    private static Ball MakeBall(Scene scene, GameObject go)
    {
        BallModel(scene, go.Node, new Vector3(0f, 0.16f, 0f));
        go.AddComponent<TriggerVolume>(v =>
        {
            v.Shape = VolumeShape.Sphere;
            v.Radius = 0.45f;
            v.Center = new Vector3(0f, 0.3f, 0f);
        });
        return go.AddComponent<Ball>();
    }

    private static void BallModel(Scene scene, Node parent, Vector3 at)
    {
        Prims.Shape(scene, parent, "Ball", Shape.Sphere, at, new Vector3(0.3f, 0.3f, 0.48f), BallBrown, isStatic: false, shadow: true);
        Prims.Box(scene, parent, "Laces", at + new Vector3(0f, 0.145f, 0f), new Vector3(0.04f, 0.02f, 0.2f), ColorRgba.White, isStatic: false);
    }

    internal readonly record struct Kit(ColorRgba Shirt, ColorRgba Trousers);
}
