using Stadium.Engine.Rendering;

namespace Stadium.Rendering.Passes;

/// <summary>
/// Shapes that are not static: moving ones (with their shadows) and filled ones (tanks, cups), read from their
/// nodes every frame and handed to <see cref="ShapeBatches"/>, see-through while their occluder is faded.
/// Counts the shapes it hands on; the only thing it draws itself is the floor gauges (<see cref="FloorArcs"/>),
/// each counted as a shape, all in one call.
/// </summary>
internal sealed class ShapePass : RenderPass
{
    private readonly List<(ShapeRenderer Shape, int Occluder)> _moving = new();
    private readonly List<(BlendShapeRenderer Shape, int Occluder)> _filled = new();
    private readonly FloorArcs _arcs = new();

    public void Clear()
    {
        _moving.Clear();
        _filled.Clear();
        _arcs.Clear();
    }

    /// <summary>A moving shape, with the index of its occluder in the frame's <see cref="OcclusionFade"/> (-1 for none).</summary>
    public void Add(ShapeRenderer r, int occluder = -1) => _moving.Add((r, occluder));

    public void Add(BlendShapeRenderer r, int occluder = -1) => _filled.Add((r, occluder));

    public void Add(ArcRenderer r) => _arcs.Add(r);

    /// <summary>Draws the floor gauges gathered this frame; call it in the see-through stage.</summary>
    public void DrawArcs()
    {
        var drawn = _arcs.Draw();
        if (drawn > 0)
        {
            Shapes += drawn;
            DrawCalls++;
        }
    }

    public void Gather(ShapeBatches batches, ShadowPass shadows, OcclusionFade fade)
    {
        foreach (var (r, occluder) in _moving)
        {
            var world = ShapeTransforms.World(r);
            var m = r.Material;
            batches.Submit(r.Shape, world, Faded(m.Color, fade, occluder), m.Unlit, m);
            Shapes++;
            if (r.CastsShadow)
            {
                shadows.AddShapeShadow(world);
            }
        }

        foreach (var (r, occluder) in _filled)
        {
            if (ShapeTransforms.TryWorld(r, out var world))
            {
                var m = r.Material;
                batches.Submit(r.Shape, world, Faded(m.Color, fade, occluder), m.Unlit, m);
                Shapes++;
            }
        }
    }

    private static ColorRgba Faded(ColorRgba color, OcclusionFade fade, int occluder)
    {
        var opacity = fade.Opacity(occluder);
        return opacity < 1f ? color.WithAlpha(color.A * opacity) : color;
    }
}
