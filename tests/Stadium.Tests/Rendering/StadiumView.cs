using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Navigation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Rendering;
using EngineCamera = Stadium.Engine.Rendering.Camera;

namespace Stadium.Tests.Rendering;

/// <summary>
/// The whole stadium as the game builds it, every block bought, looked at through its follow camera: where the camera comes to rest
/// behind the worker, the cells he can reach, and the static boxes (shapes and repeated props) a sight line can meet.
/// </summary>
internal sealed class StadiumView : IDisposable
{
    public StadiumView(Tuning? tuning = null)
    {
        Tuning = tuning ?? new Tuning();
        Scene = new Scene();
        Level = StadiumLevel.Build(Scene, Tuning, new LevelOptions { EveryBlockBought = true, EveryHelperHired = true });
        Scene.Load();
        Scene.Step(1.0 / 60.0);
        Stack = Level.Player.GetComponent<PlayerStack>()!;
        Camera = Level.Camera.GetComponent<EngineCamera>()!;
        Controller = Level.Camera.GetComponent<CameraController>()!;
        Radius = Level.Player.GetComponent<NavAgent>()!.Radius;
        Boxes = StaticBoxes(Scene, Level.Player);
    }

    public Tuning Tuning { get; }

    /// <summary>The worker's stacks.</summary>
    public PlayerStack Stack { get; }

    public Scene Scene { get; }

    public LevelObjects Level { get; }

    public EngineCamera Camera { get; }

    public CameraController Controller { get; }

    /// <summary>The worker's walking radius: the ground he can stand on is walkable for it.</summary>
    public float Radius { get; }

    /// <summary>Every static box of the scene but the worker's own.</summary>
    public IReadOnlyList<StaticBox> Boxes { get; }

    public NavGrid Grid => Scene.Navigation.Grid!;

    /// <summary>The point the camera keeps in sight, for the worker standing at <paramref name="feet"/>.</summary>
    public Vector3 Head(Vector3 feet) => feet + Camera.SubjectOffset;

    /// <summary>
    /// Puts the worker at <paramref name="feet"/> and the camera where its rules bring it to rest with the stick
    /// released: at the worker plus its offset, looking at the lean point's resting place, 2 above his feet.
    /// </summary>
    public DrawCamera SettleAt(Vector3 feet)
    {
        Level.Player.Node.Position = feet;
        var node = Level.Camera.Node;
        node.Position = feet + Controller.offset;
        node.LookAt(feet + new Vector3(0f, Controller.restHeight, 0f), Vector3.UnitY);
        return DrawCamera.FromEngine(node.Position, node.Forward, node.Up, Camera.FieldOfView, Camera.Near, Camera.Far);
    }

    /// <summary>Centres of the grid cells the worker can walk to from his start (side by side, never through a corner).</summary>
    public List<Vector3> ReachableCells()
    {
        var grid = Grid;
        var open = new bool[grid.Width * grid.Depth];
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                open[(z * grid.Width) + x] = grid.IsWalkable(Centre(grid, x, z), Radius);
            }
        }

        var start = Tuning.Player.Start;
        var sx = (int)((start.X - grid.MinX) / grid.CellSize);
        var sz = (int)((start.Z - grid.MinZ) / grid.CellSize);
        Assert.True(open[(sz * grid.Width) + sx], $"the start {start} is not walkable");
        var seen = new bool[open.Length];
        var queue = new Queue<(int X, int Z)>();
        var cells = new List<Vector3>();
        seen[(sz * grid.Width) + sx] = true;
        queue.Enqueue((sx, sz));
        while (queue.Count > 0)
        {
            var (x, z) = queue.Dequeue();
            cells.Add(Centre(grid, x, z));
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var (nx, nz) = (x + dx, z + dz);
                if (nx < 0 || nz < 0 || nx >= grid.Width || nz >= grid.Depth)
                {
                    continue;
                }

                var i = (nz * grid.Width) + nx;
                if (open[i] && !seen[i])
                {
                    seen[i] = true;
                    queue.Enqueue((nx, nz));
                }
            }
        }

        return cells;
    }

    /// <summary>The static boxes the segment from <paramref name="from"/> to <paramref name="to"/> passes through, leaving out those of <paramref name="except"/>'s subtree.</summary>
    public List<StaticBox> BoxesOn(Vector3 from, Vector3 to, Node? except = null)
    {
        var lo = Vector3.Min(from, to);
        var hi = Vector3.Max(from, to);
        var hits = new List<StaticBox>();
        foreach (var box in Boxes)
        {
            if (box.Max.X < lo.X || box.Min.X > hi.X || box.Max.Y < lo.Y || box.Min.Y > hi.Y || box.Max.Z < lo.Z || box.Min.Z > hi.Z)
            {
                continue;
            }

            if (except != null && IsUnder(box.Owner.Node, except))
            {
                continue;
            }

            if (box.Hits(from, to))
            {
                hits.Add(box);
            }
        }

        return hits;
    }

    /// <summary>
    /// Loads both of his stacks with as much as upgrades and skills together ever let him carry, and lets the
    /// bags settle on his back.
    /// </summary>
    public void FillStacks()
    {
        var levels = Tuning.Experience.Levels;
        var bags = Tuning.Player.BackCapacityMax + (ExpBuilder.TimesOffered(SkillType.FriesStackIncrease, levels) * Tuning.Skills.BagStep);
        var bottles = Tuning.Player.FrontCapacityMax + (ExpBuilder.TimesOffered(SkillType.MeatStackIncrease, levels) * Tuning.Skills.BottleStep);
        Stack.SetCapacityValues(bottles, bags);
        var pools = Scene.SingleInstances.Find<KorvelPoolManager>()!;
        while (Stack.bags.Count < bags && Stack.AddBag(pools.Dequeue<WaterBag>()!))
        {
        }

        while (Stack.bottles.Count < bottles && Stack.AddEmptyBottle(pools.Dequeue<WaterBottle>()!))
        {
        }

        Assert.Equal((bottles, bags), (Stack.bottles.Count, Stack.bags.Count));
        for (var i = 0; i < 30; i++)
        {
            Scene.Step(1.0 / 60.0);
        }

        Assert.Equal((bottles, bags), (Stack.bottles.Count, Stack.bags.Count));
    }

    /// <summary>Turns the worker to <paramref name="degrees"/> (0 away from the camera, 180 toward it) and lays his bottles out where they come to rest.</summary>
    public void Face(float degrees)
    {
        Level.Player.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var lerp = Stack.lerpSpeed;
        Stack.lerpSpeed = float.MaxValue;
        Stack.SortStackObject();
        Stack.lerpSpeed = lerp;
    }

    /// <summary>The boxes of what he carries, as they stand now.</summary>
    public List<StaticBox> CarriedBoxes()
    {
        var boxes = new List<StaticBox>();
        var shapes = new List<ShapeRenderer>();
        foreach (var pile in new[] { Stack.frontStack!, Stack.backStack! })
        {
            shapes.Clear();
            pile.GameObject.GetComponentsInChildren(shapes);
            foreach (var r in shapes)
            {
                if (r.Visible && r.Enabled && r.GameObject.ActiveInHierarchy)
                {
                    boxes.Add(StaticBox.Of(r, r.ShapeMatrix * r.Node.WorldMatrix, r.Shape));
                }
            }
        }

        return boxes;
    }

    public void Dispose() => Scene.Dispose();

    private static Vector3 Centre(NavGrid grid, int x, int z) =>
        new(grid.MinX + ((x + 0.5f) * grid.CellSize), 0f, grid.MinZ + ((z + 0.5f) * grid.CellSize));

    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static List<StaticBox> StaticBoxes(Scene scene, GameObject player)
    {
        var boxes = new List<StaticBox>();
        var shapes = new List<ShapeRenderer>();
        scene.FindAll(shapes);
        foreach (var r in shapes)
        {
            if (r.Static && r.Visible && r.Enabled && !IsUnder(r.Node, player.Node))
            {
                boxes.Add(StaticBox.Of(r, r.ShapeMatrix * r.Node.WorldMatrix, r.Shape));
            }
        }

        var sets = new List<InstancedShapes>();
        scene.FindAll(sets);
        foreach (var set in sets)
        {
            foreach (var instance in set.Instances)
            {
                boxes.Add(StaticBox.Of(set, instance * set.Node.WorldMatrix, set.Shape));
            }
        }

        return boxes;
    }

    /// <summary>The box a static shape (or one repeated prop) fills: the unit box under its world matrix.</summary>
    public sealed record StaticBox(Component Owner, Matrix4x4 Inverse, Vector3 Min, Vector3 Max, bool Flat)
    {
        /// <summary>The owner's name after those of its parent and grandparent.</summary>
        public string Name
        {
            get
            {
                var name = Owner.Name;
                var node = Owner.Node.Parent;
                for (var i = 0; i < 2 && node != null; i++, node = node.Parent)
                {
                    name = node.GameObject.Name + "/" + name;
                }

                return name;
            }
        }

        public static StaticBox Of(Component owner, Matrix4x4 world, Shape shape)
        {
            Matrix4x4.Invert(world, out var inverse);
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            return new StaticBox(owner, inverse, min, max, shape == Shape.Plane);
        }

        public bool Hits(Vector3 from, Vector3 to)
        {
            var half = Flat ? new Vector3(0.5f, 0f, 0.5f) : new Vector3(0.5f);
            return SegmentBox.Hits(-half, half, Vector3.Transform(from, Inverse), Vector3.Transform(to, Inverse));
        }
    }
}
