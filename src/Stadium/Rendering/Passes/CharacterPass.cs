using System.Runtime.CompilerServices;
using Stadium.Engine.Animation;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering.Passes;

/// <summary>
/// Characters: each one's walk phase advances, its animator poses the body, and the parts go to
/// <see cref="ShapeBatches"/> with a blob shadow underneath. Counts the parts it hands on; draws nothing itself.
/// </summary>
internal sealed class CharacterPass : RenderPass
{
    private readonly List<CharacterLook> _characters = new();
    private readonly ConditionalWeakTable<CharacterLook, WalkState> _walks = new();
    private readonly CharacterPart[] _parts = new CharacterPart[CharacterModel.MaxParts];
    private int _seen;

    public void Clear() => _characters.Clear();

    public void Add(CharacterLook look) => _characters.Add(look);

    public void Gather(ShapeBatches batches, ShadowPass shadows, float dt)
    {
        foreach (var look in _characters)
        {
            var animator = look.PosedBy ?? look.GameObject.GetComponent<Animator>();
            if (!_walks.TryGetValue(look, out var walk))
            {
                // Offsets from the order characters are first drawn in: the same from run to run, unlike hash codes.
                walk = new WalkState { IdleOffset = (_seen++ * 2.7f) % CharacterPoser.CheerEvery };
                _walks.Add(look, walk);
            }

            var move = CharacterPoser.Move(animator);
            walk.Phase = CharacterPoser.AdvancePhase(walk.Phase, move, dt, CharacterPoser.Cadence(animator));
            walk.Still = move < CharacterPoser.StillMove ? walk.Still + dt : 0f;
            var pose = CharacterPoser.Pose(animator, walk.Phase, walk.Still, walk.IdleOffset);
            var count = CharacterModel.Build(look, pose, _parts);
            var world = look.Node.WorldMatrix;
            for (var i = 0; i < count; i++)
            {
                ref readonly var part = ref _parts[i];
                batches.Submit(part.Shape, part.Local * world, part.Color, unlit: part.Kind == CharacterPartKind.Glow, null);
            }

            Shapes += count;
            if (look.CastsShadow)
            {
                var d = CharacterModel.ShadowDiameter(look) * look.Node.LossyScale.X;
                var p = look.Node.Position;
                shadows.AddShadow(p.X, p.Z, d, d, p.Y + (look.Height * 0.25f));
            }
        }
    }
}
