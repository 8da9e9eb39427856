/*
 * Draws a shelf with two bottles of each drink, a counter label above them and one price label,
 * then counts the icon-coloured pixels around each label. BuildShelf returns the labels' anchors
 * along with the scene, and the camera kept from the last frame turns them into screen positions
 * for CountColour. The same scene runs at two window sizes, so the search box and the required
 * count scale with the height.
 */
using System.Numerics;
using KorvelSDK.Managers.PoolManager.Assets;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Rendering;
using Xunit.Abstractions;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Tests.Rendering;

/// <summary>
/// The drinks' vessels side by side under their counters, and a price, drawn in a real window (kept as
/// look-drinks.png and look-drinks-1080.png under STADIUM_SHOTS): every counter carries its drink's icon in the
/// drink's colour, the price the money icon.
/// </summary>
public sealed class DrinkLooksWindowTests
{
    private readonly ITestOutputHelper _output;

    public DrinkLooksWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowTheory]
    [InlineData(1280, 720, "look-drinks.png")]
    [InlineData(1920, 1080, "look-drinks-1080.png")]
    public void Each_counter_shows_its_drinks_icon_and_the_price_the_money_icon(int width, int height, string shot)
    {
        using var scene = BuildShelf(out var anchors, out var price);
        DrawCamera camera = default;
        // The callback keeps the camera of the latest frame, the third, which is the frame the
        // pixels show; with no camera it throws.
        var pixels = WindowRun.Draw(scene, width, height, 3, shot, (renderer, _) => camera = renderer.LastCamera!.Value);

        foreach (var (drink, anchor) in anchors)
        {
            var count = CountColour(pixels, width, height, camera, anchor, drink.Colour);
            _output.WriteLine($"{drink.Name}: {count} icon pixels");
            // Integer arithmetic from left to right: more than 12 pixels at height 720, more than
            // 18 at 1080.
            Assert.True(count > 12 * height / 720, $"{drink.Name}'s counter shows only {count} pixels of its colour");
        }

        var money = CountColour(pixels, width, height, camera, price, Palette.Money);
        _output.WriteLine($"price: {money} money pixels");
        Assert.True(money > 12 * height / 720, $"the price shows only {money} pixels of the money colour");
    }

    /// <summary>Pixels of exactly <paramref name="colour"/> (the icons are drawn flat) in a box around a label's anchor.</summary>
    private static int CountColour(Color[] pixels, int width, int height, in DrawCamera camera, Vector3 anchor, ColorRgba colour)
    {
        Assert.True(camera.WorldToScreen(anchor, width, height, out var at, out _));
        var want = ColorConvert.ToRaylib(colour);
        // Gives 120 at height 720 and 180 at 1080. The box extends that far to each side but only
        // a third as far up and down, since a label is wide and low: 240 by 80 pixels at 720.
        var reach = 120 * height / 720;
        var count = 0;
        // Clamping to the window keeps the index valid for a label near its edge.
        for (var y = Math.Max(0, (int)at.Y - (reach / 3)); y < Math.Min(height, (int)at.Y + (reach / 3)); y++)
        {
            for (var x = Math.Max(0, (int)at.X - reach); x < Math.Min(width, (int)at.X + reach); x++)
            {
                var c = pixels[(y * width) + x];
                // Allows three steps per channel for rounding; edge pixels blended further towards
                // the background are not counted.
                if (Math.Abs(c.R - want.R) <= 3 && Math.Abs(c.G - want.G) <= 3 && Math.Abs(c.B - want.B) <= 3)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static Scene BuildShelf(out List<(Drink Drink, Vector3 Anchor)> anchors, out Vector3 price)
    {
        var scene = new Scene();
        scene.CreateObject("Floor").AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(20f, 1f, 10f);
            r.Static = true;
            r.Material = new EngineMaterial(Palette.Concourse);
        });

        var pools = new PoolListAsset();
        // Fills the pool list with the bottle templates that the loop below looks up, so it has to
        // run first.
        ItemTemplates.AddPools(scene, pools, new Tuning());
        anchors = new List<(Drink, Vector3)>();
        for (var i = 0; i < Drink.All.Length; i++)
        {
            var drink = Drink.All[i];
            // Centres the shelf on x = 0 at steps of 1.1: four drinks would stand at -1.65, -0.55,
            // 0.55 and 1.65.
            var x = (i - ((Drink.All.Length - 1) / 2f)) * 1.1f;
            // The lookup rests on the template being named after its drink plus " Bottle"; under
            // another name First throws.
            var template = pools.list.First(p => p.poolTemplate!.Name == drink.Name + " Bottle").poolTemplate!;

            // Two of each, one turned, so a handle or a nozzle shows from the side.
            for (var k = 0; k < 2; k++)
            {
                var bottle = scene.Instantiate(template);
                // The pair stands 0.21 to either side of the drink's x, with the second 0.2 nearer
                // the camera, so that neither hides the other.
                bottle.Node.Position = new Vector3(x + ((k - 0.5f) * 0.42f), 0f, k * 0.2f);
                bottle.Node.LocalScale = new Vector3(1.4f);
                bottle.Node.LocalEulerAngles = new Vector3(0f, k == 0 ? -30f : 60f, 0f);
                // Activated last, once position, scale and rotation are in place.
                bottle.SetActive(true);
            }

            // The label's object stays at the origin and the anchor is its whole offset, so the
            // same vector serves as the world position the test projects.
            var anchor = new Vector3(x, 1.05f, 0f);
            scene.CreateObject(drink.Name + " Counter").AddComponent<WorldText>(t =>
            {
                t.Text = "3/8";
                t.Size = 0.55f;
                t.Icon = drink.Icon;
                t.IconColor = drink.Colour;
                t.Offset = anchor;
            });
            anchors.Add((drink, anchor));
        }

        price = new Vector3(0f, 1.6f, 0f);
        // A lambda cannot capture an out parameter, so the label's set-up reads this local copy.
        var priceAt = price;
        scene.CreateObject("Price").AddComponent<WorldText>(t =>
        {
            t.Text = "120";
            t.Size = 0.55f;
            t.Icon = LabelIcon.Money;
            t.IconColor = Palette.Money;
            t.Offset = priceAt;
        });

        var cameraObject = scene.CreateObject("Camera");
        // Back far enough to frame every drink, as four were framed from 4.2.
        cameraObject.Node.LocalPosition = new Vector3(0f, 1.6f, 4.2f * Drink.All.Length / 4f);
        cameraObject.Node.LookAt(new Vector3(0f, 0.7f, 0f));
        cameraObject.AddComponent<EngineCamera>(c => c.FieldOfView = 40f);
        return scene;
    }
}
