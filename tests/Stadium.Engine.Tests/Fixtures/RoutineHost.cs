using System.Collections;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Fixtures;

/// <summary>Owns routines; <see cref="Mark"/> logs a label with the current frame.</summary>
public sealed class RoutineHost : Component
{
    public HookLog Log = new();
    public Func<RoutineHost, IEnumerator>? StartInUpdateOf;
    public long StartFrame = -1;

    public void Mark(string label) => Log.Add(label + "@" + Clock.FrameCount);

    /// <summary>Yields null forever, marking every resume.</summary>
    public IEnumerator Ticker(string label)
    {
        while (true)
        {
            Mark(label);
            yield return null;
        }
    }

    protected override void OnUpdate()
    {
        if (StartInUpdateOf != null && Clock.FrameCount == StartFrame)
        {
            StartRoutine(StartInUpdateOf(this));
        }
    }
}
