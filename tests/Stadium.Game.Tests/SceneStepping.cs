using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests;

/// <summary>Steps a scene at 1/60 s a frame, by frames, by seconds or until something happens.</summary>
internal static class SceneStepping
{
    public const double Frame = 1.0 / 60.0;

    public static void StepFrames(this Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step(Frame);
        }
    }

    public static void StepSeconds(this Scene scene, double seconds) => scene.StepFrames((int)Math.Round(seconds / Frame));

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public static void StepUntil(this Scene scene, Func<bool> condition, double maxSeconds, string? what)
    {
        var end = scene.Clock.TimeAsDouble + maxSeconds;
        while (!condition())
        {
            Assert.True(scene.Clock.TimeAsDouble < end, $"timed out after {maxSeconds} s waiting for {what ?? "the condition"}");
            scene.Step(Frame);
        }
    }
}
