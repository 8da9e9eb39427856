using Stadium.Autoplay;
using Stadium.Engine.Scenes;

namespace Stadium.Hosting;

/// <summary>
/// Runs the scene without a window: the shared loop with a fast clock that says exactly one step has passed
/// every frame, no input of its own, and nothing to draw.
/// </summary>
public sealed class HeadlessHost : IFrameHost
{
    public const double FrameSeconds = GameLoop.StepSeconds;

    public HeadlessHost(GameSession session)
    {
        Loop = new GameLoop(session, this);
    }

    public GameLoop Loop { get; }

    public FrameStats Stats => Loop.Stats;

    public AutoplayBot? Bot => Loop.Bot;

    bool IFrameHost.CloseRequested => false;

    bool IFrameHost.ReportsFrameParts => false;

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed or <paramref name="stop"/> says so.</summary>
    public void Run(double? seconds, Func<bool> stop) => Loop.Run(seconds, stop);

    double IFrameHost.NextFrameSeconds() => FrameSeconds;

    FrameInput IFrameHost.ReadInput() => new(PausePressed: false, Focused: true);

    // Only the bot moves the joystick here.
    void IFrameHost.Steer(Scene scene, bool held)
    {
    }

    void IFrameHost.Draw(in FrameView frame)
    {
    }

    void IFrameHost.Present()
    {
    }
}
