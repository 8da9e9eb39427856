using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

/// <summary>Builds characters from poses and animators for the pose tests; heights are in units of the look's height.</summary>
internal static class PoseRig
{
    public const float Height = 2f;

    public static CharacterPart[] Model(CharacterPose pose, AccessoryHandle accessory = default)
    {
        var look = new CharacterLook { Height = Height, Accessory = accessory };
        var parts = new CharacterPart[CharacterModel.MaxParts];
        var count = CharacterModel.Build(look, pose, parts);
        return parts[..count];
    }

    /// <summary>Part centres of one kind, in fractions of the height.</summary>
    public static List<Vector3> Positions(CharacterPart[] parts, CharacterPartKind kind) =>
        parts.Where(p => p.Kind == kind).Select(p => p.Local.Translation / Height).ToList();

    public static Vector3 Head(CharacterPart[] parts) => Positions(parts, CharacterPartKind.Head).Single();

    /// <summary>The right hand is the one on the +X side when standing; the second hand part built.</summary>
    public static Vector3 RightHand(CharacterPart[] parts) => Positions(parts, CharacterPartKind.Hand)[1];

    public static float Lowest(CharacterPart[] parts) => CharacterModel.LowestBodyPoint(parts) / Height;

    /// <summary>An animator on a fresh scene, set up and then run for <paramref name="seconds"/> at 60 frames a second.</summary>
    public static Animator Animated(AnimatorController? controller, Action<Animator>? setup = null, double seconds = 0)
    {
        var scene = new Scene();
        var animator = scene.CreateObject("Character").AddComponent<Animator>(a => a.Controller = controller);
        setup?.Invoke(animator);
        for (var i = 0; i < (int)Math.Round(seconds * 60.0); i++)
        {
            scene.Step(1.0 / 60.0);
        }

        return animator;
    }
}
