using System.Numerics;
using KorvelSDK.Managers.PoolManager.Assets;
using Stadium.Engine.Animation;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using static Stadium.Game.Level.StadiumLayout;

namespace Stadium.Game.Level;

/// <summary>
/// Builds the people of the stadium for the blocks that ask for them, each group under the node the block gives:
/// spectators in the first row of the west and east stands, cheerleaders at the near touchline, two football
/// teams with their manager and the loose balls, the injured player and the nurses. It counts the customers it
/// sends to each stand, so <see cref="Finish"/> can refuse a queue too short for them. The stands' exits (the first
/// row walkable, a stair over the front wall down to the track) belong to the stands and are built once, with them.
/// The tuning's crowd multiplier brings that many times the spectators and cheerleaders; the match stays one.
/// </summary>
public sealed class CrowdBuilder
{
    public const float CharacterRadius = 0.35f;

    /// <summary>How short of a destination agents stop: well inside every "arrived" check of the characters.</summary>
    public const float StoppingDistance = 0.02f;

    public const int WaterSpectators = 4;
    public const int BeerSpectators = 6;

    /// <summary>The side stand whose spectators drink water.</summary>
    public const string WestStand = "Stand West";

    /// <summary>The side stand whose spectators drink beer.</summary>
    public const string EastStand = "Stand East";

    // The stands as StadiumLevel builds them: rows 1.1 deep and 0.55 high, seats 0.9 apart, and in front of the
    // first row a wall 0.3 thick and 0.8 high.
    private const float RowDepth = 1.1f;
    private const float RowRise = 0.55f;
    private const float SeatPitch = 0.9f;
    private const float WallThickness = 0.3f;
    private const float WallHeight = 0.8f;

    // Depths into a stand, from its first row's centre line (negative: toward the pitch).
    private const float RowFront = -RowDepth / 2f;
    private const float RowBack = RowDepth / 2f;
    private const float WallFront = RowFront - WallThickness;
    private const float SeatStand = -0.35f;
    private const float StairRun = 1f;
    private const int StairSteps = 4;

    // The wall opening is 2 wide, the stair between its railings 3 wide.
    private const float GapHalf = 1f;
    private const float StairHalf = 1.5f;

    private const float NurseSpeed = 3f;

    // The stretcher's canvas: its height, and the top the patient lies on.
    private const float StretcherHeight = 0.75f;
    private const float StretcherTop = StretcherHeight - 0.02f;

    // The patient's bed at the sports-drink stand, from the stand's middle: past the counter's pitch-side face.
    private static readonly Vector3 PatientBedSpot = new(0f, 0f, 1.45f);

    // Each nurse stands this far from the unit's middle, at one end of the stretcher.
    private const float NurseSpacing = 1.05f;

    private static readonly Vector3[] BallSpots =
    {
        new(-14f, 0f, 7.4f), new(-5f, 0f, 7.4f), new(5f, 0f, 7.4f), new(21f, 0f, 7.4f),
    };

    private static readonly Vector3[] CheerleaderSpots =
    {
        new(-27f, 0f, 6.5f), new(-24.5f, 0f, 6.5f), new(-22f, 0f, 6.5f), new(-19.5f, 0f, 6.5f),
    };

    // A multiplied crowd's further cheerleaders: lines by the touchline, west of the boards' gap, a step apart.
    private static readonly float[] CheerleaderLinesZ = { 6.5f, 7.6f, 8.7f };
    private const float CheerleaderLinesWestX = -32f;
    private const float CheerleaderLinesEastX = -5.5f;
    private const float CheerleaderStep = 1.25f;

    // Further spectators stand on the track at the foot of the stand, in a line in front of the seats' line,
    // clear of the wall and of the queue rows on the pitch.
    private const float TrackLineStand = WallFront - 1.15f;

    // A team's plays, (start x, z, end x, z) from its own half to the other goal, mirrored for the east half;
    // the first is the ball carrier's.
    private static readonly (float StartX, float StartZ, float EndX, float EndZ)[] Lineup =
    {
        (6f, 24f, 25f, 24f), (10f, 14f, 22f, 14f), (10f, 34f, 22f, 34f), (14f, 24f, 18f, 24f),
    };

    private static readonly Vector3 InjuredSpot = new(13f, 0f, 10.5f);
    private static readonly Vector3 NursePost = new(17f, 0f, 6.5f);

    private static readonly ColorRgba[] Shirts = Hexes("#E53935", "#1E88E5", "#43A047", "#FDD835", "#8E24AA", "#FB8C00", "#00ACC1", "#6D4C41", "#EC407A", "#7CB342");
    private static readonly ColorRgba[] Skins = Hexes("#E8B894", "#C68642", "#8D5524", "#F1C27D", "#FFDBAC");
    private static readonly ColorRgba[] Hairs = Hexes("#3E2723", "#212121", "#A1887F", "#FFB300", "#5D4037", "#D84315");
    private static readonly ColorRgba[] Trousers = Hexes("#263238", "#37474F", "#3E2723", "#1A237E", "#424242");

    private static readonly Kit HomeKit = new(ColorRgba.FromHex("#1565C0"), ColorRgba.FromHex("#ECEFF1"));
    private static readonly Kit AwayKit = new(ColorRgba.FromHex("#C62828"), ColorRgba.FromHex("#FFD54F"));
    private static readonly ColorRgba BallBrown = ColorRgba.FromHex("#8D4B25");

    private readonly Scene _scene;
    private readonly NavGrid _grid;
    private readonly Tuning _tuning;
    private readonly Dictionary<ServeStation, int> _customers = new();
    private readonly List<AudienceAI> _spectators = new();
    private readonly List<CheerLeaderAI> _cheerleaders = new();
    private readonly List<Ball> _balls = new();
    private AmericanSoccerManager? _soccer;
    private InjuredPlayer? _injured;
    private NurseAI? _nurses;

    /// <param name="scene">The scene the people are made in.</param>
    /// <param name="grid">The walkable ground; the stands' exits must be on it already (<see cref="BuildExits"/>).</param>
    /// <param name="tuning">The level's numbers.</param>
    public CrowdBuilder(Scene scene, NavGrid grid, Tuning tuning)
    {
        _scene = scene;
        _grid = grid;
        _tuning = tuning;
    }

    /// <summary>Balls the builder lays out; the ball pool holds as many.</summary>
    public static int BallCount => BallSpots.Length;

    /// <summary>
    /// How many customers the crowd sends to the stand of <paramref name="stand"/>'s drink: the spectators of its
    /// side stand, the cheerleaders (coffee), both teams but their ball carriers (water), the injured player
    /// (sports drink). The queue places must hold them all.
    /// </summary>
    public static int CustomersOf(StationType stand) => CustomersOf(stand, 1);

    /// <summary>
    /// The customers of <paramref name="stand"/> with the crowd multiplied by <paramref name="multiplier"/>: the
    /// spectators and cheerleaders are that many times there; the match and its one injured player are not.
    /// </summary>
    public static int CustomersOf(StationType stand, int multiplier) => stand switch
    {
        StationType.Water => (WaterSpectators * multiplier) + (2 * (Lineup.Length - 1)),
        StationType.Beer => BeerSpectators * multiplier,
        StationType.Coffe => CheerleaderSpots.Length * multiplier,
        StationType.Gatorade => 1,
        _ => 0,
    };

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

    /// <summary>The most spectators one side stand gets: the beer stand's, the larger group.</summary>
    public static int MostSpectatorsPerStand(int multiplier) => Math.Max(WaterSpectators, BeerSpectators) * multiplier;

    /// <summary>Adds the ball pool, which takes the balls back once picked up.</summary>
    public static void AddPools(Scene scene, PoolListAsset pools)
    {
        var template = scene.CreateTemplate("Ball");
        MakeBall(scene, template);
        pools.list.Add(new PoolAsset { poolTemplate = template, poolCount = BallCount });
    }

    /// <summary>The exits of both side stands, under <paramref name="parent"/>: part of the stands, built with them.</summary>
    public static void BuildExits(Scene scene, Node parent, NavGrid grid, Tuning tuning)
    {
        foreach (var name in new[] { WestStand, EastStand })
        {
            BuildExit(scene, parent, grid, StandSide.Of(scene, name, grid, tuning));
        }
    }

    /// <summary>
    /// Everyone for the chains given, under <paramref name="parent"/> (the stands' exits must be built): the people
    /// of a stand the chains lack are left out, and the match plays with nowhere to drink without the water stand.
    /// Throws <see cref="InvalidOperationException"/> when a stand would have more customers than queue places.
    /// </summary>
    public static Crowd Build(Scene scene, Node parent, NavGrid grid, IReadOnlyList<DrinkChain> chains, Tuning tuning)
    {
        var crowd = new CrowdBuilder(scene, grid, tuning);
        var water = StandOf(chains, StationType.Water);
        var beer = StandOf(chains, StationType.Beer);
        var coffee = StandOf(chains, StationType.Coffe);
        var sportsDrink = StandOf(chains, StationType.Gatorade);
        if (water != null)
        {
            crowd.Spectators(parent, WestStand, water, WaterSpectators, Palette.Water);
        }

        if (beer != null)
        {
            crowd.Spectators(parent, EastStand, beer, BeerSpectators, Palette.Beer);
        }

        if (coffee != null)
        {
            crowd.Cheerleaders(parent, coffee);
        }

        crowd.Match(parent, water);
        if (sportsDrink != null)
        {
            crowd.Rescue(parent, sportsDrink);
        }

        return crowd.Finish();
    }

    /// <summary>
    /// <paramref name="count"/> spectators for a crowd of one (times the crowd multiplier) on the first row of the
    /// named side stand, north of its exit, who drink at <paramref name="stand"/> and hold a drink of
    /// <paramref name="drink"/>'s colour.
    /// </summary>
    public void Spectators(Node parent, string standName, ServeStation stand, int count, ColorRgba drink)
    {
        var side = StandSide.Of(_scene, standName, _grid, _tuning);
        BuildSpectators(_scene, parent, side, _grid, stand, count * _tuning.Customers.CrowdMultiplier, drink, _spectators, _customers);
    }

    /// <summary>The cheerleaders dancing at the near touchline (times the crowd multiplier), who drink at <paramref name="stand"/>.</summary>
    public void Cheerleaders(Node parent, ServeStation stand) =>
        BuildCheerleaders(_scene, parent, stand, CheerleaderSpotsFor(CheerleaderSpots.Length * _tuning.Customers.CrowdMultiplier), _cheerleaders, _customers);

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

            if (!Near(c, spots, 1.1f) && !Near(c, BallSpots, 1f))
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

    /// <summary>
    /// The match: both teams, their manager and the loose balls by the pitch. The footballers who carry no ball
    /// drink at <paramref name="water"/>; without it they only play.
    /// </summary>
    public void Match(Node parent, ServeStation? water)
    {
        if (_soccer != null)
        {
            throw new InvalidOperationException("the stadium has one match");
        }

        _soccer = BuildMatch(_scene, parent, water, _tuning, _customers);
        var ballGroup = Prims.Group(_scene, parent, "Loose Balls", Vector3.Zero);
        foreach (var spot in BallSpots)
        {
            var go = Prims.Group(_scene, ballGroup.Node, "Ball", spot);
            _balls.Add(MakeBall(_scene, go));
        }
    }

    /// <summary>The injured player and the nurses who carry him to <paramref name="stand"/>, the sports-drink stand.</summary>
    public void Rescue(Node parent, ServeStation stand)
    {
        _injured = BuildInjured(_scene, parent, stand, _customers);
        _nurses = BuildNurses(_scene, parent, stand, _injured.GameObject);
    }

    /// <summary>
    /// Checks every queue against its customers and returns the people built. Throws
    /// <see cref="InvalidOperationException"/> naming each stand whose queue is too short, or when no match was built.
    /// </summary>
    public Crowd Finish()
    {
        CheckQueues(_customers);
        var soccer = _soccer ?? throw new InvalidOperationException("the crowd has no match: build it before finishing");
        return new Crowd(_spectators, _cheerleaders, soccer.teamOneFootballerList, soccer.teamTwoFootballerList, soccer, _injured, _nurses, _balls);
    }

    private static ServeStation? StandOf(IReadOnlyList<DrinkChain> chains, StationType type)
    {
        foreach (var chain in chains)
        {
            if (chain.Drink.Type == type)
            {
                return chain.Stand;
            }
        }

        return null;
    }

    private static void Count(Dictionary<ServeStation, int> customers, ServeStation stand) =>
        customers[stand] = customers.GetValueOrDefault(stand) + 1;

    private static void CheckQueues(Dictionary<ServeStation, int> customers)
    {
        var full = new List<string>();
        foreach (var (stand, count) in customers)
        {
            if (count > stand.objectsPlace.Count)
            {
                full.Add($"{stand.GameObject.Name} has {count} customers for {stand.objectsPlace.Count} queue places");
            }
        }

        if (full.Count > 0)
        {
            throw new InvalidOperationException($"Queues too short: {string.Join("; ", full)}. Raise customers.queuePlaces or seat fewer customers there.");
        }
    }

    /// <summary>
    /// Makes the stand's first row walkable and opens it onto the track by a stair over the front wall; the
    /// rest of the wall, the row's end and the stair's railings block the way. The spectators' feet follow the
    /// row, the wall top and the stair through <see cref="GroundFollower"/>.
    /// </summary>
    private static void BuildExit(Scene scene, Node parent, NavGrid grid, StandSide side)
    {
        grid.AddWalkable(side.Rect(0f, RowBack, side.SouthZ, MathF.Min(side.NorthZ, Floor.Max.Y)));

        // A thin block just inside the wall's pitch face: cells on the row stay walkable, the track's do too.
        const float block = 0.05f;
        Block(grid, side.Rect(WallFront, WallFront + block, side.SouthZ - block, side.StileZ - GapHalf));
        Block(grid, side.Rect(WallFront, WallFront + block, side.StileZ + GapHalf, side.NorthZ));
        Block(grid, side.Rect(WallFront, RowBack, side.SouthZ - block, side.SouthZ + block));
        foreach (var z in new[] { side.StileZ - StairHalf, side.StileZ + StairHalf })
        {
            Block(grid, side.Rect(WallFront - StairRun, WallFront, z - (block / 2f), z + (block / 2f)));
        }

        var exit = Prims.Group(scene, parent, side.Name + " Exit", Vector3.Zero);
        var stepDepth = StairRun / StairSteps;
        var stepRise = WallHeight / StairSteps;
        for (var k = 0; k < StairSteps; k++)
        {
            // Step tops sit half a rise under the ramp the feet follow, so feet meet each step at its middle.
            var top = WallHeight - ((k + 0.5f) * stepRise);
            var d = WallFront - ((k + 0.5f) * stepDepth);
            Prims.Box(scene, exit.Node, "Step", new Vector3(side.XAt(d), top / 2f, side.StileZ), new Vector3(stepDepth, top, (2f * StairHalf) - 0.1f), Palette.StandConcrete.Shade(1.05f - (k * 0.04f)), shadow: true);
        }

        // Half way from the row up to the wall top.
        var stepTop = (WallHeight + RowRise) / 2f;
        Prims.Box(scene, exit.Node, "Row Step", new Vector3(side.XAt((RowFront + SeatStand) / 2f), (RowRise + stepTop) / 2f, side.StileZ), new Vector3(SeatStand - RowFront, stepTop - RowRise, 2f * GapHalf), Palette.StandConcrete);
        foreach (var z in new[] { side.StileZ - StairHalf, side.StileZ + StairHalf })
        {
            Prims.Box(scene, exit.Node, "Railing", new Vector3(side.XAt(WallFront - (StairRun / 2f)), 0.95f, z), new Vector3(StairRun, 0.06f, 0.06f), Palette.Steel);
            Prims.Box(scene, exit.Node, "Post", new Vector3(side.XAt(WallFront - StairRun + 0.03f), 0.475f, z), new Vector3(0.06f, 0.95f, 0.06f), Palette.Steel);
        }
    }

    private static void Block(NavGrid grid, NavRect r) =>
        grid.AddObstacle(new Vector3((r.MinX + r.MaxX) / 2f, 0f, (r.MinZ + r.MaxZ) / 2f), new Vector2((r.MaxX - r.MinX) / 2f, (r.MaxZ - r.MinZ) / 2f));

    private static void BuildSpectators(Scene scene, Node parent, StandSide side, NavGrid grid, ServeStation stand, int count, ColorRgba drink, List<AudienceAI> spectators, Dictionary<ServeStation, int> customers)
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
            if (z < side.StileZ + StairHalf + 0.3f || z > Floor.Max.Y - CharacterRadius - 1f || (standing && !grid.IsWalkable(seat, CharacterRadius)))
            {
                continue;
            }

            var n = spectators.Count;
            var go = Character(scene, group.Node, "Spectator", seat, side.FacingPitch, CharacterAnimators.Spectator(), l =>
            {
                l.Shirt = Shirts[n % Shirts.Length];
                l.Skin = Skins[(n * 3) % Skins.Length];
                l.Hair = Hairs[(n * 5) % Hairs.Length];
                l.Trousers = Trousers[(n * 2) % Trousers.Length];
                l.Height = 1.72f + (n % 4 * 0.04f);
            });
            var hand = Hand(scene, go);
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
            Count(customers, stand);
            seated++;
        }

        if (seated < count)
        {
            throw new InvalidOperationException($"{side.Name} has seats for {seated} of its {count} spectators north of its exit");
        }
    }

    private static void BuildCheerleaders(Scene scene, Node parent, ServeStation stand, List<Vector3> spots, List<CheerLeaderAI> cheerleaders, Dictionary<ServeStation, int> customers)
    {
        var group = Prims.Group(scene, parent, "Cheerleaders", Vector3.Zero);
        for (var i = 0; i < spots.Count; i++)
        {
            var even = i % 2 == 0;
            var go = Character(scene, group.Node, "Cheerleader", spots[i], 0f, CharacterAnimators.Cheerleader(), l =>
            {
                l.Shirt = ColorRgba.FromHex(even ? "#EC407A" : "#FFEB3B");
                l.Trousers = ColorRgba.FromHex(even ? "#FFEB3B" : "#EC407A");
                l.Hair = Hairs[(i + 3) % Hairs.Length];
                l.Skin = Skins[(i * 2) % Skins.Length];
                l.Accessory = CharacterAccessory.Pompoms;
                l.Height = 1.7f;
            });
            var hand = Hand(scene, go);
            cheerleaders.Add(go.AddComponent<CheerLeaderAI>(c =>
            {
                c.serveStation = stand;
                c.hand = hand;
            }));
            Count(customers, stand);
        }
    }

    /// <summary>
    /// Two teams of four in their own halves: one ball carrier, two runners and one chaser who marks the other
    /// team's carrier. The teams attack toward opposite goals.
    /// </summary>
    private static AmericanSoccerManager BuildMatch(Scene scene, Node parent, ServeStation? water, Tuning tuning, Dictionary<ServeStation, int> customers)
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
                        Count(customers, water);
                    }
                }
            }
        }

        var manager = scene.CreateObject("Soccer Manager", group.Node);
        return manager.AddComponent<AmericanSoccerManager>(m =>
        {
            m.teamOneFootballerList = home;
            m.teamTwoFootballerList = away;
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
            var go = Character(scene, parent, $"{name} Footballer {i}", start.Position, half < 0 ? 90f : -90f, CharacterAnimators.Footballer(), l =>
            {
                l.Shirt = kit.Shirt;
                l.Trousers = kit.Trousers;
                l.Skin = Skins[(i + (half < 0 ? 0 : 2)) % Skins.Length];
                l.Accessory = CharacterAccessory.Helmet;
                l.Height = 1.85f;
            });

            // Plays end on points where a defender may stand: footballers run through one another like players do.
            go.GetComponent<NavAgent>()!.AvoidOthers = false;
            var hand = Hand(scene, go);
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

    private static InjuredPlayer BuildInjured(Scene scene, Node parent, ServeStation stand, Dictionary<ServeStation, int> customers)
    {
        var go = scene.CreateObject("Injured Player", parent);
        go.Node.Position = InjuredSpot;
        go.AddComponent<AI>(a => a.serveStation = stand);
        var animator = go.AddComponent<Animator>(a => a.Controller = CharacterAnimators.InjuredPlayer());
        go.AddComponent<AnimationManager>();
        var body = Prims.Group(scene, go.Node, "Body", Vector3.Zero);
        body.AddComponent<CharacterLook>(l =>
        {
            l.Shirt = HomeKit.Shirt;
            l.Trousers = HomeKit.Trousers;
            l.Accessory = CharacterAccessory.Helmet;
            l.Height = 1.85f;
            l.PosedBy = animator;
        });
        var (bed, place) = PatientBed(scene, stand.Node);
        Count(customers, stand);
        return go.AddComponent<InjuredPlayer>(p =>
        {
            p.serveStation = stand;
            p.body = body.Node;
            p.bed = bed;
            p.bedPlace = place;
        });
    }

    /// <summary>
    /// The stretcher bed the nurses leave the patient on: on the pitch side of the counter, along it, where the
    /// camera sees him over the counter and the bottles on it stay clear. Hidden until he lies on it.
    /// </summary>
    private static (GameObject Bed, Node Place) PatientBed(Scene scene, Node stand)
    {
        var bed = Prims.Group(scene, stand, "Patient Bed", PatientBedSpot);
        bed.Node.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        StretcherModel(scene, bed.Node);
        var place = Prims.Group(scene, bed.Node, "Lying Place", new Vector3(0f, StretcherTop, 0f)).Node;
        bed.SetActive(false);
        return (bed, place);
    }

    /// <summary>A stretcher under <paramref name="parent"/>, its canvas at <see cref="StretcherHeight"/>, along the parent's z.</summary>
    private static Node StretcherModel(Scene scene, Node parent)
    {
        var sedye = Prims.Group(scene, parent, "Stretcher", new Vector3(0f, StretcherHeight, 0f));
        Prims.Box(scene, sedye.Node, "Canvas", new Vector3(0f, -0.04f, 0f), new Vector3(0.55f, 0.04f, 1.7f), ColorRgba.FromHex("#FFCDD2"), isStatic: false);
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            Prims.Box(scene, sedye.Node, "Pole", new Vector3(x, -0.03f, 0f), new Vector3(0.05f, 0.05f, 2.1f), Palette.Steel, isStatic: false);
            foreach (var z in new[] { -0.7f, 0.7f })
            {
                Prims.Box(scene, sedye.Node, "Leg", new Vector3(x, -0.15f, z), new Vector3(0.04f, 0.2f, 0.04f), Palette.Steel, isStatic: false);
            }
        }

        return sedye.Node;
    }

    /// <summary>One walking unit: two nurses carrying a stretcher between them, posted at the touchline.</summary>
    private static NurseAI BuildNurses(Scene scene, Node parent, ServeStation stand, GameObject injured)
    {
        var unit = scene.CreateObject("Nurses", parent);
        unit.Node.Position = NursePost;
        unit.AddComponent<NavAgent>(a =>
        {
            a.Radius = CharacterRadius;
            a.StoppingDistance = StoppingDistance;
            a.Speed = NurseSpeed;
            a.AvoidOthers = false;
        });

        var animators = new Animator[2];
        for (var i = 0; i < 2; i++)
        {
            var nurse = Prims.Group(scene, unit.Node, "Nurse", new Vector3(0f, 0f, i == 0 ? NurseSpacing : -NurseSpacing));
            animators[i] = nurse.AddComponent<Animator>(a =>
            {
                a.Controller = CharacterAnimators.Nurse();
                a.SetBool(AnimatorNames.Carry, true);
            });
            nurse.AddComponent<AnimationManager>();
            nurse.AddComponent<CharacterLook>(l =>
            {
                l.Shirt = ColorRgba.FromHex("#FAFAFA");
                l.Trousers = ColorRgba.FromHex("#F5F5F5");
                l.Shoes = ColorRgba.FromHex("#ECEFF1");
                l.Skin = Skins[(i * 2) + 1];
                l.Accessory = CharacterAccessory.NurseCap;
                l.Height = 1.72f;
            });
        }

        var sedye = StretcherModel(scene, unit.Node);

        return unit.AddComponent<NurseAI>(n =>
        {
            n.serveStation = stand;
            n.nurses = animators;
            n.injuredPlayer = injured;
            n.sedye = sedye;
            n.aIType = AIType.Helper;
            n.bodyHalfLength = NurseSpacing;
        });
    }

    private static GameObject Character(Scene scene, Node parent, string name, Vector3 position, float yaw, AnimatorController controller, Action<CharacterLook> look)
    {
        var go = scene.CreateObject(name, parent);
        go.Node.Position = position;
        go.Node.Rotation = MathUtil.Euler(0f, yaw, 0f);
        go.AddComponent<NavAgent>(a =>
        {
            a.Radius = CharacterRadius;
            a.StoppingDistance = StoppingDistance;
        });
        go.AddComponent<Animator>(a => a.Controller = controller);
        go.AddComponent<AnimationManager>();
        go.AddComponent<CharacterLook>(look);
        return go;
    }

    private static Node Hand(Scene scene, GameObject character) =>
        Prims.Group(scene, character.Node, "Hand", new Vector3(0.3f, 0.85f, 0.2f)).Node;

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

    private static ColorRgba[] Hexes(params string[] hexes) => Array.ConvertAll(hexes, ColorRgba.FromHex);

    private readonly record struct Kit(ColorRgba Shirt, ColorRgba Trousers);

    /// <summary>
    /// One side stand in world terms: its first row runs along z at <see cref="X"/>, and depths into the stand
    /// (<see cref="XAt"/>) grow away from the pitch.
    /// </summary>
    private sealed record StandSide(string Name, float X, float Sign, float CentreZ, float HalfWidth, int SeatCount, float StileZ, IReadOnlyList<RaisedArea> Raised)
    {
        public float SouthZ => CentreZ - HalfWidth;

        public float NorthZ => CentreZ + HalfWidth;

        /// <summary>Yaw that faces the pitch.</summary>
        public float FacingPitch => -90f * Sign;

        public static StandSide Of(Scene scene, string name, NavGrid grid, Tuning tuning)
        {
            var stand = scene.FindObject(name) ?? throw new InvalidOperationException($"the level has no {name} to seat spectators in");
            var at = stand.Node.Position;
            var sign = MathF.Sign(at.X);
            var halfWidth = (tuning.Stands.SeatsPerRow * SeatPitch / 2f) + 1f;

            // The exit sits a few seats from the southern end, centred on a grid cell so its opening is whole cells.
            var stile = at.Z - halfWidth + 4.05f;
            stile = grid.MinZ + ((MathF.Floor((stile - grid.MinZ) / grid.CellSize) + 0.5f) * grid.CellSize);
            var side = new StandSide(name, at.X, sign, at.Z, halfWidth, tuning.Stands.SeatsPerRow, stile, Array.Empty<RaisedArea>());
            return side with { Raised = side.Heights() };
        }

        public float XAt(float depth) => X + (Sign * depth);

        /// <summary>World z of seat <paramref name="k"/>, counted from the southern end.</summary>
        public float SeatZ(int k) => CentreZ - (SeatCount * SeatPitch / 2f) + ((k + 0.5f) * SeatPitch);

        public NavRect Rect(float depth0, float depth1, float z0, float z1)
        {
            var a = XAt(depth0);
            var b = XAt(depth1);
            return new NavRect(MathF.Min(a, b), z0, MathF.Max(a, b), z1);
        }

        /// <summary>The stair, the wall top, the step onto the row, then the row: the first that holds a point gives its height.</summary>
        private RaisedArea[] Heights() => new[]
        {
            Slope(WallFront - StairRun, 0f, WallFront, WallHeight, StileZ - StairHalf, StileZ + StairHalf),
            Slope(WallFront, WallHeight, RowFront, WallHeight, StileZ - GapHalf, StileZ + GapHalf),
            Slope(RowFront, WallHeight, SeatStand, RowRise, StileZ - GapHalf, StileZ + GapHalf),
            Slope(RowFront, RowRise, RowBack, RowRise, SouthZ, NorthZ),
        };

        private RaisedArea Slope(float depth0, float height0, float depth1, float height1, float z0, float z1)
        {
            var a = XAt(depth0);
            var b = XAt(depth1);
            return a <= b
                ? new RaisedArea(new NavRect(a, z0, b, z1), height0, height1)
                : new RaisedArea(new NavRect(b, z0, a, z1), height1, height0);
        }
    }
}
