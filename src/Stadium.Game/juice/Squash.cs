using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;

/// <summary>
/// The little squash of an item that lands on a rack or a stack: its body goes flat and wide for a moment and
/// springs back. Only the body (a pivot under the item that holds all it shows) is scaled, so the item's own
/// node, which the game moves, reparents and kills tweens on, never sees it.
/// </summary>
public class Squash : Component
{
    public const string BodyName = "Body";

    /// <summary>The pivot that holds the item's shapes; its rest scale is one.</summary>
    public Node? body;

    /// <summary>The body's scale at the moment of landing.</summary>
    public Vector3 squashScale = new(1.25f, 0.75f, 1.25f);

    public float seconds = 0.22f;

    /// <summary>Landings squashed so far.</summary>
    public int Plays { get; private set; }

    /// <summary>Whether the body is still springing back.</summary>
    public bool IsSquashing => body != null && Scene.Tweens.IsTweening(body);

    /// <summary>Squashes <paramref name="item"/> if it can be squashed; anything else is left alone.</summary>
    public static void Land(GameObject item) => item.GetComponent<Squash>()?.Play();

    /// <summary>
    /// Gathers everything under <paramref name="template"/> into a body pivot and makes it squashable. Done once
    /// on a pool's template, so every copy is born with its body.
    /// </summary>
    public static Squash Prepare(Scene scene, GameObject template)
    {
        var node = template.Node;
        var pivot = scene.CreateObject(BodyName, node).Node;
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.GetChild(i);
            if (child != pivot)
            {
                child.SetParent(pivot, keepWorldPose: false);
            }
        }

        return template.AddComponent<Squash>(s => s.body = pivot);
    }

    public void Play()
    {
        if (body == null)
        {
            return;
        }

        var tweens = Scene.Tweens;
        tweens.Kill(body);
        body.LocalScale = squashScale;
        tweens.Scale(body, Vector3.One, seconds).SetEase(Ease.OutBack);
        Plays++;
    }

    protected override void OnDeactivate()
    {
        // A pooled item goes back whole, never half squashed.
        if (body != null)
        {
            Scene.Tweens.Kill(body);
            body.LocalScale = Vector3.One;
        }
    }
}
