/*
 * Maps a tween's raw progress onto its eased progress, and text onto the ease to use. Evaluate has
 * one formula per enum member: the power curves share In, Out and InOut, and the three bounce
 * curves are all built from the OutBounce helper. Parse wraps TryParse, which reads a name table
 * filled once during static initialisation. Nothing changes after that, so a curve's result
 * depends only on its arguments.
 */
namespace Stadium.Engine.Tweening;

/// <summary>Evaluates <see cref="Ease"/> curves and looks them up by name.</summary>
public static class Easing
{
    /// <summary>The ease every new tween starts with.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Sets how far the back curves leave 0..1: with this value InBack dips to about -0.1, near t =
    /// 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The in-out form halves each half's output, so it needs a larger constant to keep a dip of
    /// about 0.1.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Multiplies an angle rather than measuring a length: the sine's input grows by 10 over the
    /// tween, so one wave takes 3/10 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    private static readonly Dictionary<string, Ease> ByName = BuildNames();
    private static readonly string KnownNames = string.Join(", ", Enum.GetNames<Ease>());

    /// <summary>The eased value of progress <paramref name="t"/> (0..1); 0 gives 0 and 1 gives 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return In(t, 2);
            case Ease.OutQuad:
                return Out(t, 2);
            case Ease.InOutQuad:
                return InOut(t, 2);
            case Ease.InCubic:
                return In(t, 3);
            case Ease.OutCubic:
                return Out(t, 3);
            case Ease.InOutCubic:
                return InOut(t, 3);
            case Ease.InQuart:
                return In(t, 4);
            case Ease.OutQuart:
                return Out(t, 4);
            case Ease.InOutQuart:
                return InOut(t, 4);
            case Ease.InQuint:
                return In(t, 5);
            case Ease.OutQuint:
                return Out(t, 5);
            case Ease.InOutQuint:
                return InOut(t, 5);
            case Ease.InExpo:
                // The power alone would give 2^-10, about 0.001, at t = 0, so the start is pinned
                // to an exact 0.
                return t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo:
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }

                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            case Ease.InCirc:
                // Max keeps a t that rounding pushed just past 1 from making the root NaN.
                return 1f - MathF.Sqrt(MathF.Max(0f, 1f - (t * t)));
            case Ease.OutCirc:
                return MathF.Sqrt(MathF.Max(0f, 1f - ((t - 1f) * (t - 1f))));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - (4f * t * t)))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Sq((-2f * t) + 2f))) + 1f) / 2f;
            case Ease.InBack:
                return ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);
            case Ease.OutBack:
                {
                    // u runs from -1 to 0, so the cubic and square terms cancel the 1 at the start
                    // and vanish at the end.
                    var u = t - 1f;
                    return 1f + ((BackOvershoot + 1f) * u * u * u) + (BackOvershoot * u * u);
                }

            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2f * t) * (((BackInOutOvershoot + 1f) * 2f * t) - BackInOutOvershoot) / 2f
                    : ((Sq((2f * t) - 2f) * (((BackInOutOvershoot + 1f) * ((t * 2f) - 2f)) + BackInOutOvershoot)) + 2f) / 2f;
            case Ease.InElastic:
                // The decaying sine only comes close to 0 or 1 at one of its ends, so both ends
                // are returned exactly.
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }

                return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }

                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f;
            case Ease.InOutElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }

                // The 11.125 shift puts the sine at -1 when t = 0.5, where both branches give 0.5
                // and so join without a jump.
                return t < 0.5f
                    ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod)) / 2f
                    : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod) / 2f) + 1f;
            case Ease.InBounce:
                // Runs the bounce backwards and upside down, so the small hops come first.
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f;
            default:
                // Reached by a number cast to Ease that matches no member.
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "not an ease");
        }
    }

    /// <summary>The ease with that name, ignoring case ("OutQuint", "outquint").</summary>
    /// <exception cref="ArgumentException">The name is not an ease.</exception>
    public static Ease Parse(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (TryParse(name, out var ease))
        {
            return ease;
        }

        throw new ArgumentException($"Unknown ease '{name}'. Known eases: {KnownNames}", nameof(name));
    }

    /// <summary>Looks an ease up by name, ignoring case; numbers and lists of names are not eases.</summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        // The table holds only member names, so "4" fails here, though Enum.TryParse would accept
        // it.
        if (name != null && ByName.TryGetValue(name, out ease))
        {
            return true;
        }

        // A failed lookup yields OutQuad, not the enum's zero value Linear, so callers must check
        // the result to notice a bad name.
        ease = Default;
        return false;
    }

    private static float In(float t, int power) => MathF.Pow(t, power);

    private static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) brings the first half to 0.5 at the midpoint: for power 3, 4 *
    /// 0.125 = 0.5, matching 1 - 1/2 from the second half.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - (MathF.Pow((-2f * t) + 2f, power) / 2f);

    private static float Sq(float x) => x * x;

    /// <summary>
    /// Four parabolas with equal curvature. Since n equals d squared, each meets the next at height
    /// 1: the first ends at 7.5625 / 2.75² = 1, the second starts at 0.25 + 0.75 = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Recentres t on this hop's lowest point, where the value is 0.75; the later hops do
            // the same with shallower dips.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    private static Dictionary<string, Ease> BuildNames()
    {
        // Ordinal comparison keeps lookups independent of the machine's culture.
        var names = new Dictionary<string, Ease>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in Enum.GetValues<Ease>())
        {
            names[e.ToString()] = e;
        }

        return names;
    }
}
