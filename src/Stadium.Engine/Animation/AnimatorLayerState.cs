namespace Stadium.Engine.Animation;

/// <summary>Where one layer of one animator is: its state, how long it has been in it, which events already fired.</summary>
internal sealed class AnimatorLayerState
{
    /// <summary>The controller's state; null when there is no controller or the layer has no states.</summary>
    public AnimatorState? State;

    /// <summary>Name of the state (also kept without a controller).</summary>
    public string? Name;

    /// <summary>Seconds since the state was entered.</summary>
    public double Time;

    /// <summary>Seconds into the current pass of the state.</summary>
    public double Cycle;

    /// <summary>Index of the first event of the current pass not fired yet.</summary>
    public int Cursor;

    /// <summary>A non-looping state that reached its end and holds it.</summary>
    public bool Ended;

    public float Weight = 1f;

    /// <summary>Grows each time a state is entered, so an event handler that changes the state is noticed.</summary>
    public int Serial;

    public void Enter(AnimatorState? state, string? name)
    {
        State = state;
        Name = name;
        Time = 0;
        Cycle = 0;
        Cursor = 0;
        Ended = false;
        Serial++;
    }
}
