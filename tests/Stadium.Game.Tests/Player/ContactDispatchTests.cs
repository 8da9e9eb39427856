/*
 * Checks how CollisionDetection on a player passes trigger contacts on to the components of the
 * object touched. Build makes a scene with a spherical body, and each test adds a box volume with
 * a recording component, loads the scene, then teleports the player by setting its node position.
 * IStackable objects should hear of each physics step and of the exit, IInteractable ones of the
 * touch.
 */
using System.Numerics;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Player;

public class ContactDispatchTests
{
    private sealed class Receiver : Component, IStackable
    {
        public readonly List<GameObject> Stays = new();
        public readonly List<GameObject> Exits = new();

        public void Stackable(GameObject target) => Stays.Add(target);

        public void Exit(GameObject target) => Exits.Add(target);
    }

    private sealed class Pickup : Component, IInteractable
    {
        public int Touches;

        /// <summary>
        /// Turning off its own volume inside the callback is what ends the contact, so 30 frames on
        /// the spot still give one touch.
        /// </summary>
        public void Interact()
        {
            Touches++;
            GetComponent<TriggerVolume>()!.Enabled = false;
        }
    }

    /// <summary>
    /// The scene is returned unloaded, so a test can add its objects before calling Load.
    /// </summary>
    private static (GameScene Game, GameObject Player) Build()
    {
        var g = new GameScene();
        var player = g.Create("Player");
        player.AddComponent<TriggerVolume>(v =>
        {
            v.Shape = VolumeShape.Sphere;
            v.Radius = 0.4f;
            v.IsBody = true;
        });
        player.AddComponent<CollisionDetection>();
        return (g, player);
    }

    [Fact]
    public void Standing_in_a_rack_calls_it_every_physics_step_and_leaving_calls_exit_once_with_the_player()
    {
        var (g, player) = Build();
        using var _ = g;
        var rack = g.Create("Rack");
        rack.Node.Position = new Vector3(0f, 0f, 5f);
        rack.AddComponent<TriggerVolume>(v => v.Size = new Vector3(2f, 2f, 2f));
        var receiver = rack.AddComponent<Receiver>();
        g.Load();

        player.Node.Position = new Vector3(0f, 0f, 5f);
        // Physics steps are counted from the clock, as their number need not equal the 60 frames
        // run.
        var steps = g.Scene.Clock.FixedStepCount;
        g.Step(60);
        var stayed = g.Scene.Clock.FixedStepCount - steps;
        player.Node.Position = new Vector3(0f, 0f, -5f);
        g.Step(10);

        Assert.Equal(stayed, receiver.Stays.Count);
        Assert.All(receiver.Stays, t => Assert.Same(player, t));
        Assert.Equal(new[] { player }, receiver.Exits);
    }

    [Fact]
    public void A_pickup_that_switches_its_volume_off_is_touched_once()
    {
        var (g, player) = Build();
        using var _ = g;
        var note = g.Create("Note");
        // The box spans x 0.5 to 1.5, out of reach of the 0.4 sphere at the origin, so contact
        // begins only when the player is moved.
        note.Node.Position = new Vector3(1f, 0f, 0f);
        note.AddComponent<TriggerVolume>(v => v.Size = new Vector3(1f, 1f, 1f));
        var pickup = note.AddComponent<Pickup>();
        g.Load();

        player.Node.Position = new Vector3(1f, 0f, 0f);
        g.Step(30);

        Assert.Equal(1, pickup.Touches);
    }
}
