/// <summary>
/// The animator parameter, state and layer names that the game passes through <see cref="AnimationManager"/>. The
/// character controllers are built with them and the drawing code reads them back, so each is spelt once, here.
/// </summary>
public static class AnimatorNames
{
    /// <summary>Float: the walking blend, 0 standing to 1 walking (player, customers, nurses).</summary>
    public const string Move = "Move";

    /// <summary>Bool: arms held out for the carried stack (the player; the nurses hold the stretcher with it).</summary>
    public const string Carry = "Carry";

    /// <summary>Bool: a cheerleader may dance.</summary>
    public const string CanDance = "CanDance";

    /// <summary>Bool: a footballer runs.</summary>
    public const string Running = "Running";

    /// <summary>States a cheerleader dances, chosen by number (see <see cref="Dance"/>).</summary>
    public const string Dance1 = "Dance1";
    public const string Dance2 = "Dance2";
    public const string Dance3 = "Dance3";

    /// <summary>The injured player's states.</summary>
    public const string Laying = "Laying";
    public const string GettingUp = "GettingUp";

    /// <summary>A customer takes his drink; a healer casts.</summary>
    public const string Serve = "Serve";
    public const string Spell = "Spell";

    /// <summary>A promoted worker points at the player: the trigger and the state it starts.</summary>
    public const string PointTrigger = "point";
    public const string Point = "Point";

    /// <summary>The helpers' triggers, named after the <see cref="AnimationState"/> they keep.</summary>
    public const string Idle = nameof(AnimationState.Idle);
    public const string Walk = nameof(AnimationState.Walk);

    /// <summary>Our controllers' own states: walking and standing in one, and holding the ball on the ball layer.</summary>
    public const string Locomotion = "Locomotion";
    public const string HoldBall = "HoldBall";

    /// <summary>The footballer's second layer; its weight shows or hides the carried ball.</summary>
    public const string BallLayerName = "Ball";

    /// <summary>Index of <see cref="BallLayerName"/> on the footballer's animator.</summary>
    public const int BallLayer = 1;

    // Built once, so choosing a dance allocates nothing.
    private static readonly string[] Dances = { Dance1, Dance2, Dance3 };

    /// <summary>"Dance" followed by <paramref name="number"/>, 1 to 3.</summary>
    public static string Dance(int number) => Dances[number - 1];
}
