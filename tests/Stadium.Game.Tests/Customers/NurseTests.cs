using System.Numerics;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Customers;

public class NurseTests
{
    [Fact]
    public void The_nurses_fetch_the_injured_player_deliver_him_to_the_first_queue_place_and_go_back_to_their_post()
    {
        using var rig = new CrowdRig();
        var nurses = rig.Crowd.Nurses!;
        var injured = rig.Crowd.Injured!;
        var patient = injured.GetComponent<AI>()!;
        var stand = nurses.serveStation!;
        var post = nurses.Node.Position;
        var spot = injured.Node.Position;
        Assert.True(injured.needHelp);

        rig.StepSeconds(0.5);
        Assert.True(nurses.readyToHelp);
        Assert.True(Vector3.Distance(post, nurses.Node.Position) > 0.5f, "they set off at once");

        var wasNeeded = true;
        rig.StepUntil(
            () =>
            {
                if (injured.Node.Parent == nurses.sedye)
                {
                    return true;
                }

                wasNeeded = injured.needHelp;
                return false;
            },
            maxSeconds: 10,
            what: "the pick-up");
        Assert.True(wasNeeded, "he needed help until picked up");
        Assert.False(injured.needHelp);
        Assert.True(Flat(nurses.Node.Position, spot) < 0.1f, $"picked up {Flat(nurses.Node.Position, spot)} from his spot");
        rig.StepSeconds(0.25);
        Assert.True(injured.Node.LocalPosition.Length() < 1e-4f, "he lies on the stretcher");

        rig.StepUntil(() => injured.Node.Parent == stand.firstServePos, maxSeconds: 20, what: "the delivery");
        Assert.True(Flat(nurses.Node.Position, stand.objectsPlace[0].Position) < 0.1f);
        Assert.Contains(patient, stand.players);
        rig.StepSeconds(0.25);
        Assert.True(Vector3.Distance(injured.Node.Position, stand.firstServePos!.Position) < 1e-4f, "he lies at the counter");

        rig.StepUntil(() => Flat(nurses.Node.Position, post) < 0.1f, maxSeconds: 20, what: "the way back");
        rig.Step();
        Assert.False(nurses.readyToHelp);
        rig.StepSeconds(3);
        Assert.True(Flat(nurses.Node.Position, post) < 0.1f, "they wait at their post");
        Assert.Same(stand.firstServePos, injured.Node.Parent);
    }

    [Fact]
    public void Healed_and_back_at_his_spot_he_is_fetched_again()
    {
        using var rig = new CrowdRig();
        var nurses = rig.Crowd.Nurses!;
        var injured = rig.Crowd.Injured!;
        var stand = nurses.serveStation!;
        var post = nurses.Node.Position;
        var spot = injured.Node.Position;
        rig.StepUntil(() => injured.Node.Parent == stand.firstServePos, maxSeconds: 30, what: "the delivery");
        rig.StepUntil(() => Flat(nurses.Node.Position, post) < 0.1f, maxSeconds: 20, what: "the way back");

        // As the healing does; his "GettingUp" animation then sends him back.
        injured.GetServe();
        stand.players.Remove(injured.GetComponent<AI>()!);
        rig.StepSeconds(CharacterAnimators.GettingUpGoStartTime + 3.9);
        Assert.False(injured.needHelp);
        Assert.True(Flat(nurses.Node.Position, post) < 0.1f);

        rig.StepSeconds(0.2);
        Assert.True(injured.needHelp);
        Assert.True(Flat(injured.Node.Position, spot) < 1e-3f);
        rig.StepSeconds(0.5);
        Assert.True(nurses.readyToHelp);
        Assert.True(Flat(nurses.Node.Position, post) > 0.5f, "they set off again");
        rig.StepUntil(() => injured.Node.Parent == nurses.sedye, maxSeconds: 10, what: "the second pick-up");
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
