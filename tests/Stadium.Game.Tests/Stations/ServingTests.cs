/*
 * Tests how a stand serves its queue: the customer first in players gets the last bottle of
 * inputObjects once he is near place 0, the bottle flies past the counter to his hand and goes
 * back to its pool, and the stand then waits before serving again. The small tests set up the
 * state by hand with Customer and Stock, then step a ChainRig. The long test runs whole crowds in
 * a CrowdRig and watches three stands from outside with a ServeWatch each. A watch has to be
 * called on both sides of each frame, since it finds serves by comparing the two.
 */
using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Animation;
using Stadium.Engine.Scenes;
using Stadium.Game.Tests.Customers;

namespace Stadium.Game.Tests.Stations;

public class ServingTests
{
    /// <summary>
    /// The customer is not put in the queue: a test adds him to stand.players itself when it needs
    /// him there. His hand hangs under him at a fixed offset and is where the bottle's flight ends.
    /// </summary>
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
        // Moving the bottle out from under the pool's node lets a test see its return by the
        // parent alone. Stock adds at the end, so the bottle stocked last is served first.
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
        // 0.75 is just outside the 0.7 limit, so ten frames pass without a serve; 0.65 below is
        // just inside.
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

        // The flight has two legs: about 0.3 s to the counter point and 0.2 s more to the hand,
        // which gives the 0.5 s checked below.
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
        // He must leave the list before Next, which hands out places by position in it and logs
        // how many remain, here "next 1".
        stand.players.Remove(first);
        stand.Next();
        rig.StepUntil(() => stand.inputObjects.Count == 0, maxSeconds: 5, what: "the second serve");

        // 0.5 s is the bottle's flight, after which serveTime runs; 0.02 s allows for a little
        // over one frame of rounding.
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

        // With the first customer gone, the second moves to place 0 and the third to place 1.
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

        // A stocked bottle and a customer at place 0 are enough for the water stand to serve, yet
        // here the bottle stays.
        Assert.Single(stand.inputObjects);
        Assert.Equal("GatoradeServe", stand.GameObject.Tag);
    }

    [Fact]
    public void Busy_stands_serve_each_customer_at_the_counter_and_his_bottle_ends_in_his_hand()
    {
        using var rig = new CrowdRig();
        var crowd = rig.Crowd;
        var everyone = crowd.Spectators.Cast<AI>().Concat(crowd.Cheerleaders).Concat(crowd.TeamOne).Concat(crowd.TeamTwo).ToArray();
        var watches = new[] { StationType.Water, StationType.Coffe, StationType.Beer }
            .Select(drink => new ServeWatch(rig.Stand(drink), drink, everyone))
            .ToArray();

        // Cheerleaders first queue after 20 to 40 s of dancing; every stand is kept stocked so no queue stalls.
        for (var frame = 0; frame < 120 * 60; frame++)
        {
            // BeforeFrame tops up the stock and notes what is on the stand, so it has to run ahead
            // of Step; AfterFrame then sees what the frame took away.
            foreach (var watch in watches)
            {
                watch.BeforeFrame(rig.Pools);
            }

            rig.Step();
            foreach (var watch in watches)
            {
                watch.AfterFrame(rig.Time);
            }
        }

        foreach (var watch in watches)
        {
            Assert.True(watch.Serves.Count >= 8, $"{watch.Drink}: only {watch.Serves.Count} serves");
            Assert.True(watch.LongestQueue >= 3, $"{watch.Drink}: the queue never grew past {watch.LongestQueue}");
            foreach (var serve in watch.Serves)
            {
                Assert.True(serve.FromCounter < 0.7f, $"{watch.Drink}: {serve}");
                Assert.True(serve.BottleFromHand < 0.25f, $"{watch.Drink}: {serve}");
            }
        }
    }

    private static void Stock(KorvelPoolManager pools, ServeStation stand, StationType drink)
    {
        // Drinks other than Water and Coffe get a beer bottle, so a fourth drink in the test needs
        // its own case.
        var bottle = drink switch
        {
            StationType.Water => pools.Dequeue<WaterBottle>(),
            StationType.Coffe => pools.Dequeue<CoffeBottle>(),
            _ => pools.Dequeue<BeerBottle>(),
        };
        Assert.NotNull(bottle);
        bottle.Node.SetParent(stand.Node);
        bottle.Node.LocalPosition = new Vector3(0f, 1.2f, -0.15f);
        stand.inputObjects.Add(bottle);
    }

    /// <summary>
    /// One serve as seen from outside: whom the stand played "Serve" on, how far from place 0 he stood then, and
    /// how far from his hand the bottle was last seen before it went back to its pool.
    /// </summary>
    private readonly record struct SeenServe(double Time, string Customer, float FromCounter, float BottleFromHand)
    {
        public override string ToString() => $"at {Time:F2} s {Customer} was served {FromCounter:F2} from the counter and the bottle ended {BottleFromHand:F2} from his hand";
    }

    /// <summary>Keeps one stand stocked and records its serves frame by frame.</summary>
    private sealed class ServeWatch
    {
        private readonly ServeStation _stand;
        private readonly (AI Customer, Animator Animator)[] _customers;
        /// <summary>
        /// Runs parallel to _customers: entry i holds the animator state and time seen after the
        /// last frame, and starts as null and 0.
        /// </summary>
        private readonly (string? State, float Time)[] _lastState;
        private readonly List<GameObject> _waiting = new();
        private readonly Dictionary<GameObject, Vector3> _flying = new();

        public ServeWatch(ServeStation stand, StationType drink, IEnumerable<AI> everyone)
        {
            _stand = stand;
            Drink = drink;
            // Customers are picked once, here, so their serveStation has to be set before the
            // watch is built.
            _customers = everyone.Where(c => c.serveStation == stand).Select(c => (c, c.GetComponent<Animator>()!)).ToArray();
            _lastState = new (string?, float)[_customers.Length];
        }

        public StationType Drink { get; }

        public List<SeenServe> Serves { get; } = new();

        public int LongestQueue { get; private set; }

        public void BeforeFrame(KorvelPoolManager pools)
        {
            while (_stand.inputObjects.Count < 3)
            {
                Stock(pools, _stand, Drink);
            }

            _waiting.Clear();
            _waiting.AddRange(_stand.inputObjects);
            LongestQueue = Math.Max(LongestQueue, _stand.players.Count);
        }

        public void AfterFrame(double time)
        {
            // A bottle is last seen on the frame before the stand gives it back to its pool.
            var landed = new List<Vector3>();
            // Keys are copied because the loop changes the dictionary. An active bottle has its
            // position updated; an inactive one has landed, and its position from the frame before
            // is used, since the bottle is back in the pool by now.
            foreach (var bottle in _flying.Keys.ToArray())
            {
                if (bottle.ActiveSelf)
                {
                    _flying[bottle] = bottle.Node.Position;
                }
                else
                {
                    landed.Add(_flying[bottle]);
                    _flying.Remove(bottle);
                }
            }

            // Bottles noted before the frame but no longer on the stand have just started their
            // flight.
            foreach (var bottle in _waiting)
            {
                if (!_stand.inputObjects.Contains(bottle))
                {
                    _flying[bottle] = bottle.Node.Position;
                }
            }

            var served = new List<AI>();
            for (var i = 0; i < _customers.Length; i++)
            {
                var (customer, animator) = _customers[i];
                var state = animator.CurrentStateName();
                var stateTime = animator.StateTime();
                // A serve begins when the state turns to Serve or when Serve starts over, seen by
                // its time going back: 0.40 s then 0.02 s counts, 0.40 s then 0.42 s does not.
                if (state == AnimatorNames.Serve && (_lastState[i].State != AnimatorNames.Serve || stateTime < _lastState[i].Time))
                {
                    served.Add(customer);
                }

                _lastState[i] = (state, stateTime);
            }

            // One stand serves one customer at a time, and every serve ends a bottle's flight.
            Assert.InRange(served.Count, 0, 1);
            // This also holds with zero on both sides, on frames without a serve, and it makes
            // sure landed[0] exists when a customer was served.
            Assert.True(landed.Count == served.Count, $"{Drink} at {time:F2} s: {landed.Count} bottles went back to the pool as {served.Count} customers began to drink");
            if (served.Count == 1)
            {
                var who = served[0];
                Serves.Add(new SeenServe(
                    time,
                    who.GameObject.Name,
                    Vector3.Distance(who.Node.Position, _stand.objectsPlace[0].Position),
                    Vector3.Distance(landed[0], who.hand!.Position)));
            }
        }
    }
}
