using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

/// <summary>
/// Makes a stand-here zone (a rack, a buy area, the healing area, the upgrade desk's spot) answer the worker:
/// in the step his contact enters, its marking lights up, a ring pops up on it and starts to fill over the
/// time the zone needs; when he leaves, all of it goes back at once. Looks only: it sits beside the zone's own
/// component on the trigger's object and never touches what the zone does.
/// </summary>
public class ZoneGlow : Component, ITriggerListener
{
    public const string RingName = "Zone Ring";

    /// <summary>The marking's shapes that light up.</summary>
    public List<ShapeRenderer> outlines = new();

    /// <summary>The ring that fills while he stays; hidden while the zone is empty.</summary>
    public ArcRenderer? ring;

    /// <summary>Seconds the ring takes to fill.</summary>
    public float fillSeconds = 0.6f;

    /// <summary>How far a lit marking goes toward white (0 to 1), and its opacity.</summary>
    public float brighten = 0.5f;
    public float litAlpha = 1f;

    /// <summary>The pop of the ring on entry: its scale grows by this much and springs back.</summary>
    public float pop = 0.25f;

    private readonly List<ColorRgba> _restColours = new();
    private GameEvents.GameStateEvent? _advance;
    private float _enteredAt;

    /// <summary>Whether the worker is in the zone.</summary>
    public bool Lit { get; private set; }

    /// <summary>How full the ring is, 0 to 1.</summary>
    public float Fill { get; private set; }

    /// <summary>The worker's entries so far.</summary>
    public int Entries { get; private set; }

    /// <summary>
    /// Adds the answer to the zone on <paramref name="zone"/> (the object with its trigger): a ring of outer
    /// <paramref name="radius"/> and <paramref name="width"/> lying on <paramref name="marking"/> (or on the zone),
    /// and the shapes to light.
    /// </summary>
    public static ZoneGlow Attach(Scene scene, GameObject zone, Node? marking, float radius, float width, float fillSeconds, ColorRgba colour, params ShapeRenderer?[] outlines)
    {
        var ringObject = scene.CreateObject(RingName, marking ?? zone.Node);
        ringObject.Node.LocalPosition = new Vector3(0f, 0.04f, 0f);
        var ring = ringObject.AddComponent<ArcRenderer>(r =>
        {
            r.InnerRadius = radius - width;
            r.OuterRadius = radius;
            r.Material = new Material(ColorRgba.Lerp(colour, ColorRgba.White, 0.6f)) { Unlit = true };
            r.Material.SetFloat(ArcRenderer.DefaultArcProperty, 0f);
            r.TrackColor = new ColorRgba(1f, 1f, 1f, 0.22f);
            r.Visible = false;
        });
        return zone.AddComponent<ZoneGlow>(g =>
        {
            g.ring = ring;
            g.fillSeconds = fillSeconds;
            for (var i = 0; i < outlines.Length; i++)
            {
                if (outlines[i] is { } shape)
                {
                    g.outlines.Add(shape);
                }
            }
        });
    }

    /// <summary>The shapes directly under <paramref name="marking"/>, the lines of a painted square.</summary>
    public static ShapeRenderer?[] ShapesUnder(Node marking)
    {
        var shapes = new List<ShapeRenderer?>();
        for (var i = 0; i < marking.ChildCount; i++)
        {
            if (marking.GetChild(i).GameObject.GetComponent<ShapeRenderer>() is { } shape)
            {
                shapes.Add(shape);
            }
        }

        return shapes.ToArray();
    }

    public void OnTriggerEnter(TriggerVolume other)
    {
        if (!other.GameObject.CompareTag("Player") || Lit)
        {
            return;
        }

        Lit = true;
        Entries++;
        _enteredAt = Clock.Time;
        Fill = 0f;
        for (var i = 0; i < outlines.Count; i++)
        {
            var rest = _restColours[i];
            outlines[i].Material.Color = ColorRgba.Lerp(rest, ColorRgba.White, brighten).WithAlpha(MathF.Max(rest.A, litAlpha));
        }

        if (ring != null)
        {
            ShowFill();
            ring.Visible = true;
            var node = ring.Node;
            Scene.Tweens.Kill(node, complete: true, withCallbacks: false);
            Scene.Tweens.PunchScale(node, new Vector3(pop, 0f, pop), 0.3f, vibrato: 2, elasticity: 0.5f);
        }

        FrameHandlers.AddOnce(Scene, _advance!);
    }

    public void OnTriggerStay(TriggerVolume other)
    {
    }

    public void OnTriggerExit(TriggerVolume other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            GoDark();
        }
    }

    protected override void OnCreate()
    {
        // Made once here: a method group turned into a delegate on the first entry would allocate in play.
        _advance = Advance;

        // Each zone owns its materials, so lighting one never lights another built from the same material.
        _restColours.Clear();
        for (var i = 0; i < outlines.Count; i++)
        {
            var shape = outlines[i];
            shape.Material = (Material)shape.Material.DeepCopy();
            _restColours.Add(shape.Material.Color);
        }

        if (ring != null)
        {
            ring.Material = (Material)ring.Material.DeepCopy();
        }
    }

    protected override void OnDeactivate() => GoDark();

    protected override void OnDestroyed()
    {
        if (_advance != null)
        {
            FrameHandlers.Remove(Scene, _advance);
        }
    }

    private void GoDark()
    {
        if (!Lit)
        {
            return;
        }

        Lit = false;
        Fill = 0f;
        for (var i = 0; i < outlines.Count; i++)
        {
            outlines[i].Material.Color = _restColours[i];
        }

        if (ring != null)
        {
            ring.Visible = false;
            Scene.Tweens.Kill(ring.Node, complete: true, withCallbacks: false);
        }

        if (_advance != null)
        {
            FrameHandlers.Remove(Scene, _advance);
        }
    }

    private void Advance()
    {
        if (!Lit)
        {
            return;
        }

        Fill = fillSeconds > 0f ? Math.Clamp((Clock.Time - _enteredAt) / fillSeconds, 0f, 1f) : 1f;
        ShowFill();
    }

    private void ShowFill() => ring?.Material.SetFloat(ArcRenderer.DefaultArcProperty, Fill * 360f);
}
