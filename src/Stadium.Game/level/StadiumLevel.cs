using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using KorvelSDK.Managers.PoolManager.Assets;
using KorvelSDK.Managers.StateMachine;
using Managers.BlockManager;
using Stadium.Engine.Animation;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using static Stadium.Game.Level.StadiumLayout;

namespace Stadium.Game.Level;

/// <summary>Builds the whole stadium scene: scenery, managers, the blocks one by one, the helpers, the player and the camera.</summary>
public static class StadiumLevel
{
    private static readonly ColorRgba[] FanShirts =
    {
        ColorRgba.FromHex("#E53935"), ColorRgba.FromHex("#1E88E5"), ColorRgba.FromHex("#FDD835"), ColorRgba.FromHex("#FAFAFA"),
    };

    /// <summary>Fills <paramref name="scene"/>; the caller loads and steps it.</summary>
    /// <param name="scene">The scene to fill.</param>
    /// <param name="tuning">The level's numbers.</param>
    /// <param name="withCrowd">Whether customers, the match and the nurses are built (tests of the stations leave them out).</param>
    public static LevelObjects Build(Scene scene, Tuning tuning, bool withCrowd = true) =>
        Build(scene, tuning, new LevelOptions { WithCrowd = withCrowd });

    /// <summary>
    /// Fills <paramref name="scene"/> as <paramref name="options"/> say; the caller loads and steps it. The blocks are
    /// built as the scene's store says: a bought block's content shown, the block after the last bought one revealed,
    /// the rest hidden until their turn. Throws <see cref="LevelBuildException"/> when two objects would keep their
    /// progress under one save key.
    /// </summary>
    public static LevelObjects Build(Scene scene, Tuning tuning, LevelOptions options)
    {
        var withCrowd = options.WithCrowd;
        var builders = options.Blocks ?? BlockBuilder.InUnlockOrder();
        var managers = Prims.Group(scene, null, "Managers", Vector3.Zero);
        scene.CreateObject("GameStateManager", managers.Node).AddComponent<GameStateManager>();
        var pool = scene.CreateObject("PoolManager", managers.Node);
        pool.Node.LocalPosition = new Vector3(0f, -20f, 0f);
        var poolList = new PoolListAsset();
        ItemTemplates.AddPools(scene, poolList, tuning);
        if (withCrowd)
        {
            CrowdBuilder.AddPools(scene, poolList);
        }

        pool.AddComponent<KorvelPoolManager>(p => p.pools = poolList);
        scene.CreateObject("PlayStats", managers.Node).AddComponent<PlayStats>();
        var sdk = scene.CreateObject("SDKManager", managers.Node).AddComponent<SDKManager>();

        var grid = new NavGrid(Floor.Min.X - 1f, Floor.Min.Y - 1f, Floor.Max.X + 1f, Floor.Max.Y + 1f, tuning.Navigation.CellSize);
        grid.AddWalkable(new NavRect(ConcourseMinX, ConcourseMinZ, ConcourseMaxX, ConcourseMaxZ + 0.5f));
        grid.AddWalkable(new NavRect(Floor.Min.X, ConcourseMaxZ, Floor.Max.X, Floor.Max.Y));
        scene.Navigation.Grid = grid;

        var scenery = Prims.Group(scene, null, "Stadium", Vector3.Zero);
        BuildGround(scene, scenery.Node);
        BuildPitch(scene, scenery.Node, grid);
        BuildBoards(scene, scenery.Node, grid);
        BuildStands(scene, scenery.Node, tuning.Stands);
        CrowdBuilder.BuildExits(scene, scenery.Node, grid, tuning);
        BuildConcourseWalls(scene, scenery.Node);
        BuildServiceYard(scene, scenery.Node);
        BuildFloodlights(scene, scenery.Node);

        if (options.EveryBlockBought || options.EveryHelperHired)
        {
            Buy(scene, builders, options.EveryBlockBought, options.EveryHelperHired);
        }

        var crowdBuilder = withCrowd ? new CrowdBuilder(scene, grid, tuning) : null;
        var (blocks, manager) = BuildBlocks(scene, tuning, builders, crowdBuilder);
        var chains = new List<DrinkChain>();
        foreach (var block in blocks)
        {
            chains.Add(block.Chain);
        }

        if (crowdBuilder != null && !HasWater(blocks))
        {
            // Without a water block the match still plays, with nowhere to drink.
            crowdBuilder.Match(Prims.Group(scene, null, "Football", Vector3.Zero).Node, null);
        }

        var (helpers, areas) = BuildHelpers(scene, tuning, builders, blocks);
        var trash = BuildTrashBin(scene, Prims.Group(scene, null, "Concourse", Vector3.Zero).Node, grid);
        var crowd = crowdBuilder?.Finish();
        CheckSaveKeys(blocks, areas);
        var player = PlayerBuilder.Build(scene, tuning);
        JuiceBuilder.Build(scene, player);
        var camera = BuildCamera(scene, tuning.Camera, player.Node);
        var hud = HudBuilder.Build(scene);
        var upgrades = UpgradeBuilder.Build(scene, player, tuning);
        var exp = ExpBuilder.Build(scene, tuning, player, hud.GameObject);
        var tutorial = options.WithTutorial ? TutorialBuilder.Build(scene, player, blocks, hud, upgrades) : null;
        return new LevelObjects(player, camera, chains, trash, crowd)
        {
            UpgradeScreen = upgrades,
            Exp = exp,
            Tutorial = tutorial,
            Blocks = blocks,
            BlockManager = manager,
            Sdk = sdk,
            Helpers = helpers,
            HelperAreas = areas,
        };
    }

    /// <summary>The store keys of every block's bought flag, in unlock order.</summary>
    public static IReadOnlyList<string> BlockKeys(IReadOnlyList<BlockBuilder>? blocks = null)
    {
        var keys = new List<string>();
        foreach (var block in blocks ?? BlockBuilder.InUnlockOrder())
        {
            keys.Add(block.StallName);
        }

        return keys;
    }

    private static void Buy(Scene scene, IReadOnlyList<BlockBuilder> builders, bool blocks, bool helpers)
    {
        foreach (var builder in builders)
        {
            if (blocks)
            {
                scene.Store.SetInt(builder.StallName, 1);
            }

            if (helpers && builder is SportsDrinkBlockBuilder sports)
            {
                scene.Store.SetInt(sports.StorageAreaName, 1);
                scene.Store.SetInt(sports.HelperAreaName, 1);
            }
        }
    }

    /// <summary>
    /// Every block under "Blocks", with the manager that chains them. The first two are shown, as is every block
    /// whose predecessor is bought; the others wait, hidden, for their predecessor's start step to reveal them.
    /// </summary>
    private static (List<LevelBlock> Blocks, BlockManager Manager) BuildBlocks(Scene scene, Tuning tuning, IReadOnlyList<BlockBuilder> builders, CrowdBuilder? crowd)
    {
        var site = new BlockSite(scene, tuning, Prims.Group(scene, null, "Blocks", Vector3.Zero).Node, crowd);
        var blocks = new List<LevelBlock>();
        var list = new List<Block>();
        var previousBought = true;
        for (var i = 0; i < builders.Count; i++)
        {
            var bought = scene.Store.GetInt(builders[i].StallName, 0) == 1;
            var block = builders[i].Build(site, shown: i < 2 || previousBought, bought);
            blocks.Add(block);
            list.Add(block.Block);
            previousBought = bought;
        }

        var manager = scene.CreateObject("BlockManager", site.Root).AddComponent<BlockManager>(m => m.blocks = list);
        return (blocks, manager);
    }

    private static bool HasWater(List<LevelBlock> blocks)
    {
        foreach (var block in blocks)
        {
            if (block.Drink.Type == StationType.Water)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Both helpers, switched off, under "Helpers" with the system their upgrades reach: the storage helper keeps
    /// every block's station supplied from its own spawner (a locked block's station is inactive and never chosen).
    /// Their areas come from the block that shows them. None without a sports-drink block.
    /// </summary>
    private static (HiredHelpers? Helpers, List<HelperUnlockArea> Areas) BuildHelpers(Scene scene, Tuning tuning, IReadOnlyList<BlockBuilder> builders, List<LevelBlock> blocks)
    {
        var areas = new List<HelperUnlockArea>();
        LevelBlock? sports = null;
        var stations = new List<Station>();
        var racks = new List<OutputStation>();
        foreach (var block in blocks)
        {
            if (block.Drink.Type == StationType.Gatorade)
            {
                sports = block;
            }

            if (block.Chain.Spawner.output != null)
            {
                stations.Add(block.Chain.Station);
                racks.Add(block.Chain.Spawner.output);
            }
        }

        if (sports == null)
        {
            return (null, areas);
        }

        var helpers = HelperBuilder.Build(scene, null, stations, racks, HelperBuilder.StoragePost, HelperBuilder.SportsDrinkPost(sports.Chain.Stand), tuning);
        for (var i = 0; i < builders.Count; i++)
        {
            areas.AddRange(builders[i].AddHelperAreas(scene, tuning, blocks[i], helpers));
        }

        return (helpers, areas);
    }

    private static void CheckSaveKeys(List<LevelBlock> blocks, List<HelperUnlockArea> areas)
    {
        var check = new SaveKeyCheck();
        foreach (var block in blocks)
        {
            check.Block(block);
        }

        foreach (var area in areas)
        {
            check.HelperArea(area);
        }
    }

    private static void BuildGround(Scene scene, Node parent)
    {
        Prims.Plane(scene, parent, "Ground", new Vector3(0f, -0.02f, 10f), new Vector2(170f, 140f), Palette.Ground);
        var cz = (ConcourseMinZ + ConcourseMaxZ) / 2f;
        Prims.Plane(scene, parent, "Concourse", new Vector3(0f, 0f, cz), new Vector2(ConcourseMaxX - ConcourseMinX, ConcourseMaxZ - ConcourseMinZ), Palette.Concourse);
        Prims.Plane(scene, parent, "Track", new Vector3(0f, 0.005f, PitchCenterZ), new Vector2(PitchWidth + 10f, PitchDepth + 8f), Palette.Track);
    }

    private static void BuildPitch(Scene scene, Node parent, NavGrid grid)
    {
        var pitch = Prims.Plane(scene, parent, "Pitch", new Vector3(0f, 0.01f, PitchCenterZ), new Vector2(PitchWidth, PitchDepth), Palette.Pitch, SurfacePattern.Stripes);
        var lines = Prims.Group(scene, pitch.Node, "Lines", new Vector3(0f, 0.01f, 0f));
        const float w = 0.18f;
        const float h = 0.01f;
        Prims.Box(scene, lines.Node, "Touchline Near", new Vector3(0f, 0f, -PitchDepth / 2f + 1f), new Vector3(PitchWidth - 2f, h, w), Palette.PitchLine);
        Prims.Box(scene, lines.Node, "Touchline Far", new Vector3(0f, 0f, PitchDepth / 2f - 1f), new Vector3(PitchWidth - 2f, h, w), Palette.PitchLine);
        Prims.Box(scene, lines.Node, "Goal Line West", new Vector3(-PitchWidth / 2f + 1f, 0f, 0f), new Vector3(w, h, PitchDepth - 2f), Palette.PitchLine);
        Prims.Box(scene, lines.Node, "Goal Line East", new Vector3(PitchWidth / 2f - 1f, 0f, 0f), new Vector3(w, h, PitchDepth - 2f), Palette.PitchLine);
        Prims.Box(scene, lines.Node, "Halfway Line", Vector3.Zero, new Vector3(w, h, PitchDepth - 2f), Palette.PitchLine);
        for (var i = 0; i < 24; i++)
        {
            // The centre circle as short segments.
            var a = i / 24f * MathF.Tau;
            var seg = Prims.Box(scene, lines.Node, "Centre Circle", new Vector3(MathF.Cos(a) * 5f, 0f, MathF.Sin(a) * 5f), new Vector3(1.35f, h, w), Palette.PitchLine);
            seg.Node.LocalRotation = MathUtil.Euler(0f, 90f - (a * MathUtil.Rad2Deg), 0f);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var goal = Prims.Group(scene, pitch.Node, side < 0 ? "Goal West" : "Goal East", new Vector3(side * (PitchWidth / 2f - 1f), 0f, 0f));
            goal.AddComponent<Occluder>();
            foreach (var z in new[] { -3f, 3f })
            {
                var post = Prims.Shape(scene, goal.Node, "Post", Shape.Cylinder, new Vector3(0f, 1.6f, z), new Vector3(0.2f, 3.2f, 0.2f), Palette.PitchLine, shadow: true);
                Prims.Block(grid, post, new Vector2(0.2f, 0.2f));
            }

            Prims.Box(scene, goal.Node, "Crossbar", new Vector3(0f, 3.2f, 0f), new Vector3(0.2f, 0.2f, 6.2f), Palette.PitchLine);
        }
    }

    private static void BuildBoards(Scene scene, Node parent, NavGrid grid)
    {
        var boards = Prims.Group(scene, parent, "Advertising Boards", new Vector3(0f, 0f, BoardsZ));
        var n = 0;
        for (var x = ConcourseMinX + 2f; x < ConcourseMaxX - 1f; x += 4f)
        {
            if (MathF.Abs(x + 2f) < BoardsGapHalfWidth + 0.1f || MathF.Abs(x) < BoardsGapHalfWidth)
            {
                continue;
            }

            var board = Prims.Box(scene, boards.Node, "Board", new Vector3(x + 2f, 0.45f, 0f), new Vector3(3.9f, 0.9f, 0.2f), n++ % 2 == 0 ? Palette.BoardA : Palette.BoardB);
            Prims.Block(grid, board, new Vector2(3.9f, 0.2f));
        }
    }

    private static void BuildStands(Scene scene, Node parent, StandsTuning tuning)
    {
        var farZ = PitchCenterZ + (PitchDepth / 2f) + 5f;
        var sideX = (PitchWidth / 2f) + 6f;
        BuildStand(scene, parent, "Stand North", new Vector3(0f, 0f, farZ), 0f, tuning, Palette.SeatHome, seed: 1);
        BuildStand(scene, parent, "Stand West", new Vector3(-sideX, 0f, PitchCenterZ + 2f), -90f, tuning, Palette.SeatAway, seed: 2);
        BuildStand(scene, parent, "Stand East", new Vector3(sideX, 0f, PitchCenterZ + 2f), 90f, tuning, Palette.SeatNeutral, seed: 3);
    }

    /// <summary>A stepped stand facing the pitch; its seats are instanced so the thousands cost a few draws.</summary>
    private static void BuildStand(Scene scene, Node parent, string name, Vector3 position, float yaw, StandsTuning tuning, ColorRgba seatColour, int seed)
    {
        var stand = Prims.Group(scene, parent, name, position);
        stand.Node.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        stand.AddComponent<Occluder>();
        const float rowDepth = 1.1f;
        const float rowRise = 0.55f;
        const float seatPitch = 0.9f;
        var width = tuning.SeatsPerRow * seatPitch;
        var seats = scene.CreateObject("Seats", stand.Node).AddComponent<InstancedShapes>(s =>
        {
            s.Shape = Shape.Box;
            s.Material = new Material(seatColour);
        });
        var backs = scene.CreateObject("Seat Backs", stand.Node).AddComponent<InstancedShapes>(s =>
        {
            s.Shape = Shape.Box;
            s.Material = new Material(seatColour.Shade(0.8f));
        });
        for (var r = 0; r < tuning.SeatRows; r++)
        {
            var y = (r + 1) * rowRise;
            var z = r * rowDepth;
            Prims.Box(scene, stand.Node, "Tier", new Vector3(0f, y / 2f, z), new Vector3(width + 2f, y, rowDepth), Palette.StandConcrete.Shade(1f - (r % 2 * 0.06f)));
            for (var s = 0; s < tuning.SeatsPerRow; s++)
            {
                var x = (-width / 2f) + ((s + 0.5f) * seatPitch);
                seats.Add(new Vector3(x, y + 0.2f, z - 0.1f), new Vector3(0.7f, 0.12f, 0.55f), Quaternion.Identity);
                backs.Add(new Vector3(x, y + 0.5f, z + 0.2f), new Vector3(0.7f, 0.5f, 0.1f), Quaternion.Identity);
            }
        }

        AddFans(scene, stand.Node, tuning, width, rowRise, rowDepth, seatPitch, seed);

        var top = (tuning.SeatRows + 1) * rowRise;
        var back = tuning.SeatRows * rowDepth;
        Prims.Box(scene, stand.Node, "Back Wall", new Vector3(0f, (top + 3f) / 2f, back), new Vector3(width + 2f, top + 3f, 0.6f), Palette.Wall);
        Prims.Box(scene, stand.Node, "Roof", new Vector3(0f, top + 4.2f, back - 3f), new Vector3(width + 4f, 0.3f, 8f), Palette.Steel);
        Prims.Box(scene, stand.Node, "Front Wall", new Vector3(0f, 0.4f, -rowDepth / 2f - 0.15f), new Vector3(width + 2f, 0.8f, 0.3f), Palette.Wall);
    }

    /// <summary>
    /// Seated fans on the upper rows: scenery only, instanced by shirt colour so a full stand costs a few draws.
    /// The first row is left free for the spectators who walk to the stands.
    /// </summary>
    private static void AddFans(Scene scene, Node stand, StandsTuning tuning, float width, float rowRise, float rowDepth, float seatPitch, int seed)
    {
        var random = new Random(seed);
        var shirts = new List<InstancedShapes>();
        foreach (var colour in FanShirts)
        {
            shirts.Add(scene.CreateObject("Fans", stand).AddComponent<InstancedShapes>(f =>
            {
                f.Shape = Shape.Box;
                f.Material = new Material(colour);
            }));
        }

        var heads = scene.CreateObject("Fan Heads", stand).AddComponent<InstancedShapes>(f =>
        {
            f.Shape = Shape.Sphere;
            f.Material = new Material(ColorRgba.FromHex("#E0AC84"));
        });
        for (var r = 1; r < tuning.SeatRows; r++)
        {
            var y = ((r + 1) * rowRise) + 0.26f;
            var z = (r * rowDepth) - 0.05f;
            for (var s = 0; s < tuning.SeatsPerRow; s++)
            {
                if (random.NextDouble() > 0.45)
                {
                    continue;
                }

                var x = (-width / 2f) + ((s + 0.5f) * seatPitch);
                shirts[random.Next(shirts.Count)].Add(new Vector3(x, y + 0.3f, z), new Vector3(0.5f, 0.6f, 0.34f), Quaternion.Identity);
                heads.Add(new Vector3(x, y + 0.8f, z), new Vector3(0.36f, 0.38f, 0.36f), Quaternion.Identity);
            }
        }
    }

    /// <summary>
    /// The concourse is closed by a waist-high rail on the south, low enough that the camera looks over it at the
    /// worker, and by full walls on the sides that run on past the service yard.
    /// </summary>
    private static void BuildConcourseWalls(Scene scene, Node parent)
    {
        var cz = (YardFarZ + ConcourseMaxZ) / 2f;
        var depth = ConcourseMaxZ - YardFarZ;
        var width = ConcourseMaxX - ConcourseMinX + 2f;
        var rail = Prims.Group(scene, parent, "Concourse Rail South", new Vector3(0f, 0f, ConcourseMinZ - 0.25f));
        rail.AddComponent<Occluder>();
        Prims.Box(scene, rail.Node, "Rail Wall", new Vector3(0f, 0.3f, 0f), new Vector3(width, 0.6f, 0.4f), Palette.Wall);
        Prims.Box(scene, rail.Node, "Handrail", new Vector3(0f, 0.75f, 0f), new Vector3(width, 0.08f, 0.12f), Palette.Steel);
        for (var x = ConcourseMinX; x <= ConcourseMaxX; x += 2f)
        {
            Prims.Box(scene, rail.Node, "Rail Post", new Vector3(x, 0.68f, 0f), new Vector3(0.08f, 0.16f, 0.08f), Palette.Steel);
        }

        Wall(scene, parent, "Concourse Wall West", new Vector3(ConcourseMinX - 0.5f, 1.5f, cz), new Vector3(1f, 3f, depth));
        Wall(scene, parent, "Concourse Wall East", new Vector3(ConcourseMaxX + 0.5f, 1.5f, cz), new Vector3(1f, 3f, depth));
        Wall(scene, parent, "Yard Wall", new Vector3(0f, 1.5f, YardFarZ - 0.5f), new Vector3(width, 3f, 1f));
    }

    private static void Wall(Scene scene, Node parent, string name, Vector3 centre, Vector3 size)
    {
        var wall = Prims.Box(scene, parent, name, centre, size, Palette.Wall);
        wall.AddComponent<Occluder>();
    }

    /// <summary>
    /// Behind the rail: the yard where the deliveries wait, a row of stock along the rail, a van in the middle,
    /// and the service buildings beyond the side walls. It fills the bottom and the sides of the view when the
    /// worker is at his racks or at the ends of the concourse; everything near the rail is low enough that the
    /// camera sees over it.
    /// </summary>
    private static void BuildServiceYard(Scene scene, Node parent)
    {
        var yard = Prims.Group(scene, parent, "Service Yard", Vector3.Zero);
        var width = ConcourseMaxX - ConcourseMinX;
        Prims.Plane(scene, yard.Node, "Yard Floor", new Vector3(0f, 0.002f, (YardFarZ + ConcourseMinZ) / 2f), new Vector2(width, ConcourseMinZ - YardFarZ), Palette.Yard);
        for (var x = ConcourseMinX + 2f; x < ConcourseMaxX - 1f; x += 4f)
        {
            Prims.Box(scene, yard.Node, "Bay Line", new Vector3(x, 0.004f, -15.4f), new Vector3(0.12f, 0.01f, 3.4f), Palette.YardLine);
        }

        Prims.Box(scene, yard.Node, "Lane Line", new Vector3(0f, 0.004f, -13.5f), new Vector3(width - 2f, 0.01f, 0.12f), Palette.YardLine);
        foreach (var drink in Drink.All)
        {
            // The next deliveries of each block wait behind its spawner.
            var at = drink.BlockOrigin + new Vector3(SpawnerOffset.X, 0f, -11.6f);
            Stock(scene, yard.Node, at, drink.Colour);
            Stock(scene, yard.Node, at + new Vector3(6.5f, 0f, 0f), drink.Colour.Shade(0.9f));
            foreach (var dx in new[] { 2.1f, 2.8f })
            {
                Prims.Shape(scene, yard.Node, "Keg", Shape.Cylinder, at + new Vector3(dx, 0.4f, 0.1f), new Vector3(0.6f, 0.8f, 0.6f), Palette.Steel);
            }
        }

        var van = Prims.Group(scene, yard.Node, "Van", new Vector3(0f, 0f, -15.2f));
        Prims.Box(scene, van.Node, "Cargo", new Vector3(-0.6f, 1.25f, 0f), new Vector3(3.6f, 1.9f, 2.0f), ColorRgba.FromHex("#ECEFF1"));
        Prims.Box(scene, van.Node, "Cab", new Vector3(1.9f, 0.95f, 0f), new Vector3(1.4f, 1.3f, 2.0f), Palette.PlayerShirt);
        Prims.Box(scene, van.Node, "Windscreen", new Vector3(2.1f, 1.35f, 0f), new Vector3(1.05f, 0.4f, 2.02f), ColorRgba.FromHex("#263238"));
        foreach (var (x, z) in new[] { (-1.6f, -1f), (-1.6f, 1f), (1.9f, -1f), (1.9f, 1f) })
        {
            var wheel = Prims.Shape(scene, van.Node, "Wheel", Shape.Cylinder, new Vector3(x, 0.3f, z), new Vector3(0.6f, 0.2f, 0.6f), ColorRgba.FromHex("#212121"));
            wheel.Node.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        }

        Prims.Box(scene, van.Node, "Stripe", new Vector3(-0.6f, 1.2f, 1.01f), new Vector3(3.4f, 0.3f, 0.02f), Palette.Water);

        // Flat-roofed buildings beyond the side walls, between the yard and the side stands.
        foreach (var side in new[] { -1f, 1f })
        {
            const float height = 4f;
            var depth = 5f - YardFarZ;
            var building = Prims.Group(scene, yard.Node, side < 0 ? "Service Building West" : "Service Building East", new Vector3(side * (ConcourseMaxX + 8f), 0f, (YardFarZ + 5f) / 2f));
            Prims.Box(scene, building.Node, "Walls", new Vector3(0f, height / 2f, 0f), new Vector3(14f, height, depth), Palette.StandConcrete.Shade(0.95f));
            Prims.Box(scene, building.Node, "Roof", new Vector3(0f, height + 0.01f, 0f), new Vector3(13.2f, 0.02f, depth - 0.8f), Palette.Roof);
            for (var k = 0; k < 3; k++)
            {
                var z = (k - 1) * 6.5f;
                Prims.Box(scene, building.Node, "Air Unit", new Vector3(side * 2.5f, height + 0.45f, z), new Vector3(2.2f, 0.9f, 1.6f), Palette.Steel);
                Prims.Shape(scene, building.Node, "Fan", Shape.Cylinder, new Vector3(side * 2.5f, height + 0.92f, z), new Vector3(1.1f, 0.06f, 1.1f), ColorRgba.FromHex("#37474F"));
                Prims.Box(scene, building.Node, "Skylight", new Vector3(-side * 2.5f, height + 0.08f, z + 2.2f), new Vector3(3f, 0.14f, 1.2f), ColorRgba.FromHex("#90CAF9"));
            }
        }
    }

    /// <summary>A pallet of crates, two layers, about 1.3 high.</summary>
    private static void Stock(Scene scene, Node parent, Vector3 at, ColorRgba colour)
    {
        Prims.Box(scene, parent, "Delivery Pallet", at + new Vector3(0f, 0.08f, 0f), new Vector3(2.2f, 0.16f, 1.2f), ColorRgba.FromHex("#A1887F"));
        for (var k = 0; k < 5; k++)
        {
            var x = k < 3 ? (k - 1) * 0.72f : (k - 3.5f) * 0.72f;
            var y = k < 3 ? 0.46f : 1.06f;
            Prims.Box(scene, parent, "Crate", at + new Vector3(x, y, 0f), new Vector3(0.66f, 0.6f, 0.9f), colour.Shade(0.85f + (k % 2 * 0.1f)));
        }
    }

    private static void BuildFloodlights(Scene scene, Node parent)
    {
        foreach (var (x, z) in new[] { (-40f, 46f), (40f, 46f), (-40f, 2f), (40f, 2f) })
        {
            var mast = Prims.Group(scene, parent, "Floodlight", new Vector3(x, 0f, z));
            Prims.Shape(scene, mast.Node, "Mast", Shape.Cylinder, new Vector3(0f, 11f, 0f), new Vector3(0.6f, 22f, 0.6f), Palette.Steel);
            var head = Prims.Box(scene, mast.Node, "Lamps", new Vector3(0f, 22.5f, 0f), new Vector3(4f, 2f, 0.6f), Palette.Lamp);
            head.GetComponent<ShapeRenderer>()!.Material.Unlit = true;
            head.Node.LocalRotation = MathUtil.Euler(20f, x < 0 ? 45f : -45f, 0f);
        }

        // A match ball turning slowly above the scoreboard.
        var board = Prims.Box(scene, parent, "Scoreboard", new Vector3(0f, 14f, PitchCenterZ + (PitchDepth / 2f) + 18f), new Vector3(14f, 5f, 0.6f), ColorRgba.FromHex("#263238"));
        var ball = Prims.Shape(scene, board.Node, "Giant Ball", Shape.Sphere, new Vector3(0f, 4.5f, 0f), new Vector3(3f, 3f, 3f), ColorRgba.FromHex("#8D4B25"), isStatic: false);
        ball.AddComponent<Rotator>(r => r.angularSpeed = new Vector3(0f, 45f, 0f));
    }

    private static TrashBin BuildTrashBin(Scene scene, Node parent, NavGrid grid)
    {
        var go = Prims.Group(scene, parent, "Trash Bin", StadiumLayout.TrashBin);
        var body = Prims.Shape(scene, go.Node, "Bin", Shape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(1.0f, 1.1f, 1.0f), ColorRgba.FromHex("#43A047"), shadow: true);
        Prims.Shape(scene, go.Node, "Rim", Shape.Cylinder, new Vector3(0f, 1.1f, 0f), new Vector3(1.08f, 0.06f, 1.08f), ColorRgba.FromHex("#2E7D32"));
        var lid = Prims.Group(scene, go.Node, "Lid", new Vector3(0f, 1.14f, -0.5f));
        Prims.Shape(scene, lid.Node, "Lid Top", Shape.Cylinder, new Vector3(0f, 0.03f, 0.5f), new Vector3(1.1f, 0.07f, 1.1f), ColorRgba.FromHex("#1B5E20"), isStatic: false);
        grid.AddObstacle(body.Node.Position, new Vector2(0.5f, 0.5f));
        go.AddComponent<TriggerVolume>(v =>
        {
            v.Shape = Engine.Physics.VolumeShape.Sphere;
            v.Radius = 1.3f;
            v.Center = new Vector3(0f, 0.6f, 0f);
        });
        var label = Prims.Group(scene, go.Node, "Label", new Vector3(0f, 1.55f, 0f)).AddComponent<WorldText>(t =>
        {
            t.Text = "TRASH";
            t.Size = 0.4f;
        });
        _ = label;
        return go.AddComponent<TrashBin>(b =>
        {
            b.stationType = StationType.Trash;
            b.lid = lid.Node;
        });
    }

    /// <summary>The follow camera, settled behind the player; it keeps his head in sight by fading what stands in between.</summary>
    private static GameObject BuildCamera(Scene scene, CameraTuning tuning, Node player)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Node.Position = player.Position + tuning.Offset;
        camera.Node.LookAt(player.Position + tuning.LookAtOffset);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = tuning.FieldOfView;
            c.Subject = player;
            c.SubjectOffset = new Vector3(0f, PlayerBuilder.HeadHeight, 0f);
        });
        camera.AddComponent<CameraController>(c =>
        {
            c.smoothSpeed = tuning.SmoothSpeed;
            c.offset = tuning.Offset;
            c._lookAtOffset = tuning.LookAtOffset;
            c.restHeight = tuning.LookAtOffset.Y;
            c.leanSideways = tuning.LeanSideways;
            c.leanVertical = tuning.LeanVertical;
        });
        return camera;
    }
}
