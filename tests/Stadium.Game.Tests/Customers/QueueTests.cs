/*
 * Checks how a stand's queue closes up when a customer leaves and how he rejoins at its end.
 * Customers join by themselves after their wait, so each test steps until the queue has its full
 * count, calls GoStartPos on the first one, and compares the order of players and their
 * targetDestination with the fixture's places.
 */
using System.Numerics;

namespace Stadium.Game.Tests.Customers;

public class QueueTests
{
    [Fact]
    public void When_the_first_leaves_the_others_move_up_and_a_newcomer_takes_the_next_place()
    {
        using var f = new StandFixture(places: 4);
        foreach (var x in new[] { -6f, 0f, 6f })
        {
            f.AddSpectator(new Vector3(x, 0f, 12f));
        }

        f.Load();
        f.StepUntil(() => f.Stand.players.Count == 3, 11, "three customers in the queue");
        // A snapshot in joining order; the live list changes as soon as the first one leaves.
        var queue = f.Stand.players.Cast<AudienceAI>().ToArray();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(f.Place(i), queue[i].targetDestination);
        }

        // Compared as a difference, since joining may already have logged the same text.
        var logged = f.Scene.Log.Count("next 2");
        queue[0].GoStartPos();

        Assert.Equal(new AI[] { queue[1], queue[2] }, f.Stand.players);
        Assert.Equal(f.Place(0), queue[1].targetDestination);
        Assert.Equal(f.Place(1), queue[2].targetDestination);
        Assert.Equal(logged + 1, f.Scene.Log.Count("next 2"));
        Assert.Equal(queue[0].startPosition, queue[0].targetDestination);

        f.StepUntil(() => f.Stand.players.Count == 3, 11, "the leaver to come back");
        Assert.Same(queue[0], f.Stand.players[2]);
        Assert.Equal(f.Place(2), queue[0].targetDestination);
        f.StepUntil(
            () => f.Stand.players.All(p => Vector3.Distance(p.Node.Position, p.targetDestination) < 0.05f),
            20,
            "everyone to stand on his place");
    }

    [Fact]
    public void Leaving_twice_changes_the_queue_once()
    {
        using var f = new StandFixture(places: 4);
        f.AddSpectator(new Vector3(-3f, 0f, 10f));
        f.AddSpectator(new Vector3(3f, 0f, 10f));
        f.Load();
        f.StepUntil(() => f.Stand.players.Count == 2, 11, "two customers in the queue");
        var leaver = (AudienceAI)f.Stand.players[0];
        var stayer = (AudienceAI)f.Stand.players[1];

        leaver.GoStartPos();
        leaver.GoStartPos();
        f.StepUntil(() => f.Stand.players.Count == 2, 11, "the leaver to come back");
        // 660 frames are 11 s, longer than the longest wait of 10 s, so a second return caused by
        // the double call would show up in the list.
        f.Step(60 * 11);

        Assert.Equal(new AI[] { stayer, leaver }, f.Stand.players);
    }
}
