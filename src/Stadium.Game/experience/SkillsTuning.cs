/*
 * Holds the step each skill level is multiplied by. SkillRules multiplies the pour, serve and walk
 * steps by how often promotions offer the skill and reports a problem when the total breaks a
 * timing or speed limit, so a value inside its own range can still be refused. The bottle, bag and
 * helper steps feed its stack maximums instead.
 */
using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("What one level of each skill gives; a skill's level is how often it was chosen at a promotion. The bottle and bag pools are sized for the stacks' top upgrades plus every level of their skills the promotions offer.")]
public sealed record SkillsTuning
{
    /// <summary>
    /// Counted under SkillType.MeatCookSpeed; with three offers the default leaves 0.8 - 3 x 0.1 =
    /// 0.5 s, which is checked against SkillEffects.MinProductionPeriod.
    /// </summary>
    [Description("Seconds a Quick Pour level takes off the 0.8 s between two bottles of a drink station.")]
    [TuningRange(0, 0.12)]
    public float PourStep { get; init; } = 0.1f;

    [Description("Units per second a Quick Feet level adds to the worker's walk.")]
    [TuningRange(0, 5)]
    public float WalkStep { get; init; } = 0.6f;

    [Description("Bags a Helper Backpack level adds to what the storage helper carries, on top of his upgrades.")]
    [TuningRange(0, 5)]
    public int HelperBagStep { get; init; } = 1;

    [Description("Money a Big Tips level adds to every note a stand pays out.")]
    [TuningRange(0, 100)]
    public int NoteBonus { get; init; } = 1;

    [Description("Money a VIP Players level adds to what a footballer pays.")]
    [TuningRange(0, 100)]
    public int VipBonus { get; init; } = 3;

    [Description("Money a Medic's Fee level adds to what the healed player pays.")]
    [TuningRange(0, 1000)]
    public int HealBonus { get; init; } = 5;

    /// <summary>
    /// Counted under SkillType.CustomerFoodSpeed; at least 1.1 s of serving.serveTime must remain.
    /// </summary>
    [Description("Seconds a Speedy Service level takes off a stand's pause after a serve.")]
    [TuningRange(0, 0.05)]
    public float ServeStep { get; init; } = 0.04f;

    [Description("Bottles a Big Tray level adds to the front stack, on top of its upgrades.")]
    [TuningRange(0, 5)]
    public int BottleStep { get; init; } = 1;

    [Description("Bags a Strong Back level adds to the back stack, on top of its upgrades.")]
    [TuningRange(0, 5)]
    public int BagStep { get; init; } = 1;
}
