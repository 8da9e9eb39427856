/*
 * Checks how the level wires up its two hired helpers before anyone pays for them, and that the
 * builder rejects lists that do not match. The first two tests read the finished helpers from a
 * HelperRig without hiring them, while the last calls HelperBuilder directly on a bare scene to
 * provoke the exception.
 */
using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Helpers;

public class HelperBuilderTests
{
    [Fact]
    public void Both_helpers_wait_switched_off_and_each_station_is_paired_with_the_spawner_of_its_own_drink()
    {
        using var rig = new HelperRig();
        // Three seconds of play pass first, so the helpers must not only start switched off but
        // stay so while the scene runs.
        rig.StepSeconds(3);

        Assert.False(rig.Storage.GameObject.ActiveInHierarchy);
        Assert.False(rig.SportsDrink.GameObject.ActiveInHierarchy);
        Assert.Equal(HelperBuilder.StoragePost, rig.Storage.Node.Position);
        Assert.Same(rig.Hired.System, HelperSystem.Instance);
        Assert.Same(rig.Storage, HelperSystem.Instance!.storageHelper);

        var storage = rig.Storage;
        Assert.Equal(rig.Level.Chains.Count, storage.stations.Length);
        Assert.Equal(storage.stations.Length, storage.spawnerOutputs.Length);
        // The two arrays are linked by index alone: the rack at i must belong to a spawner of the
        // same drink as the station at i. Reordering one array without the other would break this
        // even with equal lengths.
        for (var i = 0; i < storage.stations.Length; i++)
        {
            Assert.IsAssignableFrom<Spawner>(storage.spawnerOutputs[i].Station);
            Assert.Equal(storage.stations[i].stationType, storage.spawnerOutputs[i].Station!.stationType);
        }

        Assert.Equal(rig.Tuning.Helpers.StorageSpeed, storage.HelperSpeed);
        Assert.Equal(rig.Tuning.Helpers.StorageBackCapacity, storage.backCapacity);
        Assert.Equal(rig.Tuning.Helpers.SportsDrinkSpeed, rig.SportsDrink.HelperSpeed);
    }

    [Theory]
    [InlineData("storage")]
    [InlineData("sports drink")]
    public void A_helper_has_his_own_agent_animator_and_a_body_volume_that_reports_his_stays(string which)
    {
        using var rig = new HelperRig();
        // The helpers exist only once the rig is built, so the test data can carry just a name,
        // which is turned into the object here.
        Helper helper = which == "storage" ? rig.Storage : rig.SportsDrink;

        Assert.Same(helper.GetComponent<NavAgent>(), helper.helperAgent);
        Assert.Same(helper.GetComponent<AnimationManager>(), helper._animationManager);
        Assert.Same(helper.GetComponent<Stadium.Engine.Animation.Animator>(), helper.helperAnimator);
        Assert.True(helper.GetComponent<TriggerVolume>()!.IsBody);

        // The racks tell the carriers apart by their components: only the storage helper is loaded with bags.
        Assert.Equal(which == "storage", helper.GetComponent<StorageHelper>() != null);
        Assert.Null(helper.GetComponent<StackManager>());
    }

    [Fact]
    public void Stations_and_racks_that_do_not_pair_up_are_refused()
    {
        using var scene = new Scene();
        var level = StadiumLevel.Build(scene, new Tuning(), withCrowd: false);
        var stations = new List<Station> { level.Chains[0].Station, level.Chains[1].Station };
        // One rack against two stations. The rack belongs to the first station's own chain, so the
        // lengths are what disagree, and the message must give both counts.
        var racks = new List<OutputStation> { level.Chains[0].Spawner.output! };

        var e = Assert.Throws<ArgumentException>(() => HelperBuilder.Build(scene, null, stations, racks, Vector3.Zero, Vector3.Zero, new Tuning()));
        Assert.Contains("2 stations but 1 spawner racks", e.Message);
    }
}
