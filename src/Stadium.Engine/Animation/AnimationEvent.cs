namespace Stadium.Engine.Animation;

/// <summary>A call made when a state's time reaches <paramref name="Time"/>.</summary>
/// <param name="Time">Seconds into the state, from 0 to the state's duration.</param>
/// <param name="Operation">Name of a parameterless operation of the components on the animator's object.</param>
public readonly record struct AnimationEvent(float Time, string Operation);
