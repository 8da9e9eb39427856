/*
 * Opens a real headless game, lets it run a few steps and checks that GuidanceSight reports the
 * floor stripes and arrows at the pixels where their world points project. The same sight then
 * looks again after two stripes are hidden, with no game step between, so the hiding is the one
 * change. Each look replaces what the former one found. The session is closed before Dispose
 * removes the save folder it used.
 */
using System.Numerics;
using Stadium.Cli;
using Stadium.Engine.Scenes;
using Stadium.Hosting;

namespace Stadium.Tests.Guidance;

/// <summary>The guided player's eyes: they see the guidance where the frame draws it, and nothing the frame leaves out.</summary>
public sealed class GuidanceSightTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance, so the game starts without an earlier save.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-sight-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void The_stripes_and_the_arrow_are_seen_where_they_are_drawn_and_a_hidden_stripe_is_not_seen()
    {
        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir });
        // Checked first, because the session is null when opening fails and this shows the reason
        // instead.
        Assert.Null(error);
        using var owned = session!;
        var scene = session!.Scene;
        for (var i = 0; i < 5; i++)
        {
            scene.Step(GameLoop.StepSeconds);
        }

        var tutorial = session.Level.Tutorial!;
        var sight = new GuidanceSight();
        sight.Look(scene, 1280, 720);

        // The worker's own stripe runs from his feet to the next point, the step's arrow stands over the buy area.
        Assert.True(sight.Project(session.Level.Player.Node.Position, out var feet));
        // The point the worker's stripe should end at; with his feet it gives both ends to look
        // for.
        Assert.True(sight.Project(tutorial.distanceList[0].Position, out var next));
        // Both ends must match within three pixels, so a stripe that merely starts at his feet
        // doesn't pass.
        Assert.Contains(sight.Way, s => Vector2.Distance(s.Near, feet) < 3f && Vector2.Distance(s.Far, next) < 3f);
        // The step's own stripes plus the one from the worker; a stripe with an end behind the
        // camera would be missing from the count.
        Assert.Equal(tutorial.currentTutorial.ways.Count + 1, sight.Way.Count);
        // Flattened because the sight reports the floor point under an arrow, not the arrow's tip.
        Assert.True(sight.Project(Flat(session.Level.Blocks[0].BuyArea.Node.Position), out var area));
        Assert.Contains(sight.Arrows, a => Vector2.Distance(a, area) < 3f);
        Assert.Null(sight.Edge);

        // Two ways of hiding are tried: a disabled renderer on the worker's stripe and an inactive
        // node for one of the step's.
        tutorial.playerWay!.renderer!.Enabled = false;
        tutorial.currentTutorial.ways[0].SetActive(false);
        sight.Look(scene, 1280, 720);
        // The list of ways keeps its length when one is switched off, so Count + 1 seen before
        // becomes Count - 1.
        Assert.Equal(tutorial.currentTutorial.ways.Count - 1, sight.Way.Count);
        Assert.DoesNotContain(sight.Way, s => Vector2.Distance(s.Near, feet) < 3f && Vector2.Distance(s.Far, next) < 3f);
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);
}
