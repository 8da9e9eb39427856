namespace Stadium.Engine.Tweening;

/// <summary>
/// How a tween's progress maps onto its value. "In" starts slowly, "Out" ends slowly, "InOut" does both.
/// New tweens use <see cref="Easing.Default"/> (<see cref="OutQuad"/>); names parse with <see cref="Easing.Parse"/>.
/// </summary>
/// <remarks>Back and Elastic overshoot: their values leave 0..1 on the way, and so does the tweened value.</remarks>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,

    /// <summary>Pulls back below the start before leaving it.</summary>
    InBack,

    /// <summary>Overshoots the end and settles back onto it.</summary>
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
