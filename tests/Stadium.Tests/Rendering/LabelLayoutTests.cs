/*
 * Tests how world labels are sized in pixels, ordered, decluttered and kept off the screen edges,
 * the HUD and the worker. Most tests build LabelDraw values by hand and pass them to LabelLayout,
 * which writes its verdict back into the labels; the others project points through a DrawCamera to
 * get real depths. An Extent is a full size centred on Screen, so expected positions are worked
 * out with half of it. The tests share no mutable state: the worker's box is read-only.
 */
using System.Numerics;
using System.Text;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

public sealed class LabelLayoutTests
{
    /// <summary>
    /// At this height the pixel limits apply unscaled, so the 15 and 64 passed to PixelSize can be
    /// compared directly with the results.
    /// </summary>
    private const int Height = 720;

    [Fact]
    public void Many_labels_sort_far_to_near_and_their_size_shrinks_with_distance_within_the_limits()
    {
        var camera = DrawCamera.FromEngine(new Vector3(0f, 10f, -20f), Vector3.Normalize(new Vector3(0f, -0.4f, 1f)), Vector3.UnitY, 50f, 0.1f, 400f);
        // The fixed seed gives the same depths and the same shuffle on each run, so a failure can
        // be repeated.
        var random = new Random(7);
        var labels = new LabelDraw[30];
        for (var i = 0; i < labels.Length; i++)
        {
            // Pairs share a depth: their order must come from the scene order, not chance.
            var depth = 0.5f + (MathF.Floor(i / 2f) * 6f * random.NextSingle());
            // Labels 0 and 1 both land at exactly 0.5, because floor(i / 2) is 0 for them whatever
            // the random draw. They tie on depth, and as the nearest labels they also have to
            // reach the upper limit of 64.
            labels[i] = new LabelDraw { Depth = depth, Order = i, PixelSize = LabelLayout.PixelSize(0.5f, camera.PixelsPerUnit(depth, Height), 15f, 64f, Height) };
        }

        random.Shuffle(labels);
        // Sorting a span is not stable, so after the shuffle labels of equal depth are back in
        // scene order only if BackToFront compares Order too.
        labels.AsSpan().Sort(LabelLayout.BackToFront);

        for (var i = 1; i < labels.Length; i++)
        {
            var (far, near) = (labels[i - 1], labels[i]);
            Assert.True(far.Depth > near.Depth || (far.Depth == near.Depth && far.Order < near.Order), $"{far.Depth}/{far.Order} before {near.Depth}/{near.Order}");
            // Equal sizes are allowed because labels past the same limit are clamped to the same
            // value.
            Assert.True(far.PixelSize <= near.PixelSize, $"a label at {far.Depth} is drawn bigger than one at {near.Depth}");
        }

        Assert.All(labels, l => Assert.InRange(l.PixelSize, 15f, 64f));
        Assert.Equal(64f, labels[^1].PixelSize);
        Assert.Equal(15f, labels[0].PixelSize);
    }

    [Fact]
    public void The_pixel_limits_follow_the_screen_height()
    {
        // Both limits grow by 1440 / 720 = 2. Here 0.5 × 1 is raised to 15 × 2 = 30, next 0.5 ×
        // 10,000 = 5000 is cut to 64 × 2 = 128, and last 0.5 × 40 = 20 lies between the unscaled
        // limits and stays.
        Assert.Equal(30f, LabelLayout.PixelSize(0.5f, 1f, 15f, 64f, 1440));
        Assert.Equal(128f, LabelLayout.PixelSize(0.5f, 10_000f, 15f, 64f, 1440));
        Assert.Equal(20f, LabelLayout.PixelSize(0.5f, 40f, 15f, 64f, 720));
    }

    [Fact]
    public void A_label_mostly_covered_by_a_nearer_shown_one_is_hidden_and_hidden_ones_cover_nothing()
    {
        var size = new Vector2(40f, 20f);
        LabelDraw At(float x, float y, float depth) => new() { Screen = new Vector2(x, y), Extent = size, Depth = depth };
        var labels = new[]
        {
            At(126f, 100f, 9f), // 55% under the hidden one, 35% under the nearest: shown
            At(108f, 100f, 8f), // 80% under the nearest: hidden
            At(100f, 116f, 7f), // 20% under the nearest: shown
            At(100f, 100f, 2f), // nearest: shown
        };

        // The label at depth 9 shows whether hidden labels are ignored: the 55% under the hidden
        // one would pass the limit of 0.5, while the 35% and 7% under the shown ones do not.
        var hidden = LabelLayout.Declutter(labels, 0.5f);

        Assert.Equal(1, hidden);
        Assert.Equal([false, true, false, false], labels.Select(l => l.Hidden));
    }

    [Fact]
    public void Label_text_is_encoded_and_measured_again_only_when_its_content_changes()
    {
        var text = new Utf8Text();
        var first = text.Get("2/6 €");
        // Four single-byte characters, three bytes for the euro sign and the closing zero make 8
        // bytes. Comparing a slice leaves the array free to be longer than its text.
        Assert.Equal([.. Encoding.UTF8.GetBytes("2/6 €"), (byte)0], first[..(Encoding.UTF8.GetByteCount("2/6 €") + 1)]);
        // The caller stores the measurement; Get keeps it while the content stays equal and clears
        // it to null on a change, which is the signal to measure again.
        text.UnitSize = new Vector2(2f, 1f);

        // The game may rebuild an equal string each frame: same bytes, measurement kept.
        var rebuilt = new StringBuilder("2/6").Append(" €").ToString();
        // The rebuilt string is another object with equal content, so this holds only if Get
        // compares characters rather than references.
        Assert.Same(first, text.Get(rebuilt));
        Assert.Equal(new Vector2(2f, 1f), text.UnitSize);

        var bytes = text.Get("3/6");
        Assert.Null(text.UnitSize);
        Assert.Equal("3/6"u8.ToArray(), bytes[..3]);
        // The zero has to follow the new, shorter text directly, or a reader that stops at zero
        // would run on into whatever the array holds behind it.
        Assert.Equal(0, bytes[3]);
    }

    public static TheoryData<float, int> NearAndFarInTwoWindows => new()
    {
        { 0.55f, 720 }, { 0.55f, 1080 }, { 0.4f, 720 }, { 0.4f, 1080 },
    };

    [Theory]
    [MemberData(nameof(NearAndFarInTwoWindows))]
    public void A_label_keeps_its_height_on_screen_near_and_far_and_scales_with_the_window_like_the_interface(float worldSize, int height)
    {
        // The follow camera's pose: a counter beside the worker and one across the concourse.
        var camera = DrawCamera.FromEngine(new Vector3(0f, 9f, -12f), Vector3.Normalize(new Vector3(0f, -7f, 12f)), Vector3.UnitY, 46f, 0.1f, 400f);
        // Multiplying before dividing keeps the integer result exact: 720 gives 1280 and 1080
        // gives 1920.
        var width = height * 16 / 9;
        var near = SizeAt(camera, new Vector3(0f, 2f, -4f), worldSize, width, height);
        var far = SizeAt(camera, new Vector3(18f, 3f, 30f), worldSize, width, height);

        Assert.True(far.Depth > 3f * near.Depth, $"the far label is at {far.Depth}, the near one at {near.Depth}");
        // At more than three times the depth, plain perspective would shrink the far label to less
        // than a third, so equal sizes show that OnScreen makes up for the distance.
        Assert.Equal(near.Pixels, far.Pixels, 0.5f);

        // The interface rule: pixel sizes are given for a 720-pixel-tall window and grow with its height.
        var at720 = SizeAt(camera, new Vector3(0f, 2f, -4f), worldSize, 1280, 720).Pixels;
        Assert.Equal(at720 * height / 720f, near.Pixels, 0.5f);
        Assert.InRange(at720, 16f, 40f);

        // The interface scale the player sets applies to the labels too.
        Assert.Equal(near.Pixels * 1.25f, LabelLayout.OnScreen(worldSize, camera.PixelsPerUnit(near.Depth, height), height, 1.25f), 0.5f);
    }

    [Fact]
    public void An_icon_widens_the_label_box_by_a_line_and_keeps_its_height()
    {
        var unit = new Vector2(1.6f, 1.2f);
        var plain = LabelLayout.Extent(unit, 30f, icon: false);
        var withIcon = LabelLayout.Extent(unit, 30f, icon: true);

        Assert.Equal(new Vector2(48f, 36f), plain);
        Assert.Equal(plain.Y, withIcon.Y);
        // The added width is a share of the text box's height, 1.2 × 30 = 36, not of the pixel
        // size 30.
        Assert.Equal(plain.X + (36f * (LabelLayout.IconShare + LabelLayout.IconGap)), withIcon.X, 3);
    }

    // The worker's box on a 1280 by 720 screen: 80 wide, 160 tall, his feet at y 460.
    private static readonly ScreenBox Worker = new(new Vector2(600f, 300f), new Vector2(680f, 460f));

    /// <summary>
    /// Half a label is 30 by 15, so its centre has to stay within 30 to 1250 and 15 to 705. From x
    /// = 10 the move is 20 px; from y = -30 it would be 45, over the 40 allowed, so the label keeps
    /// its position and is left out.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> AtTheEdges => new()
    {
        // case, label centre x, y, expected centre x, y, left out; the label is 60x30, it may move 40 px
        { "inside: untouched", 640f, 360f, 640f, 360f, false },
        { "cut at the left: moved in", 10f, 200f, 30f, 200f, false },
        { "cut at the right and the bottom: moved in both ways", 1270f, 715f, 1250f, 705f, false },
        { "past the top: too far to bring in, left out", 640f, -30f, 640f, -30f, true },
    };

    [Theory]
    [MemberData(nameof(AtTheEdges))]
    public void A_label_cut_at_the_screen_edge_moves_inside_or_is_left_out(string what, float x, float y, float expectedX, float expectedY, bool leftOut)
    {
        var label = new LabelDraw { Screen = new Vector2(x, y), Extent = new Vector2(60f, 30f) };

        LabelLayout.KeepInside(ref label, maxShift: 40f, 1280, 720);

        // A label that cannot be brought in is marked with OverWorker, the flag that KeepOff also
        // sets and that Declutter turns into Hidden.
        Assert.Equal(leftOut, label.OverWorker);
        Assert.Equal(new Vector2(expectedX, expectedY), label.Screen);
        if (!leftOut)
        {
            // Without HUD boxes IsClear checks just the screen. A label moved in lies flush with
            // the edge, and that must count as inside.
            Assert.True(LabelLayout.IsClear(label, [], 1280, 720), what);
        }
    }

    [Fact]
    public void A_label_is_clear_only_inside_the_screen_and_off_every_hud_piece()
    {
        ScreenBox[] hud = [new(new Vector2(20f, 20f), new Vector2(250f, 84f)), new(new Vector2(1044f, 20f), new Vector2(1260f, 84f))];
        var label = new LabelDraw { Extent = new Vector2(60f, 30f) };

        // At x = 270 the label starts at 240, inside the first piece, which ends at 250. At (1100,
        // 90) its top is 75, above the second piece's bottom at 84. At y = 710 it ends at 725, off
        // the screen.
        Assert.True(LabelLayout.IsClear(label with { Screen = new Vector2(640f, 60f) }, hud, 1280, 720));
        Assert.False(LabelLayout.IsClear(label with { Screen = new Vector2(270f, 60f) }, hud, 1280, 720));
        Assert.False(LabelLayout.IsClear(label with { Screen = new Vector2(1100f, 90f) }, hud, 1280, 720));
        Assert.False(LabelLayout.IsClear(label with { Screen = new Vector2(640f, 710f) }, hud, 1280, 720));
    }

    /// <summary>
    /// Moves include the 2 px margin, and the shortest one that stays on screen wins if it is at
    /// most 60. From his middle, sideways takes 72 and up or down 97, so the label is hidden in
    /// place. In the last case up takes only 23 but would put the centre at y = -7, so the label
    /// goes 47 to the left.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> Overlaps => new()
    {
        // case, label centre x, y, expected centre x, y (NaN: unchanged), hidden
        { "clear of him: untouched", 300f, 200f, 300f, 200f, false },
        { "touching his edge only: untouched", 640f, 285f, 640f, 285f, false },
        { "over his head: up, clear of him", 640f, 305f, 640f, 300f - 15f - 2f, false },
        { "over his feet: down", 640f, 455f, 640f, 460f + 15f + 2f, false },
        { "over his left side: left", 590f, 380f, 600f - 30f - 2f, 380f, false },
        { "over his middle: too far out, hidden", 640f, 380f, 640f, 380f, true },
        { "over his head at the top of the screen: sideways instead of off screen", 615f, 16f, 600f - 30f - 2f, 16f, false },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void A_label_over_the_worker_moves_the_shortest_way_off_him_or_is_hidden(string what, float x, float y, float expectedX, float expectedY, bool hidden)
    {
        // The case name selects the worker's box, so rewording that case in Overlaps would
        // silently test it against the usual box.
        var worker = what.Contains("top of the screen", StringComparison.Ordinal) ? new ScreenBox(new Vector2(600f, 10f), new Vector2(680f, 170f)) : Worker;

        var label = new LabelDraw { Screen = new Vector2(x, y), Extent = new Vector2(60f, 30f) };

        // The result is true when the label was moved or hidden, and false when it was left alone.
        var changed = LabelLayout.KeepOff(ref label, worker, margin: 2f, maxShift: 60f, 1280, 720);

        var half = label.Extent * 0.5f;
        Assert.Equal(hidden, label.OverWorker);
        if (hidden)
        {
            Assert.True(changed, what);
            return;
        }

        // Wherever it went, it no longer lies over him and stays on screen.
        Assert.False(worker.Overlaps(label.Screen - half, label.Screen + half), what);
        Assert.InRange(label.Screen.Y - half.Y, 0f, 720f);
        Assert.Equal(x != expectedX || y != expectedY, changed);
        Assert.Equal(new Vector2(expectedX, expectedY), label.Screen);
    }

    [Fact]
    public void A_label_hidden_off_the_worker_hides_nothing_behind_it_and_stays_hidden()
    {
        var size = new Vector2(40f, 20f);
        var labels = new[]
        {
            new LabelDraw { Screen = new Vector2(100f, 100f), Extent = size, Depth = 9f },
            new LabelDraw { Screen = new Vector2(102f, 100f), Extent = size, Depth = 2f, OverWorker = true },
        };

        // The labels overlap by 95%, so the far one stays visible only because the near one no
        // longer covers anything. The count holds labels hidden for being covered, not the one
        // hidden through OverWorker.
        var covered = LabelLayout.Declutter(labels, 0.5f);

        Assert.Equal(0, covered);
        Assert.False(labels[0].Hidden);
        Assert.True(labels[1].Hidden);
    }

    [Fact]
    public void The_worker_box_on_screen_holds_his_feet_and_head_and_grows_as_the_camera_nears()
    {
        var camera = DrawCamera.FromEngine(new Vector3(0f, 9f, -12f), Vector3.Normalize(new Vector3(0f, -7f, 12f)), Vector3.UnitY, 46f, 0.1f, 400f);
        Assert.True(ScreenBox.Around(camera, new Vector3(0f, 0f, 0f), 0.4f, 1.95f, 1280, 720, out var box));
        Assert.True(ScreenBox.Around(camera, new Vector3(0f, 0f, -6f), 0.4f, 1.95f, 1280, 720, out var nearer));
        camera.WorldToScreen(new Vector3(0f, 0f, 0f), 1280, 720, out var feet, out _);
        camera.WorldToScreen(new Vector3(0f, 1.95f, 0f), 1280, 720, out var head, out _);

        // Boxes that merely touch do not overlap, so each point is widened to a square of 2 by 2
        // pixels; one lying exactly on the border then still counts.
        Assert.True(box.Overlaps(feet - Vector2.One, feet + Vector2.One) && box.Overlaps(head - Vector2.One, head + Vector2.One));
        Assert.True(nearer.Max.Y - nearer.Min.Y > 1.3f * (box.Max.Y - box.Min.Y));

        // Behind the camera there is no box to keep off.
        Assert.False(ScreenBox.Around(camera, new Vector3(0f, 0f, -20f), 0.4f, 1.95f, 1280, 720, out _));
    }

    /// <summary>
    /// Feeds the depth from WorldToScreen into PixelsPerUnit, so size and depth belong to the same
    /// view; the assertion stops the test if the point cannot be projected. The interface scale
    /// keeps its default, which the 1.25 check relies on being 1.
    /// </summary>
    private static (float Pixels, float Depth) SizeAt(in DrawCamera camera, Vector3 at, float worldSize, int width, int height)
    {
        Assert.True(camera.WorldToScreen(at, width, height, out _, out var depth));
        return (LabelLayout.OnScreen(worldSize, camera.PixelsPerUnit(depth, height), height), depth);
    }
}
