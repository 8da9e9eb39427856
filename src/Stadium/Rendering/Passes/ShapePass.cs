using Stadium.Engine.Rendering;

namespace Stadium.Rendering.Passes;

/// <summary>
/// Shapes that are not static: moving ones (with their shadows) and filled ones (tanks, cups), read from their
/// nodes every frame and handed to <see cref="ShapeBatches"/>. Counts the shapes it hands on; the only thing it
/// draws itself is the floor gauges (<see cref="FloorArcs"/>), each counted as a shape, all in one call.
/// </summary>
internal sealed class ShapePass : RenderPass
{
    private readonly List<ShapeRenderer> _moving = new();
    private readonly List<BlendShapeRenderer> _filled = new();
    private readonly FloorArcs _arcs = new();

    public void Clear()
    {
        _moving.Clear();
        _filled.Clear();
        _arcs.Clear();
    }

    public void Add(ShapeRenderer r) => _moving.Add(r);

    public void Add(BlendShapeRenderer r) => _filled.Add(r);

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

    public void Gather(ShapeBatches batches, ShadowPass shadows)
    {
        foreach (var r in _moving)
        {
            var world = ShapeTransforms.World(r);
            var m = r.Material;
            batches.Submit(r.Shape, world, m.Color, m.Unlit, m);
            Shapes++;
            if (r.CastsShadow)
            {
                shadows.AddShapeShadow(world);
            }
        }

        foreach (var r in _filled)
        {
            if (ShapeTransforms.TryWorld(r, out var world))
            {
                var m = r.Material;
                batches.Submit(r.Shape, world, m.Color, m.Unlit, m);
                Shapes++;
            }
        }
    }
}
