using Stadium.Engine.Scenes;

namespace KorvelSDK.Managers.PoolManager.Assets;

/// <summary>One pooled kind: the template to copy and how many copies the scene makes. Pools never grow.</summary>
public sealed class PoolAsset
{
    public GameObject? poolTemplate;
    public int poolCount;

    /// <summary>Fills <paramref name="queue"/> with <see cref="poolCount"/> inactive copies under <paramref name="poolParent"/>.</summary>
    public void CreatePool(Queue<GameObject> queue, Node poolParent)
    {
        if (poolTemplate == null)
        {
            return;
        }

        for (var i = 0; i < poolCount; i++)
        {
            var copy = poolParent.GameObject.Scene.Instantiate(poolTemplate, poolParent);
            copy.SetActive(false);
            queue.Enqueue(copy);
        }
    }

    /// <summary>Takes the front object of <paramref name="pool"/> and activates it.</summary>
    public GameObject Dequeue(Queue<GameObject> pool)
    {
        var obj = pool.Dequeue();
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Parks <paramref name="objectToPool"/> at the end of <paramref name="pool"/>.</summary>
    public void Enqueue(GameObject objectToPool, Queue<GameObject> pool, Node poolParent)
    {
        objectToPool.SetActive(false);
        objectToPool.Node.SetPositionAndRotation(poolParent.Position, poolParent.Rotation);
        objectToPool.Node.SetParent(poolParent, keepWorldPose: true);
        pool.Enqueue(objectToPool);
    }
}
