using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Rendering.Passes;

/// <summary>
/// The shapes that move, shared by the passes that gather them (moving shapes, particles, characters): opaque
/// plain ones go into one instanced batch per shape and lighting, the rest (see-through, patterned, or all of
/// them without instancing) are drawn one by one in the order they came. Sharing the batches keeps the draw
/// calls few. Counts each shape it draws.
/// </summary>
internal sealed unsafe class ShapeBatches : RenderPass
{
    private readonly DrawKit _kit;
    private readonly InstanceBatch[] _batches = new InstanceBatch[DrawKit.SlotCount * 2];
    private ViewCull _view;
    private readonly List<PendingDraw> _opaque = new();
    private readonly List<PendingDraw> _transparent = new();

    public ShapeBatches(DrawKit kit)
    {
        _kit = kit;
        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i] = new InstanceBatch();
        }
    }

    /// <summary>Shapes submitted since the last clear that lay wholly outside the view and were left out.</summary>
    public int Culled { get; private set; }

    /// <summary>
    /// Empties the batches for a frame seen through <paramref name="view"/>: shapes wholly outside it are left
    /// out and spheres get as many triangles as their size on screen needs (the default view keeps everything whole).
    /// </summary>
    public void Clear(in ViewCull view)
    {
        Clear();
        _view = view;
    }

    public void Clear()
    {
        _view = default;
        Culled = 0;
        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i].Clear();
        }

        _opaque.Clear();
        _transparent.Clear();
    }

    public void Submit(Shape shape, in Matrix4x4 world, ColorRgba color, bool unlit, EngineMaterial? material)
    {
        var (centre, radius) = ViewCull.Bounds(world);
        if (!_view.Sees(centre, radius))
        {
            Culled++;
            return;
        }

        var pattern = DrawKit.PatternOf(material?.Pattern ?? SurfacePattern.None);
        if (color.A < 0.999f || pattern != LitShader.PatternNone || !_kit.IsInstancing)
        {
            var key = material != null ? MaterialKey.Of(material) : default;
            var draw = new PendingDraw(shape, DrawSpace.ForRaylib(world), color, unlit, pattern, DrawKit.PatternParams(key));
            (color.A < 0.999f ? _transparent : _opaque).Add(draw);
            return;
        }

        var slot = shape == Shape.Sphere ? DrawKit.SphereSlot(SphereDetail.LevelFor(_view.PixelRadius(centre, radius))) : (int)shape;
        _batches[(slot * 2) + (unlit ? 1 : 0)].Add(DrawSpace.Instance(world, color));
    }

    /// <summary>The instanced batches: one draw per shape and lighting that has any.</summary>
    public void DrawBatched()
    {
        var material = _kit.InstanceMaterial;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        for (var s = 0; s < DrawKit.SlotCount; s++)
        {
            for (var u = 0; u < 2; u++)
            {
                var batch = _batches[(s * 2) + u];
                if (batch.Count == 0)
                {
                    continue;
                }

                _kit.Shader.Instanced.SetSurface(u == 1, LitShader.PatternNone, default);
                _kit.DrawInstanced(_kit.Units[s], _kit.InstanceMeshes[s], material, batch.Items, batch.Count);
                DrawCalls++;
                Shapes += batch.Count;
            }
        }
    }

    public void DrawOpaque() => DrawPending(_opaque);

    /// <summary>See-through shapes, in the order they were submitted; call with the depth mask off.</summary>
    public void DrawTransparent() => DrawPending(_transparent);

    private void DrawPending(List<PendingDraw> draws)
    {
        var material = _kit.PlainMaterial;
        foreach (var d in draws)
        {
            _kit.Shader.Plain.SetSurface(d.Unlit, d.Pattern, d.PatternParams);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(d.Color);
            _kit.DrawMesh(_kit.Units[(int)d.Shape], _kit.Meshes[(int)d.Shape], material, d.Transform);
            DrawCalls++;
            Shapes++;
        }
    }
}
