/*
 * Draws small scenes in a real window and judges the result by the colour of single pixels. A test
 * builds a scene, lets WindowRun.Draw run its frames while the callback keeps the renderer's
 * camera, then projects chosen floor points through that camera to find the pixels to read. The
 * first test covers ArcRenderer alone with two gauges side by side; the second runs a whole buy
 * area with a player who can pay only half. Points on a ring are given as an angle from forward
 * times a radius, so the expectations hold for any camera that sees them.
 */
using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Rendering;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Tests.Rendering;

public sealed class FloorArcWindowTests
{
    private const int Width = 640;
    private const int Height = 360;

    [WindowFact]
    public void A_gauge_shows_its_remaining_arc_from_forward_clockwise_and_a_paid_one_only_its_track()
    {
        using var scene = new Scene();
        scene.CreateObject("Floor").AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(30f, 1f, 30f);
            r.Static = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#505050"));
        });
        var left = Gauge(scene, new Vector3(-2.5f, 0.03f, 0f), 90f);
        // NaN stands for a paid gauge: the arc takes no quads, so the blue track must show where
        // the other gauge is red.
        var paid = Gauge(scene, new Vector3(2.5f, 0.03f, 0f), float.NaN);
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Node.Position = new Vector3(0f, 9f, -3f);
        cameraObject.Node.LookAt(Vector3.Zero);
        cameraObject.AddComponent<EngineCamera>();

        DrawCamera? camera = null;
        // The callback overwrites the camera each frame, so the one left at the end belongs to the
        // same run as the pixels. Sampling with another camera would read the wrong places.
        var pixels = WindowRun.Draw(scene, Width, Height, frames: 3, "floor-arcs.png", (renderer, _) => camera = renderer.LastCamera);
        Assert.NotNull(camera);

        // Mid-ring, half-way into the arc (45 degrees: forward and right) and well past it (225 degrees).
        var inArc = At(pixels, camera.Value, left + (Direction(45f) * 1.5f));
        var pastArc = At(pixels, camera.Value, left + (Direction(225f) * 1.5f));
        var paidRing = At(pixels, camera.Value, paid + (Direction(45f) * 1.5f));
        // The centre lies inside the inner radius of 1, where neither arc nor track may be drawn,
        // so the grey floor must show through.
        var floor = At(pixels, camera.Value, left);

        Assert.True(inArc.R > 200 && inArc.G < 60 && inArc.B < 60, $"the arc looks {inArc}");
        Assert.True(pastArc.B > 200 && pastArc.R < 60, $"the track past the arc looks {pastArc}");
        Assert.True(paidRing.B > 200 && paidRing.R < 60, $"a paid ring looks {paidRing}");
        // Grey means red and blue nearly equal. The limits are loose because the floor, unlike the
        // gauges, is not marked unlit.
        Assert.True(Math.Abs(floor.R - floor.B) < 20 && floor.R < 140, $"the middle of the ring looks {floor}");
    }

    [WindowFact]
    public void A_half_paid_buy_area_draws_its_marking_its_emptied_arc_and_its_price()
    {
        using var scene = new Scene();
        scene.CreateObject("GameStateManager").AddComponent<KorvelSDK.Managers.StateMachine.GameStateManager>();
        scene.CreateObject("Floor").AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(30f, 1f, 30f);
            r.Static = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#505050"));
        });
        var orange = ColorRgba.FromHex("#FF9800");
        var block = scene.CreateObject("SportsDrinkBlock");
        var area = UnlockAreaBuilder.Buy(scene, block.Node, "BuyArea", Vector3.Zero, 100, orange);
        var player = scene.CreateObject("Player");
        // Half of the price of 100, so payment stops with the ring half emptied and both of its
        // states can be sampled in one picture.
        player.AddComponent<PlayerHandler>(h => h.startingMoney = 50);
        player.AddComponent<Stadium.Engine.Physics.TriggerVolume>(v =>
        {
            v.Shape = Stadium.Engine.Physics.VolumeShape.Sphere;
            v.IsBody = true;
        });
        player.AddComponent<CollisionDetection>();
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Node.Position = new Vector3(0f, 5f, -2.5f);
        cameraObject.Node.LookAt(Vector3.Zero);
        cameraObject.AddComponent<EngineCamera>();

        // A wallet of 50 pays half the price, then waits.
        DrawCamera? camera = null;
        // The frames must be enough for the whole payment to run out; with too few, the remaining
        // amount would still be above 50.
        var pixels = WindowRun.Draw(scene, Width, Height, frames: 120, "buy-area.png", (renderer, _) => camera = renderer.LastCamera);
        Assert.Equal(50, area.remainingAmount);
        Assert.Equal("50", area.amountText!.Text);
        Assert.NotNull(camera);

        var half = UnlockAreaBuilder.Side / 2f;
        // Just inside the edge of the area nearest the camera, 0.06 in from the side, where the
        // marking runs.
        var marking = At(pixels, camera.Value, new Vector3(0f, 0.02f, -half + 0.06f));
        // With 50 of 100 left the arc spans 180 degrees clockwise from forward, so 90 degrees lies
        // in the middle of the unpaid half and 270 in the middle of the paid one.
        var arc = At(pixels, camera.Value, Direction(90f) * 0.77f);
        var emptied = At(pixels, camera.Value, Direction(270f) * 0.77f);
        // The orange is 255, 152, 0; the green limits of 110 and 190 bracket 152, which rules out
        // both red and yellow.
        Assert.True(marking.R > 200 && marking.G > 110 && marking.G < 190 && marking.B < 60, $"the marking looks {marking}");
        Assert.True(arc.R > 200 && arc.G > 110 && arc.B < 60, $"the arc still to pay looks {arc}");
        Assert.True(Math.Abs(emptied.R - emptied.B) < 20 && emptied.R > 90, $"the paid half looks {emptied}");

        // The price floats above the middle: white text over the grey floor.
        Assert.True(camera.Value.WorldToScreen(area.amountText.Node.Position, Width, Height, out var label, out _));
        // Counts near-white pixels in a box 49 wide and 25 tall around the projected price. The
        // grey floor and the orange arc cannot pass 230 in all three channels.
        var white = 0;
        for (var y = (int)label.Y - 12; y <= (int)label.Y + 12; y++)
        {
            for (var x = (int)label.X - 24; x <= (int)label.X + 24; x++)
            {
                var c = pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];
                white += c.R > 230 && c.G > 230 && c.B > 230 ? 1 : 0;
            }
        }

        Assert.True(white > 20, $"only {white} white pixels where the price is drawn");
    }

    /// <summary>
    /// Each gauge gets its own material, because the arc's end is stored in it and the two gauges
    /// need different ones. Returns the position so that callers can sample relative to it.
    /// </summary>
    private static Vector3 Gauge(Scene scene, Vector3 position, float degrees)
    {
        var go = scene.CreateObject("Gauge");
        go.Node.Position = position;
        var material = new EngineMaterial(ColorRgba.FromHex("#FF0000")) { Unlit = true };
        material.SetFloat("_Arc2", degrees);
        go.AddComponent<ArcRenderer>(r =>
        {
            r.InnerRadius = 1f;
            r.OuterRadius = 2f;
            r.Material = material;
            r.TrackColor = ColorRgba.FromHex("#0000FF");
        });
        return position;
    }

    /// <summary>
    /// Unit vector on the floor, measured from +Z towards +X: 0 gives forward, 90 gives right, 270
    /// gives left.
    /// </summary>
    private static Vector3 Direction(float degrees) =>
        new(MathF.Sin(degrees * MathF.PI / 180f), 0f, MathF.Cos(degrees * MathF.PI / 180f));

    /// <summary>
    /// Pixels are stored row by row, so the index is y * Width + x. A point the camera cannot see
    /// fails the test here instead of yielding an unrelated colour; the clamp keeps the index
    /// inside the array at the screen's edge.
    /// </summary>
    private static Color At(Color[] pixels, DrawCamera camera, Vector3 world)
    {
        Assert.True(camera.WorldToScreen(world, Width, Height, out var screen, out _), $"{world} is off screen");
        return pixels[(Math.Clamp((int)screen.Y, 0, Height - 1) * Width) + Math.Clamp((int)screen.X, 0, Width - 1)];
    }
}
