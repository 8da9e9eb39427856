using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Stations;

public class ServingTests
{
    private static AI Customer(ChainRig rig, ServeStation stand, Vector3 at)
    {
        var go = rig.Scene.CreateObject("Customer");
        go.Node.Position = at;
        go.AddComponent<Animator>();
        go.AddComponent<AnimationManager>();
        var hand = rig.Scene.CreateObject("Hand", go.Node);
        hand.Node.LocalPosition = new Vector3(0.3f, 1.1f, 0.2f);
        return go.AddComponent<AI>(a =>
        {
            a.serveStation = stand;
            a.hand = hand.Node;
        });
    }

    private static GameObject Stock(ChainRig rig, ServeStation stand)
    {
        var bottle = rig.Pools.Dequeue<WaterBottle>()!;
        stand.inputObjects.Add(bottle);
        bottle.Node.SetParent(stand.Node);
        return bottle;
    }

    [Fact]
    public void A_customer_is_served_only_within_0_7_of_the_counter_with_the_last_bottle_flying_to_his_hand()
    {
        using var rig = new ChainRig();
        var stand = rig.Water.Stand;
        Stock(rig, stand);
        var last = Stock(rig, stand);
        var place0 = stand.objectsPlace[0].Position;
        var customer = Customer(rig, stand, place0 + new Vector3(0f, 0f, 0.75f));
        stand.players.Add(customer);
        rig.Step(10);
        Assert.Equal(2, stand.inputObjects.Count);

        customer.Node.Position = place0 + new Vector3(0f, 0f, 0.65f);
        rig.Step(); // the stand sees him
        rig.Step(); // one frame later the serve starts

        // Tweens started during a frame count from that frame's start, so the flights' times run from there.
        var started = rig.Time - ChainRig.Frame;
        Assert.DoesNotContain(last, stand.inputObjects);
        Assert.False(stand.canServe);

        rig.StepUntil(() => rig.Time - started >= 0.29, what: "the first flight");
        Assert.True(Vector3.Distance(last.Node.Position, stand.firstServePos!.Position) < 0.1f, "the bottle passes the counter point at 0.3 s");
        rig.StepUntil(() => !last.ActiveSelf, what: "the bottle back in its pool");
        Assert.InRange(rig.Time - started, 0.48, 0.53);
        Assert.Same(rig.Pools.Node, last.Node.Parent);
        Assert.Equal("Serve", customer.GetComponent<Animator>()!.CurrentStateName());
    }

    [Fact]
    public void After_a_serve_the_stand_waits_its_serve_time_before_the_next()
    {
        using var rig = new ChainRig();
        var stand = rig.Water.Stand;
        Stock(rig, stand);
        Stock(rig, stand);
        var first = Customer(rig, stand, stand.objectsPlace[0].Position);
        var second = Customer(rig, stand, stand.objectsPlace[0].Position);
        stand.players.Add(first);
        stand.players.Add(second);
        rig.StepUntil(() => stand.inputObjects.Count == 1, what: "the first serve");
        var start = rig.Time;

        // The first customer leaves as his animation would have him.
        rig.StepUntil(() => first.GetComponent<Animator>()!.CurrentStateName() == "Serve", what: "the first serve played");
        stand.players.Remove(first);
        stand.Next();
        rig.StepUntil(() => stand.inputObjects.Count == 0, maxSeconds: 5, what: "the second serve");

        Assert.True(rig.Time - start >= 0.5 + stand.serveTime - 0.02, $"second serve after {rig.Time - start:F3} s");
        Assert.True(rig.Scene.Log.Contains("next 1"));
    }

    [Fact]
    public void Next_gives_every_queued_customer_the_place_of_his_position()
    {
        using var rig = new ChainRig();
        var stand = rig.Water.Stand;
        var queue = new[] { Customer(rig, stand, new Vector3(0f, 0f, 20f)), Customer(rig, stand, new Vector3(1f, 0f, 20f)), Customer(rig, stand, new Vector3(2f, 0f, 20f)) };
        stand.players.AddRange(queue);

        stand.players.Remove(queue[0]);
        stand.Next();

        Assert.Same(stand.objectsPlace[0], queue[1].target);
        Assert.Same(stand.objectsPlace[1], queue[2].target);
        Assert.Equal(stand.objectsPlace[1].Position, queue[2].targetDestination);
        Assert.True(rig.Scene.Log.Contains("next 2"));
        Assert.True(rig.Scene.Tweens.IsTweening(queue[2].Node));
    }

    [Fact]
    public void The_sports_drink_stand_never_serves_by_itself()
    {
        using var rig = new ChainRig();
        var stand = rig.Level.Chain(StationType.Gatorade).Stand;
        var bottle = rig.Pools.Dequeue<GatoradeBottle>()!;
        stand.inputObjects.Add(bottle);
        stand.players.Add(Customer(rig, stand, stand.objectsPlace[0].Position));

        rig.StepSeconds(2);

        Assert.Single(stand.inputObjects);
        Assert.Equal("GatoradeServe", stand.GameObject.Tag);
    }
}
