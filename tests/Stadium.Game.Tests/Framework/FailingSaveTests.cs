/*
 * Plays upgrades and the tutorial on a store whose file layer, FailingFiles, is set to fail. The
 * store is opened on a path in a temporary folder, and HostSave stands in for the host by saving
 * between actions and swallowing the IOException. The tests then compare memory, store and game
 * state, which must agree as if the saves had worked.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Storage;
using Stadium.Engine.Tests.Fixtures;
using Stadium.Game.Tests.Progression;
using Stadium.Game.Tests.Upgrades;

namespace Stadium.Game.Tests.Framework;

/// <summary>On a disk where every save fails, what the game does goes on exactly as it would: the store keeps it all.</summary>
public sealed class FailingSaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each gets its own folder name. Nothing
    /// creates the folder here, which is why Dispose looks for it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-failing-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(FileStep.Create)]
    [InlineData(FileStep.Write)]
    [InlineData(FileStep.Move)]
    public void Upgrades_bought_while_saves_fail_are_paid_once_given_and_never_refused_later(FileStep failing)
    {
        var files = new FailingFiles { Failing = failing };
        using var rig = new UpgradeRig(store: KeyValueStore.Open(Path.Combine(_dir, "progress.json"), files));
        rig.SetMoney(10_000);
        var front = rig.Manager.upgrades[0];
        var prices = front.upgradePrices;

        rig.Manager.UpgradeItem(0);
        rig.Manager.UpgradeItem(0);
        // The failed save falls between the second and third purchase, so the third shows that the
        // game still accepts upgrades afterwards.
        HostSave(rig.Scene.Store);
        rig.Manager.UpgradeItem(0);

        Assert.Equal(3, front.currentLevel);
        Assert.Equal(3, rig.StoredLevel(Upgrade.upgradeTypes.PLAYERFRONTSTACK));
        // Each price is taken once: index 0 pays for level 1 and index 2 for level 3. The values
        // run one ahead, as upgradeValues[0] belongs to the level before any purchase.
        Assert.Equal(10_000 - prices[0] - prices[1] - prices[2], rig.Wallet.currency);
        Assert.Equal((int)front.upgradeValues[3], rig.Stack.frontCapacity);
        // Proves that a save was tried and failed; without it the test could pass on a working
        // disk.
        Assert.True(files.Failures > 0);
        Assert.True(rig.Scene.Store.HasUnsavedChanges);
    }

    [Fact]
    public void The_tutorial_goes_through_its_steps_while_saves_fail()
    {
        var files = new FailingFiles { Full = true };
        var store = KeyValueStore.Open(Path.Combine(_dir, "progress.json"), files);
        store.SetInt(SaveKeys.PlayerMoney, 1000);
        using var rig = new StadiumRig(store);
        rig.Step();
        var tutorial = rig.Level.Tutorial!;
        Assert.Equal(0, tutorial.currentTutorialID);

        // The host's saves between steps, failing every time.
        HostSave(rig.Scene.Store);
        rig.Buy(rig.Block(StationType.Water).BuyArea);
        rig.Step();
        HostSave(rig.Scene.Store);

        Assert.True(rig.Block(StationType.Water).Block.unlocked);
        Assert.Equal(1, tutorial.currentTutorialID);
        Assert.True(tutorial.tutorialActive);
        Assert.Equal(1, store.GetInt("Water Stall"));
        Assert.Equal(1, store.GetInt(SaveKeys.CurrentTutorial));
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
        // No file means that no save got through, so the values read above came from the store's
        // memory.
        Assert.False(File.Exists(Path.Combine(_dir, "progress.json")));
    }

    // What the session does between steps: a save whose failure it reports, never passes on.
    private static void HostSave(KeyValueStore store)
    {
        // Only IOException is swallowed; any other exception from Save still fails the test.
        try
        {
            store.Save();
        }
        catch (IOException)
        {
        }
    }
}
