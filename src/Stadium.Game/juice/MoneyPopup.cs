using System.Globalization;
using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

/// <summary>
/// The "+N" that rises over the worker when notes land on him: the notes of one short burst add up into one
/// number, which floats up and fades. Looks only; the wallet is credited by the notes themselves.
/// </summary>
public class MoneyPopup : Component
{
    // Strings of the sums seen so far, so a steady stream of notes makes no new string.

    public WorldText? label;

    /// <summary>Notes landing within this many seconds of the first of a burst add up into its number.</summary>
    public float sumSeconds = 0.6f;

    /// <summary>Seconds the number shows, rising; it fades over the last <see cref="fadeSeconds"/>.</summary>
    public float showSeconds = 1.1f;
    public float fadeSeconds = 0.4f;

    /// <summary>Where the number starts over the worker's feet and how far it rises.</summary>
    public Vector3 start = new(0f, 2.9f, 0f);
    public float rise = 1.2f;

    public ColorRgba colour = ColorRgba.FromHex("#FFEB3B");

    private readonly GameEvents.GameStateEvent _advance;
    private float _burstStart = float.NegativeInfinity;
    private float _lastGain = float.NegativeInfinity;

    public MoneyPopup()
    {
        // Made once: a method group turned into a delegate in play would allocate there.
        _advance = Advance;
    }

    /// <summary>The number shown now.</summary>
    public int Amount { get; private set; }

    /// <summary>Bursts shown so far.</summary>
    public int Bursts { get; private set; }

    public bool Showing => label is { Visible: true };

    /// <summary>Shows <paramref name="value"/> landing in <paramref name="scene"/>, if it has a popup.</summary>
    public static void Gain(Scene scene, int value) => scene.SingleInstances.Find<MoneyPopup>()?.Add(value);

    public void Add(int value)
    {
        if (value <= 0)
        {
            return;
        }

        var now = Clock.Time;
        if (Showing && now - _burstStart <= sumSeconds)
        {
            Amount += value;
        }
        else
        {
            Amount = value;
            _burstStart = now;
            Bursts++;
        }

        _lastGain = now;
        if (label != null)
        {
            label.SetNumber(Amount, "+");
            label.Visible = true;
        }

        Place(now);
        FrameHandlers.AddOnce(Scene, _advance);
    }

    protected override void OnCreate()
    {
        if (label != null)
        {
            label.Visible = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (_advance != null)
        {
            FrameHandlers.Remove(Scene, _advance);
        }
    }

    private void Advance()
    {
        if (label == null)
        {
            return;
        }

        var now = Clock.Time;
        if (now - _lastGain >= showSeconds)
        {
            label.Visible = false;
            FrameHandlers.Remove(Scene, _advance!);
            return;
        }

        Place(now);
    }

    /// <summary>Rises from the burst's start; each new note of the burst keeps it lit for the whole show time.</summary>
    private void Place(float now)
    {
        if (label == null)
        {
            return;
        }

        var risen = Math.Clamp((now - _burstStart) / showSeconds, 0f, 1f);
        var left = showSeconds - (now - _lastGain);
        var alpha = fadeSeconds > 0f ? Math.Clamp(left / fadeSeconds, 0f, 1f) : 1f;
        label.Offset = start + new Vector3(0f, rise * (1f - ((1f - risen) * (1f - risen))), 0f);
        label.Color = colour.WithAlpha(alpha);
        label.Outline = new ColorRgba(0f, 0f, 0f, 0.7f * alpha);
    }
}
