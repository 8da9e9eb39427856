/*
 * Checks KorvelPoolManager, which fills a queue of inactive copies for each listed template and
 * hands them out by component type. Build makes a manager with pools for Bag, Can and Money; the
 * tests then take objects with Dequeue and return them with Enqueue. A returned object goes to the
 * back of its kind's queue, so a test that wants it again must first take out the copies ahead of
 * it. Refusals show as a null result or as counts in the scene's log.
 */
using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using KorvelSDK.Managers.PoolManager.Assets;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Framework;

public class PoolTests
{
    private sealed class Bag : Component
    {
    }

    private sealed class Can : Component
    {
    }

    /// <summary>
    /// No template carries this component, so the manager has no queue for it.
    /// </summary>
    private sealed class Unpooled : Component
    {
    }

    /// <summary>
    /// Sets up the manager and loads the scene, after which the pools are filled. The counts matter
    /// to the callers, as they decide how many copies lie ahead of a returned one.
    /// </summary>
    private static (GameScene Game, KorvelPoolManager Pools) Build(int bags = 3, int cans = 2, int money = 2)
    {
        var g = new GameScene(withStateMachine: false);
        var s = g.Scene;
        GameObject Template<T>(string name)
            where T : Component, new()
        {
            var t = s.CreateTemplate(name);
            t.AddComponent<T>();
            return t;
        }

        var list = new PoolListAsset();
        list.list.Add(new PoolAsset { poolTemplate = Template<Bag>("Bag"), poolCount = bags });
        list.list.Add(new PoolAsset { poolTemplate = Template<Can>("Can"), poolCount = cans });
        list.list.Add(new PoolAsset { poolTemplate = Template<Money>("Money"), poolCount = money });
        var manager = g.Create("Pools");
        // The manager stands away from the origin and turned by 30 degrees, so an object parked at
        // it can be told from one left at default values.
        manager.Node.Position = new Vector3(0f, -10f, 0f);
        manager.Node.Rotation = MathUtil.Euler(0f, 30f, 0f);
        var pools = manager.AddComponent<KorvelPoolManager>(p => p.pools = list);
        g.Load();
        return (g, pools);
    }

    [Fact]
    public void Copies_are_made_inactive_under_the_manager_and_handed_out_first_in_first_out()
    {
        var (g, pools) = Build(bags: 3);
        // Build returns a tuple, so this second variable is what disposes the game when the test
        // ends.
        using var _ = g;
        var parked = pools.Node.Children.Where(c => c.GameObject.GetComponent<Bag>() != null).Select(c => c.GameObject).ToList();
        Assert.Equal(3, parked.Count);
        Assert.All(parked, o => Assert.False(o.ActiveSelf));

        var taken = new[] { pools.Dequeue<Bag>(), pools.Dequeue<Bag>(), pools.Dequeue<Bag>() };
        // Expects the copies in the order of the manager's children, which is the order they were
        // queued in.
        Assert.Equal(parked, taken);
        Assert.All(taken, o => Assert.True(o!.ActiveInHierarchy));

        // All three bags are out, so the returned one is alone in the queue and must come next.
        pools.Enqueue<Bag>(taken[1]);
        Assert.Same(taken[1], pools.Dequeue<Bag>());
    }

    [Fact]
    public void A_returned_object_is_inactive_and_parked_at_the_manager_node()
    {
        var (g, pools) = Build();
        using var _ = g;
        var bag = pools.Dequeue<Bag>()!;
        // Moves the bag under another parent and away from the manager, so the return has a
        // parent, a position and a rotation to restore.
        var holder = g.Create("Holder");
        bag.Node.SetParent(holder.Node);
        bag.Node.Position = new Vector3(5f, 1f, 2f);

        pools.Enqueue<Bag>(bag);

        Assert.False(bag.ActiveSelf);
        Assert.Same(pools.Node, bag.Node.Parent);
        Assert.True(Vector3.Distance(pools.Node.Position, bag.Node.Position) < 1e-4f);
        Assert.True(MathUtil.Angle(pools.Node.Rotation, bag.Node.Rotation) < 0.01f);
    }

    [Fact]
    public void Money_comes_out_without_rotation_other_kinds_keep_theirs()
    {
        var (g, pools) = Build();
        using var _ = g;
        var note = pools.Dequeue<Money>()!;
        var bag = pools.Dequeue<Bag>()!;
        note.Node.Rotation = MathUtil.Euler(10f, 50f, 0f);
        bag.Node.Rotation = MathUtil.Euler(10f, 50f, 0f);
        pools.Enqueue<Money>(note);
        pools.Enqueue<Bag>(bag);

        // Drain the queues so the returned objects come out again.
        pools.Dequeue<Money>();
        var noteAgain = pools.Dequeue<Money>()!;
        pools.Dequeue<Bag>();
        pools.Dequeue<Bag>();
        var bagAgain = pools.Dequeue<Bag>()!;

        Assert.Same(note, noteAgain);
        Assert.Equal(Quaternion.Identity, noteAgain.Node.Rotation);
        Assert.Same(bag, bagAgain);
        // The bag's own 10 and 50 degree turn is gone: parking gave it the manager's rotation, and
        // it comes out with that. Only the note is reset to no rotation.
        Assert.True(MathUtil.Angle(pools.Node.Rotation, bagAgain.Node.Rotation) < 0.01f);
    }

    [Fact]
    public void An_object_given_back_to_an_empty_kind_joins_that_kinds_queue()
    {
        var (g, pools) = Build(cans: 1);
        using var _ = g;
        var can = pools.Dequeue<Can>()!;
        Assert.Equal(0, pools.Available<Can>());

        pools.Enqueue<Can>(can);

        Assert.Equal(1, pools.Available<Can>());
        Assert.Same(can, pools.Dequeue<Can>());
    }

    /// <summary>
    /// The first failed Dequeue warns and the second stays quiet. Returning the can arms the
    /// warning again, so the next time the pool runs dry the total rises to 2.
    /// </summary>
    [Fact]
    public void An_empty_pool_answers_null_and_says_so_once_until_refilled()
    {
        var (g, pools) = Build(cans: 1);
        using var _ = g;
        var can = pools.Dequeue<Can>();

        Assert.Null(pools.Dequeue<Can>());
        Assert.Null(pools.Dequeue<Can>());
        Assert.Equal(1, g.Scene.Log.WarningCount);

        pools.Enqueue<Can>(can);
        pools.Dequeue<Can>();
        Assert.Null(pools.Dequeue<Can>());
        Assert.Equal(2, g.Scene.Log.WarningCount);
    }

    [Fact]
    public void Unknown_kinds_and_double_returns_are_refused_with_a_log_line()
    {
        var (g, pools) = Build();
        using var _ = g;

        Assert.Null(pools.Dequeue<Unpooled>());
        var bag = pools.Dequeue<Bag>()!;
        pools.Enqueue<Bag>(bag);
        pools.Enqueue<Bag>(bag);
        // The can itself is taken properly; the error comes from returning it as a kind without a
        // pool.
        pools.Enqueue<Unpooled>(pools.Dequeue<Can>());

        Assert.Equal(3, g.Scene.Log.ErrorCount);
        // One bag out leaves 2 and its return makes 3; a second return that was accepted would
        // make 4 and hand the same bag out twice.
        Assert.Equal(3, pools.Available<Bag>());
    }
}
