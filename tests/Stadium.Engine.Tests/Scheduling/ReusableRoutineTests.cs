/*
 * Checks that RoutinePool hands out copies of a ReusableRoutine that can be run again and again.
 * Start takes a copy that is not running, or has the factory make one when there is none, and runs
 * it from step 0. The tests count the factory's calls in made and read what the copies recorded,
 * which shows whether a run had a copy to itself or took over a finished one. Frames default to a
 * length that makes the 0.5 s wait in both routines last about 30 of them.
 */
using Stadium.Engine.Scenes;
using Stadium.Engine.Scheduling;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scheduling;

public sealed class ReusableRoutineTests
{
    [Fact]
    public void Two_runs_at_once_each_keep_their_own_copy_and_both_finish()
    {
        var (scene, host, pool, made) = Hosted();
        using var __ = scene;

        pool.Start(host);
        // Six frames are about 0.1 s, so the first run is still inside its 0.5 s wait when the
        // second starts.
        scene.Run(6);
        pool.Start(host);
        scene.Run(120);

        // The second start came while the first still waited: it needed a copy of its own, and neither was cut short.
        Assert.Equal(2, made.Count);
        Assert.All(made, r => Assert.Equal(new[] { "begin", "end" }, r.Said));
    }

    [Fact]
    public void A_finished_or_stopped_copy_is_started_again_from_its_first_step()
    {
        var (scene, host, pool, made) = Hosted();
        using var __ = scene;

        pool.Start(host);
        scene.Run(120);
        var stopped = pool.Start(host);
        // The start has already recorded "begin" before this stops the run, so its "end" never
        // comes. That explains the two "begin" entries in a row below.
        host.StopRoutine(stopped);
        pool.Start(host);
        scene.Run(120);

        var only = Assert.Single(made);
        Assert.Equal(new[] { "begin", "end", "begin", "begin", "end" }, only.Said);
    }

    [Fact]
    public void A_routine_that_starts_itself_again_from_its_last_step_goes_on_round_after_round()
    {
        var scene = new Scene();
        using var __ = scene;
        var host = scene.CreateObject("host").AddComponent<RoutineHost>();
        scene.Load();
        // Declared before it is created because the factory's lambda refers to the pool itself.
        RoutinePool<Again>? pool = null;
        var rounds = 0;
        var made = 0;
        pool = new RoutinePool<Again>(() =>
        {
            made++;
            return new Again(() => rounds++, () => pool!.Start(host));
        });
        pool.Start(host);
        // Slightly more than 3 s, so that the round due at 3.0 s is surely included and the one at
        // 3.5 s is not.
        scene.Run(183);

        // One wait of 0.5 s a round: rounds at 0, 0.5, ... 3.0 s, each from a fresh start. The restart comes while
        // its own copy still runs, so two copies take turns and no more are made.
        Assert.Equal(7, rounds);
        Assert.Equal(2, made);
        // The run of the seventh round is still waiting. The finished ones must have left the
        // scheduler.
        Assert.Equal(1, scene.Routines.Count);
    }

    [Fact]
    public void A_pool_made_with_copies_starts_that_many_runs_at_once_without_making_or_allocating_one()
    {
        var scene = new Scene();
        using var __ = scene;
        var host = scene.CreateObject("host").AddComponent<RoutineHost>();
        scene.Load();
        var made = 0;
        var pool = new RoutinePool<Sayer>(() =>
        {
            made++;
            return new Sayer();
        }, copies: 3);
        // The factory ran three times in the constructor, before any start.
        Assert.Equal(3, made);

        // Warm the scheduler and the copies once, then three overlapping starts again.
        for (var i = 0; i < 3; i++)
        {
            pool.Start(host);
        }

        // Long enough for all three runs to finish, so their copies are free again for the
        // measured starts.
        scene.Run(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Three frames are far shorter than the 0.5 s wait, so the runs overlap and need all three
        // copies. Each copy adds only a third entry to its Said list here, which fits the capacity
        // the list gained in the warm-up.
        for (var i = 0; i < 3; i++)
        {
            pool.Start(host);
            scene.Step(1.0 / 60.0);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3, made);
        Assert.Equal(3, pool.Copies);
        Assert.Equal(0, bytes);
    }

    private static (Scene Scene, RoutineHost Host, RoutinePool<Sayer> Pool, List<Sayer> Made) Hosted()
    {
        var scene = new Scene();
        var host = scene.CreateObject("host").AddComponent<RoutineHost>();
        scene.Load();
        var made = new List<Sayer>();
        var pool = new RoutinePool<Sayer>(() =>
        {
            var r = new Sayer();
            made.Add(r);
            return r;
        });
        return (scene, host, pool, made);
    }

    /// <summary>
    /// Step tells where to go on. Yield names the wait and the step to enter afterwards, and End
    /// finishes the run. Said is not cleared between runs, so it shows the whole history of a copy.
    /// </summary>
    private sealed class Sayer : ReusableRoutine
    {
        /// <summary>
        /// One wait object serves all runs of this copy, so waiting need not create a new one.
        /// </summary>
        private readonly WaitSeconds _wait = new(0.5f);

        public List<string> Said { get; } = new();

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    Said.Add("begin");
                    return Yield(_wait, 1);
                case 1:
                    Said.Add("end");
                    return End();
                default:
                    return End();
            }
        }
    }

    private sealed class Again : ReusableRoutine
    {
        private readonly WaitSeconds _wait = new(0.5f);
        private readonly Action _round;
        private readonly Action _restart;

        public Again(Action round, Action restart)
        {
            _round = round;
            _restart = restart;
        }

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    _round();
                    return Yield(_wait, 1);
                case 1:
                    // Called before End, while this copy still counts as running, so the pool has
                    // to use another one for the next round.
                    _restart();
                    return End();
                default:
                    return End();
            }
        }
    }
}
