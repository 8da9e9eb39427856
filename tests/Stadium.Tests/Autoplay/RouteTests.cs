using System.Numerics;
using Stadium.Autoplay;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;

namespace Stadium.Tests.Autoplay;

/// <summary>
/// Racks hand things over to whoever passes: a walk through another station's rack used to load a bottle of the
/// wrong drink, which then blocked a stand. The worker may step only into the rack his goal is about.
/// </summary>
public sealed class RouteTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(5, false)]
    [InlineData(2, true)]
    public void The_worker_steps_into_no_rack_but_the_one_his_goal_names(int seed, bool fresh)
    {
        // From a fresh start the racks of each block bought come into the way, growing in.
        using var rig = new BotRig(seed, fresh);
        var racks = new List<(GameObject Rack, TriggerVolume Volume)>();
        foreach (var chain in rig.Level.Chains)
        {
            Add(racks, chain.Spawner.output!.GameObject);
            Add(racks, chain.Station.input!.GameObject);
            Add(racks, chain.Station.output!.GameObject);
        }

        Add(racks, rig.Level.TrashBin.GameObject);
        var reach = rig.Level.Player.GetComponent<TriggerVolume>()!.Radius;
        var inside = new bool[racks.Count];
        var entered = new List<string>();
        rig.Run(240, () =>
        {
            var at = rig.Level.Player.Node.Position;
            var goalRack = GoalRack(rig, rig.Bot.Current);
            for (var i = 0; i < racks.Count; i++)
            {
                // A locked block's racks are hidden and hand nothing over.
                var now = racks[i].Rack.ActiveInHierarchy && Touches(racks[i].Rack, racks[i].Volume, at, reach);
                if (now && !inside[i] && racks[i].Rack != goalRack)
                {
                    entered.Add($"{rig.Time:F2} s: {racks[i].Rack.Node.Parent?.GameObject.Name} {racks[i].Rack.Name} during {rig.Bot.Current?.Task} at {rig.Bot.Current?.Place(rig.Bot.World.Phrases)}");
                }

                inside[i] = now;
            }
        });

        Assert.True(rig.Stats.bottlesStocked > 20, "the run should have gone round the chains many times");
        Assert.Equal(fresh ? 2 : rig.Level.Blocks.Count, rig.Level.Blocks.Count(b => b.Block.unlocked));
        Assert.Empty(entered);
    }

    private static void Add(List<(GameObject, TriggerVolume)> racks, GameObject rack) => racks.Add((rack, rack.GetComponent<TriggerVolume>()!));

    private static GameObject? GoalRack(BotRig rig, Goal? goal) => goal switch
    {
        { Task: FetchBagsTask, Chain: { } c } => c.Spawner.output!.GameObject,
        { Task: FeedStationTask, Chain: { } c } => c.Station.input!.GameObject,
        { Task: CollectBottlesTask, Chain: { } c } => c.Station.output!.GameObject,
        { Task: ThrowAwayTask } => rig.Level.TrashBin.GameObject,
        _ => null,
    };

    /// <summary>Whether a contact sphere of <paramref name="reach"/> at <paramref name="at"/> overlaps the rack's volume on the ground plane.</summary>
    private static bool Touches(GameObject rack, TriggerVolume volume, Vector3 at, float reach)
    {
        var centre = rack.Node.Position + volume.Center;
        var dx = MathF.Abs(at.X - centre.X);
        var dz = MathF.Abs(at.Z - centre.Z);
        if (volume.Shape == VolumeShape.Sphere)
        {
            return (dx * dx) + (dz * dz) < (volume.Radius + reach) * (volume.Radius + reach);
        }

        var ox = MathF.Max(0f, dx - (volume.Size.X / 2f));
        var oz = MathF.Max(0f, dz - (volume.Size.Z / 2f));
        return (ox * ox) + (oz * oz) < reach * reach;
    }
}
