/*
 * Checks that building the stadium refuses a level in which two objects would save progress under
 * one key. Keys come from object names: the bare name of a block's content or of a helper area
 * keeps its flag, and a block's or helper area's name plus "Amount" keeps the price left. Two
 * tests pass renamed block builders to StadiumLevel.Build and read the exception's message; the
 * third gathers the default level's keys and compares them.
 */
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Progression;

/// <summary>Names that form save keys are unique in the built level; a clash is refused at build, naming both objects.</summary>
public class SaveKeyTests
{
    /// <summary>
    /// The first column picks the arm in Blocks that builds the clash; the other two are fragments
    /// the message must contain, in either order.
    /// </summary>
    public static TheoryData<string, string, string> Clashes() => new()
    {
        // Two blocks' bought flags under one name.
        { "coffee stall named Water Stall", "\"Blocks/Water Block/Water Stall\" (a block's bought flag)", "\"Blocks/Coffee Block/Water Stall\" (a block's bought flag)" },

        // A block named like a helper area: its buy area's price and the helper area's price share "...Amount".
        { "beer block named Storage Helper Area", "\"Blocks/Storage Helper Area/Beer Buy Area\" (a buy area's price left)", "\"Blocks/Gatorade Block/Gatorade Stall/Storage Helper Area\" (a helper area's price left)" },

        // A helper area named like a block's content: two flags.
        { "helper area named Beer Stall", "\"Blocks/Beer Block/Beer Stall\" (a block's bought flag)", "\"Blocks/Gatorade Block/Gatorade Stall/Beer Stall\" (a helper's hired flag)" },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_name_two_objects_would_keep_progress_under_is_refused_naming_both(string clash, string first, string second)
    {
        using var scene = new Scene();

        var e = Assert.Throws<LevelBuildException>(() => StadiumLevel.Build(scene, new Tuning(), new LevelOptions { Blocks = Blocks(clash) }));

        Assert.Contains(first, e.Message, StringComparison.Ordinal);
        Assert.Contains(second, e.Message, StringComparison.Ordinal);
        // Split gives a single element only when the text holds no line feed, so the whole refusal
        // has to stay on one line.
        Assert.Single(e.Message.Split('\n'));
    }

    [Fact]
    public void A_name_that_takes_over_a_key_of_the_game_is_refused()
    {
        using var scene = new Scene();
        // A stall's name is its flag's key with no suffix, so this name lands directly on the key
        // of the saved money.
        var blocks = new BlockBuilder[] { new WaterBlockBuilder { StallName = "PlayerMoney" }, new SportsDrinkBlockBuilder() };

        var e = Assert.Throws<LevelBuildException>(() => StadiumLevel.Build(scene, new Tuning(), new LevelOptions { Blocks = blocks }));

        Assert.Contains("\"Blocks/Water Block/PlayerMoney\" (a block's bought flag) would keep its progress under \"PlayerMoney\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_stadiums_own_blocks_and_areas_form_every_key_once()
    {
        using var scene = new Scene();
        var level = StadiumLevel.Build(scene, new Tuning());
        // Six blocks give 12 keys, flag then price for each, and two helper areas give 4 more. The
        // checks below rely on this order: even indexes under 12 are the blocks' flags, and 8 to
        // 11 belong to the fifth and sixth blocks.
        var keys = level.Blocks.SelectMany(b => new[] { b.Block.station!.Name, b.Block.Name + "Amount" })
            .Concat(level.HelperAreas.SelectMany(a => new[] { a.Name, a.Name + "Amount" }))
            .ToList();

        Assert.Equal(16, keys.Count);
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(keys.Take(12).Where((_, i) => i % 2 == 0), StadiumLevel.BlockKeys());

        // The later blocks' keys are saved from now on: their names stay.
        Assert.Equal(new[] { "Hot Dog Stall", "Hot Dog BlockAmount", "Popcorn Stall", "Popcorn BlockAmount" }, keys.Skip(8).Take(4));
    }

    /// <summary>
    /// The last arm serves the helper area row but also catches unknown text, so a new row in
    /// Clashes needs its own arm or it would build that clash instead.
    /// </summary>
    private static IReadOnlyList<BlockBuilder> Blocks(string clash) => clash switch
    {
        "coffee stall named Water Stall" => new BlockBuilder[] { new WaterBlockBuilder(), new SportsDrinkBlockBuilder(), new CoffeeBlockBuilder { StallName = "Water Stall" }, new BeerBlockBuilder() },
        "beer block named Storage Helper Area" => new BlockBuilder[] { new WaterBlockBuilder(), new SportsDrinkBlockBuilder(), new CoffeeBlockBuilder(), new BeerBlockBuilder { BlockName = "Storage Helper Area" } },
        _ => new BlockBuilder[] { new WaterBlockBuilder(), new SportsDrinkBlockBuilder { HelperAreaName = "Beer Stall" }, new CoffeeBlockBuilder(), new BeerBlockBuilder() },
    };
}
