/*
 * Tries the tuning loader and its schema on small made-up types, so that lists, nested records and
 * lists of numbers are covered without depending on the game's own tuning. TuningLoader.Parse
 * turns JSON into a ShopRoot, filling gaps from the property initialisers, and the attributes on
 * the types set the limits it enforces. ShopTuning adds a rule across items through
 * FindBrokenRule, whose answer ends up in the message of a TuningException. The exact wording of
 * these messages is part of what is tested.
 */
using System.ComponentModel;
using System.Numerics;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level;

/// <summary>
/// Sections that hold lists of records and nested records, the shape the shop's prices, the level table and the
/// helpers' speeds will take: read, defaulted and checked like plain values.
/// </summary>
public class TuningListTests
{
    [Fact]
    public void Lists_of_records_nested_records_and_lists_of_numbers_are_read_with_their_defaults()
    {
        var t = TuningLoader.Parse<ShopRoot>("""
            {
              "shop": {
                "prices": [ { "level": 1, "price": 5 }, { "level": 3 } ],
                "helper": { "walk": 4.5 },
                "experienceTargets": [ 5, 50 ]
              }
            }
            """);

        // Records compare by value, so whole items can be checked at once. The second item gives
        // no price and must take the record's own default of 100, not the price of an item in the
        // default list.
        Assert.Equal(new[] { new PriceStep { Level = 1, Price = 5 }, new PriceStep { Level = 3, Price = new PriceStep().Price } }, t.Shop.Prices);
        Assert.Equal(4.5f, t.Shop.Helper.Walk);
        Assert.Equal(new HelperSpeeds().Post, t.Shop.Helper.Post);
        Assert.Equal(new[] { 5, 50 }, t.Shop.ExperienceTargets);
    }

    [Fact]
    public void A_list_not_given_keeps_its_default_and_every_root_has_its_own()
    {
        var a = TuningLoader.Parse<ShopRoot>("""{ "shop": { "helper": { "walk": 2 } } }""");
        var b = new ShopRoot();

        // Equal compares the lists item by item, while NotSame compares the instances. Together
        // they demand equal content in separate lists, so that changing one root's list cannot
        // alter another's.
        Assert.Equal(b.Shop.Prices, a.Shop.Prices);
        Assert.NotSame(b.Shop.Prices, a.Shop.Prices);
    }

    /// <summary>
    /// The cases go from a bad value inside an item to a wrong shape, a wrong count and a broken
    /// rule between items. Indexes in the messages start at 0. In the last case 1e39 is beyond what
    /// a float can hold, yet the message must show the number as it was written.
    /// </summary>
    [Theory]
    [InlineData("""{ "shop": { "prices": [ { "level": 1, "price": 5 }, { "level": 2, "price": -1 } ] } }""", "\"shop.prices[1].price\" must be between 0 and 1000000 (got -1)")]
    [InlineData("""{ "shop": { "prices": [ { "level": 1, "cost": 5 } ] } }""", "unknown key \"shop.prices[0].cost\" (known here: level, price)")]
    [InlineData("""{ "shop": { "prices": [ 5 ] } }""", "\"shop.prices[0]\" must be an object")]
    [InlineData("""{ "shop": { "prices": { "level": 1 } } }""", "\"shop.prices\" must be an array")]
    [InlineData("""{ "shop": { "prices": [] } }""", "\"shop.prices\" must hold between 1 and 4 items (got 0)")]
    [InlineData("""{ "shop": { "prices": [ {}, {}, {}, {}, {} ] } }""", "\"shop.prices\" must hold between 1 and 4 items (got 5)")]
    [InlineData("""{ "shop": { "prices": [ { "level": 2, "price": 50 }, { "level": 3, "price": 40 } ] } }""", "\"shop.prices[1].price\" must be more than the level before's, 50")]
    [InlineData("""{ "shop": { "experienceTargets": [ 5, 0 ] } }""", "\"shop.experienceTargets[1]\" must be between 1 and 10000 (got 0)")]
    [InlineData("""{ "shop": { "experienceTargets": [ 5, 2.5 ] } }""", "\"shop.experienceTargets[1]\" must be a whole number")]
    [InlineData("""{ "shop": { "helper": { "walk": 100 } } }""", "\"shop.helper.walk\" must be between 0.5 and 20 (got 100)")]
    [InlineData("""{ "shop": { "helper": { "post": [0, 0, 1e39] } } }""", "\"shop.helper.post\" must be between -50 and 50 (got [0, 0, 1e39])")]
    public void Bad_items_are_refused_naming_the_item_and_its_key(string json, string expected)
    {
        var e = Assert.Throws<TuningException>(() => TuningLoader.Parse<ShopRoot>(json));

        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_type_the_loader_cannot_read_is_named_when_its_schema_is_first_asked_for()
    {
        // This is an InvalidOperationException and not a TuningException, because the mistake lies
        // in the type and not in anyone's JSON. No JSON is needed to bring it out.
        var e = Assert.Throws<InvalidOperationException>(() => TuningSchema.For(typeof(Unreadable)));

        Assert.Contains("Unreadable.Name", e.Message);
    }

    internal sealed class ShopRoot
    {
        public ShopTuning Shop { get; init; } = new();
    }

    internal sealed record ShopTuning : ITuningRules
    {
        /// <summary>
        /// On a list, TuningRange limits the number of items, here 1 to 4; the limits on each level
        /// and price stand on PriceStep.
        /// </summary>
        [Description("Price of each level.")]
        [TuningRange(1, 4)]
        public List<PriceStep> Prices { get; init; } = new() { new PriceStep { Level = 1, Price = 10 }, new PriceStep { Level = 2, Price = 25 } };

        public HelperSpeeds Helper { get; init; } = new();

        /// <summary>
        /// Two limits apply here: TuningRange allows 0 to 10 items, and TuningItemRange holds each
        /// number between 1 and 10000. An empty list is therefore accepted, unlike for Prices.
        /// </summary>
        [Description("Experience to reach each level.")]
        [TuningRange(0, 10)]
        [TuningItemRange(1, 10000)]
        public IReadOnlyList<int> ExperienceTargets { get; init; } = new List<int> { 10, 30 };

        /// <summary>
        /// Returns the first broken rule, or null when all hold. The key is relative to this
        /// section; the loader puts "shop." before it, so prices[1].price is reported as
        /// shop.prices[1].price.
        /// </summary>
        public TuningProblem? FindBrokenRule()
        {
            // Starts at 1 because each price is compared with the one before it, so a single item
            // passes. Equal prices are refused too: 50 then 50 breaks the rule just as 50 then 40
            // does.
            for (var i = 1; i < Prices.Count; i++)
            {
                if (Prices[i].Price <= Prices[i - 1].Price)
                {
                    return new TuningProblem($"prices[{i}].price", $"must be more than the level before's, {Prices[i - 1].Price}");
                }
            }

            return null;
        }
    }

    internal sealed record PriceStep
    {
        [TuningRange(1, 50)]
        public int Level { get; init; } = 1;

        [TuningRange(0, 1000000)]
        public int Price { get; init; } = 100;
    }

    internal sealed record HelperSpeeds
    {
        [TuningRange(0.5, 20)]
        public float Walk { get; init; } = 3f;

        /// <summary>
        /// For a vector the range applies to each component, so one bad number out of three refuses
        /// the whole value.
        /// </summary>
        [TuningRange(-50, 50)]
        public Vector3 Post { get; init; } = new(1f, 0f, 2f);
    }

    /// <summary>
    /// Exists only to be refused: a string property is something the schema cannot read.
    /// </summary>
    internal sealed class Unreadable
    {
        public string Name { get; set; } = "";
    }
}
