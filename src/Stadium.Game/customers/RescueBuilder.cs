using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The injured player and the two nurses who carry him on a stretcher to the sports-drink stand, where the worker heals him.</summary>
public static class RescueBuilder
{
    // The stretcher's canvas: its height, and the top the patient lies on.
    private const float StretcherHeight = 0.75f;
    private const float StretcherTop = StretcherHeight - 0.02f;

    // The patient's bed at the sports-drink stand, from the stand's middle: past the counter's pitch-side face.
    private static readonly Vector3 PatientBedSpot = new(0f, 0f, 1.45f);

    // Each nurse stands this far from the unit's middle, at one end of the stretcher.
    private const float NurseSpacing = 1.05f;

    private static readonly Vector3 InjuredSpot = new(13f, 0f, 10.5f);
    private static readonly Vector3 NursePost = new(17f, 0f, 6.5f);

    /// <summary>Customers the rescue sends to its stand: the one injured player.</summary>
    public const int Patients = 1;

    /// <summary>The injured player and the nurses who carry him to <paramref name="stand"/>, the sports-drink stand.</summary>
    public static void Build(CrowdBuilder crowd, Node parent, ServeStation stand)
    {
        crowd.Injured = BuildInjured(crowd.Scene, parent, stand, crowd);
        crowd.Nurses = BuildNurses(crowd.Scene, parent, stand, crowd.Injured.GameObject, crowd.Tuning.Customers.NurseSpeed);
    }

    private static InjuredPlayer BuildInjured(Scene scene, Node parent, ServeStation stand, CrowdBuilder crowd)
    {
        var go = scene.CreateObject("Injured Player", parent);
        go.Node.Position = InjuredSpot;
        go.AddComponent<AI>(a => a.serveStation = stand);
        var animator = go.AddComponent<Animator>(a => a.Controller = CharacterAnimators.InjuredPlayer());
        go.AddComponent<AnimationManager>();
        var body = Prims.Group(scene, go.Node, "Body", Vector3.Zero);
        body.AddComponent<CharacterLook>(l =>
        {
            l.Shirt = MatchBuilder.HomeKit.Shirt;
            l.Trousers = MatchBuilder.HomeKit.Trousers;
            l.Accessory = CharacterAccessory.Helmet;
            l.Height = 1.85f;
            l.PosedBy = animator;
        });
        var (bed, place) = PatientBed(scene, stand.Node);
        crowd.Count(stand);
        return go.AddComponent<InjuredPlayer>(p =>
        {
            p.serveStation = stand;
            p.body = body.Node;
            p.bed = bed;
            p.bedPlace = place;
        });
    }

    /// <summary>
    /// The stretcher bed the nurses leave the patient on: on the pitch side of the counter, along it, where the
    /// camera sees him over the counter and the bottles on it stay clear. Hidden until he lies on it.
    /// </summary>
    private static (GameObject Bed, Node Place) PatientBed(Scene scene, Node stand)
    {
        var bed = Prims.Group(scene, stand, "Patient Bed", PatientBedSpot);
        bed.Node.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        StretcherModel(scene, bed.Node);
        var place = Prims.Group(scene, bed.Node, "Lying Place", new Vector3(0f, StretcherTop, 0f)).Node;
        bed.SetActive(false);
        return (bed, place);
    }

    /// <summary>A stretcher under <paramref name="parent"/>, its canvas at <see cref="StretcherHeight"/>, along the parent's z.</summary>
    private static Node StretcherModel(Scene scene, Node parent)
    {
        var sedye = Prims.Group(scene, parent, "Stretcher", new Vector3(0f, StretcherHeight, 0f));
        Prims.Box(scene, sedye.Node, "Canvas", new Vector3(0f, -0.04f, 0f), new Vector3(0.55f, 0.04f, 1.7f), ColorRgba.FromHex("#FFCDD2"), isStatic: false);
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            Prims.Box(scene, sedye.Node, "Pole", new Vector3(x, -0.03f, 0f), new Vector3(0.05f, 0.05f, 2.1f), Palette.Steel, isStatic: false);
            foreach (var z in new[] { -0.7f, 0.7f })
            {
                Prims.Box(scene, sedye.Node, "Leg", new Vector3(x, -0.15f, z), new Vector3(0.04f, 0.2f, 0.04f), Palette.Steel, isStatic: false);
            }
        }

        return sedye.Node;
    }

    /// <summary>One walking unit: two nurses carrying a stretcher between them, posted at the touchline.</summary>
    private static NurseAI BuildNurses(Scene scene, Node parent, ServeStation stand, GameObject injured, float speed)
    {
        var unit = scene.CreateObject("Nurses", parent);
        unit.Node.Position = NursePost;
        unit.AddComponent<NavAgent>(a =>
        {
            a.Radius = CrowdBuilder.CharacterRadius;
            a.StoppingDistance = CrowdBuilder.StoppingDistance;
            a.Speed = speed;
            a.AvoidOthers = false;
        });

        var animators = new Animator[2];
        for (var i = 0; i < 2; i++)
        {
            var nurse = Prims.Group(scene, unit.Node, "Nurse", new Vector3(0f, 0f, i == 0 ? NurseSpacing : -NurseSpacing));
            animators[i] = nurse.AddComponent<Animator>(a =>
            {
                a.Controller = CharacterAnimators.Nurse();
                a.SetBool(AnimatorNames.Carry, true);
            });
            nurse.AddComponent<AnimationManager>();
            nurse.AddComponent<CharacterLook>(l =>
            {
                l.Shirt = ColorRgba.FromHex("#FAFAFA");
                l.Trousers = ColorRgba.FromHex("#F5F5F5");
                l.Shoes = ColorRgba.FromHex("#ECEFF1");
                l.Skin = CrowdBuilder.Skins[(i * 2) + 1];
                l.Accessory = CharacterAccessory.NurseCap;
                l.Height = 1.72f;
            });
        }

        var sedye = StretcherModel(scene, unit.Node);

        return unit.AddComponent<NurseAI>(n =>
        {
            n.serveStation = stand;
            n.nurses = animators;
            n.injuredPlayer = injured;
            n.sedye = sedye;
            n.aIType = AIType.Helper;
            n.bodyHalfLength = NurseSpacing;
        });
    }
}
