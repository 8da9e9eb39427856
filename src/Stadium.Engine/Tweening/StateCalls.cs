namespace Stadium.Engine.Tweening;

/// <summary>
/// Calls a stored <c>Action&lt;T&gt;</c> or <c>Action&lt;T, float&gt;</c> with its state kept as an object. The
/// tween keeps the caller's delegate and state untyped; these cached, typed thunks put the types back, so a
/// callback with state costs no closure and no boxing (the state is a reference).
/// </summary>
internal static class StateCalls<T>
    where T : class
{
    public static readonly Action<Delegate, object> Complete = static (callback, state) => ((Action<T>)callback)((T)state);

    public static readonly Action<Delegate, object, float> Set = static (setter, target, value) => ((Action<T, float>)setter)((T)target, value);
}
