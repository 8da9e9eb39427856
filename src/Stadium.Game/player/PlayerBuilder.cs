using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The player: movement, animation, the two stacks with their nodes, contacts and the full marker.</summary>
internal static class PlayerBuilder
{
    /// <summary>Height of the middle of his head above his feet: the point the camera keeps in sight.</summary>
    public const float HeadHeight = 1.6f;

    /// <summary>The lowest point of him the camera keeps in sight, and half his width, arms included.</summary>
    public const float AnkleHeight = 0.2f;
    public const float HalfWidth = 0.4f;

    public static GameObject Build(Scene scene, Tuning tuning)
    {
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.Node.Position = tuning.Player.Start;

        var frontStack = Prims.Group(scene, player.Node, "Front Stack", new Vector3(0f, 0.85f, 0.55f));
        var frontContainer = Prims.Group(scene, player.Node, "Front Container", new Vector3(0f, 0.85f, 0.55f));
        var holder = Prims.Group(scene, frontContainer.Node, "Tray", new Vector3(0f, -0.05f, 0f));
        holder.Node.LocalScale = Vector3.Zero;
        Prims.Box(scene, holder.Node, "Tray Board", Vector3.Zero, new Vector3(1f, 0.06f, 1f), ColorRgba.FromHex("#8D6E63"), isStatic: false);

        // Bags pile one local unit apart; the scale makes that a bag's height.
        var backStack = Prims.Group(scene, player.Node, "Back Stack", new Vector3(0f, 0.75f, -0.5f));
        backStack.Node.LocalScale = new Vector3(0.44f, 0.44f, 0.44f);
        var backContainer = Prims.Group(scene, player.Node, "Back Container", new Vector3(0f, 0.75f, -0.5f));

        // A full pile stands taller than he does: walking away from the camera it would hide all of him, and
        // walking toward it the bottle column would. No place on him is clear from every side, so both stay
        // where they read as carried and turn see-through while they stand between the camera and him.
        foreach (var pile in new[] { frontStack, frontContainer, backStack, backContainer })
        {
            pile.AddComponent<Occluder>();
        }

        var full = Prims.Group(scene, player.Node, "Full Marker", new Vector3(0f, 2.5f, 0f));
        var fullText = full.AddComponent<WorldText>(t =>
        {
            t.Text = "MAX";
            t.Size = 0.45f;
            t.Color = ColorRgba.FromHex("#FFEB3B");
        });
        full.SetActive(false);
        var countText = Prims.Group(scene, player.Node, "Carry Count", new Vector3(0f, 2.5f, 0f)).AddComponent<WorldText>(t =>
        {
            t.Size = 0.4f;
            t.Visible = false;
        });

        player.AddComponent<PlayerHandler>(h => h.startingMoney = tuning.Money.StartingMoney);
        player.AddComponent<NavAgent>(a =>
        {
            a.Radius = tuning.Player.Radius;

            // The player goes where the stick says; characters make way for him.
            a.AvoidOthers = false;
        });
        player.AddComponent<Animator>(a => a.Controller = CharacterAnimators.Player());
        player.AddComponent<AnimationManager>();
        player.AddComponent<Movement>(m =>
        {
            m.movementSpeed = tuning.Player.Speed;
            m.rotationSpeed = tuning.Player.RotationSpeed;
        });
        player.AddComponent<PlayerStack>(s =>
        {
            s.frontStack = frontStack.Node;
            s.frontContainer = frontContainer.Node;
            s.backStack = backStack.Node;
            s.backContainer = backContainer.Node;
            s.frontCapacity = tuning.Player.FrontCapacity;
            s.backCapacity = tuning.Player.BackCapacity;
            s.playerCanvas = full;
        });
        player.AddComponent<CarryCountLabel>(c =>
        {
            c.stack = player.GetComponent<PlayerStack>();
            c.count = countText;
            c.full = fullText;
        });
        player.AddComponent<StackHandler>();
        player.AddComponent<TriggerVolume>(v =>
        {
            v.Shape = VolumeShape.Sphere;
            v.Radius = 0.45f;
            v.Center = new Vector3(0f, 0.5f, 0f);
            v.IsBody = true;
        });
        player.AddComponent<CollisionDetection>();
        player.AddComponent<CharacterLook>(l =>
        {
            l.Shirt = Palette.PlayerShirt;
            l.Accessory = CharacterAccessory.Cap;
        });
        return player;
    }
}
