/*
 * Checks what listeners hear when one side of a contact is disabled, deactivated, destroyed or
 * switched back on, both between steps and from inside a trigger event. InContact builds a
 * touching pair and Apply switches one side off; other tests hook a probe's When actions to make
 * the change in the middle of a step. The expected strings fix the rule: a contact that had begun
 * gets its exit at the next step, and one that never began gets none.
 */
using System.Numerics;
using Stadium.Engine.Physics;

namespace Stadium.Engine.Tests.Physics;

public class TriggerSwitchingTests
{
    public enum SwitchOff
    {
        DisableVolume,
        DeactivateObject,
        DestroyObject,
        DeactivateParent,
    }

    private static void Apply(TriggerVolume v, SwitchOff how)
    {
        switch (how)
        {
            case SwitchOff.DisableVolume:
                v.Enabled = false;
                break;
            case SwitchOff.DeactivateObject:
                v.GameObject.SetActive(false);
                break;
            case SwitchOff.DestroyObject:
                v.Scene.Destroy(v.GameObject);
                break;
            // Needs a volume with a parent, which InContact provides.
            default:
                v.Node.Parent!.GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Each side gets its own holder, so deactivating one parent switches off one side and leaves
    /// the other running. The caller takes over the rig and must dispose it.
    /// </summary>
    private static (TriggerRig Rig, TriggerVolume Body, TriggerVolume Zone) InContact()
    {
        var rig = new TriggerRig();
        var holder = rig.Empty("holder", Vector3.Zero);
        var body = rig.Sphere("B", Vector3.Zero, 0.5f, body: true, parent: rig.Empty("bodyHolder", Vector3.Zero).Node);
        var zone = rig.Box("Z", Vector3.Zero, Vector3.One, parent: holder.Node);
        Assert.Equal(new[] { "B.Enter(Z)", "Z.Enter(B)", "B.Stay(Z)", "Z.Stay(B)" }, rig.Step());
        return (rig, body, zone);
    }

    [Theory]
    [InlineData(SwitchOff.DisableVolume, false)]
    [InlineData(SwitchOff.DisableVolume, true)]
    [InlineData(SwitchOff.DeactivateObject, false)]
    [InlineData(SwitchOff.DeactivateObject, true)]
    [InlineData(SwitchOff.DestroyObject, false)]
    [InlineData(SwitchOff.DestroyObject, true)]
    [InlineData(SwitchOff.DeactivateParent, false)]
    [InlineData(SwitchOff.DeactivateParent, true)]
    public void Switching_a_side_off_mid_contact_gives_one_exit_and_nothing_after(SwitchOff how, bool switchTheBody)
    {
        var (rig, body, zone) = InContact();
        using var _ = rig;
        var off = switchTheBody ? body : zone;
        var kept = switchTheBody ? zone : body;

        Apply(off, how);

        // The object of a disabled volume is still active, so its listeners hear the exit too.
        var expected = new List<string> { $"{kept.Name}.Exit({off.Name})" };
        if (how == SwitchOff.DisableVolume)
        {
            expected.Add($"{off.Name}.Exit({kept.Name})");
        }

        // Sorted on both sides, because the order of the two exits isn't what is tested here. With
        // DisableVolume on Z they are B.Exit(Z) and Z.Exit(B); with the other ways the
        // switched-off object is no longer active and only B.Exit(Z) remains.
        Assert.Equal(expected.OrderBy(e => e), rig.Step().OrderBy(e => e));
        Assert.Empty(rig.Step());
        Assert.Empty(rig.Step());
        Assert.Equal(0, rig.Triggers.ContactCount);
    }

    /// <summary>
    /// DestroyObject is left out, since a destroyed object can't be switched back on.
    /// </summary>
    [Theory]
    [InlineData(SwitchOff.DisableVolume)]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.DeactivateParent)]
    public void Switching_a_volume_back_on_starts_a_new_contact(SwitchOff how)
    {
        var (rig, _, zone) = InContact();
        using var __ = rig;

        Apply(zone, how);
        Assert.Contains("B.Exit(Z)", rig.Step());
        Assert.Empty(rig.Step());

        // Resets all three switches whichever one was used; the two that were never off are simply
        // set to what they were.
        zone.Enabled = true;
        zone.GameObject.SetActive(true);
        zone.Node.Parent!.GameObject.SetActive(true);
        Assert.Equal(new[] { "B.Enter(Z)", "Z.Enter(B)", "B.Stay(Z)", "Z.Stay(B)" }, rig.Step());

        // Off and on again between two steps: the old contact exits and a new one enters in the same step.
        Apply(zone, how);
        zone.Enabled = true;
        zone.GameObject.SetActive(true);
        zone.Node.Parent!.GameObject.SetActive(true);
        var events = rig.Step();
        // Only B's events are compared, which leaves open what Z itself hears of the old contact.
        Assert.Equal(new[] { "B.Exit(Z)", "B.Enter(Z)", "B.Stay(Z)" }, events.Where(e => e.StartsWith("B.", StringComparison.Ordinal)));
        Assert.Equal(1, rig.Triggers.ContactCount);
    }

    /// <summary>
    /// Z covers x from -1 to 1, B1 from -1 to 0 and B2 from 0 to 1, so the bodies meet exactly at x
    /// = 0, and that counts as contact. B1's enter disables Z before Z's own listener is called, so
    /// Z.Enter(B1) is missing. Z still hears the exit at the next step, because its object stays
    /// active.
    /// </summary>
    [Fact]
    public void A_volume_switched_off_by_a_listener_gets_no_more_enters_or_stays_that_step_and_exits_at_the_next()
    {
        using var rig = new TriggerRig();
        var zone = rig.Box("Z", Vector3.Zero, new Vector3(2f));
        var first = rig.Sphere("B1", new Vector3(-0.5f, 0f, 0f), 0.5f, body: true);
        rig.Sphere("B2", new Vector3(0.5f, 0f, 0f), 0.5f, body: true);
        first.GameObject.GetComponent<TriggerProbe>()!.WhenEnter = (_, other) =>
        {
            if (other == zone)
            {
                zone.Enabled = false;
            }
        };

        // B1 and B2 touch each other too; that contact goes on untouched.
        Assert.Equal(new[] { "B1.Enter(Z)", "B1.Enter(B2)", "B2.Enter(B1)", "B1.Stay(B2)", "B2.Stay(B1)" }, rig.Step());

        // B1's contact had begun, so it ends; B2's never began, so it has nothing to end.
        Assert.Equal(new[] { "B1.Exit(Z)", "Z.Exit(B1)", "B1.Stay(B2)", "B2.Stay(B1)" }, rig.Step());
        Assert.Equal(new[] { "B1.Stay(B2)", "B2.Stay(B1)" }, rig.Step());
    }

    [Fact]
    public void A_volume_switched_off_and_on_again_by_a_listener_counts_as_new_from_the_next_step()
    {
        using var rig = new TriggerRig();
        var zone = rig.Box("Z", Vector3.Zero, new Vector3(2f));
        var first = rig.Sphere("B1", new Vector3(-0.5f, 0f, 0f), 0.5f, body: true);
        // With radius 3 this body covers x from 0 to 6, so it touches B1 at x = 0 and overlaps Z.
        rig.Sphere("B2", new Vector3(3f, 0f, 0f), 0.5f, body: true).Radius = 3f;
        var resets = 0;
        first.GameObject.GetComponent<TriggerProbe>()!.WhenEnter = (_, other) =>
        {
            // The counter limits the switch to the first enter. B1 enters Z again at the next
            // step, and without the limit that would switch Z off and on once more.
            if (other == zone && resets++ == 0)
            {
                zone.Enabled = false;
                zone.Enabled = true;
            }
        };

        // The switch happened inside B1's enter: the old registration hears and causes nothing more.
        Assert.Equal(new[] { "B1.Enter(Z)", "B1.Enter(B2)", "B2.Enter(B1)", "B1.Stay(B2)", "B2.Stay(B1)" }, rig.Step());
        // The old contact exits first. After that B1 meets B2 before Z, the reverse of the first
        // step, because Z's new registration is younger than B2's.
        Assert.Equal(
            new[]
            {
                "B1.Exit(Z)", "Z.Exit(B1)",
                "B1.Stay(B2)", "B2.Stay(B1)", "B1.Enter(Z)", "Z.Enter(B1)", "B1.Stay(Z)", "Z.Stay(B1)",
                "B2.Enter(Z)", "Z.Enter(B2)", "B2.Stay(Z)", "Z.Stay(B2)",
            },
            rig.Step());
    }

    [Fact]
    public void A_contact_whose_side_is_switched_off_during_its_stay_still_exits_at_the_next_step()
    {
        var (rig, body, zone) = InContact();
        using var _ = rig;
        var second = rig.Box("Y", Vector3.Zero, Vector3.One);
        // Starts the contact with Y and discards its events, so the next step holds nothing but
        // stays.
        rig.Step();
        body.GameObject.GetComponent<TriggerProbe>()!.WhenStay = (_, other) =>
        {
            if (other == zone)
            {
                zone.GameObject.SetActive(false);
            }
        };

        // Z goes inactive during B.Stay(Z), so Z.Stay(B) is skipped while the pair with Y carries
        // on. Z's exit is heard by B alone for the same reason.
        Assert.Equal(new[] { "B.Stay(Z)", "B.Stay(Y)", "Y.Stay(B)" }, rig.Step());
        Assert.Equal(new[] { "B.Exit(Z)", "B.Stay(Y)", "Y.Stay(B)" }, rig.Step());
        Assert.False(rig.Triggers.InContact(body, zone));
        Assert.True(rig.Triggers.InContact(body, second));
    }

    /// <summary>
    /// B covers x from -1 to 1 and overlaps Z on the left and Y on the right. Z destroys itself in
    /// its own stay, the last event of that pair, so the first step is still complete. Both
    /// variants must give the same events, whether the destruction is queued by a frame or asked
    /// for between direct steps.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_listener_destroying_its_own_object_during_its_stay_is_safe_and_ends_the_contact_at_the_next_step(bool insideAFrame)
    {
        using var rig = new TriggerRig();
        var body = rig.Sphere("B", Vector3.Zero, 1f, body: true);
        var doomed = rig.Box("Z", new Vector3(-0.5f, 0f, 0f), Vector3.One);
        rig.Box("Y", new Vector3(0.5f, 0f, 0f), Vector3.One);
        doomed.GameObject.GetComponent<TriggerProbe>()!.WhenStay = (self, _) => self.Scene.Destroy(self.GameObject);

        string[] firstStep;
        string[] following;
        if (insideAFrame)
        {
            // One frame of three fixed steps: the object is only queued for destruction while they run.
            rig.Scene.Step(0.06);
            var all = rig.Log.Take();
            Assert.Equal(3, rig.Scene.Clock.FixedStepCount);
            // Two pairs with Enter and Stay on both sides make eight events. The five that follow
            // are three from the second step, including B.Exit(Z), and two from the third.
            firstStep = all.Take(8).ToArray();
            following = all.Skip(8).ToArray();
        }
        else
        {
            firstStep = rig.Step();
            following = rig.Step().Concat(rig.Step()).ToArray();
        }

        Assert.Equal(
            new[] { "B.Enter(Z)", "Z.Enter(B)", "B.Stay(Z)", "Z.Stay(B)", "B.Enter(Y)", "Y.Enter(B)", "B.Stay(Y)", "Y.Stay(B)" },
            firstStep);
        Assert.Equal(new[] { "B.Exit(Z)", "B.Stay(Y)", "Y.Stay(B)", "B.Stay(Y)", "Y.Stay(B)" }, following);
        Assert.True(doomed.IsDestroyed);
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
        Assert.Equal(1, rig.Triggers.ContactCount);
        Assert.True(rig.Triggers.InContact(body, rig.Scene.FindObject("Y")!.GetComponent<TriggerVolume>()!));
    }

    /// <summary>
    /// B is destroyed in B.Stay(Z), so Z.Stay(B) and its pairs with Y and B2 never happen, although
    /// B2 at 1.2 is within the 1.5 the two radii span. Only Z had a contact with B under way, so
    /// only Z hears an exit. B2 and Y carry on.
    /// </summary>
    [Fact]
    public void A_body_destroying_itself_in_a_stay_skips_its_remaining_pairs_and_its_partners_hear_the_exit()
    {
        using var rig = new TriggerRig();
        var body = rig.Sphere("B", Vector3.Zero, 1f, body: true);
        rig.Box("Z", new Vector3(-0.5f, 0f, 0f), Vector3.One);
        rig.Box("Y", new Vector3(0.5f, 0f, 0f), Vector3.One);
        rig.Sphere("B2", new Vector3(1.2f, 0f, 0f), 0.5f, body: true);
        body.GameObject.GetComponent<TriggerProbe>()!.WhenStay = (self, _) => self.Scene.Destroy(self.GameObject);

        // Long enough for two fixed steps: the first seven events belong to the first, the
        // remaining three to the second.
        rig.Scene.Step(0.04);

        Assert.Equal(
            new[]
            {
                "B.Enter(Z)", "Z.Enter(B)", "B.Stay(Z)",
                "B2.Enter(Y)", "Y.Enter(B2)", "B2.Stay(Y)", "Y.Stay(B2)",
                "Z.Exit(B)",
                "B2.Stay(Y)", "Y.Stay(B2)",
            },
            rig.Log.Take());
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    /// <summary>
    /// L overlaps B from the start but is disabled before any step runs. Enabled during T's enter,
    /// it isn't added to the step in progress. At the next one it comes after T, although it was
    /// created first.
    /// </summary>
    [Fact]
    public void A_volume_enabled_by_a_listener_joins_at_the_next_step()
    {
        using var rig = new TriggerRig();
        rig.Sphere("B", Vector3.Zero, 1f, body: true);
        var late = rig.Box("L", Vector3.Zero, Vector3.One);
        late.Enabled = false;
        var trigger = rig.Box("T", Vector3.Zero, Vector3.One);
        trigger.GameObject.GetComponent<TriggerProbe>()!.WhenEnter = (_, _) => late.Enabled = true;

        Assert.Equal(new[] { "B.Enter(T)", "T.Enter(B)", "B.Stay(T)", "T.Stay(B)" }, rig.Step());
        Assert.Equal(new[] { "B.Stay(T)", "T.Stay(B)", "B.Enter(L)", "L.Enter(B)", "B.Stay(L)", "L.Stay(B)" }, rig.Step());
    }

    /// <summary>
    /// The inner call logs one error and does nothing else, so the outer step still delivers its
    /// four events. The second step shows that the refusal doesn't block later ones.
    /// </summary>
    [Fact]
    public void A_listener_stepping_the_contacts_again_is_refused_and_logged()
    {
        using var rig = new TriggerRig();
        var body = rig.Sphere("B", Vector3.Zero, 1f, body: true);
        rig.Box("Z", Vector3.Zero, Vector3.One);
        body.GameObject.GetComponent<TriggerProbe>()!.WhenEnter = (self, _) => self.Scene.Triggers.FixedStep();

        Assert.Equal(new[] { "B.Enter(Z)", "Z.Enter(B)", "B.Stay(Z)", "Z.Stay(B)" }, rig.Step());
        Assert.Equal(1, rig.Scene.Log.ErrorCount);
        Assert.Equal(new[] { "B.Stay(Z)", "Z.Stay(B)" }, rig.Step());
    }
}
