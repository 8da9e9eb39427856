/*
 * Each event method passes its own name to Note, which adds it to Calls with the scene clock's
 * time, so tests can check order with Operations, number with Count and timing with the list
 * itself.
 */
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Animation;

/// <summary>Receives animation events and notes each call with the scene time.</summary>
internal class EventRecorder : Component
{
    public readonly List<(string Operation, double Time)> Calls = new();

    /// <summary>Run by the <c>Again</c> event, so a handler can change the animator mid-frame.</summary>
    public Action? OnAgain;

    public int Count(string operation) => Calls.Count(c => c.Operation == operation);

    public List<string> Operations() => Calls.Select(c => c.Operation).ToList();

    public void Begin() => Note(nameof(Begin));

    public void A() => Note(nameof(A));

    public void B() => Note(nameof(B));

    public void C() => Note(nameof(C));

    public void End() => Note(nameof(End));

    public void Left() => Note(nameof(Left));

    public void Right() => Note(nameof(Right));

    public void Lap() => Note(nameof(Lap));

    public void Bounce() => Note(nameof(Bounce));

    public void Again()
    {
        // Noted before the handler runs, so calls that the handler causes come later in Calls.
        Note(nameof(Again));
        OnAgain?.Invoke();
    }

    public void Boom()
    {
        // Noted before the throw, so the failed call still shows in Calls.
        Note(nameof(Boom));
        throw new InvalidOperationException("boom");
    }

    protected void Note(string operation) => Calls.Add((operation, Scene.Clock.TimeAsDouble));

    private void Hidden() => Note(nameof(Hidden));
}
