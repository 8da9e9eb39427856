namespace Stadium.Tests;

// Game scenes use process-wide single instances, and the window tests share one GL context:
// tests that build a game or open a window run one at a time.
[CollectionDefinition("Game process", DisableParallelization = true)]
public sealed class GameProcessCollection
{
}
