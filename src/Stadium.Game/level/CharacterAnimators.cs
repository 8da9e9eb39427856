using Stadium.Engine.Animation;

namespace Stadium.Game.Level;

/// <summary>
/// The animator controllers of the stadium's characters, one shared instance per kind, with the state and
/// layer names of <see cref="AnimatorNames"/>. They are built once and must not be changed afterwards: every
/// animator of that kind reads the same states and events.
/// </summary>
public static class CharacterAnimators
{
    // Operations the events call on the character's components.
    public const string GetServeOperation = "GetServe";
    public const string GoStartPosOperation = "GoStartPos";

    // Locomotion has no events; its length only sets how NormalizedTime counts.
    public const float LocomotionDuration = 1f;
    public const float SpellDuration = 2.4f;
    public const float ServeDuration = 1.2f;

    /// <summary>When the reaching hand closes on the drink.</summary>
    public const float ServeGetTime = 0.5f;

    /// <summary>
    /// When the drink is finished and the spectator heads back. This must come well before a stand's pause after
    /// the serve (serving.serveTime, which the tuning checks against this) ends: the stand then sends its next bottle to whoever is first in the queue, and
    /// a customer still there would walk off as it flies to him, leaving the one behind him served from afar.
    /// </summary>
    public const float ServeGoStartTime = 1f;

    public const float Dance1Duration = 1.6f;
    public const float Dance2Duration = 2f;
    public const float Dance3Duration = 1.2f;
    public const float LayingDuration = 2f;
    public const float GettingUpDuration = 1.5f;

    /// <summary>Near the end of getting up, once he stands.</summary>
    public const float GettingUpGoStartTime = 1.4f;

    public const float HoldBallDuration = 1f;

    /// <summary>How long the promoted worker's arm takes to come up; he then holds it, pointing.</summary>
    public const float PointDuration = 0.5f;

    private static readonly AnimatorController PlayerController = BuildPlayer();
    private static readonly AnimatorController SpectatorController = BuildSpectator();
    private static readonly AnimatorController CheerleaderController = BuildCheerleader();
    private static readonly AnimatorController FootballerController = BuildFootballer();
    private static readonly AnimatorController InjuredPlayerController = BuildInjuredPlayer();
    private static readonly AnimatorController NurseController = BuildNurse();
    private static readonly AnimatorController HelperController = BuildHelper();
    private static readonly AnimatorController PromotedController = BuildPromoted();

    /// <summary>Locomotion (float Move, bool Carry) and the healer's Spell, which returns to Locomotion.</summary>
    public static AnimatorController Player() => PlayerController;

    /// <summary>Locomotion and Serve, which calls GetServe, then GoStartPos, then returns to Locomotion.</summary>
    public static AnimatorController Spectator() => SpectatorController;

    /// <summary>The spectator's states plus three looping dances, drawn only while bool CanDance is true.</summary>
    public static AnimatorController Cheerleader() => CheerleaderController;

    /// <summary>The spectator's states, bool Running, and the Ball layer (index 1, weight 0 until the ball is held).</summary>
    public static AnimatorController Footballer() => FootballerController;

    /// <summary>Starts Laying; GettingUp calls GoStartPos near its end and goes on to Locomotion.</summary>
    public static AnimatorController InjuredPlayer() => InjuredPlayerController;

    /// <summary>Locomotion only; bool Carry holds stretcher handles.</summary>
    public static AnimatorController Nurse() => NurseController;

    /// <summary>
    /// Idle and Walk, each entered from any state by the trigger of its name, and the healer's Spell, which returns
    /// to Idle. The walking blend comes from float Move, as for everyone.
    /// </summary>
    public static AnimatorController Helper() => HelperController;

    /// <summary>The promotion screen's worker: standing, and Point, entered from any state by the trigger "point" and held.</summary>
    public static AnimatorController Promoted() => PromotedController;

    private static AnimatorController BuildPromoted()
    {
        var c = new AnimatorController("Promoted");
        var layer = c.BaseLayer;
        AddLocomotion(layer);
        layer.AddState(AnimatorNames.Point, PointDuration, loop: true);
        layer.AddAnyStateTransition(AnimatorNames.Point, AnimatorNames.PointTrigger);
        return c;
    }

    private static AnimatorController BuildPlayer()
    {
        var c = new AnimatorController("Player");
        var layer = c.BaseLayer;
        AddLocomotion(layer);
        layer.AddState(AnimatorNames.Spell, SpellDuration, loop: false, next: AnimatorNames.Locomotion);
        return c;
    }

    private static AnimatorController BuildSpectator()
    {
        var c = new AnimatorController("Spectator");
        AddLocomotion(c.BaseLayer);
        AddServe(c.BaseLayer);
        return c;
    }

    private static AnimatorController BuildCheerleader()
    {
        var c = new AnimatorController("Cheerleader");
        var layer = c.BaseLayer;
        AddLocomotion(layer);
        AddServe(layer);
        layer.AddState(AnimatorNames.Dance1, Dance1Duration, loop: true);
        layer.AddState(AnimatorNames.Dance2, Dance2Duration, loop: true);
        layer.AddState(AnimatorNames.Dance3, Dance3Duration, loop: true);
        return c;
    }

    private static AnimatorController BuildFootballer()
    {
        var c = new AnimatorController("Footballer");
        AddLocomotion(c.BaseLayer);
        AddServe(c.BaseLayer);
        var ball = c.AddLayer(AnimatorNames.BallLayerName, defaultWeight: 0f);
        ball.AddState(AnimatorNames.HoldBall, HoldBallDuration, loop: true);
        return c;
    }

    private static AnimatorController BuildInjuredPlayer()
    {
        var c = new AnimatorController("Injured Player");
        var layer = c.BaseLayer;
        var laying = layer.AddState(AnimatorNames.Laying, LayingDuration, loop: true);
        layer.AddState(AnimatorNames.GettingUp, GettingUpDuration, loop: false, next: AnimatorNames.Locomotion)
            .AddEvent(GettingUpGoStartTime, GoStartPosOperation);
        AddLocomotion(layer);
        layer.DefaultState = laying;
        return c;
    }

    private static AnimatorController BuildNurse()
    {
        var c = new AnimatorController("Nurse");
        AddLocomotion(c.BaseLayer);
        return c;
    }

    private static AnimatorController BuildHelper()
    {
        var c = new AnimatorController("Helper");
        var layer = c.BaseLayer;
        layer.AddState(AnimatorNames.Idle, LocomotionDuration, loop: true);
        layer.AddState(AnimatorNames.Walk, LocomotionDuration, loop: true);
        layer.AddState(AnimatorNames.Spell, SpellDuration, loop: false, next: AnimatorNames.Idle);
        layer.AddAnyStateTransition(AnimatorNames.Walk, AnimatorNames.Walk);
        layer.AddAnyStateTransition(AnimatorNames.Idle, AnimatorNames.Idle);
        return c;
    }

    // The first state added is the layer's default, so locomotion comes first except for the injured player.
    private static void AddLocomotion(AnimatorLayer layer) => layer.AddState(AnimatorNames.Locomotion, LocomotionDuration, loop: true);

    private static void AddServe(AnimatorLayer layer) =>
        layer.AddState(AnimatorNames.Serve, ServeDuration, loop: false, next: AnimatorNames.Locomotion)
            .AddEvent(ServeGetTime, GetServeOperation)
            .AddEvent(ServeGoStartTime, GoStartPosOperation);
}
