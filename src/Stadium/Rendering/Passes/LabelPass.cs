using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Rendering.Passes;

/// <summary>
/// World text, drawn flat on the screen after the 3D passes: one size on screen at any distance, an icon before
/// the text where the label has one, clear of the worker, far ones first, mostly covered ones left out, each with
/// an eight-way outline. Counts each label drawn as a shape, and
/// one draw call for the whole text batch.
/// </summary>
internal sealed unsafe class LabelPass : RenderPass
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    // The worker's body as the labels keep clear of it: his width and his height to the top of his cap.
    private const float WorkerHalfWidth = 0.4f;
    private const float WorkerHeight = 1.95f;

    // In lines of the label's own height: the gap it keeps from him, and the farthest it moves before it is left out.
    private const float WorkerMargin = 0.15f;
    private const float MaxShiftLines = 2.5f;

    private readonly FontSet _fonts;
    private readonly List<WorldText> _labels = new();
    private readonly ConditionalWeakTable<WorldText, Utf8Text> _texts = new();
    private LabelDraw[] _draws = new LabelDraw[64];
    private ScreenBox _workerBox;
    private ScreenBox[] _keepOut = new ScreenBox[16];
    private int _keepOutCount;
    private ScreenRect[] _shown = new ScreenRect[64];
    private int _shownCount;

    public LabelPass(FontSet fonts)
    {
        _fonts = fonts;
    }

    /// <summary>The interface scale the player chose; labels grow and shrink with the rest of the interface.</summary>
    public float InterfaceScale { get; set; } = 1f;

    /// <summary>A label more than this share covered by a nearer one is left out; 1 or more shows every label.</summary>
    public float MaxCovered { get; set; } = 0.25f;

    /// <summary>Labels on screen that the last frame left out because nearer ones covered them or they would cover the worker.</summary>
    public int Hidden { get; private set; }

    /// <summary>Labels the last frame moved or left out because they would have covered the worker.</summary>
    public int KeptOffWorker { get; private set; }

    public void Clear()
    {
        _labels.Clear();
        Hidden = 0;
        KeptOffWorker = 0;
    }

    public void Add(WorldText label) => _labels.Add(label);

    /// <summary>The HUD's pieces on screen this frame: labels move clear of them or are left out, as off the worker.</summary>
    public void KeepOut(ReadOnlySpan<ScreenRect> pieces)
    {
        if (pieces.Length > _keepOut.Length)
        {
            Array.Resize(ref _keepOut, pieces.Length * 2);
        }

        for (var i = 0; i < pieces.Length; i++)
        {
            var r = pieces[i];
            _keepOut[i] = new ScreenBox(r.Min, new Vector2(r.Right, r.Bottom));
        }

        _keepOutCount = pieces.Length;
    }

    /// <summary>The boxes of the labels the last frame drew, in screen pixels.</summary>
    internal ReadOnlySpan<ScreenRect> Shown => _shown.AsSpan(0, _shownCount);

    /// <summary>
    /// Draws the labels; with a <paramref name="worker"/>, labels that would lie over him move clear of him or
    /// are left out, except his own (those under his node).
    /// </summary>
    public void Draw(in DrawCamera camera, int width, int height, Node? worker = null)
    {
        var font = _fonts.Bold;
        var builtIn = _fonts.BoldPath == null;
        var count = 0;
        var keptOff = 0;
        var guardWorker = worker != null && ScreenBox.Around(camera, worker.Position, WorkerHalfWidth, WorkerHeight, width, height, out _workerBox);
        for (var i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            if (label.IsEmpty)
            {
                continue;
            }

            var anchor = label.Node.Position + label.Offset;
            if (!camera.WorldToScreen(anchor, width, height, out var screen, out var depth) || depth > camera.Far)
            {
                continue;
            }

            // One size on screen whatever the distance; it grows and shrinks with its object (a block's machines
            // growing in, a paid area shrinking away).
            var size = LabelLayout.OnScreen(label.Size, camera.PixelsPerUnit(depth, height), height, InterfaceScale) * Math.Clamp(label.Node.LossyScale.Y, 0f, 1f);
            if (size < 1f)
            {
                continue;
            }

            var text = _texts.GetOrCreateValue(label);
            var bytes = text.Of(label);
            if (text.UnitSize is not { } unit)
            {
                unit = Measure(font, bytes, builtIn);
                text.UnitSize = unit;
            }

            // Wholly off screen: skip before the eight outline passes.
            var hasIcon = !label.Icon.IsNone;
            var extent = LabelLayout.Extent(unit, size, hasIcon);
            var half = extent * 0.5f;
            if (screen.X + half.X < 0f || screen.X - half.X > width || screen.Y + half.Y < 0f || screen.Y - half.Y > height)
            {
                continue;
            }

            if (count == _draws.Length)
            {
                Array.Resize(ref _draws, count * 2);
            }

            ref var draw = ref _draws[count++];
            draw = new LabelDraw { Label = label, Text = text, Screen = screen, Depth = depth, PixelSize = size, Extent = extent, Order = i, HasIcon = hasIcon };
            var own = !guardWorker || IsUnder(label.Node, worker!);
            if (!own && LabelLayout.KeepOff(ref draw, _workerBox, WorkerMargin * size, MaxShiftLines * size, width, height))
            {
                keptOff++;
            }

            KeepClear(ref draw, own, width, height);
        }

        // Far ones first, so nearer labels overlap them.
        var placed = _draws.AsSpan(0, count);
        placed.Sort(LabelLayout.BackToFront);
        var overWorker = 0;
        for (var i = 0; i < count; i++)
        {
            if (placed[i].OverWorker)
            {
                placed[i].Hidden = true;
                overWorker++;
            }
        }

        Hidden = overWorker + (MaxCovered < 1f ? LabelLayout.Declutter(placed, MaxCovered) : 0);
        KeptOffWorker = keptOff;
        if (count > _shown.Length)
        {
            Array.Resize(ref _shown, count * 2);
        }

        _shownCount = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var d = ref _draws[i];
            if (!d.Hidden)
            {
                DrawLabel(font, d, builtIn);
                _shown[_shownCount++] = new ScreenRect(d.Screen.X - (d.Extent.X * 0.5f), d.Screen.Y - (d.Extent.Y * 0.5f), d.Extent.X, d.Extent.Y);
            }

            _draws[i] = default;
        }

        Shapes = count - Hidden;
        if (Shapes > 0)
        {
            DrawCalls++;
        }
    }

    /// <summary>
    /// Keeps a label inside the screen and off the HUD's pieces, moving it a short way or leaving it out; a way
    /// out of one piece that leads under another, off the screen or back onto the worker leaves it out too.
    /// </summary>
    private void KeepClear(ref LabelDraw draw, bool own, int width, int height)
    {
        if (draw.OverWorker)
        {
            return;
        }

        var size = draw.PixelSize;
        LabelLayout.KeepInside(ref draw, MaxShiftLines * size, width, height);
        var keepOut = _keepOut.AsSpan(0, _keepOutCount);
        for (var i = 0; i < keepOut.Length && !draw.OverWorker; i++)
        {
            LabelLayout.KeepOff(ref draw, keepOut[i], WorkerMargin * size, MaxShiftLines * size, width, height);
        }

        if (draw.OverWorker)
        {
            return;
        }

        var half = draw.Extent * 0.5f;
        if (!LabelLayout.IsClear(draw, keepOut, width, height) || (!own && _workerBox.Overlaps(draw.Screen - half, draw.Screen + half)))
        {
            draw.OverWorker = true;
        }
    }

    /// <summary>Measured once per string at the atlas size; the size at a one-pixel font follows by linearity.</summary>
    private static Vector2 Measure(Font font, byte[] bytes, bool builtIn)
    {
        const float reference = FontSet.AtlasSize;
        fixed (byte* p = bytes)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, reference, LabelLayout.Spacing(reference, builtIn)) / reference;
        }
    }

    private static bool IsUnder(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == root)
            {
                return true;
            }
        }

        return false;
    }

    private static void DrawLabel(Font font, in LabelDraw d, bool builtIn)
    {
        var size = d.PixelSize;
        var spacing = LabelLayout.Spacing(size, builtIn);
        var position = new Vector2(MathF.Round(d.Screen.X - (d.Extent.X * 0.5f)), MathF.Round(d.Screen.Y - (d.Extent.Y * 0.5f)));
        var outline = MathF.Max(1f, size * 0.06f);
        var outlineColor = ColorConvert.ToRaylib(d.Label.Outline);
        if (d.HasIcon)
        {
            var side = d.Extent.Y * LabelLayout.IconShare;
            LabelIcons.Draw(d.Label.Icon, new Vector2(position.X, position.Y + ((d.Extent.Y - side) * 0.5f)), side, d.Label.IconColor, d.Label.Outline, outline);
            position.X += MathF.Round(d.Extent.Y * (LabelLayout.IconShare + LabelLayout.IconGap));
        }

        fixed (byte* text = d.Text.Of(d.Label))
        {
            if (outlineColor.A > 0)
            {
                foreach (var dir in OutlineDirections)
                {
                    Raylib.DrawTextEx(font, (sbyte*)text, position + (dir * outline), size, spacing, outlineColor);
                }
            }

            Raylib.DrawTextEx(font, (sbyte*)text, position, size, spacing, ColorConvert.ToRaylib(d.Label.Color));
        }
    }
}
