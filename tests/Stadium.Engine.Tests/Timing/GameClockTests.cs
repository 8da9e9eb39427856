/*
 * Drives whole scenes, and in one test a bare clock, to check how frame time is divided into fixed
 * steps. Each scene test adds a StepCounter, reads the scene's own clock, or does both, then
 * advances the scene with Run or Step and compares the counts. Time that does not fill a fixed
 * step is kept for later frames, so results depend on the whole sequence of frames and each test
 * builds its own scene.
 */
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;
using Stadium.Engine.Timing;

namespace Stadium.Engine.Tests.Timing;

public class GameClockTests
{
    [Fact]
    public void Ten_seconds_of_sixtieth_frames_give_time_ten_and_exactly_500_fixed_steps()
    {
        using var scene = new Scene();
        var counter = scene.CreateObject("a").AddComponent<StepCounter>();

        // 600 frames of 1/60 s make 10 s, and 10 / 0.02 gives 500 fixed steps, while the per-frame
        // hook runs 600 times.
        scene.Run(600);

        Assert.Equal(10f, scene.Clock.Time, 4);
        Assert.Equal(600, scene.Clock.FrameCount);
        Assert.Equal(500, scene.Clock.FixedStepCount);
        Assert.Equal(500, counter.FixedSteps);
        Assert.Equal(600, counter.Frames);
    }

    /// <summary>
    /// Neither 1/144 nor 1/60 is exact in binary, so a plain running sum can end a hair under the
    /// last step and drop it. The first row runs 1440 frames of 1/144 s and must still reach 10 /
    /// 0.02 = 500 steps.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 144, 10, 500)]
    [InlineData(1f / 60f, 90, 10, 600)]
    [InlineData(1f / 60f, 90, 1, 60)]
    [InlineData(0.01f, 30, 10, 1000)]
    public void Frames_that_add_up_to_whole_fixed_steps_lose_none_to_rounding(float fixedStep, int framesPerSecond, int seconds, int expectedSteps)
    {
        using var scene = new Scene();
        scene.Clock.FixedDeltaTime = fixedStep;

        scene.Run(framesPerSecond * seconds, 1f / framesPerSecond);

        Assert.Equal(seconds, scene.Clock.TimeAsDouble, 4);
        Assert.Equal(expectedSteps, scene.Clock.FixedStepCount);
    }

    /// <summary>
    /// The count is the number of whole 0.02 s steps in the frame: 0.05 s holds two with 0.01 s
    /// left, and 0.25 s holds twelve. A frame of zero length is accepted and runs none.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 5)]
    [InlineData(0.25f, 12)]
    [InlineData(0.01f, 0)]
    [InlineData(0f, 0)]
    public void A_frame_runs_every_fixed_step_it_covers(float deltaTime, int expectedSteps)
    {
        using var scene = new Scene();
        var counter = scene.CreateObject("a").AddComponent<StepCounter>();

        scene.Step(deltaTime);

        Assert.Equal(expectedSteps, counter.FixedSteps);
        Assert.Equal(expectedSteps, scene.Clock.FixedStepCount);
    }

    [Fact]
    public void Left_over_time_carries_into_the_next_frames_fixed_steps()
    {
        using var scene = new Scene();
        var counter = scene.CreateObject("a").AddComponent<StepCounter>();

        // One step uses 0.02 s and leaves 0.01 s. The next frame is too short for a step by
        // itself, but 0.01 + 0.01 completes the second.
        scene.Step(0.03f);
        Assert.Equal(1, counter.FixedSteps);
        scene.Step(0.01f);
        Assert.Equal(2, counter.FixedSteps);
    }

    [Fact]
    public void DeltaTime_is_the_fixed_step_inside_fixed_steps_and_the_frame_time_elsewhere()
    {
        using var scene = new Scene();
        var counter = scene.CreateObject("a").AddComponent<StepCounter>();

        scene.Step(0.05f);

        // A 0.05 s frame runs two steps. DeltaTime reads 0.02 in both, FrameDeltaTime still gives
        // the full 0.05, and DeltaTime is back at 0.05 when OnUpdate runs.
        Assert.Equal(new[] { 0.02f, 0.02f }, counter.FixedDeltas);
        Assert.Equal(new[] { 0.05f, 0.05f }, counter.FrameDeltasInFixed);
        Assert.Equal(new[] { true, true }, counter.InFixedFlags);
        Assert.Equal(new[] { 0.05f }, counter.UpdateDeltas);
        Assert.False(scene.Clock.InFixedStep);
    }

    [Fact]
    public void A_custom_fixed_step_length_is_used()
    {
        using var scene = new Scene();
        var counter = scene.CreateObject("a").AddComponent<StepCounter>();
        scene.Clock.FixedDeltaTime = 0.01f;

        scene.Step(0.05f);

        Assert.Equal(5, counter.FixedSteps);
        Assert.All(counter.FixedDeltas, d => Assert.Equal(0.01f, d));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fixed_step_length_that_is_not_a_positive_number_is_rejected(float length)
    {
        var clock = new GameClock();

        Assert.Throws<ArgumentOutOfRangeException>(() => clock.FixedDeltaTime = length);
        // The setter has to check before it stores, so a refused length leaves the former one in
        // force.
        Assert.Equal(GameClock.DefaultFixedDeltaTime, clock.FixedDeltaTime);
    }

    [Theory]
    [InlineData(-0.001f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_frame_time_that_is_negative_or_not_finite_is_rejected_and_changes_nothing(float deltaTime)
    {
        using var scene = new Scene();
        var counter = scene.CreateObject("a").AddComponent<StepCounter>();
        scene.Step(0.015f);

        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Step(deltaTime));

        Assert.Equal(1, scene.Clock.FrameCount);
        Assert.Equal(0.015, scene.Clock.TimeAsDouble, 6);
        Assert.False(scene.InFrame);
        // The first frame left 0.015 s, and 0.005 s more makes exactly one step. Any other count
        // would mean the refused frame had altered the remainder.
        scene.Step(0.005f);
        Assert.Equal(1, counter.FixedSteps);
        Assert.Equal(2, counter.Frames);
    }

    /// <summary>
    /// Records what the clock shows from inside each hook, in call order, because those values
    /// change again before Step returns.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int FixedSteps;
        public int Frames;
        public List<float> FixedDeltas = new();
        public List<float> FrameDeltasInFixed = new();
        public List<bool> InFixedFlags = new();
        public List<float> UpdateDeltas = new();

        protected override void OnFixedUpdate()
        {
            FixedSteps++;
            FixedDeltas.Add(Clock.DeltaTime);
            FrameDeltasInFixed.Add(Clock.FrameDeltaTime);
            InFixedFlags.Add(Clock.InFixedStep);
        }

        protected override void OnUpdate()
        {
            Frames++;
            UpdateDeltas.Add(Clock.DeltaTime);
        }
    }
}
