namespace Stadium.Engine.Tweening;

/// <summary>Life of a pooled tween object.</summary>
internal enum TweenState
{
    /// <summary>In the pool.</summary>
    Free,

    /// <summary>Running or waiting out its delay.</summary>
    Running,

    /// <summary>Ended or killed; leaves the active list once no pass over it is under way.</summary>
    Dead,
}
