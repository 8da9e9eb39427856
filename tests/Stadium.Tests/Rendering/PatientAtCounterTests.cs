/*
 * Plays the level until the injured player lies at the sports-drink stand, then checks that his
 * drawn body meets neither the bottles of a full counter nor the counter itself. The simulation
 * comes first, then a bottle is put on each input place, and last the body parts are built from
 * his current pose. Everything is reduced to world boxes along the axes and compared in pairs.
 * Such a box encloses its shape, so boxes that stay apart prove that the shapes do.
 */
using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Animation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

/// <summary>The injured player laid at the sports-drink counter, as drawn: on his bed, clear of the stocked bottles.</summary>
public sealed class PatientAtCounterTests
{
    [Fact]
    public void Laid_at_the_counter_he_is_drawn_lying_clear_of_a_full_counter_s_bottles_and_of_the_counter()
    {
        // A fixed seed, so that a run can be repeated.
        using var scene = new Scene(new SceneServices { Seed = 1 });
        var level = StadiumLevel.Build(scene, new Tuning(), new LevelOptions { EveryBlockBought = true });
        scene.Load();
        var stand = level.Chain(StationType.Gatorade).Stand;
        var injured = level.Crowd!.Injured!;
        var patient = injured.GetComponent<AI>()!;
        // Waits at most 30 seconds of game time, 1800 steps, and ends as soon as the stand lists
        // him. Running out of time is caught by the Contains check below.
        for (var i = 0; i < 60 * 30 && !stand.players.Contains(patient); i++)
        {
            scene.Step(1.0 / 60.0);
        }

        Assert.Contains(patient, stand.players);
        // Half a second more, giving his animation time to reach the laying state asserted further
        // down.
        for (var i = 0; i < 30; i++)
        {
            scene.Step(1.0 / 60.0);
        }

        // His place in the game stays the counter point the nurses laid him on.
        Assert.Same(stand.firstServePos, injured.Node.Parent);
        Assert.True(Vector3.Distance(stand.firstServePos!.Position, injured.Node.Position) < 1e-3f);

        var bottles = new List<(Vector3 Min, Vector3 Max)>();
        // Bottles come straight from the pool, one for each place, so the counter is full whatever
        // the game has stocked by now.
        foreach (var place in stand.input!.objectsPlace)
        {
            var bottle = KorvelPoolManager.Instance!.Dequeue<GatoradeBottle>()!;
            bottle.Node.SetParent(null, keepWorldPose: false);
            bottle.Node.Position = place.Position;
            var shapes = new List<ShapeRenderer>();
            bottle.GetComponentsInChildren(shapes);
            foreach (var shape in shapes)
            {
                // Row-vector order: the shape's own size and offset apply first, then the node's
                // place in the world.
                bottles.Add(Box(shape.ShapeMatrix * shape.Node.WorldMatrix));
            }
        }

        var counter = stand.Node.Find("Body")!.Find("Counter")!.GameObject.GetComponent<ShapeRenderer>()!;
        var counterBox = Box(counter.ShapeMatrix * counter.Node.WorldMatrix);
        // Without any bottles the comparison below would pass with nothing compared.
        Assert.NotEmpty(bottles);

        var look = injured.GetComponentInChildren<CharacterLook>()!;
        // The look may be posed by another object's animator; only when none is set does its own
        // one count.
        var animator = look.PosedBy ?? look.GameObject.GetComponent<Animator>();
        Assert.Equal(AnimatorNames.Laying, animator!.CurrentStateName());
        var parts = new CharacterPart[CharacterModel.MaxParts];
        // Build fills the array from the front and returns how many parts it wrote, so entries
        // from count onward must not be read.
        var count = CharacterModel.Build(look, CharacterPoser.Pose(animator, 0f), parts);
        var world = look.Node.WorldMatrix;
        var failures = new List<string>();
        for (var i = 0; i < count; i++)
        {
            var part = Box(parts[i].Local * world);
            foreach (var bottle in bottles)
            {
                if (Overlap(part, bottle))
                {
                    failures.Add($"his {parts[i].Kind} {part} meets a bottle {bottle}");
                }
            }

            if (Overlap(part, counterBox))
            {
                failures.Add($"his {parts[i].Kind} {part} is inside the counter {counterBox}");
            }
        }

        // All overlaps are gathered, but the message shows only the first six.
        Assert.True(failures.Count == 0, string.Join("; ", failures.Take(6)));
    }

    // Touching is fine; a millimetre of overlap is not.
    private static bool Overlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X < b.Max.X - 1e-3f && b.Min.X < a.Max.X - 1e-3f
        && a.Min.Y < b.Max.Y - 1e-3f && b.Min.Y < a.Max.Y - 1e-3f
        && a.Min.Z < b.Max.Z - 1e-3f && b.Min.Z < a.Max.Z - 1e-3f;

    /// <summary>The world box of a unit shape (the unit cube round the origin) under <paramref name="world"/>.</summary>
    private static (Vector3 Min, Vector3 Max) Box(Matrix4x4 world)
    {
        // Starting from the infinities, the first corner replaces both bounds.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var c = 0; c < 8; c++)
        {
            // The three bits of c choose the sides in x, y and z: c = 5, binary 101, gives (0.5,
            // -0.5, 0.5). All eight corners are needed, as under a rotation any of them may be the
            // outermost.
            var p = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }
}
