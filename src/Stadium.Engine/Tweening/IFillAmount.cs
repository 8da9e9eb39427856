namespace Stadium.Engine.Tweening;

/// <summary>Something with a fill fraction that <see cref="TweenEngine.FillAmount"/> can tween (a bar, a radial timer).</summary>
public interface IFillAmount
{
    /// <summary>How full, normally 0..1.</summary>
    float FillAmount { get; set; }
}
