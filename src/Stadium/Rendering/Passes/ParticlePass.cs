using System.Numerics;
using Stadium.Engine.Effects;
using Stadium.Engine.Scenes;

namespace Stadium.Rendering.Passes;

/// <summary>
/// Particles of the scene's emitters: the pool advances by the frame's cosmetic time and each live particle
/// goes to <see cref="ShapeBatches"/>. Counts the particles it hands on; draws nothing itself.
/// </summary>
internal sealed class ParticlePass : RenderPass
{
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly ParticleField _field = new();
    private Scene? _scene;

    /// <summary>Particles alive after the last frame.</summary>
    public int Count => _field.Count;

    public void Clear() => _emitters.Clear();

    public void Add(ParticleEmitter emitter) => _emitters.Add(emitter);

    /// <summary>Another scene starts with an empty pool.</summary>
    public void Prepare(Scene scene)
    {
        if (scene != _scene)
        {
            _field.Clear();
            _scene = scene;
        }
    }

    public void Gather(ShapeBatches batches, float dt)
    {
        _field.Advance(_emitters, dt);
        foreach (ref readonly var p in _field.Alive)
        {
            var world = Matrix4x4.CreateScale(p.DrawSize) * Matrix4x4.CreateTranslation(p.Position);
            batches.Submit(p.Shape, world, p.Color, unlit: false, null);
            Shapes++;
        }
    }
}
