using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>
/// The labels' icons, drawn from a few flat shapes in a square: each shape's outline first, grown by the outline
/// width, then the fills, so the icon reads on a light floor and a dark wall alike. Shapes are given in the
/// square's own units, 0..1 from its top-left corner.
/// </summary>
internal static class LabelIcons
{
    private static readonly Color Cap = new(38, 50, 56, 255);
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Paper = new(243, 229, 208, 255);
    private static readonly Color Foam = new(255, 253, 231, 255);

    /// <summary>Draws <paramref name="icon"/> in the square of side <paramref name="side"/> from <paramref name="topLeft"/>.</summary>
    public static void Draw(IconHandle icon, Vector2 topLeft, float side, ColorRgba color, ColorRgba outline, float outlineWidth)
    {
        if (icon.IsNone || side < 1f)
        {
            return;
        }

        var main = ColorConvert.ToRaylib(color.WithAlpha(1f));
        var edge = ColorConvert.ToRaylib(outline.WithAlpha(outline.A > 0f ? 1f : 0f));
        if (edge.A > 0)
        {
            Shapes(icon, new Pen(topLeft, side, outlineWidth, edge, true), main);
        }

        Shapes(icon, new Pen(topLeft, side, 0f, edge, false), main);
    }

    private static void Shapes(IconHandle icon, in Pen p, Color main)
    {
        if (icon == LabelIcon.Bottle)
        {
            p.Rect(0.4f, 0.02f, 0.6f, 0.14f, 0.3f, Darker(main));
            p.Rect(0.42f, 0.12f, 0.58f, 0.28f, 0f, main);
            p.Rect(0.28f, 0.24f, 0.72f, 0.98f, 0.45f, main);
            p.Rect(0.28f, 0.52f, 0.72f, 0.7f, 0f, White);
        }
        else if (icon == LabelIcon.SportsBottle)
        {
            p.Rect(0.45f, 0f, 0.55f, 0.14f, 0.3f, White);
            p.Rect(0.3f, 0.12f, 0.7f, 0.28f, 0.3f, Cap);
            p.Rect(0.26f, 0.27f, 0.74f, 0.52f, 0.3f, main);
            p.Rect(0.37f, 0.5f, 0.63f, 0.68f, 0f, main);
            p.Rect(0.26f, 0.66f, 0.74f, 0.98f, 0.4f, main);
        }
        else if (icon == LabelIcon.Cup)
        {
            p.Trapezoid(0.22f, 0.78f, 0.34f, 0.3f, 0.7f, 0.96f, main);
            p.Trapezoid(0.25f, 0.75f, 0.52f, 0.27f, 0.73f, 0.72f, Paper);
            p.Rect(0.16f, 0.22f, 0.84f, 0.35f, 0.5f, White);
            p.Rect(0.3f, 0.12f, 0.7f, 0.24f, 0.5f, White);
        }
        else if (icon == LabelIcon.Mug)
        {
            p.Ring(0.7f, 0.6f, 0.1f, 0.19f, -90f, 90f, Paper);
            p.Rect(0.14f, 0.3f, 0.72f, 0.96f, 0.2f, main);
            p.Circle(0.24f, 0.28f, 0.12f, Foam);
            p.Circle(0.43f, 0.24f, 0.14f, Foam);
            p.Circle(0.62f, 0.28f, 0.12f, Foam);
        }
        else if (icon == LabelIcon.Money)
        {
            p.Rect(0.02f, 0.24f, 0.98f, 0.76f, 0.25f, main);
            p.Rect(0.1f, 0.32f, 0.9f, 0.68f, 0.2f, Darker(main));
            p.Circle(0.5f, 0.5f, 0.15f, Lighter(main));
            p.Circle(0.2f, 0.5f, 0.05f, Lighter(main));
            p.Circle(0.8f, 0.5f, 0.05f, Lighter(main));
        }
    }

    private static Color Darker(Color c) => new((byte)(c.R * 0.6f), (byte)(c.G * 0.6f), (byte)(c.B * 0.6f), c.A);

    private static Color Lighter(Color c) => new((byte)(c.R + ((255 - c.R) * 0.6f)), (byte)(c.G + ((255 - c.G) * 0.6f)), (byte)(c.B + ((255 - c.B) * 0.6f)), c.A);

    /// <summary>Draws one pass of an icon: the outline pass grows every shape and paints it in the outline's colour.</summary>
    private readonly struct Pen
    {
        private readonly Vector2 _origin;
        private readonly float _side;
        private readonly float _grow;
        private readonly Color _edge;
        private readonly bool _outline;

        public Pen(Vector2 origin, float side, float grow, Color edge, bool outline)
        {
            _origin = origin;
            _side = side;
            _grow = grow;
            _edge = edge;
            _outline = outline;
        }

        private Vector2 P(float x, float y) => _origin + new Vector2(x * _side, y * _side);

        private Color Paint(Color fill) => _outline ? _edge : fill;

        public void Rect(float x0, float y0, float x1, float y1, float roundness, Color fill)
        {
            var a = P(x0, y0) - new Vector2(_grow);
            var b = P(x1, y1) + new Vector2(_grow);
            var rect = new Rectangle(a, b - a);
            if (roundness <= 0f)
            {
                Raylib.DrawRectangleRec(rect, Paint(fill));
                return;
            }

            Raylib.DrawRectangleRounded(rect, roundness, 6, Paint(fill));
        }

        public void Circle(float x, float y, float radius, Color fill) =>
            Raylib.DrawCircleV(P(x, y), (radius * _side) + _grow, Paint(fill));

        public void Ring(float x, float y, float inner, float outer, float from, float to, Color fill) =>
            Raylib.DrawRing(P(x, y), MathF.Max(0f, (inner * _side) - _grow), (outer * _side) + _grow, from - 8f, to + 8f, 12, Paint(fill));

        /// <summary>Wider at the top (from <paramref name="topLeft"/> to <paramref name="topRight"/>) than at the bottom.</summary>
        public void Trapezoid(float topLeft, float topRight, float top, float bottomLeft, float bottomRight, float bottom, Color fill)
        {
            var g = _grow;
            var a = P(topLeft, top) + new Vector2(-g, -g);
            var b = P(topRight, top) + new Vector2(g, -g);
            var c = P(bottomRight, bottom) + new Vector2(g, g);
            var d = P(bottomLeft, bottom) + new Vector2(-g, g);
            var color = Paint(fill);

            // Counter-clockwise on screen, as Raylib draws triangles.
            Raylib.DrawTriangle(a, d, c, color);
            Raylib.DrawTriangle(a, c, b, color);
        }
    }
}
