using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level;

/// <summary>
/// Whatever a designer writes inside the ranges, the stadium builds and plays: each value at either end of its
/// range with the other defaults, and every value at its low and at its high end together.
/// </summary>
public class TuningRangeEndTests
{
    public static TheoryData<string, bool> Ends()
    {
        var data = new TheoryData<string, bool>();
        foreach (var (key, _) in TuningPaths.Leaves())
        {
            data.Add(key, false);
            data.Add(key, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void Each_value_at_an_end_of_its_range_is_refused_only_by_a_rule_and_otherwise_builds_and_plays(string key, bool max)
    {
        var field = TuningPaths.Field(key);
        var tuning = new Tuning();
        TuningPaths.Set(tuning, key, TuningPaths.End(field.Kind, field.Range!, max, TuningPaths.Get(tuning, key)));

        var refusal = Record.Exception(() => TuningLoader.Check(tuning));
        if (refusal != null)
        {
            // An end that a rule ties to another value (a capacity above its default maximum, a queue shorter
            // than its crowd) is refused by the rule, never by a range; the corners build what the rules allow.
            Assert.IsType<TuningException>(refusal);
            Assert.DoesNotContain("must be between", refusal.Message);
            Assert.DoesNotContain("must be within", refusal.Message);
            return;
        }

        using var scene = PlayAndCheck(tuning, seconds: 3);
        EveryWalkHasAPath(scene, tuning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_value_at_the_same_end_of_its_range_builds_plays_and_leaves_every_walk_a_path(bool max)
    {
        var tuning = Corner(max);

        using var scene = PlayAndCheck(tuning, seconds: 40);
        EveryWalkHasAPath(scene, tuning);

        // The ranges keep every pool the level makes up front small, whatever the capacities.
        foreach (var pool in scene.FindFirst<KorvelPoolManager>()!.pools!.list)
        {
            Assert.InRange(pool.poolCount, 1, 1000);
        }
    }

    /// <summary>Each customer can walk to every place of his queue; the worker can walk to every loose ball.</summary>
    private static void EveryWalkHasAPath(Scene scene, Tuning tuning)
    {
        var grid = scene.Navigation.Grid!;
        var crowd = scene.FindFirst<AmericanSoccerManager>()!;
        var corners = new List<Vector3>();
        var walks = new List<(string What, Vector3 From, Vector3 To)>();
        var customers = new List<AI>();
        scene.FindAll(customers);
        foreach (var customer in customers)
        {
            // The places of a queue follow one another a step apart; its ends stand for the rest.
            var places = customer.serveStation!.objectsPlace;
            walks.Add((customer.GameObject.Name, customer.Node.Position, places[0].Position));
            walks.Add((customer.GameObject.Name, customer.Node.Position, places[^1].Position));
        }

        var balls = new List<Ball>();
        scene.FindAll(balls);
        foreach (var ball in balls)
        {
            walks.Add(("player to a ball", tuning.Player.Start, ball.Node.Position));
        }

        Assert.NotNull(crowd);
        Assert.NotEmpty(balls);
        foreach (var (what, from, to) in walks)
        {
            var radius = what.StartsWith("player", StringComparison.Ordinal) ? tuning.Player.Radius : CrowdBuilder.CharacterRadius;
            Assert.True(NavPathStatus.Complete == grid.FindPath(from, to, corners, radius), $"{what}: no way from {from} to {to}");
        }
    }

    /// <summary>Every value at its low or high end; a value a rule ties to another is raised to what the rule asks.</summary>
    private static Tuning Corner(bool max)
    {
        var tuning = new Tuning();
        foreach (var (key, field) in TuningPaths.Leaves())
        {
            TuningPaths.Set(tuning, key, TuningPaths.End(field.Kind, field.Range!, max, TuningPaths.Get(tuning, key)));
        }

        var busiest = 0;
        foreach (var block in BlockBuilder.InUnlockOrder())
        {
            busiest = Math.Max(busiest, block.Customers(tuning.Customers));
        }

        if (!max)
        {
            TuningPaths.Set(tuning, "customers.queuePlaces", busiest);
            TuningPaths.Set(tuning, "pools.moneyNotes", Drink.All.Length * tuning.Serving.StandCapacity);
        }

        // As many upgrades go on sale as fit the largest stacks, and the helper's walk stays within its range.
        var u = tuning.Upgrades;
        TuningPaths.Set(tuning, "upgrades.frontStackLevels", Math.Min(u.FrontStackLevels, (tuning.Player.FrontCapacityMax - tuning.Player.FrontCapacity) / u.FrontStackStep));
        TuningPaths.Set(tuning, "upgrades.backStackLevels", Math.Min(u.BackStackLevels, (tuning.Player.BackCapacityMax - tuning.Player.BackCapacity) / u.BackStackStep));
        TuningPaths.Set(tuning, "upgrades.helperStackLevels", Math.Min(u.HelperStackLevels, (tuning.Helpers.BackCapacityMax - tuning.Helpers.StorageBackCapacity) / u.HelperStackStep));
        TuningPaths.Set(tuning, "upgrades.helperSpeedLevels", Math.Min(u.HelperSpeedLevels, (int)((UpgradesTuning.HelperSpeedMax - tuning.Helpers.StorageSpeed) / u.HelperSpeedStep)));

        // Each timing skill, chosen at every level that offers it, takes off what the timings leave; so does the walk.
        var s = tuning.Skills;
        int Times(SkillType type) => Math.Max(1, ExpBuilder.TimesOffered(type, tuning.Experience.Levels));
        TuningPaths.Set(tuning, "skills.walkStep", MathF.Min(s.WalkStep, (40f - tuning.Player.Speed) / Times(SkillType.SoupCookSpeed)));
        TuningPaths.Set(tuning, "skills.pourStep", MathF.Min(s.PourStep, (0.8f - SkillEffects.MinProductionPeriod - 1e-3f) / Times(SkillType.MeatCookSpeed)));
        TuningPaths.Set(tuning, "skills.serveStep", MathF.Min(s.ServeStep, MathF.Max(0f, tuning.Serving.ServeTime - 1.1f - 1e-3f) / Times(SkillType.CustomerFoodSpeed)));

        TuningLoader.Check(tuning);
        return tuning;
    }

    private static Scene PlayAndCheck(Tuning tuning, double seconds)
    {
        var scene = new Scene();
        try
        {
            var level = StadiumLevel.Build(scene, tuning, new LevelOptions { EveryBlockBought = true });
            scene.Load();

            // The worker walks a loop on the concourse while the crowd goes about its business.
            var frames = (int)(seconds * 60);
            for (var i = 0; i < frames; i++)
            {
                var a = i / 90f;
                scene.Joystick.Set(MathF.Cos(a), MathF.Sin(a));
                scene.Step(1.0 / 60.0);
            }

            var player = level.Player.Node.Position;
            Assert.True(float.IsFinite(player.X) && float.IsFinite(player.Z), $"player at {player}");
            Assert.True(float.IsFinite(level.Camera.Node.Position.Y), $"camera at {level.Camera.Node.Position}");
            Assert.True(scene.Log.ErrorCount == 0, string.Join(" | ", ErrorLines(scene)));
            return scene;
        }
        catch
        {
            scene.Dispose();
            throw;
        }
    }

    private static IEnumerable<string> ErrorLines(Scene scene)
    {
        foreach (var entry in scene.Log.Entries)
        {
            if (entry.Level == LogLevel.Error)
            {
                yield return entry.Message;
            }
        }
    }
}
