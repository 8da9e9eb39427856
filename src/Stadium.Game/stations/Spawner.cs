using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Puts a supply bag of its kind on its output rack every <see cref="spawnRate"/> seconds until the rack is full.</summary>
public abstract class Spawner : Station
{
    public float spawnRate = 0.5f;

    /// <summary>One spawn attempt.</summary>
    public void SpawnEmpty()
    {
        if (outputObjects.Count >= outputCapacity)
        {
            return;
        }

        var pools = KorvelPoolManager.Instance;
        var bag = pools == null ? null : TakeBag(pools);
        if (bag == null)
        {
            return;
        }

        bag.Node.Position = Node.Position;
        AddOutputObject(bag);
        output?.GetItem();
        if (PlayStats.Instance is { } stats)
        {
            stats.bagsSpawned++;
        }
    }

    protected abstract GameObject? TakeBag(KorvelPoolManager pools);

    protected override void OnStart() => InvokeRepeating(nameof(SpawnEmpty), 0.5f, spawnRate);
}
