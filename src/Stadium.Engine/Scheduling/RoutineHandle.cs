namespace Stadium.Engine.Scheduling;

/// <summary>Names one running routine; a stale handle (finished or stopped routine) does nothing.</summary>
public readonly record struct RoutineHandle(int Id)
{
    public bool IsValid => Id != 0;
}
