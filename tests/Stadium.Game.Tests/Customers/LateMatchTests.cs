using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Game.Tests.Progression;

namespace Stadium.Game.Tests.Customers;

/// <summary>
/// The footballers come out with the water block, long after the game started: the match must start then as it
/// would have on the first frame.
/// </summary>
public class LateMatchTests
{
    [Fact]
    public void Bought_after_half_a_minute_the_water_block_starts_the_match_and_sends_footballers_to_its_stand()
    {
        using var rig = new StadiumRig(money: 1000);
        var crowd = rig.Level.Crowd!;
        var soccer = crowd.Soccer;
        var water = rig.Block(StationType.Water);
        rig.StepSeconds(30);
        Assert.All(crowd.TeamOne.Concat(crowd.TeamTwo), f => Assert.False(f.GameObject.ActiveInHierarchy));
        Assert.False(soccer.GameObject.ActiveInHierarchy);

        rig.Buy(water.BuyArea);
        var shown = rig.Scene.Clock.TimeAsDouble;
        rig.Level.Player.Node.Position = StadiumLayout.PlayerStart;

        // A second after they come out team one attacks, and the free footballers are all in the manager's list.
        rig.Scene.StepUntil(() => rig.Scene.Clock.TimeAsDouble >= shown + 1.1, 2, null);
        Assert.Same(soccer, AmericanSoccerManager.Instance);
        Assert.All(crowd.TeamOne, f => Assert.Same(soccer, f.soccerManager));
        Assert.All(crowd.TeamOne.Where(f => !f.shouldGoServe), f => Assert.Same(f.endPoint, f.target));
        Assert.Equal(6, soccer.footBallersList.Count + crowd.TeamOne.Concat(crowd.TeamTwo).Count(f => f.shouldGoServe));

        // The carrier reaches his end point and the other team attacks; footballers head for their places in the queue.
        var carrier = crowd.TeamOne[0];
        rig.Scene.StepUntil(() => carrier.reachedEnd, 15, "team one's carrier at his end point");
        rig.Step();
        Assert.All(crowd.TeamTwo.Where(f => !f.shouldGoServe), f => Assert.Same(f.endPoint, f.target));
        rig.Scene.StepUntil(() => water.Chain.Stand.players.OfType<FootBallAI>().Any(), 10, "a footballer in the water queue");
        var stand = water.Chain.Stand;
        var queued = stand.players.OfType<FootBallAI>().First();
        Assert.Same(stand.QueuePlace(stand.players.IndexOf(queued)), queued.target);
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    [Fact]
    public void A_manager_out_before_his_players_keeps_the_kick_off_for_them_and_sends_nobody_to_a_closed_stand()
    {
        using var f = new StandFixture();
        var soccer = f.Scene.CreateObject("Manager").AddComponent<AmericanSoccerManager>();
        var players = f.Scene.CreateObject("Players");
        players.SetActive(false);
        f.Stand.GameObject.SetActive(false);
        var one = Team(f, players, "One", -1f);
        var two = Team(f, players, "Two", 1f);
        soccer.teamOneFootballerList = one;
        soccer.teamTwoFootballerList = two;
        f.Load();
        f.StepUntil(() => f.Time >= 20, 21, "twenty seconds");
        Assert.Empty(f.Stand.players);

        players.SetActive(true);
        f.Stand.GameObject.SetActive(true);

        // Team one was told to attack at the kick-off: it does so once out, running, and the sides switch.
        f.Step();
        Assert.All(one, x => Assert.Same(x.endPoint, x.target));
        Assert.Equal(6f, one[0].Agent!.Speed);
        f.StepUntil(() => one[0].reachedEnd, 10, "team one's carrier at his end point");
        f.Step();
        Assert.All(two.Where(x => !x.shouldGoServe), x => Assert.Same(x.endPoint, x.target));
        f.StepUntil(() => f.Stand.players.Count > 0, 10, "a runner sent to the stand");
        var queued = (FootBallAI)f.Stand.players[0];
        Assert.Same(f.Stand.objectsPlace[0], queued.target);
        Assert.Equal(0, f.Scene.Log.ErrorCount);
    }

    /// <summary>A carrier and a runner under <paramref name="holder"/>, attacking along x from the <paramref name="half"/> side.</summary>
    private static List<FootBallAI> Team(StandFixture f, GameObject holder, string name, float half)
    {
        var team = new List<FootBallAI>();
        for (var i = 0; i < 2; i++)
        {
            var start = f.Scene.CreateObject($"{name} Start {i}").Node;
            start.Position = new Vector3(half * 4f, 0f, 10f + (i * 3f));
            var end = f.Scene.CreateObject($"{name} End {i}").Node;
            end.Position = new Vector3(-half * 4f, 0f, 10f + (i * 3f));
            var go = f.Character($"{name} {i}", start.Position);
            go.Node.SetParent(holder.Node, keepWorldPose: true);

            // As in the stadium: plays end where an opponent may stand, and footballers run through one another.
            go.GetComponent<NavAgent>()!.AvoidOthers = false;
            var hasBall = i == 0;
            team.Add(go.AddComponent<FootBallAI>(a =>
            {
                a.startPoint = start;
                a.endPoint = end;
                a.targetPlayer = start;
                a.hasBall = hasBall;
                a.serveStation = f.Stand;
            }));
        }

        return team;
    }
}
