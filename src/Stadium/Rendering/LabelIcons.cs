using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>
/// Draws an icon's figure, as the game defines it, in a square: each part's outline first, grown by the outline
/// width, then the fills, so the icon reads on a light floor and a dark wall alike. Parts are given in the
/// square's own units, 0..1 from its top-left corner.
/// </summary>
internal static class LabelIcons
{
    /// <summary>
    /// Draws <paramref name="icon"/> in the square of side <paramref name="side"/> from <paramref name="topLeft"/>,
    /// opaque unless <paramref name="alpha"/> says otherwise; a handle without a figure draws nothing.
    /// </summary>
    public static void Draw(IconHandle icon, Vector2 topLeft, float side, ColorRgba color, ColorRgba outline, float outlineWidth, float alpha = 1f)
    {
        if (icon.IsNone || icon.Figure is not { } figure || side < 1f)
        {
            return;
        }

        var main = ColorConvert.ToRaylib(color.WithAlpha(alpha));
        var edge = ColorConvert.ToRaylib(outline.WithAlpha(outline.A > 0f ? alpha : 0f));
        if (edge.A > 0)
        {
            Parts(figure, new Pen(topLeft, side, outlineWidth, edge, true), main);
        }

        Parts(figure, new Pen(topLeft, side, 0f, edge, false), main);
    }

    /// <summary>The colour a part's paint gives in an icon drawn in <paramref name="main"/>.</summary>
    public static Color Paint(in IconPaint paint, Color main) => paint.Kind switch
    {
        IconPaintKind.Darker => Darker(main, paint.Amount),
        IconPaintKind.Lighter => Lighter(main, paint.Amount),
        IconPaintKind.Fixed => ColorConvert.ToRaylib(paint.Color.WithAlpha(main.A / 255f)),
        _ => main,
    };

    private static void Parts(IconFigure figure, in Pen p, Color main)
    {
        for (var i = 0; i < figure.Count; i++)
        {
            var part = figure[i];
            var fill = Paint(part.Paint, main);
            switch (part.Kind)
            {
                case IconPartKind.Rect:
                    p.Rect(part.A, part.B, part.C, part.D, part.E, fill);
                    break;
                case IconPartKind.Circle:
                    p.Circle(part.A, part.B, part.C, fill);
                    break;
                case IconPartKind.Ring:
                    p.Ring(part.A, part.B, part.C, part.D, part.E, part.F, fill);
                    break;
                case IconPartKind.Trapezoid:
                    p.Trapezoid(part.A, part.B, part.C, part.D, part.E, part.F, fill);
                    break;
                case IconPartKind.Triangle:
                    p.Triangle(new Vector2(part.A, part.B), new Vector2(part.C, part.D), new Vector2(part.E, part.F), fill);
                    break;
                case IconPartKind.Bar:
                    p.Bar(new Vector2(part.A, part.B), new Vector2(part.C, part.D), part.E, fill);
                    break;
            }
        }
    }

    private static Color Darker(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    private static Color Lighter(Color c, float s) => new((byte)(c.R + ((255 - c.R) * s)), (byte)(c.G + ((255 - c.G) * s)), (byte)(c.B + ((255 - c.B) * s)), c.A);

    /// <summary>Draws one pass of an icon: the outline pass grows every shape and paints it in the outline's colour.</summary>
    private readonly struct Pen
    {
        private readonly Vector2 _origin;
        private readonly float _side;
        /// <summary>
        /// In pixels, unlike the shapes' unit coordinates; 0 in the fill pass.
        /// </summary>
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

        private Vector2 P(Vector2 v) => _origin + (v * _side);

        private Color Paint(Color fill) => _outline ? _edge : fill;

        public void Rect(float x0, float y0, float x1, float y1, float roundness, Color fill)
        {
            // Growth is added after scaling, so the outline is equally thick at any icon size.
            // With side 40 and growth 2, x from 0.28 to 0.72 spans 9.2 to 30.8 pixels from the
            // origin.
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

        /// <summary>
        /// The band grows both ways, so the hole shrinks; the clamp stops its radius going negative
        /// when the outline is wider than the hole. Growth does not lengthen the arc, so 8 extra
        /// degrees at each end do that, in both passes.
        /// </summary>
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
            // Shares the diagonal from a to c with the first triangle and keeps its winding; in
            // the reverse order, back-face culling would drop this half.
            Raylib.DrawTriangle(a, c, b, color);
        }

        /// <summary>Grown by scaling about its incentre, which moves every side out by the same distance.</summary>
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color fill)
        {
            var (pa, pb, pc) = (P(a), P(b), P(c));
            if (_grow > 0f)
            {
                var (la, lb, lc) = (Vector2.Distance(pb, pc), Vector2.Distance(pc, pa), Vector2.Distance(pa, pb));
                var perimeter = la + lb + lc;
                var area = MathF.Abs(Cross(pb - pa, pc - pa)) * 0.5f;
                if (perimeter > 0f && area > 0f)
                {
                    var centre = ((pa * la) + (pb * lb) + (pc * lc)) / perimeter;
                    var scale = 1f + (_grow / (2f * area / perimeter));
                    (pa, pb, pc) = (centre + ((pa - centre) * scale), centre + ((pb - centre) * scale), centre + ((pc - centre) * scale));
                }
            }

            Fill(pa, pb, pc, Paint(fill));
        }

        /// <summary>Grown on its sides and past both ends.</summary>
        public void Bar(Vector2 from, Vector2 to, float width, Color fill)
        {
            var (a, b) = (P(from), P(to));
            var along = b - a;
            if (along.LengthSquared() <= 0f)
            {
                return;
            }

            var d = Vector2.Normalize(along);
            var n = new Vector2(-d.Y, d.X) * ((width * _side * 0.5f) + _grow);
            a -= d * _grow;
            b += d * _grow;
            var color = Paint(fill);
            Fill(a + n, a - n, b - n, color);
            Fill(a + n, b - n, b + n, color);
        }

        private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

        // Raylib draws only triangles wound counter-clockwise on screen.
        private static void Fill(Vector2 a, Vector2 b, Vector2 c, Color color)
        {
            if (Cross(b - a, c - a) > 0f)
            {
                (b, c) = (c, b);
            }

            Raylib.DrawTriangle(a, b, c, color);
        }
    }
}
