/*
 * Checks the cheerleaders' cycle of dancing, walking to their stand and returning, and the money
 * they leave. Their energy, drawn at random, is the time from one departure to the next, so the
 * tests compare clock readings with it. Seeded rigs make the draws repeatable.
 */
using System.Numerics;
using Stadium.Engine.Animation;

namespace Stadium.Game.Tests.Customers;

public class CheerleaderTests
{
    private static readonly string[] Dances = { "Dance1", "Dance2", "Dance3" };

    [Fact]
    public void Every_cheerleader_starts_one_of_three_dances_on_the_first_frame()
    {
        var seen = new HashSet<string>();
        // Eight seeds give enough draws for each of the dances to turn up at least once.
        for (var seed = 1; seed <= 8; seed++)
        {
            using var rig = new CrowdRig(seed);
            rig.Step();
            foreach (var c in rig.Crowd.Cheerleaders)
            {
                var animator = c.GetComponent<Animator>()!;
                var dance = animator.CurrentStateName();
                Assert.Contains(dance, Dances);
                Assert.True(animator.GetBool(AnimatorNames.CanDance));
                seen.Add(dance!);
            }
        }

        Assert.Equal(Dances, seen.Order());
    }

    [Fact]
    public void Her_energy_is_drawn_once_in_20_to_40_s_and_times_every_dance()
    {
        using var rig = new CrowdRig();
        rig.Step();
        var cheerleaders = rig.Crowd.Cheerleaders;
        Assert.All(cheerleaders, c => Assert.InRange(c.energy, 20f, 40f));
        Assert.True(cheerleaders.Select(c => c.energy).Distinct().Count() > 1, "each cheerleader draws her own energy");

        // The lowest energy belongs to the one who leaves first, which keeps the wait short.
        var c = cheerleaders.MinBy(x => x.energy)!;
        var energy = c.energy;
        var stand = c.serveStation!;
        var animator = c.GetComponent<Animator>()!;
        rig.StepUntil(() => stand.players.Contains(c), maxSeconds: 41, what: "her first trip");
        // She may leave up to one frame late, since time moves in whole frames; 1e-6 absorbs
        // rounding.
        Assert.InRange(rig.Time - energy, -1e-6, CrowdRig.Frame + 1e-6);
        Assert.False(animator.GetBool(AnimatorNames.CanDance));

        rig.StepSeconds(1);
        c.GoStartPos();
        // The clock for the second trip starts when she is sent back, so the walk home uses up
        // part of her energy time.
        var left = rig.Time;
        rig.StepUntil(() => animator.GetBool(AnimatorNames.CanDance), maxSeconds: 20, what: "her to dance again");
        Assert.True(Vector3.Distance(c.Node.Position, c.startPos) < 0.1f, "she dances at her spot");
        Assert.Contains(animator.CurrentStateName(), Dances);

        rig.StepUntil(() => stand.players.Contains(c), maxSeconds: 41, what: "her second trip");
        Assert.InRange(rig.Time - left - energy, -1e-6, CrowdRig.Frame + 1e-6);
        Assert.Equal(energy, c.energy);
    }

    [Fact]
    public void She_pays_7_from_where_she_stands()
    {
        using var rig = new CrowdRig();
        var c = rig.Crowd.Cheerleaders[1];
        var stand = c.serveStation!;
        rig.StepSeconds(0.5);
        // The note is appended, so the count before paying is its index afterwards.
        var slot = stand.outputObjects.Count;

        c.GetServe();

        var note = stand.outputObjects[slot];
        Assert.Equal(7, note.GetComponent<Money>()!.moneyValue);
        // No frame has passed since, so the note is still where it started, at her position.
        Assert.True(Vector3.Distance(c.Node.Position, note.Node.Position) < 1e-3f);
    }
}
