using KorvelSDK.Managers.PoolManager.Assets;
using KorvelSDK.Singleton;
using Stadium.Engine.Scenes;

namespace KorvelSDK.Managers.PoolManager;

/// <summary>
/// Hands out and takes back pooled items by the marker component type that their template carries.
/// All copies are made on creation; first in, first out.
/// </summary>
public sealed class KorvelPoolManager : Singleton<KorvelPoolManager>
{
    public PoolListAsset? pools;

    private readonly List<Queue<GameObject>> queues = new();

    // Guards against handing the same object out twice: an object is in here exactly while it sits in a queue.
    private readonly HashSet<GameObject> _parked = new();
    private readonly HashSet<Type> _reportedEmpty = new();

    /// <summary>Objects currently parked in the queue of T's pool (0 for an unknown kind).</summary>
    public int Available<T>()
        where T : class
    {
        var index = GetPoolIndex<T>();
        return index < 0 ? 0 : GetQueue<T>(index).Count;
    }

    /// <summary>
    /// An active object of T's pool, from the front of its queue. Null, with one clear log line, when T has no
    /// pool or every object of that kind is out; callers skip their action then.
    /// </summary>
    public GameObject? Dequeue<T>()
        where T : class
    {
        var index = GetPoolIndex<T>();
        if (index < 0)
        {
            Scene.Log.Error($"No pool serves {typeof(T).Name}", this);
            return null;
        }

        var queue = GetQueue<T>(index);
        if (queue.Count == 0)
        {
            // Once per run of emptiness, so a caller that asks every step does not flood the log.
            if (_reportedEmpty.Add(typeof(T)))
            {
                Scene.Log.Warning($"The {typeof(T).Name} pool is empty ({pools!.list[index].poolCount} all out); the request was skipped", this);
            }

            return null;
        }

        var obj = pools!.list[index].Dequeue(queue);
        _parked.Remove(obj);
        if (obj.GetComponent<global::Money>() != null)
        {
            obj.Node.Rotation = System.Numerics.Quaternion.Identity;
        }

        return obj;
    }

    /// <summary>Gives <paramref name="obj"/> back to T's pool: deactivated and parked under this node.</summary>
    public void Enqueue<T>(GameObject? obj)
        where T : class
    {
        if (obj == null || obj.IsDestroyed)
        {
            Scene.Log.Error($"A missing or destroyed object was given back to the {typeof(T).Name} pool", this);
            return;
        }

        var index = GetPoolIndex<T>();
        if (index < 0)
        {
            Scene.Log.Error($"No pool serves {typeof(T).Name}; {obj.Name} was not taken back", this);
            return;
        }

        if (_parked.Contains(obj))
        {
            Scene.Log.Error($"{obj.Name} was given back to the {typeof(T).Name} pool twice; the second return was ignored", this);
            return;
        }

        var queue = GetQueue<T>(index);
        pools!.list[index].Enqueue(obj, queue, Node);
        _parked.Add(obj);
        _reportedEmpty.Remove(typeof(T));
    }

    protected override void OnCreate()
    {
        if (pools == null)
        {
            return;
        }

        foreach (var definition in pools.list)
        {
            var queue = new Queue<GameObject>(Math.Max(0, definition.poolCount));
            queues.Add(queue);
            definition.CreatePool(queue, Node);
            foreach (var obj in queue)
            {
                _parked.Add(obj);
            }
        }
    }

    /// <summary>The first definition, in list order, whose template carries a T.</summary>
    private int GetPoolIndex<T>()
        where T : class
    {
        if (pools == null)
        {
            return -1;
        }

        for (var i = 0; i < pools.list.Count && i < queues.Count; i++)
        {
            if (pools.list[i].poolTemplate?.GetComponent<T>() != null)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The first queue that holds an object carrying a T; when every object of that kind is out, the queue of
    /// T's definition.
    /// </summary>
    private Queue<GameObject> GetQueue<T>(int definitionIndex)
        where T : class
    {
        foreach (var queue in queues)
        {
            foreach (var obj in queue)
            {
                if (obj.GetComponent<T>() != null)
                {
                    return queue;
                }
            }
        }

        return queues[definitionIndex];
    }
}
