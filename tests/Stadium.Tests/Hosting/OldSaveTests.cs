/*
 * Opens a save captured from a four-block game in a headless session and checks that nothing the
 * player owned is lost. The save text is parsed once on its own as the expected values and written
 * to a throwaway folder as the store. The session steps five simulated seconds, the live level is
 * inspected, and after the session is disposed the store file is read back from disk and compared
 * key by key.
 */
using System.Text.Json;
using Stadium.Cli;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

/// <summary>A save made before the hot-dog and popcorn blocks opens with everything it held, and the fifth block for sale.</summary>
public sealed class OldSaveTests : IDisposable
{
    // Left by the bot after 30 minutes (seed 1) when the beer block was the last: every block and both helpers bought.
    private const string FourBlocksSave = """
        {
          "Beer BlockAmount": 0, "Beer Stall": 1, "Coffee BlockAmount": 0, "Coffee Stall": 1, "CurrentExp": 590,
          "CurrentLevel": 7, "CurrentTutorial*": 11, "Gatorade BlockAmount": 0, "Gatorade Stall": 1, "InterfaceScale": 100,
          "Msaa": 4, "Music": 1, "PlayInBackground": 0, "PlayerMoney": 179, "SkillLevelMeatCookSpeed": 2,
          "SkillLevelMeatStackIncrease": 1, "SkillLevelSoupCookSpeed": 3, "SkillLevelTakeOverMoneyIncrease": 1,
          "SoundMuted": 0, "SoundVolume": 80, "Sports Drink Helper Area": 1, "Sports Drink Helper AreaAmount": 0,
          "Storage Helper Area": 1, "Storage Helper AreaAmount": 0, "UpgradeHELPERSPEED": 2, "UpgradeHELPERSTACK": 2,
          "UpgradePLAYERBACKSTACK": 2, "UpgradePLAYERFRONTSTACK": 3, "Vibration": 1, "Water BlockAmount": 0,
          "Water Stall": 1, "enablePromoteScene": 0, "lastStartedMission": 4, "tutorialActive": 0
        }
        """;

    /// <summary>
    /// The random suffix gives each test instance its own path. The folder is not created here, so
    /// the test makes it before it writes the save.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-oldsave-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test that fails early may not have
        // made it yet.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_save_with_the_four_first_blocks_keeps_every_value_and_shows_the_hot_dog_blocks_buy_area_alone()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, GameSession.StoreFileName);
        File.WriteAllText(path, FourBlocksSave);
        // Read with JsonDocument rather than KeyValueStore, so the expected values do not depend
        // on the reader being tested. GetInt32 throws if someone adds a value to the save that is
        // not a whole number.
        var old = new Dictionary<string, int>(StringComparer.Ordinal);
        using (var doc = JsonDocument.Parse(FourBlocksSave))
        {
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                old[p.Name] = p.Value.GetInt32();
            }
        }

        // Declared outside the using because the sum is worked out from the live scene but
        // compared with the file once the session is gone.
        var paidOnOpening = 0;
        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir });
        Assert.Null(error);
        using (session)
        {
            var level = session!.Level;
            // 60 * 5 = 300 steps of 1/60 s. Autoplay is off, so no bot earns or spends money that
            // would upset the sum checked at the end.
            for (var i = 0; i < 60 * 5; i++)
            {
                session.Scene.Step(1.0 / 60.0);
            }

            // ToDictionary throws on a duplicate key, so this also requires that no two blocks
            // share a drink type.
            var blocks = level.Blocks.ToDictionary(b => b.Drink.Type);
            foreach (var type in new[] { StationType.Water, StationType.Gatorade, StationType.Coffe, StationType.Beer })
            {
                Assert.True(blocks[type].Block.unlocked, $"{blocks[type].Drink.Name} is no longer bought");
                Assert.True(blocks[type].Chain.Stand.GameObject.ActiveInHierarchy, $"{blocks[type].Drink.Name}'s stand is gone");
            }

            var hotDog = blocks[StationType.HotDog];
            Assert.False(hotDog.Block.unlocked);
            Assert.True(hotDog.BuyArea.GameObject.ActiveInHierarchy, "the hot-dog block's buy area is not shown");
            Assert.False(hotDog.Block.station!.ActiveInHierarchy);
            // Index 4 counts from zero and is the fifth block. The price comes from the session's
            // tuning, so a new price does not break the test.
            Assert.Equal(session.Tuning.Progression.HotDogBlockPrice, level.BlockManager!.GetBlockUnlockMoney(4));
            Assert.False(blocks[StationType.Popcorn].Block.GameObject.ActiveInHierarchy, "the popcorn block shows before the hot-dog block is bought");
            Assert.True(level.Helpers!.Storage.GameObject.ActiveInHierarchy && level.Helpers.SportsDrink.GameObject.ActiveInHierarchy);
            // The milestones the old save had already reached (its level, what it bought) are paid once on opening.
            var tracker = session.Scene.FindFirst<MilestoneTracker>()!;
            // A milestone counts as paid on opening when its key is absent from the old save and
            // now reads 1 in the store.
            paidOnOpening = tracker.milestones.Where(m => !old.ContainsKey(m.Key) && session.Store.GetInt(m.Key, 0) == 1).Sum(m => m.Reward);
            session.Store.Save();
            Assert.Equal(0, session.Log.ErrorCount);
        }

        // Opened after the session's disposal, so it sees what is finally on disk rather than what
        // the session held in memory.
        var reopened = KeyValueStore.Open(path);
        Assert.True(paidOnOpening > 0, "the old save's reached milestones were not paid");
        // With rewards of, say, 50 in total, the file must hold 179 + 50 = 229.
        Assert.Equal(old["PlayerMoney"] + paidOnOpening, reopened.GetInt("PlayerMoney", -1));
        // The old save holds no negative number, so the default of -1 makes a dropped key fail.
        // Key and value are compared as a pair so that a failure names the key.
        Assert.All(old.Where(kv => kv.Key != "PlayerMoney"), kv => Assert.Equal((kv.Key, kv.Value), (kv.Key, reopened.GetInt(kv.Key, -1))));
        Assert.Equal(0, reopened.GetInt("Hot Dog Stall", 0));
        Assert.Equal(0, reopened.GetInt("Popcorn Stall", 0));
    }
}
