using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>
/// Draws the floor gauges (<see cref="ArcRenderer"/>): each is a flat ring in its node's XZ plane, its arc in the
/// material's colour from the node's forward clockwise (seen from above), the rest of the ring in its track colour.
/// Flat colours, no lighting, one batch for all of them; call it in the see-through stage (depth mask off).
/// </summary>
internal sealed class FloorArcs
{
    /// <summary>Degrees of ring per quad: a full ring is 48 quads.</summary>
    public const float DegreesPerQuad = 7.5f;

    /// <summary>Quads of a full ring: its arc and its track together never need more.</summary>
    public const int MaxQuads = 48 + 2;

    private readonly List<ArcRenderer> _arcs = new();
    private readonly Vector3[] _corners = new Vector3[MaxQuads * 4];

    public int Count => _arcs.Count;

    public void Clear() => _arcs.Clear();

    public void Add(ArcRenderer arc) => _arcs.Add(arc);

    /// <summary>
    /// Corners of the quads that cover the ring between <paramref name="fromDegrees"/> and <paramref name="toDegrees"/>
    /// (0 is the node's forward, growing clockwise seen from above), in engine world space, four a quad: inner
    /// start, outer start, outer end, inner end. Returns the number of quads written; none for an empty span.
    /// </summary>
    public static int Quads(in Matrix4x4 world, Vector3 centre, float inner, float outer, float fromDegrees, float toDegrees, Span<Vector3> corners)
    {
        var span = toDegrees - fromDegrees;
        if (!(span > 0f))
        {
            return 0;
        }

        var quads = Math.Min((int)MathF.Ceiling((span / DegreesPerQuad) - 1e-4f), corners.Length / 4);
        var step = span / quads;
        for (var q = 0; q < quads; q++)
        {
            var a = (fromDegrees + (q * step)) * (MathF.PI / 180f);
            var b = (fromDegrees + ((q + 1) * step)) * (MathF.PI / 180f);
            var da = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var db = new Vector3(MathF.Sin(b), 0f, MathF.Cos(b));
            corners[(q * 4) + 0] = Vector3.Transform(centre + (da * inner), world);
            corners[(q * 4) + 1] = Vector3.Transform(centre + (da * outer), world);
            corners[(q * 4) + 2] = Vector3.Transform(centre + (db * outer), world);
            corners[(q * 4) + 3] = Vector3.Transform(centre + (db * inner), world);
        }

        return quads;
    }

    /// <summary>Draws every gathered ring; returns how many were drawn.</summary>
    public int Draw()
    {
        if (_arcs.Count == 0)
        {
            return 0;
        }

        // The mirror into Raylib's space flips the winding; a floor marking has only the one side worth seeing.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _arcs.Count; i++)
        {
            var arc = _arcs[i];
            var world = arc.Node.WorldMatrix;
            var degrees = arc.Degrees;
            Fill(world, arc, 0f, degrees, ColorConvert.ToRaylib(arc.Material.Color));
            if (arc.TrackColor.A > 0f)
            {
                Fill(world, arc, degrees, 360f, ColorConvert.ToRaylib(arc.TrackColor));
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return _arcs.Count;
    }

    private void Fill(in Matrix4x4 world, ArcRenderer arc, float from, float to, Color colour)
    {
        var quads = Quads(world, arc.Offset, arc.InnerRadius, arc.OuterRadius, from, to, _corners);
        for (var q = 0; q < quads; q++)
        {
            var p0 = DrawSpace.Point(_corners[(q * 4) + 0]);
            var p1 = DrawSpace.Point(_corners[(q * 4) + 1]);
            var p2 = DrawSpace.Point(_corners[(q * 4) + 2]);
            var p3 = DrawSpace.Point(_corners[(q * 4) + 3]);
            Raylib.DrawTriangle3D(p0, p1, p2, colour);
            Raylib.DrawTriangle3D(p0, p2, p3, colour);
        }
    }
}
