/*
 * Drives a ParticleField by hand in steps of a sixtieth of a second and checks how particles
 * spawn, move, age and die, and that the pool is bounded. Emitters carry the settings and the
 * playing state, while the field owns the particles and gets the emitter list with each Advance.
 * An emitter has to be played before the field is advanced. The one-shot test also steps the scene
 * before each Advance, so that the emitter's own running time passes.
 */
using System.Numerics;
using Stadium.Engine.Effects;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Scenes;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

public sealed class ParticleFieldTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_playing_emitter_spawns_its_rate_from_its_world_position_along_its_turned_velocity()
    {
        using var scene = new Scene();
        var spout = scene.CreateObject("Spout");
        spout.Node.LocalPosition = new Vector3(1f, 3f, -2f);

        // Pitched 90 degrees down: the node's forward is world down.
        spout.Node.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        // A lifetime of 10 outlasts the one second simulated, so none die and the count equals the
        // number spawned.
        var emitter = spout.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 30f;
            e.Velocity = new Vector3(0f, 0f, 3f);
            e.Spread = 0.5f;
            e.Gravity = 0f;
            e.Lifetime = 10f;
        });
        emitter.Play();
        var field = new ParticleField();
        var emitters = new List<ParticleEmitter> { emitter };

        for (var i = 0; i < 60; i++)
        {
            field.Advance(emitters, Frame);
        }

        // 60 frames of 1/60 at a rate of 30 make 30 particles; one either way allows for rounding
        // in the summed frame times.
        Assert.InRange(field.Count, 29, 31);
        var velocities = new HashSet<Vector3>();
        foreach (var p in field.Alive)
        {
            // The spread bounds how far a velocity may lie from the set one, which the node's turn
            // changes from (0, 0, 3) to (0, -3, 0).
            Assert.True(Vector3.Distance(p.Velocity, new Vector3(0f, -3f, 0f)) <= 0.5001f, $"velocity {p.Velocity}");
            var fromSpout = p.Position - new Vector3(1f, 3f, -2f);
            // Without gravity a particle is at the spout plus velocity times age, which ties
            // position, velocity and age together for each one.
            Assert.True(Vector3.Distance(fromSpout, p.Velocity * p.Age) < 1e-3f, $"a particle of age {p.Age} is at {p.Position}");
            velocities.Add(p.Velocity);
        }

        Assert.True(velocities.Count == field.Count, "the spread gave several particles the same velocity");
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_after_a_stop_the_living_ones_finish_their_life()
    {
        using var scene = new Scene();
        var emitter = scene.CreateObject("Fountain").AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 120f;
            e.Velocity = new Vector3(0f, 4f, 0f);
            e.Spread = 0f;
            e.Gravity = 10f;
            e.Lifetime = 0.5f;
        });
        emitter.Play();
        var field = new ParticleField();
        var emitters = new List<ParticleEmitter> { emitter };
        for (var i = 0; i < 60; i++)
        {
            field.Advance(emitters, Frame);
        }

        foreach (var p in field.Alive)
        {
            // With no spread, the vertical speed depends on age alone: 2 at an age of 0.2. One
            // frame of gravity is about 0.17, so the tolerance of 0.05 does not hide a frame too
            // many or too few.
            Assert.Equal(4f - (10f * p.Age), p.Velocity.Y, 0.05f);
        }

        emitter.Stop();
        field.Advance(emitters, Frame);
        var afterStop = field.Count;
        // A rate of 120 with a lifetime of 0.5 keeps about 60 alive, so more than 30 must remain
        // one frame after the stop.
        Assert.True(afterStop > 30, $"only {afterStop} particles were alive at the stop");

        var previous = afterStop;
        // 40 frames are about 0.67 seconds, longer than the lifetime of 0.5, so even the youngest
        // particle is gone by the end. At i = 10 less than 0.2 seconds have passed and some must
        // still live.
        for (var i = 0; i < 40; i++)
        {
            field.Advance(emitters, Frame);
            Assert.True(field.Count <= previous, "a stopped emitter spawned");
            previous = field.Count;
            if (i == 10)
            {
                Assert.True(field.Count > 0, "the living particles vanished with the stop");
            }
        }

        Assert.Equal(0, field.Count);
    }

    [Fact]
    public void The_pool_never_grows_and_a_busy_frame_allocates_nothing()
    {
        using var scene = new Scene();
        var emitters = new List<ParticleEmitter>();
        for (var i = 0; i < 4; i++)
        {
            var e = scene.CreateObject($"Hose {i}").AddComponent<ParticleEmitter>(e =>
            {
                // About 16,667 particles per emitter and frame against a pool of 512, so the pool
                // fills in the first frame and the surplus has to be dropped.
                e.Rate = 1_000_000f;
                e.Lifetime = 2f;
            });
            e.Play();
            emitters.Add(e);
        }

        var field = new ParticleField(capacity: 512);
        field.Advance(emitters, Frame);
        Assert.Equal(512, field.Count);
        Assert.True(field.Dropped > 0);

        // Half of them die each second frame and are replaced: spawning, ageing and removal all run.
        emitters[0].Lifetime = 0.02f;
        // These frames run before the measurement so that it starts with the turnover already
        // under way.
        for (var i = 0; i < 10; i++)
        {
            field.Advance(emitters, Frame);
        }

        // A per-frame allocation shows in every window of frames; a one-off of the runtime (the JIT recompiling
        // the hot loop) shows in one at most, so the quietest of three windows is the figure.
        var quietest = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                field.Advance(emitters, Frame);
            }

            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
        // The pool is still exactly full, so the frames measured were busy ones.
        Assert.Equal(512, field.Count);
    }

    [Fact]
    public void A_one_shot_emitter_stops_by_itself_after_its_duration_and_a_new_play_restarts_it()
    {
        using var scene = new Scene();
        var emitter = scene.CreateObject("Confetti").AddComponent<ParticleEmitter>(e =>
        {
            // Half a second at a rate of 60 gives about 30 particles. Their lifetime of 5 keeps
            // them all alive through the second simulated, so the count shows when spawning ended.
            e.Looping = false;
            e.Duration = 0.5f;
            e.Rate = 60f;
            e.Lifetime = 5f;
        });
        scene.Load();
        emitter.Play();
        var field = new ParticleField();
        var emitters = new List<ParticleEmitter> { emitter };
        for (var i = 0; i < 60; i++)
        {
            // The scene steps first, so the field sees whether the emitter has just stopped before
            // it spawns for this frame.
            scene.Step(Frame);
            field.Advance(emitters, Frame);
        }

        Assert.False(emitter.IsPlaying);
        Assert.InRange(field.Count, 28, 32);

        // Still playing after a step means the elapsed time began again; with the old time kept,
        // the duration would already be over.
        emitter.Play();
        scene.Step(Frame);
        Assert.True(emitter.IsPlaying);
    }
}
