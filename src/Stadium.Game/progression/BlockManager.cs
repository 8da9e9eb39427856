using KorvelSDK.Singleton;

namespace Managers.BlockManager;

/// <summary>The stadium's blocks in the order they are bought; it numbers them and links each to the next.</summary>
public class BlockManager : Singleton<BlockManager>
{
    public List<Block> blocks = new();

    /// <summary>The full price of block <paramref name="blockIndex"/>'s buy area, whatever has been paid of it.</summary>
    public int GetBlockUnlockMoney(int blockIndex) => blocks[blockIndex].buyArea?.amount ?? 0;

    // On creation, so every block knows its place and successor before any block's start step.
    protected override void OnCreate() => ListBlocks();

    private void ListBlocks()
    {
        for (var index = 0; index < blocks.Count; index++)
        {
            blocks[index].id = index;
            if (index + 1 < blocks.Count)
            {
                blocks[index].nextBlock = blocks[index + 1].GameObject;
            }
        }
    }
}
