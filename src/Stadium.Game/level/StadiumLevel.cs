using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using KorvelSDK.Managers.PoolManager.Assets;
using KorvelSDK.Managers.StateMachine;
using Managers.BlockManager;
using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using static Stadium.Game.Level.StadiumLayout;

namespace Stadium.Game.Level;

/// <summary>Builds the whole stadium scene: scenery, managers, the blocks one by one, the helpers, the player and the camera.</summary>
public static class StadiumLevel
{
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
        var builders = options.Blocks ?? BlockBuilder.InUnlockOrder();
        var sdk = BuildManagers(scene, tuning, builders, options.WithCrowd);
        var grid = BuildGrid(scene, tuning.Navigation);
        var stands = new StandGeometry(tuning.Stands);
        SceneryBuilder.Build(scene, grid, stands);
        if (options.EveryBlockBought || options.EveryHelperHired)
        {
            Buy(scene, builders, options.EveryBlockBought, options.EveryHelperHired);
        }

        var crowdBuilder = options.WithCrowd ? new CrowdBuilder(scene, grid, tuning, stands) : null;
        var (blocks, manager) = BuildBlocks(scene, tuning, builders, crowdBuilder);
        if (crowdBuilder is { Soccer: null })
        {
            // Without the block that brings the match, it still plays, with nowhere to drink.
            MatchBuilder.Build(crowdBuilder, Prims.Group(scene, null, "Football", Vector3.Zero).Node, null);
        }

        var (helpers, areas) = BuildHelpers(scene, tuning, builders, blocks);
        var trash = BuildTrashBin(scene, Prims.Group(scene, null, "Concourse", Vector3.Zero).Node, grid);
        var crowd = crowdBuilder?.Finish();
        CheckSaveKeys(blocks, areas);
        var player = PlayerBuilder.Build(scene, tuning);
        JuiceBuilder.Build(scene, player);
        var camera = BuildCamera(scene, tuning.Camera, player.Node);
        var hud = HudBuilder.Build(scene);
        var upgrades = UpgradeBuilder.Build(scene, player, tuning, options.Rumble);
        var exp = ExpBuilder.Build(scene, tuning, player, hud.GameObject);
        var tutorial = options.WithTutorial ? TutorialBuilder.Build(scene, player, blocks, hud, upgrades) : null;
        BuildBuyPointer(scene, player, blocks, areas);
        var bought = new List<string>(BlockKeys(builders));
        bought.AddRange(areas.ConvertAll(a => a.Name));
        var milestones = MilestonesBuilder.Build(scene, tuning, player, hud.GameObject, bought);
        return new LevelObjects(player, camera, blocks.ConvertAll(b => b.Chain), trash, crowd)
        {
            UpgradeScreen = upgrades,
            Exp = exp,
            Tutorial = tutorial,
            Blocks = blocks,
            BlockManager = manager,
            Sdk = sdk,
            Helpers = helpers,
            HelperAreas = areas,
            Milestones = milestones,
        };
    }

    /// <summary>The store keys of every block's bought flag, in unlock order.</summary>
    public static IReadOnlyList<string> BlockKeys(IReadOnlyList<BlockBuilder>? blocks = null)
    {
        var keys = new List<string>();
        foreach (var block in blocks ?? BlockBuilder.InUnlockOrder())
        {
            // StallName is the same key that Buy writes and BuildBlocks reads, so these three must
            // change together.
            keys.Add(block.StallName);
        }

        return keys;
    }

    /// <summary>The managers, under "Managers": the game state, the pools of the blocks' drinks (and of the balls, with a crowd), the play stats and the publisher's SDK.</summary>
    private static SDKManager BuildManagers(Scene scene, Tuning tuning, IReadOnlyList<BlockBuilder> builders, bool withCrowd)
    {
        var managers = Prims.Group(scene, null, "Managers", Vector3.Zero);
        scene.CreateObject("GameStateManager", managers.Node).AddComponent<GameStateManager>();
        var pool = scene.CreateObject("PoolManager", managers.Node);
        pool.Node.LocalPosition = new Vector3(0f, -20f, 0f);
        var poolList = new PoolListAsset();
        ItemTemplates.AddPools(scene, poolList, tuning, builders.Select(b => b.Drink));
        if (withCrowd)
        {
            MatchBuilder.AddPools(scene, poolList);
        }

        pool.AddComponent<KorvelPoolManager>(p => p.pools = poolList);
        scene.CreateObject("PlayStats", managers.Node).AddComponent<PlayStats>();
        return scene.CreateObject("SDKManager", managers.Node).AddComponent<SDKManager>();
    }

    /// <summary>The walkable ground, the scene's: the concourse, then the track and the pitch beyond the boards.</summary>
    private static NavGrid BuildGrid(Scene scene, NavigationTuning tuning)
    {
        var grid = new NavGrid(ConcourseMinX - 1f, Floor.Min.Y - 1f, ConcourseMaxX + 1f, Floor.Max.Y + 1f, tuning.CellSize);
        grid.AddWalkable(new NavRect(ConcourseMinX, ConcourseMinZ, ConcourseMaxX, ConcourseMaxZ + 0.5f));
        grid.AddWalkable(new NavRect(Floor.Min.X, ConcourseMaxZ, Floor.Max.X, Floor.Max.Y));

        // Past the pitch's corners the queues' last row stands by the north rail, as it stands by the boards elsewhere.
        grid.AddWalkable(new NavRect(ConcourseMinX, ConcourseMaxZ, Floor.Min.X, ConcourseNorthRailZ - 0.15f));
        grid.AddWalkable(new NavRect(Floor.Max.X, ConcourseMaxZ, ConcourseMaxX, ConcourseNorthRailZ - 0.15f));
        scene.Navigation.Grid = grid;
        return grid;
    }

    /// <summary>
    /// Marks blocks or helpers as bought by writing 1 under their save keys, the value BuildBlocks
    /// compares with. It only sets flags: with both switches false nothing is written, and progress
    /// already stored is not cleared.
    /// </summary>
    private static void Buy(Scene scene, IReadOnlyList<BlockBuilder> builders, bool blocks, bool helpers)
    {
        foreach (var builder in builders)
        {
            if (blocks)
            {
                scene.Store.SetInt(builder.StallName, 1);
            }

            // The helper flags are stored under names that the sports-drink builder holds, so a
            // list without that builder gets no helper flags, even when they are asked for.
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
        // The surroundings every block builder receives: scene, numbers, common parent and the
        // crowd builder, which may be null.
        var site = new BlockSite(scene, tuning, Prims.Group(scene, null, "Blocks", Vector3.Zero).Node, crowd);
        var blocks = new List<LevelBlock>();
        var list = new List<Block>();
        var previousBought = true;
        for (var i = 0; i < builders.Count; i++)
        {
            // A missing key reads as 0, and only exactly 1 counts as bought.
            var bought = scene.Store.GetInt(builders[i].StallName, 0) == 1;
            // With nothing bought, blocks 0 and 1 are shown and block 2 is hidden. With blocks 0
            // and 1 bought, block 2 is shown as well, because its predecessor is bought, and block
            // 3 still waits.
            var block = builders[i].Build(site, shown: i < 2 || previousBought, bought);
            blocks.Add(block);
            list.Add(block.Block);
            previousBought = bought;
        }

        // Created after the loop, so it is given the complete list, in unlock order.
        var manager = scene.CreateObject("BlockManager", site.Root).AddComponent<BlockManager>(m => m.blocks = list);
        return (blocks, manager);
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
            // The sports-drink helper heals at the one stand that heals.
            if (block.Drink.Heals)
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

    /// <summary>
    /// Passes everything that saves progress through a single SaveKeyCheck, so keys are compared
    /// across blocks and helper areas and not only within each kind.
    /// </summary>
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

    /// <summary>The edge arrow toward a buy area the player can pay now, blocks' and helpers' alike.</summary>
    private static void BuildBuyPointer(Scene scene, GameObject player, List<LevelBlock> blocks, List<HelperUnlockArea> areas)
    {
        var go = scene.CreateObject("Buy Pointer");
        var pointer = go.AddComponent<EdgePointer>();
        go.AddComponent<BuyPointer>(p =>
        {
            p.wallet = player.GetComponent<PlayerHandler>();
            p.pointer = pointer;
            foreach (var block in blocks)
            {
                if (block.BuyArea is { } area)
                {
                    p.areas.Add(area);
                }
            }

            p.areas.AddRange(areas);
        });
    }

    private static TrashBin BuildTrashBin(Scene scene, Node parent, NavGrid grid)
    {
        var go = Prims.Group(scene, parent, "Trash Bin", StadiumLayout.TrashBin);

        // Waist high: standing behind it he would show only from the waist up.
        go.AddComponent<Occluder>();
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
            c.SubjectLow = new Vector3(0f, PlayerBuilder.AnkleHeight, 0f);
            c.SubjectHalfWidth = PlayerBuilder.HalfWidth;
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
