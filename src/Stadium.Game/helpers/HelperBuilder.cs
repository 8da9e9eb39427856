using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// Builds the two helpers the player can hire, both switched off until their unlock area switches them on: the
/// storage helper, a worker with a bag pile on his back who keeps the drink stations supplied, and the sports-drink
/// helper, posted in the sports-drink stand's healing area. Also the <see cref="HelperSystem"/> the upgrades reach.
/// </summary>
public static class HelperBuilder
{
    /// <summary>The storage helper's post: on the concourse in front of the racks.</summary>
    public static readonly Vector3 StoragePost = StadiumLayout.StorageHelperPost;

    /// <summary>The storage helper's shirt; the worker's outfits keep clear of it, so the two are never mixed up.</summary>
    internal static readonly ColorRgba StorageShirt = ColorRgba.FromHex("#00897B");

    /// <summary>The sports-drink helper's shirt, his drink's colour.</summary>
    internal static ColorRgba SportsDrinkShirt => Palette.SportsDrink;
    private static readonly ColorRgba SportsDrinkTrousers = ColorRgba.FromHex("#ECEFF1");

    /// <summary>The middle of the stand's healing area, on the ground: whoever stands there heals.</summary>
    public static Vector3 SportsDrinkPost(ServeStation stand)
    {
        var area = stand.GetComponentInChildren<ServeTrigger>(includeInactive: true)
            ?? throw new ArgumentException($"{stand.Name} has no healing area to post a helper in", nameof(stand));
        var at = area.Node.Position;
        return new Vector3(at.X, 0f, at.Z);
    }

    /// <summary>
    /// Builds both helpers under a new "Helpers" object below <paramref name="parent"/>. Station i is supplied
    /// from spawner rack i. Throws <see cref="ArgumentException"/> when the two lists differ in length.
    /// </summary>
    public static HiredHelpers Build(
        Scene scene,
        Node? parent,
        IReadOnlyList<Station> stations,
        IReadOnlyList<OutputStation> spawnerOutputs,
        Vector3 storagePost,
        Vector3 sportsDrinkPost,
        Tuning tuning)
    {
        if (stations.Count != spawnerOutputs.Count)
        {
            throw new ArgumentException($"{stations.Count} stations but {spawnerOutputs.Count} spawner racks: each station needs the rack of its own spawner", nameof(spawnerOutputs));
        }

        var group = Prims.Group(scene, parent, "Helpers", Vector3.Zero);
        var storage = BuildStorage(scene, group.Node, storagePost, stations, spawnerOutputs, tuning.Helpers);
        var sportsDrink = BuildSportsDrink(scene, group.Node, sportsDrinkPost, tuning.Helpers);
        var system = group.AddComponent<HelperSystem>(h => h.storageHelper = storage);
        return new HiredHelpers(storage, sportsDrink, system);
    }

    private static StorageHelper BuildStorage(Scene scene, Node parent, Vector3 post, IReadOnlyList<Station> stations, IReadOnlyList<OutputStation> racks, HelpersTuning tuning)
    {
        var go = Worker(scene, parent, "Storage Helper", tuning.StorageSpeed, l =>
        {
            l.Shirt = StorageShirt;
            l.Accessory = CharacterAccessory.Cap;
        });
        go.Node.Position = post;

        // Bags pile one local unit apart; the scale makes that a bag's height, as on the player's back.
        var back = Prims.Group(scene, go.Node, "Back Stack", new Vector3(0f, 0.75f, -0.5f));
        back.Node.LocalScale = new Vector3(0.44f, 0.44f, 0.44f);
        return go.AddComponent<StorageHelper>(h =>
        {
            Wire(h, go);
            h.backStack = back.Node;
            h.backCapacity = tuning.StorageBackCapacity;
            h.stations = ToArray(stations);
            h.spawnerOutputs = ToArray(racks);
        });
    }

    /// <summary>
    /// He turns toward world −z and stops at a local yaw from 0 to <see cref="GatoradeHelper.FacingTolerance"/>.
    /// His post node is turned half a turn less half that range, so −z lies in its middle and he stops on
    /// whichever side he turns from, within a few degrees of facing −z. He starts facing −z exactly.
    /// </summary>
    private static GatoradeHelper BuildSportsDrink(Scene scene, Node parent, Vector3 post, HelpersTuning tuning)
    {
        const float halfRange = GatoradeHelper.FacingTolerance / 2f;
        var postNode = Prims.Group(scene, parent, "Sports Drink Helper Post", post);
        postNode.Node.LocalRotation = MathUtil.Euler(0f, 180f - halfRange, 0f);
        var go = Worker(scene, postNode.Node, "Sports Drink Helper", tuning.SportsDrinkSpeed, l =>
        {
            l.Shirt = SportsDrinkShirt;
            l.Trousers = SportsDrinkTrousers;
            l.Accessory = CharacterAccessory.Cap;
        });
        go.Node.LocalRotation = MathUtil.Euler(0f, halfRange, 0f);
        var front = Prims.Group(scene, go.Node, "Front Stack", new Vector3(0f, 0.85f, 0.55f));
        return go.AddComponent<GatoradeHelper>(h =>
        {
            Wire(h, go);
            h.frontStack = front.Node;
        });
    }

    /// <summary>A helper's body: switched off from the start, with agent, animator, look and a body volume that reports stays.</summary>
    private static GameObject Worker(Scene scene, Node parent, string name, float speed, Action<CharacterLook> look)
    {
        var go = scene.CreateObject(name, parent);
        go.SetActive(false);
        go.AddComponent<NavAgent>(a =>
        {
            a.Radius = CrowdBuilder.CharacterRadius;
            a.StoppingDistance = CrowdBuilder.StoppingDistance;
            a.Speed = speed;
        });
        go.AddComponent<Animator>(a => a.Controller = CharacterAnimators.Helper());
        go.AddComponent<AnimationManager>();
        go.AddComponent<CharacterLook>(look);
        go.AddComponent<TriggerVolume>(v =>
        {
            v.Shape = VolumeShape.Sphere;
            v.Radius = 0.45f;
            v.Center = new Vector3(0f, 0.5f, 0f);
            v.IsBody = true;
        });
        return go;
    }

    private static void Wire(Helper helper, GameObject go)
    {
        helper.helperAgent = go.GetComponent<NavAgent>();
        helper.helperAnimator = go.GetComponent<Animator>();
        helper._animationManager = go.GetComponent<AnimationManager>();
    }

    private static T[] ToArray<T>(IReadOnlyList<T> list)
    {
        var array = new T[list.Count];
        for (var i = 0; i < array.Length; i++)
        {
            array[i] = list[i];
        }

        return array;
    }
}
