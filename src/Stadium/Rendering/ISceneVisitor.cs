using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using EngineCamera = Stadium.Engine.Rendering.Camera;

namespace Stadium.Rendering;

/// <summary>Receives what <see cref="SceneWalker"/> finds to draw; shapes come with the index of their occluder, or -1.</summary>
internal interface ISceneVisitor
{
    /// <summary>An occluder reached before any shape below it; returns the index its shapes are handed with.</summary>
    int Occluder(Occluder occluder);

    void Shape(ShapeRenderer shape, int occluder);

    void Filled(BlendShapeRenderer shape, int occluder);

    void Instanced(InstancedShapes set, int occluder);

    void Emitter(ParticleEmitter emitter);

    void Arc(ArcRenderer arc);

    void Character(CharacterLook look);

    void Label(WorldText label);

    void Camera(EngineCamera camera);
}
