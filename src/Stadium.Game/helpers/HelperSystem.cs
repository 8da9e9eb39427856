using Stadium.Engine.Scenes;

/// <summary>Where the helper upgrades land: they set the storage helper's walking speed and back capacity.</summary>
public class HelperSystem : Component
{
    public StorageHelper? storageHelper;

    /// <summary>The helper system of the current scene, registered by itself on creation.</summary>
    public static HelperSystem? Instance => Scene.Current?.SingleInstances.Find<HelperSystem>();

    /// <summary>The speed applies at once, even mid-walk; the capacity from the next bag a rack offers.</summary>
    public void UpgradeHelper(float helperSpeed, int helperCapacity)
    {
        if (storageHelper == null)
        {
            return;
        }

        storageHelper.HelperSpeed = helperSpeed;
        storageHelper.SetCapacityValues(helperCapacity);
    }

    protected override void OnCreate() => Scene.SingleInstances.Register(this);
}
