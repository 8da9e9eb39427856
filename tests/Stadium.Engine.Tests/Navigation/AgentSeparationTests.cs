/*
 * Checks how agents standing or walking too close are pushed apart during a scene step. Agents are
 * created before Load, the scene is stepped, and node positions are then compared with distances
 * worked out from the radii. The crowd test builds repeatable random clusters and compares the
 * first step with EveryPair, a plain pairwise calculation, then steps on until the overlaps should
 * be gone.
 */
using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Navigation;

public class AgentSeparationTests
{
    /// <summary>
    /// Two agents made here touch at 0.8, the sum of their radii; several expected values below
    /// rest on that.
    /// </summary>
    private static NavAgent Agent(Scene scene, Vector3 at, bool avoid = true)
    {
        var go = scene.CreateObject("Agent");
        go.Node.Position = at;
        return go.AddComponent<NavAgent>(a =>
        {
            a.Radius = 0.4f;
            a.AvoidOthers = avoid;
        });
    }

    [Fact]
    public void Overlapping_bodies_are_pushed_apart_evenly()
    {
        using var scene = new Scene();
        var a = Agent(scene, new Vector3(0f, 0f, 0f));
        var b = Agent(scene, new Vector3(0.5f, 0f, 0f));
        scene.Load();

        scene.Step(1.0 / 60.0);

        // The overlap is 0.8 - 0.5 = 0.3, so each moves 0.15, to -0.15 and 0.65, and the midpoint
        // stays at 0.25.
        Assert.Equal(0.8f, Vector3.Distance(a.Node.Position, b.Node.Position), 3);
        Assert.Equal(0.25f, (a.Node.Position.X + b.Node.Position.X) / 2f, 3);
    }

    [Fact]
    public void An_agent_that_does_not_avoid_keeps_its_place_and_the_other_takes_the_push()
    {
        using var scene = new Scene();
        var firm = Agent(scene, Vector3.Zero, avoid: false);
        var other = Agent(scene, new Vector3(0f, 0f, 0.3f));
        scene.Load();

        scene.Step(1.0 / 60.0);

        Assert.Equal(Vector3.Zero, firm.Node.Position);
        // The firm agent takes no share, so the other moves the full 0.5, from 0.3 to 0.8.
        Assert.Equal(0.8f, other.Node.Position.Z, 3);
    }

    [Fact]
    public void Bodies_apart_or_disabled_are_left_alone()
    {
        using var scene = new Scene();
        var a = Agent(scene, Vector3.Zero);
        var b = Agent(scene, new Vector3(0.9f, 0f, 0f));
        // This one stands 0.1 from the first agent and would push it if it were enabled.
        var c = Agent(scene, new Vector3(0.1f, 0f, 0f));
        c.Enabled = false;
        scene.Load();

        scene.Step(1.0 / 60.0);

        Assert.Equal(Vector3.Zero, a.Node.Position);
        Assert.Equal(new Vector3(0.9f, 0f, 0f), b.Node.Position);
    }

    [Fact]
    public void A_walker_is_steered_round_someone_standing_and_two_walkers_pass_each_other()
    {
        using var scene = new Scene();
        // Stands exactly on the walker's straight line, so the walker can't reach its goal without
        // going round.
        var standing = Agent(scene, new Vector3(0f, 0f, 2f));
        var walker = Agent(scene, new Vector3(0f, 0f, 0f));
        var other = Agent(scene, new Vector3(0.05f, 0f, 4f));
        scene.Load();
        walker.SetDestination(new Vector3(0f, 0f, 4f));
        other.SetDestination(new Vector3(0f, 0f, 0f));

        // Tracks the smallest distance over all 240 frames, since a look at the end would miss a
        // collision on the way. The limit of 0.79 is the touching distance of 0.8 less a little
        // slack.
        var closest = float.MaxValue;
        for (var i = 0; i < 240; i++)
        {
            scene.Step(1.0 / 60.0);
            closest = MathF.Min(closest, Vector3.Distance(walker.Node.Position, standing.Node.Position));
        }

        Assert.True(closest > 0.79f, $"the walker came within {closest} of the one standing");
        // The standing agent avoids others too, so exact equality shows that no push reached it.
        Assert.Equal(new Vector3(0f, 0f, 2f), standing.Node.Position);
        Assert.True(other.Node.Position.Z < 1f, "two walkers never jam");
    }

    /// <summary>
    /// Agents are found through ground cells. Where no push moves anyone far, the result is exactly what checking
    /// every pair gives; in a dense heap, where one push moves a body into another's reach, it may take another
    /// frame, and a few frames leave no overlap. Clusters sit across cell borders, on both sides of zero and far
    /// out, with two sizes of body and some standing firm.
    /// </summary>
    [Theory]
    [InlineData(1, 5f)]
    [InlineData(2, 5f)]
    [InlineData(3, 5f)]
    [InlineData(1, 3f)]
    [InlineData(2, 3f)]
    [InlineData(3, 3f)]
    public void Crowds_spread_over_many_cells_are_pushed_as_a_check_of_every_pair_pushes_them(int seed, float spread)
    {
        var starts = Crowd(seed, spread);
        using var scene = new Scene();
        var agents = new List<NavAgent>();
        foreach (var (at, radius, avoid) in starts)
        {
            var agent = Agent(scene, at, avoid);
            // Replaces the radius set by the helper; this happens before Load, so the first step
            // already uses it.
            agent.Radius = radius;
            agents.Add(agent);
        }

        scene.Load();
        scene.Step(1.0 / 60.0);

        var expected = EveryPair(starts);
        Assert.NotEqual(starts.Select(s => s.At), expected); // the fixture does overlap
        // Only the wider crowds are compared with the pairwise result; the denser ones are judged
        // by the overlap check after the extra frames.
        var sparse = spread >= 5f;
        if (sparse)
        {
            for (var i = 0; i < agents.Count; i++)
            {
                Assert.Equal(expected[i].X, agents[i].Node.Position.X, 4);
                Assert.Equal(expected[i].Z, agents[i].Node.Position.Z, 4);
            }
        }

        for (var frame = 0; frame < 30; frame++)
        {
            scene.Step(1.0 / 60.0);
        }

        for (var i = 0; i < agents.Count; i++)
        {
            if (!starts[i].Avoid)
            {
                // Firm agents must not drift at all, however many frames pass, hence the exact
                // comparison.
                Assert.Equal(starts[i].At, agents[i].Node.Position);
            }

            for (var j = i + 1; j < agents.Count; j++)
            {
                // Free space between the two bodies; a negative gap is an overlap. Up to 0.02 is
                // tolerated, and two firm agents may go on overlapping because neither gives way.
                var gap = Vector3.Distance(agents[i].Node.Position, agents[j].Node.Position) - agents[i].Radius - agents[j].Radius;
                Assert.True(gap > -0.02f || (!starts[i].Avoid && !starts[j].Avoid), $"agents {i} and {j} still overlap by {-gap:0.000}");
            }
        }
    }

    private static List<(Vector3 At, float Radius, bool Avoid)> Crowd(int seed, float spread)
    {
        // A fixed seed gives the same crowd on each run. The order of the random calls below
        // matters: swapping them changes the crowds that the seeds stand for.
        var random = new Random(seed);
        // The third centre moves with the spread, to (6, 0, -4.5) at 5 and (3.6, 0, -2.7) at 3, so
        // it stays a close neighbour of the cluster at zero.
        var centres = new[] { Vector3.Zero, new Vector3(-37.3f, 0f, 12.1f), new Vector3(1.2f, 0f, -0.9f) * spread, new Vector3(4000f, 0f, -4000f) };
        var starts = new List<(Vector3 At, float Radius, bool Avoid)>();
        foreach (var centre in centres)
        {
            for (var i = 0; i < 12; i++)
            {
                var at = centre + (new Vector3((float)(random.NextDouble() - 0.5), 0f, (float)(random.NextDouble() - 0.5)) * spread);
                // About a third of the bodies are large and about a quarter stand firm.
                starts.Add((at, random.Next(3) == 0 ? 0.6f : 0.2f, random.Next(4) != 0));
            }
        }

        return starts;
    }

    // Standing bodies only: every pair in order, the firm one keeping its place, else both sharing the push.
    private static Vector3[] EveryPair(List<(Vector3 At, float Radius, bool Avoid)> agents)
    {
        // Works on a copy, so the starting list stays intact for the later checks. Pairs handled
        // later see the moves made by earlier ones, which makes the order of the loops part of the
        // result.
        var at = agents.Select(a => a.At).ToArray();
        for (var i = 0; i < at.Length; i++)
        {
            for (var j = i + 1; j < at.Length; j++)
            {
                var (firmA, firmB) = (!agents[i].Avoid, !agents[j].Avoid);
                // Ground plane only: the Y of this vector holds the world Z.
                var d = new Vector2(at[j].X - at[i].X, at[j].Z - at[i].Z);
                var reach = agents[i].Radius + agents[j].Radius;
                if ((firmA && firmB) || d.LengthSquared() >= reach * reach)
                {
                    continue;
                }

                var length = d.Length();
                // Bodies on the same spot have no direction between them, so +X is used and the
                // division by a near-zero length is avoided.
                var n = length > 1e-5f ? d / length : Vector2.UnitX;
                var push = (reach - length) * n;
                // Both firm was skipped above, so the shares are 0 when the first is firm, 1 when
                // the second is, and half each otherwise. A reach of 0.8 at distance 0.5 then
                // moves each body by 0.15.
                var shareA = firmA ? 0f : firmB ? 1f : 0.5f;
                at[i] -= new Vector3(push.X * shareA, 0f, push.Y * shareA);
                at[j] += new Vector3(push.X * (1f - shareA), 0f, push.Y * (1f - shareA));
            }
        }

        return at;
    }
}
