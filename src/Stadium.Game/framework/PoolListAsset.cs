namespace KorvelSDK.Managers.PoolManager.Assets;

/// <summary>The pool definitions, in order.</summary>
public sealed class PoolListAsset
{
    public List<PoolAsset> list = new();
}
