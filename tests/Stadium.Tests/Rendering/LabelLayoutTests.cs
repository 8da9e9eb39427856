using System.Numerics;
using System.Text;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

public sealed class LabelLayoutTests
{
    private const int Height = 720;

    [Fact]
    public void Many_labels_sort_far_to_near_and_their_size_shrinks_with_distance_within_the_limits()
    {
        var camera = DrawCamera.FromEngine(new Vector3(0f, 10f, -20f), Vector3.Normalize(new Vector3(0f, -0.4f, 1f)), Vector3.UnitY, 50f, 0.1f, 400f);
        var random = new Random(7);
        var labels = new LabelDraw[30];
        for (var i = 0; i < labels.Length; i++)
        {
            // Pairs share a depth: their order must come from the scene order, not chance.
            var depth = 0.5f + (MathF.Floor(i / 2f) * 6f * random.NextSingle());
            labels[i] = new LabelDraw { Depth = depth, Order = i, PixelSize = LabelLayout.PixelSize(0.5f, camera.PixelsPerUnit(depth, Height), 15f, 64f, Height) };
        }

        random.Shuffle(labels);
        labels.AsSpan().Sort(LabelLayout.BackToFront);

        for (var i = 1; i < labels.Length; i++)
        {
            var (far, near) = (labels[i - 1], labels[i]);
            Assert.True(far.Depth > near.Depth || (far.Depth == near.Depth && far.Order < near.Order), $"{far.Depth}/{far.Order} before {near.Depth}/{near.Order}");
            Assert.True(far.PixelSize <= near.PixelSize, $"a label at {far.Depth} is drawn bigger than one at {near.Depth}");
        }

        Assert.All(labels, l => Assert.InRange(l.PixelSize, 15f, 64f));
        Assert.Equal(64f, labels[^1].PixelSize);
        Assert.Equal(15f, labels[0].PixelSize);
    }

    [Fact]
    public void The_pixel_limits_follow_the_screen_height()
    {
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

        var hidden = LabelLayout.Declutter(labels, 0.5f);

        Assert.Equal(1, hidden);
        Assert.Equal([false, true, false, false], labels.Select(l => l.Hidden));
    }

    [Fact]
    public void Label_text_is_encoded_and_measured_again_only_when_its_content_changes()
    {
        var text = new Utf8Text();
        var first = text.Get("2/6 €");
        Assert.Equal([.. Encoding.UTF8.GetBytes("2/6 €"), (byte)0], first[..(Encoding.UTF8.GetByteCount("2/6 €") + 1)]);
        text.UnitSize = new Vector2(2f, 1f);

        // The game may rebuild an equal string each frame: same bytes, measurement kept.
        var rebuilt = new StringBuilder("2/6").Append(" €").ToString();
        Assert.Same(first, text.Get(rebuilt));
        Assert.Equal(new Vector2(2f, 1f), text.UnitSize);

        var bytes = text.Get("3/6");
        Assert.Null(text.UnitSize);
        Assert.Equal("3/6"u8.ToArray(), bytes[..3]);
        Assert.Equal(0, bytes[3]);
    }
}
