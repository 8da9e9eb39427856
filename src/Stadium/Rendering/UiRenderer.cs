using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Rendering;

/// <summary>
/// Draws every active UI canvas over the frame, in screen space: images as filled (rounded) rectangles or circles,
/// partly filled ones cut to their fill, and text in the UI fonts, all scaled with the window height. It only reads
/// the scene. A frame whose texts have not changed allocates nothing. Call after the 3D scene, before EndDrawing.
/// </summary>
public sealed unsafe class UiRenderer : IUiVisitor
{
    private readonly FontSet _fonts;
    private readonly GameLog? _log;
    private readonly List<UiCanvas> _canvases = new();
    private readonly ConditionalWeakTable<UiText, UiTextCache> _texts = new();
    private readonly HashSet<string> _unknownSprites = new(StringComparer.Ordinal);

    public UiRenderer(FontSet fonts, GameLog? log = null)
    {
        _fonts = fonts;
        _log = log;
    }

    /// <summary>How a hovered button's own images are lightened: toward white by this share over 1.</summary>
    public const float HoverShade = 1.18f;

    /// <summary>How a pressed button's own images are darkened.</summary>
    public const float PressedShade = 0.78f;

    /// <summary>Images and texts drawn by the last frame.</summary>
    public int DrawnElements { get; private set; }

    /// <summary>Draws the scene's canvases in screen space over whatever is drawn already.</summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight)
    {
        DrawnElements = 0;
        UiTree.CollectCanvases(scene, _canvases);
        var screen = new Vector2(screenWidth, screenHeight);
        for (var i = 0; i < _canvases.Count; i++)
        {
            UiTree.Walk(_canvases[i], screen, this);
        }

        _canvases.Clear();
    }

    void IUiVisitor.Visit(GameObject element, in UiPlacement placement)
    {
        var components = element.Components;
        var tint = 1f;
        for (var i = 0; i < components.Count; i++)
        {
            // A button that would take a click lights up under the pointer and darkens while pressed.
            if (components[i] is UiButton { Interactable: true, Enabled: true } button)
            {
                tint = button.Pressed ? PressedShade : button.Hovered ? HoverShade : 1f;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            switch (c)
            {
                case UiImage image:
                    DrawImage(image, placement, tint);
                    break;
                case UiText text:
                    DrawText(text, placement);
                    break;
            }
        }
    }

    private static void DrawShape(UiImage image, in UiPlacement placement, Color color, bool circle)
    {
        var r = placement.Rect;
        if (circle)
        {
            var centre = r.Center;
            if (MathF.Abs(r.Width - r.Height) < 0.5f)
            {
                Raylib.DrawCircleV(centre, r.Width * 0.5f, color);
            }
            else
            {
                Raylib.DrawEllipse((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), r.Width * 0.5f, r.Height * 0.5f, color);
            }

            return;
        }

        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var radius = image.CornerRadius * MathF.Min(placement.Scale.X, placement.Scale.Y);
        var shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortSide <= 1f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        // Raylib's roundness is the radius over half the short side; segments 0 lets it pick a smooth count.
        Raylib.DrawRectangleRounded(rect, MathF.Min(1f, radius / (shortSide * 0.5f)), 0, color);
    }

    private void DrawImage(UiImage image, in UiPlacement placement, float tint)
    {
        var color = ColorConvert.ToRaylib(tint == 1f ? image.Color : Tinted(image.Color, tint));
        var fill = Math.Clamp(float.IsNaN(image.FillAmount) ? 0f : image.FillAmount, 0f, 1f);
        var r = placement.Rect;
        if (color.A == 0 || fill <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var circle = false;
        if (image.Sprite != null)
        {
            circle = image.Sprite == UiImage.CircleSprite;
            if (!circle && _unknownSprites.Add(image.Sprite))
            {
                Warn($"UI: no sprite named '{image.Sprite}'; {image.GameObject.Name} is drawn as a rectangle");
            }
        }

        if (fill >= 1f)
        {
            DrawnElements++;
            DrawShape(image, placement, color, circle);
            return;
        }

        // The whole shape cut to the filled share keeps the rounded ends of a bar's frame.
        var width = r.Width * fill;
        var left = image.FillOrigin == UiFillOrigin.Right ? r.Right - width : r.X;
        var x0 = (int)MathF.Round(left);
        var x1 = (int)MathF.Round(left + width);
        if (x1 <= x0)
        {
            return;
        }

        DrawnElements++;
        var y0 = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, (int)MathF.Ceiling(r.Bottom) - y0);
        DrawShape(image, placement, color, circle);
        Raylib.EndScissorMode();
    }

    /// <summary>A shade above 1 moves the colour toward white, one below 1 toward black; alpha is kept.</summary>
    public static ColorRgba Tinted(ColorRgba c, float shade) => shade >= 1f
        ? ColorRgba.Lerp(c, new ColorRgba(1f, 1f, 1f, c.A), shade - 1f)
        : new ColorRgba(c.R * shade, c.G * shade, c.B * shade, c.A);

    private void DrawText(UiText label, in UiPlacement placement)
    {
        if (string.IsNullOrEmpty(label.Text))
        {
            return;
        }

        var size = label.FontSize * placement.Scale.Y;
        if (size < 1f)
        {
            return;
        }

        var font = label.Bold ? _fonts.Bold : _fonts.Regular;
        var builtIn = (label.Bold ? _fonts.BoldPath : _fonts.RegularPath) == null;
        var cache = _texts.GetOrCreateValue(label);
        var bytes = cache.Text.Get(label.Text);
        if (cache.Text.UnitSize is not { } unit || cache.MeasuredBold != label.Bold)
        {
            unit = Measure(font, bytes, builtIn);
            cache.Text.UnitSize = unit;
            cache.MeasuredBold = label.Bold;
        }

        var r = placement.Rect;
        if (label.ShrinkToFit && unit.X * size > r.Width && unit.X > 0f)
        {
            size = r.Width / unit.X;
        }

        var extent = unit * size;
        var x = label.Alignment switch
        {
            UiTextAlignment.Center => r.X + ((r.Width - extent.X) * 0.5f),
            UiTextAlignment.Right => r.Right - extent.X,
            _ => r.X,
        };
        var y = r.Y + ((r.Height - extent.Y) * 0.5f);
        DrawnElements++;
        fixed (byte* p = bytes)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, LabelLayout.Spacing(size, builtIn), ColorConvert.ToRaylib(label.Color));
        }
    }

    /// <summary>Measured once per string and face at the atlas size; other sizes follow by linearity.</summary>
    private static Vector2 Measure(Font font, byte[] bytes, bool builtIn)
    {
        const float reference = FontSet.AtlasSize;
        fixed (byte* p = bytes)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, reference, LabelLayout.Spacing(reference, builtIn)) / reference;
        }
    }

    private void Warn(string message)
    {
        if (_log != null)
        {
            _log.Warning(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }
}
