/*
 * Follows the footballers between two duties: playing the match on orders and being sent to the
 * water stand. The crowd's Soccer object gives the orders and keeps footBallersList, the players
 * who may be sent; a picked player leaves that list, ignores orders while he is away, and returns
 * to both through GoStartPos. Most tests watch this in the full stadium of a CrowdRig, whose fixed
 * seed decides who is picked. The last one gives orders by hand to two footballers in a
 * StandFixture.
 */
using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Customers;

public class FootballerTests
{
    /// <summary>
    /// Samples 0.05 s on either side of two moments: at 0.95 and 1.05 s for the attack, then at
    /// 1.45 and 1.55 s for the defence.
    /// </summary>
    [Fact]
    public void One_second_in_team_one_attacks_and_half_a_second_later_team_two_defends()
    {
        using var rig = new CrowdRig();
        var soccer = rig.Crowd.Soccer;
        var chaser = rig.Crowd.TeamTwo.Single(f => f.shouldChasePlayer);
        rig.StepSeconds(0.95);
        // A footballer who has been sent ignores orders, so the checks on the chaser mean
        // something only while he is in play. Another seed could pick him.
        Assert.False(chaser.shouldGoServe, "this seed must leave team two's chaser in play");
        Assert.All(InPlay(rig.Crowd.TeamOne), f => Assert.Same(f.startPoint, f.target));

        rig.StepSeconds(0.1);
        Assert.All(InPlay(rig.Crowd.TeamOne), f =>
        {
            Assert.Same(f.endPoint, f.target);
            Assert.Equal(6f, f.Agent!.Speed);
            Assert.True(Running(f));
        });
        Assert.All(InPlay(rig.Crowd.TeamTwo), f => Assert.False(Running(f)));

        rig.StepSeconds(0.4);
        // The flag turns only with the defence, half a second after team one has started to run.
        Assert.False(soccer.isFirstTeamAttacking);
        Assert.All(InPlay(rig.Crowd.TeamTwo), f => Assert.False(Running(f)));

        rig.StepSeconds(0.1);
        Assert.True(soccer.isFirstTeamAttacking);
        Assert.All(InPlay(rig.Crowd.TeamTwo), f =>
        {
            // The chaser goes for an opponent at 6.5, a little faster than the 6 of the others,
            // who run to their start points.
            Assert.Same(f.shouldChasePlayer ? f.targetPlayer : f.startPoint, f.target);
            Assert.Equal(f.shouldChasePlayer ? 6.5f : 6f, f.Agent!.Speed);
            Assert.True(Running(f));
        });
        Assert.Same(rig.Crowd.TeamOne[0].Node, chaser.targetPlayer);
    }

    /// <summary>
    /// The water stand holds three bottles and nobody stocks it again: the footballers sent to it are served until it
    /// runs dry, and then wait in its queue for good. However long they wait, each team keeps all but
    /// <c>customers.maxAwayPerTeam</c> of its players in the game, and the sending still goes up to that many.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void While_the_water_stand_runs_dry_each_team_keeps_all_but_its_allowance_in_the_game(int allowance)
    {
        using var rig = new CrowdRig(tuning: new Tuning { Customers = new CustomersTuning { MaxAwayPerTeam = allowance } });
        var stand = rig.Stand(StationType.Water);
        for (var i = 0; i < 3; i++)
        {
            // The only stock the stand gets in this test.
            stand.inputObjects.Add(rig.Pools.Dequeue<WaterBottle>()!);
        }

        var teams = new[] { rig.Crowd.TeamOne, rig.Crowd.TeamTwo };
        var mostAway = 0;
        for (var second = 0; second < 180; second++)
        {
            rig.StepSeconds(1);
            foreach (var team in teams)
            {
                // Sent and still on his way, or in the queue.
                var away = team.Count(f => f.shouldGoServe || stand.players.Contains(f));
                // The same as saying that no more than the allowance are away, written so that a
                // failure tells how many are left in the game.
                Assert.True(team.Count - away >= team.Count - allowance, $"{team.Count - away} of a team of {team.Count} in the game at {second} s");
                mostAway = Math.Max(mostAway, away);
            }
        }

        Assert.Empty(stand.inputObjects);
        // The bound above would also hold if nobody were ever sent; this shows that the limit is
        // reached.
        Assert.Equal(allowance, mostAway);
        // With the bottles gone nobody is served, so both teams end with their full allowance in
        // the queue: 2 in all for an allowance of 1, and 4 for 2.
        Assert.Equal(2 * allowance, teams.Sum(team => team.Count(stand.players.Contains)));
    }

    [Fact]
    public void A_carrier_reaching_his_end_point_switches_sides_once()
    {
        using var rig = new CrowdRig();
        var soccer = rig.Crowd.Soccer;
        var carrier = rig.Crowd.TeamOne[0];
        var ball = carrier.ball!;
        var end = carrier.endPoint!;
        Assert.True(carrier.hasBall);
        // Just past the first second, when team one has its order to attack.
        rig.StepSeconds(1.05);
        Assert.True(ball.ActiveSelf, "the carrier shows the ball while he attacks");

        rig.StepUntil(() => Vector3.Distance(carrier.Node.Position, end.Position) < 0.2f, maxSeconds: 10, what: "the carrier at his end point");
        // One more frame lets the carrier act on having arrived before reachedEnd is read.
        rig.Step();
        Assert.True(carrier.reachedEnd);
        Assert.All(InPlay(rig.Crowd.TeamTwo), f => Assert.Same(f.endPoint, f.target));

        // Two seconds on, the sides must still be as the arrival left them: a second switch would
        // have turned the targets round again.
        rig.StepSeconds(2);
        Assert.False(soccer.isFirstTeamAttacking);
        Assert.Same(carrier.startPoint, carrier.target);
        Assert.False(ball.ActiveSelf);
        Assert.True(Vector3.Distance(carrier.Node.Position, end.Position) > 1f, "he runs back");
        Assert.All(InPlay(rig.Crowd.TeamTwo), f => Assert.Same(f.endPoint, f.target));
    }

    [Fact]
    public void Carriers_are_never_sent_to_serve()
    {
        using var rig = new CrowdRig();
        var water = rig.Stand(StationType.Water);
        var carriers = new[] { rig.Crowd.TeamOne[0], rig.Crowd.TeamTwo[0] };
        var sent = new HashSet<FootBallAI>();
        var queuedAt = new Dictionary<FootBallAI, double>();
        rig.Step();
        // Eight footballers less two carriers leaves six, each either in the list or already
        // picked from it.
        Assert.Equal(6, rig.Crowd.Soccer.footBallersList.Count + rig.Crowd.TeamOne.Concat(rig.Crowd.TeamTwo).Count(f => f.shouldGoServe));

        for (var frame = 0; frame < 60 * 90; frame++)
        {
            rig.Step();
            Assert.All(carriers, c =>
            {
                Assert.False(c.shouldGoServe);
                Assert.DoesNotContain(c, water.players);
                Assert.DoesNotContain(c, rig.Crowd.Soccer.footBallersList);
            });

            // Served a second after joining, as the stand's animation would.
            foreach (var f in water.players.OfType<FootBallAI>().ToArray())
            {
                sent.Add(f);
                // TryAdd keeps the time he was first seen in the queue. The entry is removed when
                // he is served, so his next visit starts a new second.
                queuedAt.TryAdd(f, rig.Time);
                if (rig.Time - queuedAt[f] >= 1)
                {
                    queuedAt.Remove(f);
                    f.GoStartPos();
                }
            }
        }

        // The set holds different footballers, so the same man sent four times counts once.
        Assert.True(sent.Count >= 4, $"only {sent.Count} footballers were sent in 90 s");
    }

    [Fact]
    public void A_picked_footballer_ignores_orders_until_he_leaves_the_queue()
    {
        using var rig = new CrowdRig();
        var water = rig.Stand(StationType.Water);
        rig.Step();
        // Single also checks that after one frame just one player of both teams has been picked.
        var picked = rig.Crowd.TeamOne.Concat(rig.Crowd.TeamTwo).Single(f => f.shouldGoServe);
        Assert.DoesNotContain(picked, rig.Crowd.Soccer.footBallersList);
        rig.StepSeconds(1);
        Assert.Contains(picked, water.players);
        var place = picked.target;
        // A customer's place in the queue follows from his index in players.
        Assert.Same(water.objectsPlace[water.players.IndexOf(picked)], place);

        // Gives all three orders in turn. His place, his walking speed of 3 and the unset running
        // flag must outlast them.
        picked.GoToEndPoint();
        picked.ChasePlayer();
        picked.GoToStartPoint();
        rig.StepSeconds(1);
        Assert.Same(place, picked.target);
        Assert.Equal(3f, picked.Agent!.Speed);
        Assert.False(Running(picked));

        // Leaving the queue undoes the pick in one call: he is back in the list, heads for his
        // start point at 6, and obeys the next order.
        picked.GoStartPos();
        Assert.False(picked.shouldGoServe);
        Assert.DoesNotContain(picked, water.players);
        Assert.Contains(picked, rig.Crowd.Soccer.footBallersList);
        Assert.Same(picked.startPoint, picked.target);
        Assert.Equal(6f, picked.Agent.Speed);

        picked.GoToEndPoint();
        Assert.Same(picked.endPoint, picked.target);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(13)]
    public void A_footballer_pays_the_tuned_fixed_value(int value)
    {
        using var rig = new CrowdRig(tuning: new Tuning { Customers = new CustomersTuning { FootballerMoneyValue = value } });
        var water = rig.Stand(StationType.Water);
        rig.StepSeconds(1);
        var picked = water.players.OfType<FootBallAI>().Single();
        // Taken before the payment, because the money is added at the end and its index is the old
        // count.
        var slot = water.outputObjects.Count;

        picked.GetServe();

        Assert.Equal(value, water.outputObjects[slot].GetComponent<Money>()!.moneyValue);
        Assert.True(Vector3.Distance(picked.Node.Position, water.outputObjects[slot].Node.Position) < 1e-3f);
    }

    [Theory]
    [InlineData("end", 6f, true)]
    [InlineData("start", 6f, false)]
    [InlineData("chase", 6.5f, false)]
    public void An_order_sets_speed_and_target_and_the_carrier_holds_the_ball_only_to_attack(string order, float speed, bool carrying)
    {
        using var f = new StandFixture();
        var controller = new AnimatorController("Footballer");
        // The layer comes after the base layer, so its index is 1. A default weight of 0.5 differs
        // from both the 0 and the 1 a carrier sets, which shows below that the runner's weight was
        // left alone.
        controller.AddLayer("Carry", defaultWeight: 0.5f);
        var points = new[] { f.Scene.CreateObject("Start").Node, f.Scene.CreateObject("End").Node, f.Scene.CreateObject("Opponent").Node };
        var carrier = Footballer(f, "Carrier", controller, points, hasBall: true);
        var runner = Footballer(f, "Runner", controller, points, hasBall: false);
        f.Load();
        f.Step();

        foreach (var footballer in new[] { carrier, runner })
        {
            switch (order)
            {
                case "end": footballer.GoToEndPoint(); break;
                case "start": footballer.GoToStartPoint(); break;
                default: footballer.ChasePlayer(); break;
            }

            Assert.Equal(speed, footballer.Agent!.Speed);
            // The indices follow the order of points: 0 is the start, 1 the end, 2 the opponent.
            Assert.Same(points[order == "end" ? 1 : order == "start" ? 0 : 2], footballer.target);
            Assert.True(Running(footballer));
        }

        // Only the carrier's weight changes: 1 on the way to the end point, 0 for the other two
        // orders, and the ball is shown or hidden with it.
        Assert.Equal(carrying ? 1f : 0f, carrier.GetComponent<Animator>()!.GetLayerWeight(1));
        Assert.Equal(carrying, carrier.ball!.ActiveSelf);
        Assert.Equal(0.5f, runner.GetComponent<Animator>()!.GetLayerWeight(1));
    }

    /// <summary>
    /// Makes a footballer at the origin. Only a carrier gets a ball, as a child of his own object;
    /// for a runner it stays null.
    /// </summary>
    private static FootBallAI Footballer(StandFixture f, string name, AnimatorController controller, Node[] points, bool hasBall)
    {
        var go = f.Character(name, Vector3.Zero, controller);
        var ball = hasBall ? f.Scene.CreateObject("Ball", go.Node) : null;
        return go.AddComponent<FootBallAI>(a =>
        {
            a.startPoint = points[0];
            a.endPoint = points[1];
            a.targetPlayer = points[2];
            a.hasBall = hasBall;
            a.ball = ball;
            a.serveStation = f.Stand;
        });
    }

    /// <summary>
    /// Leaves out those sent to serve, who do not follow the match orders. The filter is lazy and
    /// reads the flag when the assertion runs, so it fits that moment of the match.
    /// </summary>
    private static IEnumerable<FootBallAI> InPlay(IEnumerable<FootBallAI> team) => team.Where(f => !f.shouldGoServe);

    /// <summary>
    /// Reads the animator's flag, not whether the footballer is moving.
    /// </summary>
    private static bool Running(FootBallAI f) => f.GetComponent<Animator>()!.GetBool(AnimatorNames.Running);
}
