using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Scenes;

/// <summary>
/// Takes the player's top bottle and top bag on every physics step while the player stands here; each jumps in
/// and goes back to its pool, one item per frame.
/// </summary>
public class TrashBin : Station, IStackable
{
    private static readonly Vector3 LidOpen = new(-110f, 0f, 0f);

    /// <summary>The lid, which swings open around its local x axis.</summary>
    public Node? lid;

    // Made once; every item thrown would otherwise cost a closure.
    private Action<GameObject>? _intoBin;

    public void Stackable(GameObject target)
    {
        var player = target.GetComponent<StackManager>();
        if (player == null)
        {
            return;
        }

        CheckFrontStack(player);
        CheckBackStack(player);
    }

    public void Exit(GameObject target)
    {
        if (lid != null)
        {
            Scene.Tweens.LocalRotate(lid, Vector3.Zero, 0.5f);
        }
    }

    /// <summary>The per-frame emptying step.</summary>
    public void Trash()
    {
        if (inputObjects.Count > 0)
        {
            DestroyTrash();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        FrameHandlers.Add(Scene, Trash);
    }

    private void CheckFrontStack(StackManager stackManager) => Throw(stackManager.bottles);

    private void CheckBackStack(StackManager stackManager) => Throw(stackManager.bags);

    private void Throw(List<GameObject> items)
    {
        if (items.Count == 0)
        {
            return;
        }

        if (lid != null)
        {
            Scene.Tweens.LocalRotate(lid, LidOpen, 0.5f);
        }

        // In flight the item belongs to no list, so nobody can hand it out or serve it again.
        var item = items[^1];
        items.RemoveAt(items.Count - 1);
        Scene.Tweens.Jump(item.Node, Node.Position, 1f, 1, 0.4f).OnComplete(_intoBin ??= inputObjects.Add, item);
    }

    private void DestroyTrash()
    {
        Scene.Log.Debug("destroy", this);
        var item = inputObjects[^1];
        inputObjects.RemoveAt(inputObjects.Count - 1);
        var pools = KorvelPoolManager.Instance;
        if (pools != null && ItemKinds.ReturnToPool(pools, item))
        {
            if (PlayStats.Instance is { } stats)
            {
                stats.itemsTrashed++;
            }

            return;
        }

        // Only bags and bottles reach the bin; anything else is put out of sight rather than left to block it.
        item.SetActive(false);
        Scene.Log.Warning($"{item.Name} in the trash bin belongs to no pool; it was hidden", this);
    }
}
