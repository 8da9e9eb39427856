using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// What the crowd's groups share while the blocks build them, each group by its own builder under the node its
/// block gives: the scene, the walkable ground, the numbers and the stands' shape; the people made so far; and how
/// many customers go to each stand, so <see cref="Finish"/> can refuse a queue too short for them. The tuning's
/// crowd multiplier brings that many times the spectators and cheerleaders; the match stays one.
/// </summary>
public sealed class CrowdBuilder
{
    public const float CharacterRadius = 0.35f;

    /// <summary>How short of a destination agents stop: well inside every "arrived" check of the characters.</summary>
    public const float StoppingDistance = 0.02f;

    internal static readonly ColorRgba[] Skins = Hexes("#E8B894", "#C68642", "#8D5524", "#F1C27D", "#FFDBAC");
    internal static readonly ColorRgba[] Hairs = Hexes("#3E2723", "#212121", "#A1887F", "#FFB300", "#5D4037", "#D84315");

    private readonly Dictionary<ServeStation, int> _customers = new();

    /// <param name="scene">The scene the people are made in.</param>
    /// <param name="grid">The walkable ground; the stands' exits must be on it already.</param>
    /// <param name="tuning">The level's numbers.</param>
    /// <param name="stands">The stands' shape, as the scenery built them.</param>
    public CrowdBuilder(Scene scene, NavGrid grid, Tuning tuning, StandGeometry stands)
    {
        Scene = scene;
        Grid = grid;
        Tuning = tuning;
        Stands = stands;
    }

    public Scene Scene { get; }

    public NavGrid Grid { get; }

    public Tuning Tuning { get; }

    public StandGeometry Stands { get; }

    internal List<AudienceAI> Spectators { get; } = new();

    internal List<CheerLeaderAI> Cheerleaders { get; } = new();

    internal List<Ball> Balls { get; } = new();

    internal AmericanSoccerManager? Soccer { get; set; }

    internal InjuredPlayer? Injured { get; set; }

    internal NurseAI? Nurses { get; set; }

    /// <summary>
    /// Checks every queue against its customers and returns the people built. Throws
    /// <see cref="InvalidOperationException"/> naming each stand whose queue is too short, or when no match was built.
    /// </summary>
    public Crowd Finish()
    {
        CheckQueues(_customers);
        var soccer = Soccer ?? throw new InvalidOperationException("the crowd has no match: build it before finishing");
        return new Crowd(Spectators, Cheerleaders, soccer.teamOneFootballerList, soccer.teamTwoFootballerList, soccer, Injured, Nurses, Balls);
    }

    /// <summary>Counts one more customer of <paramref name="stand"/>.</summary>
    internal void Count(ServeStation stand) =>
        _customers[stand] = _customers.GetValueOrDefault(stand) + 1;

    private static void CheckQueues(Dictionary<ServeStation, int> customers)
    {
        var full = new List<string>();
        foreach (var (stand, count) in customers)
        {
            if (count > stand.objectsPlace.Count)
            {
                full.Add($"{stand.GameObject.Name} has {count} customers for {stand.objectsPlace.Count} queue places");
            }
        }

        if (full.Count > 0)
        {
            throw new InvalidOperationException($"Queues too short: {string.Join("; ", full)}. Raise customers.queuePlaces or seat fewer customers there.");
        }
    }

    internal static GameObject Character(Scene scene, Node parent, string name, Vector3 position, float yaw, AnimatorController controller, Action<CharacterLook> look)
    {
        var go = scene.CreateObject(name, parent);
        go.Node.Position = position;
        go.Node.Rotation = MathUtil.Euler(0f, yaw, 0f);
        go.AddComponent<NavAgent>(a =>
        {
            a.Radius = CharacterRadius;
            a.StoppingDistance = StoppingDistance;
        });
        go.AddComponent<Animator>(a => a.Controller = controller);
        go.AddComponent<AnimationManager>();
        go.AddComponent<CharacterLook>(look);
        return go;
    }

    internal static Node Hand(Scene scene, GameObject character) =>
        Prims.Group(scene, character.Node, "Hand", new Vector3(0.3f, 0.85f, 0.2f)).Node;

    internal static ColorRgba[] Hexes(params string[] hexes) => Array.ConvertAll(hexes, ColorRgba.FromHex);
}
