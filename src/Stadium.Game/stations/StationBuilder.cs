using System.Numerics;
using Stadium.Engine.Effects;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// Builds one drink's chain on the concourse: bag spawner, drink station and serving stand, each a direct child of
/// the block's content, so each grows in when the block is bought. The stand's geometry is defined here once for
/// every drink. A machine blocks the ground under it from the first time its block is shown.
/// </summary>
internal static class StationBuilder
{
    public const float RackDepth = 2.0f;
    public const float RackWidth = 2.2f;

    /// <summary>Seconds the ring of a rack's square takes to fill once the worker is in it, and the healing area's (its healing).</summary>
    private const float RackRingSeconds = 0.6f;
    private const float HealRingSeconds = 2.4f;
    public const int QueueDepth = 3;
    public const float QueueSpacing = 1.1f;

    /// <summary>Queue places on the concourse before a queue folds onto the pitch: nine columns, short of the next stand's.</summary>
    public const int ConcourseQueuePlaces = 27;

    /// <summary>Places in a row of a queue's part on the pitch: rows narrower than the blocks are apart, so the outer stands' rows keep clear of the spectators standing at the foot of the side stands.</summary>
    public const int PitchQueueRow = 11;

    /// <summary>The farthest from the middle a row on the pitch is centred: its end stays clear of the spectators standing at the side stands' foot.</summary>
    public const float PitchQueueMostX = 25f;

    /// <summary>World z of a queue's first row on the pitch, clear of the cheerleaders' lines by the touchline.</summary>
    public const float PitchQueueFromZ = 10f;

    private const float PalletDepth = 1.4f;
    /// <summary>A drink station's machine's footprint, whatever the machine.</summary>
    public const float MachineWidth = 2.2f;
    public const float MachineDepth = 1.3f;
    private const float CounterDepth = 1.0f;

    // From the stand's middle: the stand's rack (RackWidth wide) and the heal area keep a metre between them.
    private const float HealAreaX = RackWidth + 1f;

    // A drink station's racks flank the middle of its front, apart enough that standing between them touches neither.
    private const float StationRackX = 1.6f;

    /// <summary>The chain of <paramref name="drink"/> under <paramref name="content"/>, which stands at the block's origin.</summary>
    public static DrinkChain Build(Scene scene, Node content, Drink drink, Tuning tuning)
    {
        var spawner = BuildSpawner(scene, content, drink, tuning);
        var station = BuildDrinkStation(scene, content, drink, tuning);
        var stand = BuildServeStand(scene, content, drink, tuning);
        return new DrinkChain(drink, spawner, station, stand);
    }

    /// <summary>How far in front (south) of a machine of this depth its racks' centres sit.</summary>
    public static float RackAhead(float machineDepth) => (machineDepth / 2f) + StadiumLayout.RackGap + (RackDepth / 2f);

    /// <summary>The group that holds a machine's own shapes: faded together while they hide the worker.</summary>
    public static Node Body(Scene scene, Node machine)
    {
        var body = Prims.Group(scene, machine, "Body", Vector3.Zero);
        body.AddComponent<Occluder>();
        return body.Node;
    }

    private static Spawner BuildSpawner(Scene scene, Node block, Drink drink, Tuning tuning)
    {
        var go = Prims.Group(scene, block, drink.Name + " Spawner", StadiumLayout.SpawnerOffset);
        var body = Body(scene, go.Node);
        var pallet = Prims.Box(scene, body, "Pallet", new Vector3(0f, 0.6f, 0f), new Vector3(2.2f, 1.2f, PalletDepth), ColorRgba.FromHex("#A1887F"), shadow: true);
        Prims.Box(scene, body, "Stripe", new Vector3(0f, 0.9f, -(PalletDepth / 2f) - 0.01f), new Vector3(2.0f, 0.3f, 0.02f), drink.Colour);
        Prims.Box(scene, body, "Crate", new Vector3(-0.5f, 1.5f, 0f), new Vector3(0.9f, 0.6f, 0.9f), drink.Colour.Shade(0.85f));
        Prims.BlockWhenShown(pallet, new Vector2(2.2f, PalletDepth));
        var spawner = drink.AddSpawner(go);
        spawner.stationType = drink.Type;
        spawner.outputCapacity = tuning.Stations.SpawnerCapacity;
        spawner.spawnRate = tuning.Stations.SpawnRate;
        spawner.output = OutputRack(scene, go.Node, new Vector3(0f, 0f, -RackAhead(PalletDepth)), 3, isSpawner: true);
        spawner.infoText = Label(scene, go.Node, drink, new Vector3(0f, 2.6f, -0.3f));
        return spawner;
    }

    private static DrinkStation BuildDrinkStation(Scene scene, Node block, Drink drink, Tuning tuning)
    {
        var go = Prims.Group(scene, block, drink.Name + " Station", StadiumLayout.StationOffset);
        var body = Body(scene, go.Node);
        var parts = drink.Machine(scene, body, drink);
        Prims.BlockWhenShown(parts.Base, new Vector2(MachineWidth, MachineDepth));
        var tank = Machines.Tank(scene, body, parts, drink.Colour);

        // Bottles fill on the front, toward the camera, between the two racks.
        var fill = Prims.Group(scene, go.Node, "Fill", new Vector3(0f, 0.55f, -0.95f));
        Prims.Box(scene, body, "Shelf", new Vector3(0f, 0.5f, -0.9f), new Vector3(0.6f, 0.05f, 0.4f), ColorRgba.FromHex("#90A4AE"));
        var tap = Prims.Group(scene, body, "Tap", new Vector3(0f, 1.1f, -0.85f));
        Prims.Box(scene, tap.Node, "Spout", new Vector3(0f, -0.1f, -0.05f), new Vector3(0.1f, 0.25f, 0.1f), ColorRgba.FromHex("#B0BEC5"), isStatic: false);
        Prims.Box(scene, tap.Node, "Handle", new Vector3(0f, 0.12f, 0f), new Vector3(0.3f, 0.08f, 0.08f), ColorRgba.FromHex("#37474F"), isStatic: false);
        var drops = Prims.Group(scene, go.Node, "Drops", new Vector3(0f, 0.95f, -0.95f)).AddComponent<ParticleEmitter>(p =>
        {
            p.Color = drink.Colour;
            p.Velocity = new Vector3(0f, -1.5f, 0f);
            p.Lifetime = 0.3f;
        });

        var station = drink.AddStation(go, drops);
        station.stationType = drink.Type;
        station.blendShapeRenderer = tank;
        station.fill = fill.Node;
        station.tap = tap.Node;

        // One bag in the tank at a time: the doses are counted for a single bag.
        station.stationCapacity = 1;
        station.outputCapacity = tuning.Stations.OutputCapacity;
        station.input = InputRack(scene, go.Node, new Vector3(-StationRackX, 0f, -RackAhead(MachineDepth)), drink.Colour);
        station.output = OutputRack(scene, go.Node, new Vector3(StationRackX, 0f, -RackAhead(MachineDepth)), 3, isSpawner: false);
        station.infoText = Label(scene, go.Node, drink, new Vector3(0f, 3.3f, -0.2f));
        return station;
    }

    private static ServeStation BuildServeStand(Scene scene, Node block, Drink drink, Tuning tuning)
    {
        var go = Prims.Group(scene, block, drink.Name + " Serve", StadiumLayout.ServeOffset);
        var body = Body(scene, go.Node);
        var counter = Prims.Box(scene, body, "Counter", new Vector3(0f, 0.55f, 0f), new Vector3(3.2f, 1.1f, CounterDepth), ColorRgba.FromHex("#FFF8E1"), shadow: true);
        Prims.Box(scene, body, "Front", new Vector3(0f, 0.55f, -0.51f), new Vector3(3.0f, 0.7f, 0.02f), drink.Colour);
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            Prims.Box(scene, body, "Pole", new Vector3(x, 1.6f, 0.4f), new Vector3(0.08f, 2.2f, 0.08f), Palette.Steel);
        }

        var awning = Prims.Box(scene, body, "Awning", new Vector3(0f, 2.75f, 0.2f), new Vector3(3.6f, 0.15f, 1.6f), drink.Colour);
        awning.Node.LocalRotation = MathUtil.Euler(-10f, 0f, 0f);
        Prims.BlockWhenShown(counter, new Vector2(3.2f, CounterDepth));

        var healing = drink.Heals;
        var stand = go.AddComponent<ServeStation>();
        if (healing)
        {
            go.Tag = InjuredPlayer.StandTag;
        }

        stand.stationType = drink.Type;
        stand.serveType = drink.Serve;
        stand.isServeStation = true;
        stand.stationCapacity = tuning.Serving.StandCapacity;
        stand.outputCapacity = 8;

        // A healing serve must outlast the 2.4 s healing, or a second bottle could be spent on the same patient.
        stand.serveTime = healing ? tuning.Serving.HealingServeTime : tuning.Serving.ServeTime;
        var input = InputRack(scene, go.Node, new Vector3(0f, 0f, -(CounterDepth / 2f) - 0.2f - (RackDepth / 2f)), drink.Colour);

        // The stand's bottles stand on the counter top, in rows of six.
        var places = new Node[6];
        for (var i = 0; i < 6; i++)
        {
            places[i] = Prims.Group(scene, go.Node, "Place", new Vector3(-1.25f + (i * 0.5f), 1.1f, -0.15f)).Node;
        }

        input.objectsPlace = places;
        stand.input = input;

        // Customers queue on the pitch side of the counter, one place every 1.1 units: see QueueSpots.
        var grid = scene.Navigation.Grid;
        var spots = QueueSpots(drink.BlockX, tuning.Customers.PlacesPerStand, grid);
        for (var i = 0; i < spots.Count; i++)
        {
            stand.objectsPlace.Add(Prims.Group(scene, go.Node, "Queue " + i, spots[i]).Node);
        }

        stand.firstServePos = Prims.Group(scene, go.Node, "Counter Point", new Vector3(0f, 1.2f, 0.35f)).Node;

        // Notes pile up on the floor beside the counter, on the player's side, where he walks in to collect them.
        stand.output = OutputRack(scene, go.Node, new Vector3(2.5f, 0.02f, -0.9f), 4, isSpawner: false, trigger: false);
        stand.output.pile = new NotePile();
        stand.infoText = Label(scene, go.Node, drink, new Vector3(0f, 3.4f, 0f));
        if (healing)
        {
            // The heal area lies in front of the counter's west end, level with the stand's rack and clear of it;
            // the healer steps to its corner by the counter to cast.
            var heal = new Vector3(-HealAreaX, 0f, input.Node.LocalPosition.Z);
            stand.servePos = Prims.Group(scene, go.Node, "Healer Spot", heal + new Vector3(0.5f, 0f, 0.5f)).Node;
            var trigger = Prims.Group(scene, go.Node, "Heal Area", heal);
            trigger.AddComponent<TriggerVolume>(v =>
            {
                v.Size = new Vector3(RackWidth, 2f, RackDepth);
                v.Center = new Vector3(0f, 1f, 0f);
            });
            var marker = Marker(scene, trigger.Node, ColorRgba.FromHex("#FFFFFF"), HealRingSeconds);
            trigger.AddComponent<ServeTrigger>(t => t.colArea = marker);
        }

        return stand;
    }

    /// <summary>
    /// Where the <paramref name="count"/> queue places of the stand of the block at <paramref name="blockX"/> go,
    /// relative to the stand. The advertising boards leave room for three places between counter and boards, so
    /// the first <see cref="ConcourseQueuePlaces"/> snake in columns of three toward the middle of the concourse,
    /// where they stop short of the next stand's queue. Any further places (a multiplied crowd) fold into rows of
    /// <see cref="PitchQueueRow"/> on the pitch past the boards, centred on the stand and snaking away from it,
    /// leaving room by the boards for the cheerleaders; spots the grid does not let a customer stand on are passed over.
    /// </summary>
    public static List<Vector3> QueueSpots(float blockX, int count, NavGrid? grid)
    {
        var spots = new List<Vector3>(count);
        var across = blockX > 0f ? -QueueSpacing : QueueSpacing;
        for (var i = 0; i < count && i < ConcourseQueuePlaces; i++)
        {
            var column = i / QueueDepth;
            var row = column % 2 == 0 ? i % QueueDepth : QueueDepth - 1 - (i % QueueDepth);
            spots.Add(new Vector3(column * across, 0f, QueueSpacing + (row * QueueSpacing)));
        }

        // A block past the pitch's corner folds its rows onto the pitch's end nearest it, behind the rows the
        // neighbour there fills (every stand has as many places, and a row to spare for spots passed over).
        var stand = new Vector3(blockX, 0f, 0f) + StadiumLayout.ServeOffset;
        var centreX = Math.Clamp(blockX, -PitchQueueMostX, PitchQueueMostX);
        var firstRow = centreX == blockX ? 0 : ((count - spots.Count + PitchQueueRow - 1) / PitchQueueRow) + 1;
        for (var k = firstRow * PitchQueueRow; spots.Count < count; k++)
        {
            var row = k / PitchQueueRow;
            if (PitchQueueFromZ + (row * QueueSpacing) > StadiumLayout.Floor.Max.Y - 1f)
            {
                break;
            }

            var column = row % 2 == 0 ? k % PitchQueueRow : PitchQueueRow - 1 - (k % PitchQueueRow);
            var world = new Vector3(centreX + ((column - ((PitchQueueRow - 1) / 2f)) * QueueSpacing), 0f, PitchQueueFromZ + (row * QueueSpacing));
            if (grid == null || grid.IsWalkable(world, CrowdBuilder.CharacterRadius))
            {
                spots.Add(world - stand);
            }
        }

        return spots;
    }

    public static InputStation InputRack(Scene scene, Node station, Vector3 position, ColorRgba colour)
    {
        var rack = Prims.Group(scene, station, "Input", position);
        rack.AddComponent<TriggerVolume>(v =>
        {
            v.Size = new Vector3(RackWidth, 2f, RackDepth);
            v.Center = new Vector3(0f, 1f, 0f);
        });
        var places = new Node[6];
        for (var i = 0; i < 6; i++)
        {
            places[i] = Prims.Group(scene, rack.Node, "Place", new Vector3(-0.75f + ((i % 3) * 0.75f), 0.05f, i < 3 ? 0.35f : -0.35f)).Node;
        }

        var marker = Marker(scene, rack.Node, colour);
        return rack.AddComponent<InputStation>(s =>
        {
            s.objectsPlace = places;
            s.colArea = marker;
        });
    }

    public static OutputStation OutputRack(Scene scene, Node station, Vector3 position, int perRow, bool isSpawner, bool trigger = true)
    {
        var rack = Prims.Group(scene, station, "Output", position);
        if (trigger)
        {
            rack.AddComponent<TriggerVolume>(v =>
            {
                v.Size = new Vector3(RackWidth, 2f, RackDepth);
                v.Center = new Vector3(0f, 1f, 0f);
            });
        }

        var places = new List<Node>();
        for (var i = 0; i < perRow; i++)
        {
            var x = (i - ((perRow - 1) / 2f)) * 0.62f;
            places.Add(Prims.Group(scene, rack.Node, "Place", new Vector3(x, 0.05f, 0f)).Node);
        }

        var marker = trigger ? Marker(scene, rack.Node, ColorRgba.White) : null;
        return rack.AddComponent<OutputStation>(s =>
        {
            s.objectsPlace = places;
            s.isSpawner = isSpawner;
            s.colArea = marker;
            s._offsetValue = isSpawner ? 0.45f : 0.42f;
        });
    }

    /// <summary>The flat square that shows where to stand; it pulses while someone is in it.</summary>
    private static Node Marker(Scene scene, Node rack, ColorRgba colour, float ringSeconds = RackRingSeconds)
    {
        var marker = Prims.Group(scene, rack, "Area", new Vector3(0f, 0.03f, 0f));
        var square = marker.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Box;
            r.Size = new Vector3(RackWidth - 0.1f, 0.02f, RackDepth - 0.1f);
            r.Material = new Material(colour.WithAlpha(0.55f)) { Unlit = true };
        });
        ZoneGlow.Attach(scene, rack.GameObject, marker.Node, 0.7f, 0.14f, ringSeconds, colour, square);
        Prims.Box(scene, marker.Node, "Inner", new Vector3(0f, 0.005f, 0f), new Vector3(RackWidth - 0.4f, 0.02f, RackDepth - 0.4f), Palette.Concourse, isStatic: false);
        return marker.Node;
    }

    private static WorldText Label(Scene scene, Node station, Drink drink, Vector3 position)
    {
        var go = Prims.Group(scene, station, "Counter Label", position);
        return go.AddComponent<WorldText>(t =>
        {
            t.Size = 0.55f;
            t.Color = ColorRgba.White;
            t.Icon = drink.Icon;
            t.IconColor = drink.Colour;
        });
    }
}

/// <summary>The three stations of one drink.</summary>
public sealed record DrinkChain(Drink Drink, Spawner Spawner, DrinkStation Station, ServeStation Stand);
