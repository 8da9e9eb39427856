using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using EngineCamera = Stadium.Engine.Rendering.Camera;

namespace Stadium.Rendering;

/// <summary>
/// The one walk over a scene that decides what is drawn: objects active in the hierarchy, components enabled and
/// alive, shapes and labels marked visible. Each shape is handed with its nearest occluder, so the drawing and the
/// occlusion test see the same scene.
/// </summary>
internal static class SceneWalker
{
    public static void Walk(Scene scene, ISceneVisitor visitor)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], visitor, -1);
        }
    }

    /// <summary>Walks <paramref name="root"/> and what lies under it, as the world's walk would were it not set apart: an interface view's objects.</summary>
    public static void WalkFrom(GameObject root, ISceneVisitor visitor) => Visit(root, visitor, -1, viewRoot: true);

    // Indexed loops: the engine's lists are exposed as interfaces, and foreach over them would allocate.
    private static void Visit(GameObject go, ISceneVisitor visitor, int occluder, bool viewRoot = false)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        if (!viewRoot)
        {
            // A stage set apart for the interface's views is not part of the world.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ViewStage stage && Alive(stage))
                {
                    return;
                }
            }
        }

        // The marker first, so the shapes beside it belong to it whatever the order of the components.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Occluder o && Alive(o))
            {
                occluder = visitor.Occluder(o);
                break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!Alive(c))
            {
                continue;
            }

            switch (c)
            {
                case ShapeRenderer r when r.Visible:
                    visitor.Shape(r, occluder);
                    break;
                case BlendShapeRenderer b:
                    visitor.Filled(b, occluder);
                    break;
                case ParticleEmitter e:
                    visitor.Emitter(e);
                    break;
                case ArcRenderer a when a.Visible:
                    visitor.Arc(a);
                    break;
                case InstancedShapes s:
                    visitor.Instanced(s, occluder);
                    break;
                case CharacterLook look:
                    visitor.Character(look);
                    break;
                case WorldText label when label.Visible:
                    visitor.Label(label);
                    break;
                case EngineCamera cam:
                    visitor.Camera(cam);
                    break;
            }
        }

        var node = go.Node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i).GameObject, visitor, occluder);
        }
    }

    private static bool Alive(Component c) => c.Enabled && !c.IsDestroyed;
}
