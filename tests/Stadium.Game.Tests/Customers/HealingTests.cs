using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Animation;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Game.Tests.Stations;

namespace Stadium.Game.Tests.Customers;

public class HealingTests
{
    private const double HealSeconds = 2.4;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_healer_in_the_area_spends_a_bottle_at_once_and_the_patient_pays_7_and_gets_up_2_4_s_later(bool player)
    {
        using var rig = new CrowdRig();
        var (stand, patient) = Delivered(rig);
        var healer = player ? rig.Level.Player : Helper(rig);
        var bottle = Stock(rig, stand, 1)[0];
        var notes = stand.outputObjects.Count;

        Heal(rig, stand, healer);
        rig.Step(2);
        var cast = rig.Time;
        Assert.Empty(stand.inputObjects);
        Assert.False(bottle.ActiveSelf, "the bottle went back to its pool");
        Assert.Equal("Spell", healer.GetComponent<Animator>()!.CurrentStateName());

        rig.StepSeconds(HealSeconds - 0.2);
        Assert.Equal(notes, stand.outputObjects.Count);
        Assert.Contains(patient, stand.players);

        rig.StepUntil(() => stand.outputObjects.Count > notes, maxSeconds: 0.5, what: "the payment");
        Assert.InRange(rig.Time - cast, HealSeconds - (3 * CrowdRig.Frame), HealSeconds + CrowdRig.Frame);
        var note = stand.outputObjects[notes];
        Assert.Equal(7, note.GetComponent<Money>()!.moneyValue);

        // Its 0.6 s jump to the rack began in this frame and has flown one frame of it (under 0.1).
        Assert.True(Vector3.Distance(patient.Node.Position + new Vector3(1f, 0f, 0f), note.Node.Position) < 0.15f, "the note starts beside him");
        Assert.Null(patient.Node.Parent);
        Assert.Equal("GettingUp", patient.GetComponent<Animator>()!.CurrentStateName());
        Assert.DoesNotContain(patient, stand.players);
        Assert.Equal(1, PlayStats.Instance!.healings);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Each_bottle_heals_once_however_long_the_healer_stays(int bottles, int healings)
    {
        using var rig = new CrowdRig();
        var (stand, patient) = Delivered(rig);
        Stock(rig, stand, bottles);
        var notes = stand.outputObjects.Count;

        // Held in the area as a contact would be: the healing itself walks the healer out to his casting spot.
        Hold(rig, stand, rig.Level.Player);
        rig.StepUntil(() => stand.outputObjects.Count > notes, maxSeconds: 3, what: "the first healing");

        // Brought back straight away: only a bottle left over can heal him again.
        stand.players.Add(patient);
        rig.StepSeconds(7);

        Assert.Equal(healings, PlayStats.Instance!.healings);
        Assert.Equal(notes + healings, stand.outputObjects.Count);
        Assert.Empty(stand.inputObjects);
    }

    public static TheoryData<string> Healers => new() { "player", "helper", "long clip" };

    /// <summary>
    /// The healer's cast lasts as long as the healing: in the frame the patient pays, the healer's animator has
    /// left "Spell" for his idle or walk state, whichever controller he has and however long its clip.
    /// </summary>
    [Theory]
    [MemberData(nameof(Healers))]
    public void When_the_healing_ends_the_healer_is_back_to_idle_or_walk_in_that_frame(string kind)
    {
        using var rig = new CrowdRig();
        var (stand, _) = Delivered(rig);
        Stock(rig, stand, 1);
        var notes = stand.outputObjects.Count;
        var (healer, after) = kind switch
        {
            "player" => (rig.Level.Player, AnimatorNames.Locomotion),
            "helper" => (Helper(rig, CharacterAnimators.Helper()), AnimatorNames.Idle),
            _ => (Helper(rig, LongSpell()), AnimatorNames.Locomotion),
        };
        var animator = healer.GetComponent<Animator>()!;

        Heal(rig, stand, healer);
        rig.StepUntil(() => animator.CurrentStateName() == AnimatorNames.Spell, maxSeconds: 1, what: "the cast");
        rig.StepUntil(() => stand.outputObjects.Count > notes, maxSeconds: 3, what: "the payment");

        Assert.Equal(after, animator.CurrentStateName());
    }

    // A cast clip that outlasts the 2.4 s healing, as a slower clip would.
    private static AnimatorController LongSpell()
    {
        var c = new AnimatorController("Long Spell");
        c.BaseLayer.AddState(AnimatorNames.Locomotion, 1f, loop: true);
        c.BaseLayer.AddState(AnimatorNames.Spell, 4f, loop: false, next: AnimatorNames.Locomotion);
        return c;
    }

    /// <summary>Waits until the nurses have laid the patient at the sports-drink counter.</summary>
    private static (ServeStation Stand, AI Patient) Delivered(CrowdRig rig)
    {
        var stand = rig.Stand(StationType.Gatorade);
        var patient = rig.Crowd.Injured!.GetComponent<AI>()!;
        rig.StepUntil(() => stand.players.Contains(patient), maxSeconds: 30, what: "the nurses to deliver the patient");
        rig.StepSeconds(0.3);
        return (stand, patient);
    }

    private static List<GameObject> Stock(CrowdRig rig, ServeStation stand, int count)
    {
        var bottles = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            var bottle = rig.Pools.Dequeue<GatoradeBottle>()!;
            stand.inputObjects.Add(bottle);
            bottles.Add(bottle);
        }

        return bottles;
    }

    /// <summary>The player walks into the healing area; any other healer is held in it as a contact would.</summary>
    private static void Heal(CrowdRig rig, ServeStation stand, GameObject healer)
    {
        var area = stand.GetComponentInChildren<ServeTrigger>()!;
        if (healer == rig.Level.Player)
        {
            healer.Node.Position = area.Node.Position;
            return;
        }

        Hold(rig, stand, healer);
    }

    private static void Hold(CrowdRig rig, ServeStation stand, GameObject healer)
    {
        var toucher = rig.Scene.CreateObject("Toucher").AddComponent<Toucher>();
        toucher.Rack = stand.GetComponentInChildren<ServeTrigger>()!;
        toucher.Target = healer;
    }

    private static GameObject Helper(CrowdRig rig, AnimatorController? controller = null)
    {
        var helper = rig.Scene.CreateObject("Helper");
        helper.Node.Position = new Vector3(5f, 0f, -2f);
        helper.AddComponent<Animator>(a => a.Controller = controller);
        helper.AddComponent<AnimationManager>();
        return helper;
    }
}
