using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Game.Level;

/// <summary>The pieces the interface is built from: placed elements, shapes, labels, buttons and pop-up windows.</summary>
internal static class UiKit
{
    public static readonly ColorRgba Pill = new(0.06f, 0.09f, 0.13f, 0.86f);
    public static readonly ColorRgba Window = ColorRgba.FromHex("#1C2833");
    public static readonly ColorRgba CardFill = ColorRgba.FromHex("#2C3E50");
    public static readonly ColorRgba Dim = new(0.02f, 0.03f, 0.06f, 0.55f);
    public static readonly ColorRgba BuyGreen = ColorRgba.FromHex("#27AE60");
    public static readonly ColorRgba CloseRed = ColorRgba.FromHex("#C0392B");
    public static readonly ColorRgba Soft = ColorRgba.FromHex("#D5DBDB");
    public static readonly ColorRgba Note = ColorRgba.FromHex("#2ECC71");
    public static readonly ColorRgba NoteDark = ColorRgba.FromHex("#1E8449");
    public static readonly ColorRgba Ink = ColorRgba.FromHex("#1B2631");

    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>An element whose top-left corner sits at <paramref name="position"/> of its parent's top-left corner.</summary>
    public static GameObject At(Scene scene, Node parent, string name, float x, float y, float width, float height) =>
        Element(scene, parent, name, TopLeft, TopLeft, new Vector2(x, y), new Vector2(width, height));

    public static GameObject Element(Scene scene, Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UiRect>(r =>
        {
            r.Anchor = anchor;
            r.Pivot = pivot;
            r.Position = position;
            r.Size = size;
        });
        return go;
    }

    public static UiImage Image(GameObject go, ColorRgba color, float cornerRadius = 0f) =>
        go.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
        });

    public static UiImage Circle(GameObject go, ColorRgba color) =>
        go.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.Sprite = UiImage.CircleSprite;
        });

    /// <summary>A card's pictogram in <paramref name="color"/>, drawn over the element's own image with a dark outline.</summary>
    public static UiIcon Pictogram(GameObject go, IconHandle icon, ColorRgba color) =>
        go.AddComponent<UiIcon>(i =>
        {
            i.Icon = icon;
            i.Color = color;
            i.Outline = Ink.WithAlpha(0.85f);
            i.OutlineWidth = 2.5f;
        });

    public static UiText Text(GameObject go, string text, float size, ColorRgba color, UiTextAlignment alignment, bool bold = true) =>
        go.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.Bold = bold;
            t.Alignment = alignment;
            t.ShrinkToFit = true;
        });

    /// <summary>A label filling its own element at (x, y).</summary>
    public static UiText Label(Scene scene, Node parent, string name, float x, float y, float width, float height, string text, float size, ColorRgba color, UiTextAlignment alignment = UiTextAlignment.Left, bool bold = true) =>
        Text(At(scene, parent, name, x, y, width, height), text, size, color, alignment, bold);

    /// <summary>A rounded button with a centred caption; its press does nothing until listeners join.</summary>
    public static UiButton Button(Scene scene, Node parent, string name, float x, float y, float width, float height, ColorRgba color, string caption, float captionSize)
    {
        var go = At(scene, parent, name, x, y, width, height);
        Image(go, color, height * 0.28f);
        var button = go.AddComponent<UiButton>();
        if (caption.Length > 0)
        {
            Text(Element(scene, go.Node, "Caption", Middle, Middle, Vector2.Zero, new Vector2(width - 16f, height)), caption, captionSize, ColorRgba.White, UiTextAlignment.Center);
        }

        return button;
    }

    /// <summary>The square close button of a window's top-right corner, with a cross drawn in two bars.</summary>
    public static UiButton CloseButton(Scene scene, Node window, float windowWidth)
    {
        const float side = 52f;
        var button = Button(scene, window, "Close Button", windowWidth - side - 14f, 14f, side, side, CloseRed, "X", 30f);
        return button;
    }

    /// <summary>
    /// A pop-up's canvas, off until it is shown: a dimmed backdrop that takes every press, and a window centred on
    /// the screen. Returns the window's node.
    /// </summary>
    public static Node PopUpWindow(Scene scene, GameObject canvasObject, Node? contentParent, string title, float width, float height, int sortOrder)
    {
        canvasObject.AddComponent<UiCanvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.Enabled = false;

            // The player's interface scale never pushes the window off the screen, nor a narrow screen off its sides.
            c.FitHeight = height + 40f;
            c.FitWidth = width + 40f;
        });
        var parent = contentParent ?? canvasObject.Node;
        Backdrop(scene, parent);
        var window = Element(scene, parent, "Window", Middle, Middle, Vector2.Zero, new Vector2(width, height));
        Image(window, Window, 22f);
        window.AddComponent<UiClickBlocker>();
        Label(scene, window.Node, "Title", 28f, 14f, width - 120f, 52f, title, 36f, ColorRgba.White);
        return window.Node;
    }

    /// <summary>Dims the whole screen under a pop-up and keeps presses from reaching the world or the HUD.</summary>
    public static GameObject Backdrop(Scene scene, Node parent)
    {
        // Wider and taller than any window's reference size, so it covers the screen at every aspect.
        var backdrop = Element(scene, parent, "Backdrop", Middle, Middle, Vector2.Zero, new Vector2(4000f, 2000f));
        Image(backdrop, Dim);
        backdrop.AddComponent<UiClickBlocker>();
        return backdrop;
    }

    /// <summary>A banknote icon: a green note with a dark seal and a "$".</summary>
    public static GameObject Banknote(Scene scene, Node parent, string name, float x, float y, float width, float height)
    {
        var note = At(scene, parent, name, x, y, width, height);
        Image(note, Note, height * 0.2f);
        var seal = Element(scene, note.Node, "Seal", Middle, Middle, Vector2.Zero, new Vector2(height * 0.66f, height * 0.66f));
        Circle(seal, NoteDark);
        Text(seal, "$", height * 0.52f, ColorRgba.White, UiTextAlignment.Center);
        return note;
    }
}
