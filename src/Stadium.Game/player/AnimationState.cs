/// <summary>The last locomotion trigger a helper sent.</summary>
public enum AnimationState
{
    Idle = 0,
    Walk = 1,
}
