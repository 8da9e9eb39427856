using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;
using Stadium.Engine.UI;

/// <summary>
/// Makes each gain of money seen on the HUD: the banknote icon jumps big and settles, and the amount flashes
/// green and fades back to white. The pill's own short punch restarts with every note, so in a stream of notes it
/// hardly shows; the icon's jump starts from wherever it is, so a stream keeps it up and pulsing.
/// </summary>
public class MoneyPop : Component
{
    public Node? icon;
    public UiText? amount;

    /// <summary>How big the icon jumps, and the seconds it takes to settle.</summary>
    public float iconScale = 1.4f;
    public float settleSeconds = 0.35f;

    public ColorRgba flashColour = ColorRgba.FromHex("#7CFC9A");
    public ColorRgba restColour = ColorRgba.White;

    private Vector3 _iconRest = Vector3.One;
    private Action<float>? _tint;

    /// <summary>Gains shown so far.</summary>
    public int Pops { get; private set; }

    /// <summary>Called with every gain of money.</summary>
    public void Pop()
    {
        Pops++;
        var tweens = Scene.Tweens;
        if (icon != null)
        {
            tweens.Kill(icon, complete: false, withCallbacks: false);
            icon.LocalScale = _iconRest * iconScale;
            tweens.Scale(icon, _iconRest, settleSeconds).SetEase(Ease.OutQuad);
        }

        if (amount != null)
        {
            tweens.Kill(amount, complete: false, withCallbacks: false);
            amount.Color = flashColour;
            tweens.Value(amount, 0f, 1f, settleSeconds, _tint!).SetEase(Ease.InQuad);
        }
    }

    protected override void OnCreate()
    {
        _iconRest = icon?.LocalScale ?? Vector3.One;
        _tint = Tint;
    }

    private void Tint(float t)
    {
        if (amount != null)
        {
            amount.Color = ColorRgba.Lerp(flashColour, restColour, t);
        }
    }
}
