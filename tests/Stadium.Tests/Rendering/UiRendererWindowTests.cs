/*
 * Draws interface scenes in a window and checks the result by sampling pixels, counting them or
 * finding the columns they span. Tests build a scene, load it and pass it to Run, which steps and
 * draws it for some frames and returns a Shot with the pixels and the scene's log. The same scene
 * can be run again, so a test can change a value or start an animation between runs and compare
 * the shots. Sample points are in pixels from the top left, and layouts are written for a height
 * of 720, where one unit is one pixel.
 */
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using KorvelSDK.Managers.StateMachine;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using Stadium.Game.Level;
using Stadium.Rendering;
using Xunit.Abstractions;

namespace Stadium.Tests.Rendering;

public sealed unsafe class UiRendererWindowTests
{
    private readonly ITestOutputHelper _output;

    public UiRendererWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void The_hud_is_drawn_over_the_stadium_scaled_to_the_window_height()
    {
        const int width = 960;
        const int height = 540;
        // 540 / 720 = 0.75, so the reference point (240, 52) is sampled at (180, 39).
        const float s = height / 720f;
        using var scene = new Scene();
        StadiumLevel.Build(scene, new Tuning(), new LevelOptions { EveryBlockBought = true });
        HudBuilder.Build(scene);
        // Both numbers are stored before Load, so the display shows them from the first frame.
        scene.Store.SetInt(SaveKeys.PlayerMoney, 1250);
        scene.Store.SetInt(SaveKeys.PlayerBall, 7);
        scene.Load();

        var shot = Run(scene, width, height, frames: 10, "hud-stadium.png");

        // Reference pixels (at 720) from the HUD layout: the money pill spans 20..250 by 20..84, its banknote
        // 34..88 by 34..70, its number starts at 100; the settings button is 64 px square, 20 px from the top right.
        var pill = shot.At(240 * s, 52 * s);
        Assert.True(pill.R < 70 && pill.G < 70 && pill.B < 80, $"money pill looks {pill}");
        var note = shot.At(40 * s, 40 * s);
        Assert.True(note.G > note.R + 60 && note.G > note.B + 30, $"banknote looks {note}");
        // In window pixels this box spans 75 to 168 across and 15 to 63 down.
        var digits = shot.Count(100 * s, 20 * s, 124 * s, 64 * s, IsWhite);
        Assert.True(digits > 200, $"{digits} white pixels where the money number goes");
        // The button's centre lies 52 reference px from the right edge, 20 of margin plus half of
        // 64.
        var gear = shot.At(width - (52 * s), 42 * s);
        Assert.True(IsWhite(gear), $"gear looks {gear}");
        // This point lies 14 reference px in from the button's left edge and 8 below its top,
        // beside the gear on the dark plate.
        var button = shot.At(width - (70 * s), 28 * s);
        Assert.True(button.R < 70 && button.G < 70 && button.B < 80, $"settings button corner looks {button}");
        Assert.Equal(0, shot.Log.ErrorCount);
    }

    [WindowFact]
    public void Shapes_fill_their_rects_bars_show_their_share_from_their_origin_and_text_keeps_its_alignment_and_fit()
    {
        using var scene = new Scene();
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<UiCanvas>();
        var red = new ColorRgba(1f, 0f, 0f);
        var blue = new ColorRgba(0f, 0f, 1f);
        var green = new ColorRgba(0f, 1f, 0f);
        // The bar spans x 100 to 500, so a quarter ends at 200; the samples at 195 and 205 sit on
        // either side of that edge.
        Element(scene, canvas, 100, 100, 400, 40).AddComponent<UiImage>(i =>
        {
            i.Color = red;
            i.FillAmount = 0.25f;
        });
        // Filled from the right, half of 100 to 500 covers 300 to 500, which the samples at 305
        // and 295 bracket.
        Element(scene, canvas, 100, 200, 400, 40).AddComponent<UiImage>(i =>
        {
            i.Color = blue;
            i.FillAmount = 0.5f;
            i.FillOrigin = UiFillOrigin.Right;
        });
        Element(scene, canvas, 600, 100, 100, 100).AddComponent<UiImage>(i =>
        {
            i.Color = green;
            i.Sprite = UiImage.CircleSprite;
        });
        Element(scene, canvas, 600, 300, 200, 80).AddComponent<UiImage>(i =>
        {
            i.Color = red;
            i.CornerRadius = 30f;
        });
        // Three equal boxes spanning x 100 to 700 with the same word, so that only the alignment
        // can move the text. No colour is set, and Columns looks for white.
        foreach (var (y, alignment) in new[] { (420f, UiTextAlignment.Left), (500f, UiTextAlignment.Center), (580f, UiTextAlignment.Right) })
        {
            Element(scene, canvas, 100, y, 600, 60).AddComponent<UiText>(t =>
            {
                t.Text = "MMMM";
                t.FontSize = 40f;
                t.Bold = true;
                t.Alignment = alignment;
            });
        }

        // Eleven digits at size 40 are too wide for a 200 px box, so the text has to shrink.
        Element(scene, canvas, 900, 420, 200, 60).AddComponent<UiText>(t =>
        {
            t.Text = "88888888888";
            t.FontSize = 40f;
            t.ShrinkToFit = true;
        });
        scene.Load();

        var shot = Run(scene, 1280, 720, frames: 3, "ui-shapes.png");

        Assert.True(IsRed(shot.At(150, 120)) && IsRed(shot.At(195, 120)), "a quarter of the red bar, from the left");
        Assert.False(IsRed(shot.At(205, 120)) || IsRed(shot.At(450, 120)), "the red bar goes past its quarter");
        Assert.True(IsBlue(shot.At(450, 220)) && IsBlue(shot.At(305, 220)), "half of the blue bar, from the right");
        Assert.False(IsBlue(shot.At(295, 220)) || IsBlue(shot.At(150, 220)), "the blue bar goes past its half");
        // The circle has its centre at (650, 150) and radius 50. (603, 150) is 47 away and inside,
        // while (605, 105) is about 64 away and outside.
        Assert.True(IsGreen(shot.At(650, 150)) && IsGreen(shot.At(603, 150)), "circle middle and left edge");
        Assert.False(IsGreen(shot.At(605, 105)) || IsGreen(shot.At(695, 195)), "circle corners");
        Assert.True(IsRed(shot.At(700, 340)) && IsRed(shot.At(615, 340)), "rounded rect inside");
        // The corner arc is centred 30 px in from both sides, at (630, 330). (603, 303) is about
        // 38 from it, beyond the radius of 30.
        Assert.False(IsRed(shot.At(603, 303)) || IsRed(shot.At(797, 377)), "rounded rect corners");

        var left = shot.Columns(100, 420, 600, 60);
        var centre = shot.Columns(100, 500, 600, 60);
        var right = shot.Columns(100, 580, 600, 60);
        _output.WriteLine($"text columns: left {left}, centre {centre}, right {right}");
        Assert.InRange(left.First, 100, 106);
        Assert.InRange(right.Last, 692, 700);
        // 400 is the middle of the box from 100 to 700.
        Assert.InRange((centre.First + centre.Last) / 2f, 396f, 404f);
        // Equal widths show that alignment shifts the text without resizing it.
        Assert.Equal(left.Last - left.First, right.Last - right.First, 2f);
        // Searches 100 px past the box, so text spilling over its right edge at 1100 would be
        // found.
        var shrunk = shot.Columns(900, 420, 300, 60);
        Assert.InRange(shrunk.First, 900, 906);
        // The lower limit catches text shrunk further than the box requires.
        Assert.InRange(shrunk.Last, 1080, 1100);
    }

    [WindowFact]
    public void Steady_frames_allocate_nothing_and_a_changed_number_is_redrawn()
    {
        using var scene = new Scene();
        scene.CreateObject("GameStateManager").AddComponent<GameStateManager>();
        HudBuilder.Build(scene);
        scene.Store.SetInt(SaveKeys.PlayerMoney, 1250);
        scene.Load();
        // Starts at -1 so that the check for 0 fails if the callback never reaches its two frames.
        long steadyBytes = -1;
        var before = Run(scene, 1280, 720, frames: 40, "hud-before.png", (ui, frame) =>
        {
            if (frame == 10)
            {
                // The first frames may still allocate while things are set up, so counting starts
                // after frame 10. The counter is a running total for this thread, covering the
                // stepping as well as the drawing.
                steadyBytes = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (frame == 39)
            {
                // The difference spans frames 11 to 39. Anything this callback or Run allocated
                // per frame would count too.
                steadyBytes = GC.GetAllocatedBytesForCurrentThread() - steadyBytes;
            }
        });
        Assert.Equal(0, steadyBytes);

        scene.Store.SetInt(SaveKeys.PlayerMoney, 888888);
        var after = Run(scene, 1280, 720, frames: 2, "hud-after.png");

        var digitsBefore = before.Count(100, 20, 124, 64, IsWhite);
        var digitsAfter = after.Count(100, 20, 124, 64, IsWhite);
        // Six digits against four should add about half as many white pixels again; 1.3 leaves
        // room for differing digit shapes.
        Assert.True(digitsAfter > digitsBefore * 1.3f, $"white pixels of the number: {digitsBefore} for 1250, {digitsAfter} for 888888");
    }

    [WindowFact]
    public void A_punched_money_display_is_drawn_at_its_bounced_size()
    {
        // The frame where a punch swells the display most, found on a twin scene stepped the same way.
        var peakFrame = 0;
        var peakScale = 1f;
        // The twin is only stepped, never drawn, so finding the peak does not use up the animation
        // of the scene under test.
        using (var twin = HudScene(out var twinHud))
        {
            twinHud.PunchCurrency();
            for (var frame = 1; frame <= 12; frame++)
            {
                twin.Step(1f / 60f);
                // The strict comparison keeps the earliest frame when several share the same peak.
                if (twinHud.moneyTransform!.LocalScale.X > peakScale)
                {
                    (peakFrame, peakScale) = (frame, twinHud.moneyTransform.LocalScale.X);
                }
            }
        }

        // At 1.03 the expected width is 236.9, and its 2 px tolerance stays clear of the resting
        // range of 228 to 232. A smaller peak could let an unscaled pill pass.
        Assert.True(peakScale > 1.03f, $"the punch peaks at {peakScale}");
        using var scene = HudScene(out var hud);
        // The resting width has to be measured before the punch starts.
        var rest = PillWidth(Run(scene, 1280, 720, frames: 1, "punch-rest.png"));
        hud.PunchCurrency();
        // Stops one step short because Run steps the scene once before drawing. For a peak at
        // frame 5, four steps happen here and the fifth in Run.
        for (var frame = 1; frame < peakFrame; frame++)
        {
            scene.Step(1f / 60f);
        }

        var bounced = PillWidth(Run(scene, 1280, 720, frames: 1, "punch-peak.png"));

        _output.WriteLine($"pill {rest} px at rest, {bounced} px at scale {peakScale} (frame {peakFrame})");
        Assert.InRange(rest, 228, 232);
        // The pill spans 20 to 250 at rest, hence 230.
        Assert.InRange(bounced, (230 * peakScale) - 2f, (230 * peakScale) + 2f);
    }

    /// <summary>
    /// The twin and the drawn scene both come from here, so the same steps bring them to the same
    /// scale.
    /// </summary>
    private static Scene HudScene(out CanvasManager hud)
    {
        var scene = new Scene();
        scene.CreateObject("GameStateManager").AddComponent<GameStateManager>();
        hud = HudBuilder.Build(scene);
        scene.Load();
        return scene;
    }

    /// <summary>The run of non-background pixels through the middle of the money display, on the plain camera-less background.</summary>
    private static int PillWidth(Shot shot)
    {
        // The middle of the window serves as the background sample, so nothing may be drawn there.
        var background = shot.At(shot.Width / 2, shot.Height / 2);
        // Sums the difference over three channels and ignores up to 12, so slight colour noise
        // does not count as part of the pill.
        bool Differs(Color c) => Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 12;
        var x = 0;
        // Row 52 is the middle of the pill's 20 to 84. If nothing differs, x runs to the window's
        // edge and the width is 0.
        while (x < shot.Width && !Differs(shot.At(x, 52)))
        {
            x++;
        }

        var start = x;
        while (x < shot.Width && Differs(shot.At(x, 52)))
        {
            x++;
        }

        return x - start;
    }

    /// <summary>
    /// With anchor and pivot at zero, x and y place the element's top left corner from its
    /// parent's, so they match the pixels the tests sample.
    /// </summary>
    private static GameObject Element(Scene scene, GameObject parent, float x, float y, float width, float height)
    {
        var go = scene.CreateObject("element", parent.Node);
        go.AddComponent<UiRect>(r =>
        {
            r.Anchor = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.Position = new Vector2(x, y);
            r.Size = new Vector2(width, height);
        });
        return go;
    }

    /// <summary>
    /// Blended edge pixels of glyphs fall below the limit, so counts and columns cover the solid
    /// strokes.
    /// </summary>
    private static bool IsWhite(Color c) => c.R > 215 && c.G > 215 && c.B > 215;

    private static bool IsRed(Color c) => c.R > 200 && c.G < 60 && c.B < 60;

    private static bool IsBlue(Color c) => c.B > 200 && c.R < 60 && c.G < 60;

    private static bool IsGreen(Color c) => c.G > 200 && c.R < 60 && c.B < 60;

    /// <summary>Steps and draws the scene (3D, then UI) in a fresh window; <paramref name="eachFrame"/> runs right after each frame's UI draw.</summary>
    private Shot Run(Scene scene, int width, int height, int frames, string shotName, Action<UiRenderer, int>? eachFrame = null)
    {
        var elements = 0;
        var frame = WindowRun.DrawWithUi(scene, width, height, frames, shotName, (_, ui, n) =>
        {
            eachFrame?.Invoke(ui, n);
            // Overwritten on each frame, leaving the last frame's count for the log line.
            elements = ui.DrawnElements;
        });
        _output.WriteLine($"{shotName}: {elements} UI elements drawn");
        return new Shot(frame, scene.Log);
    }

    private sealed record Shot(WindowFrame Frame, Stadium.Engine.Diagnostics.GameLog Log)
    {
        public int Width => Frame.Width;

        public int Height => Frame.Height;

        public Color At(float x, float y) => Frame.At(x, y);

        public int Count(float x, float y, float w, float h, Func<Color, bool> test) => Frame.Count(x, y, w, h, test);

        /// <summary>First and last column in the box holding a white pixel.</summary>
        public (int First, int Last) Columns(int x, int y, int w, int h)
        {
            // Both stay at -1 when the box holds no white pixel.
            var first = -1;
            var last = -1;
            for (var px = x; px < x + w; px++)
            {
                for (var py = y; py < y + h; py++)
                {
                    if (IsWhite(At(px, py)))
                    {
                        first = first < 0 ? px : first;
                        last = px;
                        // One white pixel settles the column. Gaps between letters do not matter,
                        // since last moves on to the next column that has one.
                        break;
                    }
                }
            }

            return (first, last);
        }
    }
}
