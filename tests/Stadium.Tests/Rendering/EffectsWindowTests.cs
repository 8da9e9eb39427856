/*
 * Draws tanks, a pouring spout, a character and their labels in a real window, then checks the
 * pixels and the renderer's counters. BuildStations makes the scene from the same constants the
 * tests use to work out expected screen rows, so a change of size moves both. WindowRun.Draw calls
 * back with the renderer for each frame, and the tests keep what they need from there. One test
 * compares liquid and drops with projected world points; the other measures memory allocated once
 * the pour is steady.
 */
using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Animation;
using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Rendering;
using Xunit.Abstractions;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Tests.Rendering;

public sealed class EffectsWindowTests
{
    private const int Width = 960;
    private const int Height = 540;
    /// <summary>
    /// Spacing between tank centres, which stand at x = -2.4, 0 and 2.4.
    /// </summary>
    private const float TankX = 2.4f;
    private const float LiquidBase = 0.1f;
    private const float LiquidHeight = 1.5f;
    private const float LiquidRadius = 0.35f;

    private static readonly Vector3 SpoutPosition = new(4.8f, 2.6f, 0f);

    private readonly ITestOutputHelper _output;

    public EffectsWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void Tanks_show_their_fill_level_a_spout_pours_down_and_every_station_has_its_label()
    {
        using var scene = BuildStations(crowdSize: 0, out _);
        DrawCamera camera = default;
        var (particles, labels) = (0, 0);
        // The callback overwrites these values each frame, so the last frame's remain. 45 frames
        // outlast a drop's life of 30, so the pour has reached its full count by then.
        var pixels = WindowRun.Draw(scene, Width, Height, frames: 45, "stations.png", (renderer, _) =>
        {
            camera = renderer.LastCamera ?? throw new InvalidOperationException("the renderer found no camera");
            (particles, labels) = (renderer.ParticleCount, renderer.DrawnLabels);
        });
        _output.WriteLine($"{particles} particles, {labels} labels");

        // Three tanks, the spout and the character each carry a label.
        Assert.Equal(5, labels);

        // Weights 0, 50, 100 from left to right: full, half, empty; all standing on the same base.
        float[] fills = [1f, 0.5f, 0f];
        for (var k = 0; k < 3; k++)
        {
            var x = (k - 1) * TankX;
            // The camera stands at negative Z and looks down, so the lowest visible liquid is the
            // front edge of the base, at -LiquidRadius.
            Assert.True(camera.WorldToScreen(new Vector3(x, LiquidBase, -LiquidRadius), Width, Height, out var nearBase, out _));
            var rows = RowsWhere(pixels, (int)nearBase.X, IsLiquid);
            // A drained tank must show no liquid at all, and Min and Max below would throw on an
            // empty list.
            if (fills[k] == 0f)
            {
                Assert.True(rows.Count == 0, $"the drained tank shows liquid at rows {string.Join(",", rows)}");
                continue;
            }

            // From above, the highest liquid row is the far rim of the surface. The surface is at
            // 0.1 + 1.5 = 1.6 for the full tank and 0.1 + 0.75 = 0.85 for the half one.
            Assert.True(camera.WorldToScreen(new Vector3(x, LiquidBase + (LiquidHeight * fills[k]), LiquidRadius), Width, Height, out var farTop, out _));
            _output.WriteLine($"tank {k}: liquid rows {rows.Min()}..{rows.Max()}, expected {farTop.Y:F0}..{nearBase.Y:F0}");
            // Rows count downward from the top of the image, so the smallest row is the liquid's
            // surface and the largest its base.
            Assert.InRange(rows.Min(), farTop.Y - 4f, farTop.Y + 4f);
            Assert.InRange(rows.Max(), nearBase.Y - 4f, nearBase.Y + 4f);
        }

        // The spout pours: drops below it, none above it.
        Assert.InRange(particles, 30, 60);
        Assert.True(camera.WorldToScreen(SpoutPosition, Width, Height, out var spout, out _));
        var drops = RowsWhere(pixels, (int)spout.X, IsDrop);
        _output.WriteLine($"drop rows {(drops.Count > 0 ? $"{drops.Min()}..{drops.Max()}" : "none")}, spout at {spout.Y:F0}");
        Assert.True(drops.Count > 30, $"only {drops.Count} rows under the spout show drops");
        // The 4 pixels of slack allow for a drop's own size, as a drop just leaving the spout
        // reaches a little above its centre.
        Assert.All(drops, y => Assert.True(y >= spout.Y - 4f, $"a drop at row {y} is above the spout at {spout.Y}"));
    }

    [WindowFact]
    public void Thirty_labels_whose_text_changes_now_and_then_and_a_pour_draw_without_allocating()
    {
        using var scene = BuildStations(crowdSize: 25, out var crowd);
        // The strings are made before measuring, because formatting a new one during the run would
        // count as an allocation. Each text index lasts 7 frames while the seat changes every
        // frame: frame 50 gives seat 0 the text at 50 / 7 % 7 = 0, "0/6".
        string[] counts = ["0/6", "1/6", "2/6", "3/6", "4/6", "5/6", "6/6"];
        // Starts at -1 so that the check for zero fails if the last frame is never reached.
        long allocated = -1;
        long before = 0;
        var (labels, hidden) = (0, 0);
        // Longer than a drop lives (30 frames), so the pour has reached its steady count and the batches their size.
        const int warmup = 40;
        const int measured = 60;
        WindowRun.Draw(scene, Width, Height, warmup + measured, "crowd.png", (renderer, frame) =>
        {
            // The baseline is taken after the warm-up, which leaves out one-time costs such as
            // growing buffers. The counter covers only the current thread.
            if (frame == warmup)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
            }

            // The game swaps in another prepared string every few frames, as a counter does.
            crowd[frame % crowd.Count].Text = counts[(frame / 7) % counts.Length];
            if (frame == warmup + measured - 1)
            {
                // Measured on the next line so this frame's screenshot is left out.
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                (labels, hidden) = (renderer.DrawnLabels, renderer.HiddenLabels);
            }
        });

        _output.WriteLine($"{labels} labels drawn, {hidden} hidden, {allocated} bytes allocated over {measured} frames (scene steps included)");

        // All are in view: each is drawn or, stacked far away behind a nearer one, left out; never lost.
        Assert.Equal(5 + crowd.Count, labels + hidden);
        // At least one label must be hidden, or the overlap handling would go untested. At most 20
        // of the 25 may be, so that some of the crowd is still drawn.
        Assert.InRange(hidden, 1, crowd.Count - 5);
        Assert.Equal(0, allocated);
    }

    /// <summary>Three tanks at weights 0, 50 and 100, a spout pouring down, a character, each with a "2/6" label; and a crowd of labels behind.</summary>
    private static Scene BuildStations(int crowdSize, out List<WorldText> crowd)
    {
        var scene = new Scene();
        var floor = scene.CreateObject("Floor");
        floor.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(60f, 1f, 80f);
            r.Static = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#8A8F95"));
        });

        for (var k = 0; k < 3; k++)
        {
            var tank = scene.CreateObject($"Tank {k}");
            tank.Node.LocalPosition = new Vector3((k - 1) * TankX, 0f, 0f);
            tank.AddComponent<ShapeRenderer>(r =>
            {
                r.Size = new Vector3(1f, LiquidBase, 1f);
                r.Offset = new Vector3(0f, LiquidBase * 0.5f, 0f);
                r.Material = new EngineMaterial(ColorRgba.FromHex("#37474F"));
            });
            var liquid = tank.AddComponent<BlendShapeRenderer>(r =>
            {
                r.Shape = Shape.Cylinder;
                r.Size = new Vector3(LiquidRadius * 2f, LiquidHeight, LiquidRadius * 2f);
                // The offset is the cylinder's centre, 0.1 + 0.75 = 0.85, which makes the full
                // liquid span 0.1 to 1.6.
                r.Offset = new Vector3(0f, LiquidBase + (LiquidHeight * 0.5f), 0f);
                // This colour and IsLiquid belong together: 255, 143, 0 has red more than 40 above
                // green and green more than 40 above blue. Another colour here needs another test
                // there.
                r.Material = new EngineMaterial(ColorRgba.FromHex("#FF8F00"));
            });
            // The weight drains the tank: 0 leaves it full, 50 halves it and 100 empties it,
            // always down to the same base.
            liquid.SetBlendShapeWeight(0, k * 50f);

            // Four corner posts frame the tank without hiding the liquid.
            for (var c = 0; c < 4; c++)
            {
                // The parity of c picks the side in X and its half picks the side in Z, giving all
                // four corners. It is declared inside the loop, so each callback sees its own
                // corner.
                var corner = new Vector3((c % 2 == 0 ? -1f : 1f) * 0.45f, 0f, (c < 2 ? -1f : 1f) * 0.45f);
                tank.AddComponent<ShapeRenderer>(r =>
                {
                    r.Size = new Vector3(0.06f, LiquidHeight + 0.1f, 0.06f);
                    r.Offset = corner + new Vector3(0f, LiquidBase + ((LiquidHeight + 0.1f) * 0.5f), 0f);
                    r.Material = new EngineMaterial(ColorRgba.FromHex("#CFD8DC"));
                });
            }

            AddLabel(scene, tank.Node, LiquidBase + LiquidHeight + 0.5f);
        }

        var spout = scene.CreateObject("Spout");
        spout.Node.LocalPosition = SpoutPosition;
        spout.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Cylinder;
            r.Size = new Vector3(0.25f, 0.3f, 0.25f);
            r.Offset = new Vector3(0f, 0.2f, 0f);
            r.Material = new EngineMaterial(ColorRgba.FromHex("#546E7A"));
        });
        spout.AddComponent<ParticleEmitter>(e =>
        {
            // 80 drops a second living 0.5 seconds give about 40 alive at once, the middle of the
            // range the test accepts.
            e.Rate = 80f;
            e.Velocity = new Vector3(0f, -1.5f, 0f);
            e.Spread = 0.3f;
            e.Lifetime = 0.5f;
            e.ParticleSize = 0.09f;
            // IsDrop looks for this colour, 0, 229, 255: almost no red, with strong green and
            // blue.
            e.Color = ColorRgba.FromHex("#00E5FF");
        }).Play();
        AddLabel(scene, spout.Node, 0.8f);

        var worker = scene.CreateObject("Worker");
        worker.Node.LocalPosition = new Vector3(-4.8f, 0f, 0f);
        worker.Node.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        worker.AddComponent<CharacterLook>(l => l.Accessory = CharacterAccessory.Cap);
        worker.AddComponent<Animator>();
        AddLabel(scene, worker.Node, 2.2f);

        // A crowd behind, high up so it stays clear of the stations, from near to very far.
        crowd = new List<WorldText>();
        // With a crowd size of 0 the list stays empty and only the five station labels exist.
        for (var i = 0; i < crowdSize; i++)
        {
            var seat = scene.CreateObject($"Seat {i}");
            // Five columns run from x = -5.2 to 5.2 while each seat is 2.5 further back, from 8 to
            // 68 for 25 seats. Far labels draw close together on screen, which brings about the
            // overlaps that hide some.
            seat.Node.LocalPosition = new Vector3(((i % 5) - 2) * 2.6f, 0f, 8f + (i * 2.5f));
            crowd.Add(AddLabel(scene, seat.Node, 4.2f + ((i % 5) * 0.1f)));
        }

        var eye = scene.CreateObject("Camera");
        // In front of the stations on the negative Z side, and higher than the tanks, so the
        // liquid surfaces are seen from above.
        eye.Node.LocalPosition = new Vector3(0f, 3.4f, -9f);
        eye.Node.LookAt(new Vector3(0f, 1.4f, 0f));
        eye.AddComponent<EngineCamera>();
        scene.Load();
        return scene;
    }

    /// <summary>
    /// The label is a child of the node it describes, so the offset is a height above that node.
    /// The worker's turn about the vertical axis does not shift it.
    /// </summary>
    private static WorldText AddLabel(Scene scene, Node over, float height) =>
        scene.CreateObject("Label", over).AddComponent<WorldText>(t =>
        {
            t.Text = "2/6";
            t.Size = 0.4f;
            t.Offset = new Vector3(0f, height, 0f);
        });

    /// <summary>Rows where a 5-pixel band around the column has a pixel of the kind.</summary>
    private static List<int> RowsWhere(Color[] pixels, int column, Func<Color, bool> kind)
    {
        // Each row is added at most once, because the inner loop stops at its first match. The
        // list therefore runs from top to bottom and its Count is a number of rows, not pixels.
        var rows = new List<int>();
        for (var y = 0; y < Height; y++)
        {
            // Clamping keeps the band inside the image, and a column far outside leaves it empty
            // and matches nothing.
            for (var x = Math.Max(0, column - 2); x <= Math.Min(Width - 1, column + 2); x++)
            {
                if (kind(pixels[(y * Width) + x]))
                {
                    rows.Add(y);
                    break;
                }
            }
        }

        return rows;
    }

    // Lit orange: red well above green, green well above blue. Nothing else in the scene is like it.
    private static bool IsLiquid(Color c) => c.R > 120 && c.R > c.G + 40 && c.G > c.B + 40;

    /// <summary>
    /// The limits are wider than the emitter's exact colour, so drops whose shade shifts a little
    /// in drawing still match.
    /// </summary>
    private static bool IsDrop(Color c) => c.R < 50 && c.G > 120 && c.B > 120;
}
