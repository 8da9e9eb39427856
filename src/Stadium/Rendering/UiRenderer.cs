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
/// the scene. A frame whose texts have not changed allocates nothing. Model views draw their 3D objects into their
/// rectangle, each through a scene renderer of its own. Call after the 3D scene, before EndDrawing.
/// </summary>
public sealed unsafe class UiRenderer : IUiVisitor, IDisposable
{
    private static readonly ColorRgba Skin = ColorRgba.FromHex("#E8B894");
    private static readonly ColorRgba Eye = ColorRgba.FromHex("#1B1B1F");

    private readonly FontSet _fonts;
    private readonly GameLog? _log;
    private readonly List<UiCanvas> _canvases = new();
    private readonly ConditionalWeakTable<UiText, UiTextCache> _texts = new();
    private readonly HashSet<string> _unknownSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<UiModelView, SceneRenderer> _views = new();
    private int _screenWidth;
    private int _screenHeight;
    private float _deltaSeconds;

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

    /// <summary>Draws the scene's canvases in screen space over whatever is drawn already; model views move on by Raylib's frame time.</summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight) => Draw(scene, screenWidth, screenHeight, Raylib.GetFrameTime());

    /// <summary>Draws the canvases; <paramref name="deltaSeconds"/> (real time) moves the model views' particles and walks on.</summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight, float deltaSeconds)
    {
        DrawnElements = 0;
        _deltaSeconds = deltaSeconds;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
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
                case UiIcon icon:
                    DrawIcon(icon, placement);
                    break;
                case UiModelView view:
                    DrawView(view, placement);
                    break;
            }
        }
    }

    public void Dispose()
    {
        foreach (var renderer in _views.Values)
        {
            renderer.Dispose();
        }

        _views.Clear();
    }

    private void DrawView(UiModelView view, in UiPlacement placement)
    {
        if (view.Camera is not { } camera || view.Root is not { } root || !root.ActiveInHierarchy || camera.IsDestroyed)
        {
            return;
        }

        var r = placement.Rect;
        var x0 = Math.Max(0, (int)MathF.Round(r.X));
        var y0 = Math.Max(0, (int)MathF.Round(r.Y));
        var x1 = Math.Min(_screenWidth, (int)MathF.Round(r.Right));
        var y1 = Math.Min(_screenHeight, (int)MathF.Round(r.Bottom));
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        if (!_views.TryGetValue(view, out var renderer))
        {
            renderer = new SceneRenderer(_fonts, _log);
            _views.Add(view, renderer);
        }

        DrawnElements++;
        Rlgl.DrawRenderBatchActive();
        renderer.DrawView(root, camera, x0, y0, x1 - x0, y1 - y0, _screenWidth, _screenHeight, view.ClearsBackground ? view.Background : null, _deltaSeconds);
    }

    private static void DrawShape(UiImage image, in UiPlacement placement, Color color, bool circle)
    {
        var r = placement.Rect;
        if (image.Sprite is { } sprite && sprite.Length > UiSprites.Circle.Length)
        {
            if (UiSprites.TryDisc(sprite, out var disc))
            {
                color = ColorConvert.ToRaylib(disc.WithAlpha(image.Color.A));
            }
            else if (WorkerPortrait.TryRead(sprite, out var shirt, out var cap))
            {
                DrawFigure(r, color, shirt, cap);
                return;
            }
        }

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
        var roundness = MathF.Min(1f, radius / (shortSide * 0.5f));
        Raylib.DrawRectangleRounded(rect, roundness, 0, color);
        if (image.Sprite == UiSprites.Shine)
        {
            // A lighter band over the top half: the bar looks lit while it fills.
            var band = new Rectangle(r.X + (radius * 0.3f), r.Y + (r.Height * 0.12f), MathF.Max(0f, r.Width - (radius * 0.6f)), r.Height * 0.36f);
            var light = ColorConvert.ToRaylib(Tinted(image.Color, 1.55f).WithAlpha(0.75f * image.Color.A));
            Raylib.DrawRectangleRounded(band, 1f, 0, light);
        }
    }

    /// <summary>A worker's head and shoulders in a peaked cap, on a disc of the image's colour.</summary>
    private static void DrawFigure(in ScreenRect r, Color background, ColorRgba shirt, ColorRgba cap)
    {
        var s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + ((r.Width - s) * 0.5f), r.Y + ((r.Height - s) * 0.5f));
        Vector2 P(float x, float y) => o + new Vector2(x * s, y * s);
        var alpha = background.A / 255f;
        Color C(ColorRgba c) => ColorConvert.ToRaylib(c.WithAlpha(alpha));
        Raylib.DrawCircleV(P(0.5f, 0.5f), s * 0.5f, background);
        Raylib.DrawRectangleRounded(new Rectangle(P(0.2f, 0.66f), s * 0.6f, s * 0.3f), 0.8f, 0, C(shirt));
        Raylib.DrawCircleV(P(0.5f, 0.47f), s * 0.2f, C(Skin));
        Raylib.DrawCircleSector(P(0.5f, 0.4f), s * 0.205f, 180f, 360f, 0, C(cap));
        Raylib.DrawRectangleRounded(new Rectangle(P(0.3f, 0.38f), s * 0.46f, s * 0.05f), 1f, 0, C(cap.Shade(0.8f)));
        Raylib.DrawCircleV(P(0.43f, 0.5f), s * 0.025f, C(Eye));
        Raylib.DrawCircleV(P(0.57f, 0.5f), s * 0.025f, C(Eye));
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
            circle = image.Sprite == UiImage.CircleSprite || UiSprites.TryDisc(image.Sprite, out _);
            var known = circle || image.Sprite == UiSprites.Shine || WorkerPortrait.TryRead(image.Sprite, out _, out _);
            if (!known && _unknownSprites.Add(image.Sprite))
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

    private void DrawIcon(UiIcon icon, in UiPlacement placement)
    {
        var r = placement.Rect;
        var margin = Math.Clamp(icon.Margin, 0f, 0.45f);
        var side = MathF.Min(r.Width, r.Height) * (1f - (2f * margin));
        if (icon.Icon.IsNone || icon.Color.A <= 0f || side < 1f)
        {
            return;
        }

        DrawnElements++;
        var topLeft = r.Center - new Vector2(side * 0.5f);
        var outline = icon.OutlineWidth * MathF.Min(placement.Scale.X, placement.Scale.Y);
        LabelIcons.Draw(icon.Icon, topLeft, side, icon.Color, icon.Outline, outline, icon.Color.A);
    }

    /// <summary>A shade above 1 moves the colour toward white, one below 1 toward black; alpha is kept.</summary>
    public static ColorRgba Tinted(ColorRgba c, float shade) => shade >= 1f
        ? ColorRgba.Lerp(c, new ColorRgba(1f, 1f, 1f, c.A), shade - 1f)
        : new ColorRgba(c.R * shade, c.G * shade, c.B * shade, c.A);

    private void DrawText(UiText label, in UiPlacement placement)
    {
        if (label.IsEmpty)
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
        var bytes = cache.Text.Of(label);
        if (cache.Text.UnitSize is not { } unit || cache.MeasuredBold != label.Bold)
        {
            unit = Measure(font, bytes, builtIn);
            cache.Text.UnitSize = unit;
            cache.MeasuredBold = label.Bold;
        }

        (var box, size) = TextBox(label, unit, placement);
        var (x, y) = (box.X, box.Y);
        DrawnElements++;
        fixed (byte* p = bytes)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, LabelLayout.Spacing(size, builtIn), ColorConvert.ToRaylib(label.Color));
        }
    }

    /// <summary>
    /// Where a text of <paramref name="unit"/> size (its measure at a one-pixel font) is drawn in its element:
    /// at its size, or shrunk to the element's width when it may shrink, aligned across and centred down; and the font size it is drawn at.
    /// </summary>
    internal static (ScreenRect Box, float Size) TextBox(UiText label, Vector2 unit, in UiPlacement placement)
    {
        var size = label.FontSize * placement.Scale.Y;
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
        return (new ScreenRect(x, r.Y + ((r.Height - extent.Y) * 0.5f), extent.X, extent.Y), size);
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
