/*
 * Checks what TuningLoader accepts, what it refuses and the words it refuses with, mostly on small
 * JSON texts parsed in memory. Tests of good input compare the result with a fresh Tuning; tests
 * of bad input catch the TuningException and match its message, which starts with the name given
 * to Parse, or "tuning" without one. TuningSchema and TuningPaths supply the keys and the reading
 * and writing by key, so a new key is covered without a new row. The last tests tie the queue and
 * note pool rules to the stands and crowd of the level.
 */
using System.Numerics;
using Stadium.Game.Level;
using Stadium.Game.Tests.Customers;

namespace Stadium.Game.Tests.Level;

public class TuningLoaderTests
{
    [Fact]
    public void Overrides_replace_defaults_and_leave_the_rest()
    {
        // Sets one whole number, one fraction and one vector in three sections, so that each
        // section also has an untouched neighbour to compare with its default.
        var t = TuningLoader.Parse("""{ "player": { "speed": 7.5 }, "stands": { "seatRows": 4 }, "camera": { "offset": [0, 9, -7] } }""");

        Assert.Equal(7.5f, t.Player.Speed);
        Assert.Equal(4, t.Stands.SeatRows);
        Assert.Equal(new Vector3(0f, 9f, -7f), t.Camera.Offset);
        Assert.Equal(new Tuning().Player.RotationSpeed, t.Player.RotationSpeed);
        Assert.Equal(new Tuning().Camera.FieldOfView, t.Camera.FieldOfView);
        Assert.Equal(new Tuning().Stands.SeatsPerRow, t.Stands.SeatsPerRow);
    }

    /// <summary>
    /// Values at the top level are the old flat layout: refused with one line that points to the sections, whether
    /// the key was an old flat key, the name of a section's field, or a vector.
    /// </summary>
    [Theory]
    [InlineData("""{ "playerSpeed": 7.5 }""", "playerSpeed")]
    [InlineData("""{ "seatRows": 4 }""", "seatRows")]
    [InlineData("""{ "speed": 7.5 }""", "speed")]
    [InlineData("""{ "cameraOffset": [0, 9, -7] }""", "cameraOffset")]
    [InlineData("""{ "navCellSize": "fine" }""", "navCellSize")]
    [InlineData("""{ "player": { "speed": 8 }, "moneyPool": 40, "seatRows": 5 }""", "moneyPool")]
    public void A_file_in_the_old_flat_layout_is_refused_with_one_line_pointing_to_the_sections(string json, string flatKey)
    {
        // The last row has two flat keys after a valid section, and the message must name the
        // first of them, moneyPool. The navCellSize row has a text value, yet the layout is
        // reported and not the type.
        var e = Assert.Throws<TuningException>(() => TuningLoader.Parse(json, "tuning.json"));

        Assert.Equal($"tuning.json: \"{flatKey}\": tuning keys are now in sections: see docs/tuning.md", e.Message);
    }

    [Fact]
    public void A_section_given_a_bare_value_or_a_misspelt_section_is_not_taken_for_the_flat_layout()
    {
        // Here the name is a known section and only the value is wrong; in the next line the name
        // is unknown but the value is an object. The flat layout message needs both an unknown
        // name and a value that is not an object.
        var bare = Assert.Throws<TuningException>(() => TuningLoader.Parse("""{ "stands": 4 }""", "tuning.json"));
        var misspelt = Assert.Throws<TuningException>(() => TuningLoader.Parse("""{ "stand": { "seatRows": 4 } }""", "tuning.json"));

        Assert.Equal("tuning.json: \"stands\" must be an object of keys and values", bare.Message);
        // Only the start is compared, as the list of known keys goes on.
        Assert.StartsWith("tuning.json: unknown key \"stand\" (known here: player, camera, stands,", misspelt.Message);
    }

    [Fact]
    public void A_key_given_twice_in_one_section_is_refused()
    {
        // Without this rule one of the two values would be dropped without a word.
        var e = Assert.Throws<TuningException>(() => TuningLoader.Parse("""{ "player": { "speed": 8, "speed": 9 } }"""));

        Assert.Equal("tuning: \"player.speed\" is given twice", e.Message);
    }

    /// <summary>
    /// Goes exactly two levels down, section and field. An object nested inside a section would
    /// give a key that TuningPaths.Field cannot find, because Leaves descends into objects instead
    /// of listing them.
    /// </summary>
    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (var section in TuningSchema.For(typeof(Tuning)))
        {
            foreach (var field in TuningSchema.For(section.ValueType))
            {
                data.Add(section.Key + "." + field.Key);
            }
        }

        return data;
    }

    /// <summary>Each key lands in its own place, with a value unlike its default; every other value is untouched.</summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_key_goes_to_its_place_in_its_section(string key)
    {
        var field = TuningPaths.Field(key);
        // Gives the new value and the same value as JSON text, so what is written into the file
        // and what is expected back cannot drift apart.
        var (value, json) = TuningPaths.Nudged(field, TuningPaths.Get(new Tuning(), key)!);
        var up = new Tuning();
        TuningPaths.Set(up, key, value);
        // The trial object serves only to ask whether the upward value is allowed. The downward
        // value is not tried here; if a rule refused it too, Parse below would throw and fail the
        // test.
        if (Record.Exception(() => TuningLoader.Check(up)) != null)
        {
            // A default a rule holds at its edge (the water stand's queue is just long enough for its crowd) moves the other way.
            (value, json) = TuningPaths.Nudged(field, TuningPaths.Get(new Tuning(), key)!, down: true);
        }

        var (section, name) = (key[..key.IndexOf('.')], key[(key.IndexOf('.') + 1)..]);

        // With two dollar signs a single brace is JSON text and a double brace is a C# value.
        var loaded = TuningLoader.Parse($$"""{ "{{section}}": { "{{name}}": {{json}} } }""");

        var defaults = new Tuning();
        foreach (var (otherKey, _) in TuningPaths.Leaves())
        {
            // The loop takes in the key under test as well, so one pass proves both that its value
            // arrived and that no other value moved. Floats can be compared exactly because Nudged
            // writes them in the round-trip format.
            var expected = otherKey == key ? value : TuningPaths.Get(defaults, otherKey);
            Assert.True(TuningPaths.Same(expected, TuningPaths.Get(loaded, otherKey)), $"{otherKey} after \"{key}\": {TuningPaths.Get(loaded, otherKey)}, not {expected}");
        }
    }

    /// <summary>
    /// Most rows break a single value; the two with lookAtOffset and offset together would need a
    /// rule between keys. There offset z = -1 lies inside its own range, -40 to -1, but must be at
    /// least 1 behind -0.5, so at most -1.5. For the whole number row, 1e12 has no fraction but
    /// exceeds 2147483647.
    /// </summary>
    [Theory]
    [InlineData("""{ "playr": { "speed": 1 } }""", "unknown key \"playr\"")]
    [InlineData("""{ "player": { "sped": 1 } }""", "unknown key \"player.sped\" (known here: speed, rotationSpeed,")]
    [InlineData("""{ "player": 6 }""", "\"player\" must be an object")]
    [InlineData("""{ "player": { "speed": "fast" } }""", "\"player.speed\" must be a number")]
    [InlineData("""{ "player": { "speed": 0 } }""", "\"player.speed\" must be between 0.5 and 40 (got 0)")]
    [InlineData("""{ "stands": { "seatRows": 2.5 } }""", "\"stands.seatRows\" must be a whole number")]
    [InlineData("""{ "stands": { "seatRows": 1e12 } }""", "\"stands.seatRows\" must be a whole number that fits 32 bits")]
    [InlineData("""{ "camera": { "smoothSpeed": 1.5 } }""", "\"camera.smoothSpeed\" must be between 0.01 and 1")]
    [InlineData("""{ "camera": { "offset": [1, 2] } }""", "\"camera.offset\" must be an array of three numbers")]
    [InlineData("""{ "camera": { "offset": [1, 2, "x"] } }""", "\"camera.offset\" must be an array of three numbers")]
    [InlineData("""{ "camera": { "offset": [0, 10, 3] } }""", "\"camera.offset\" must be within [-20, 1, -40] .. [20, 40, -1] (got [0, 10, 3])")]
    [InlineData("""{ "camera": { "offset": [0, 10, -1], "lookAtOffset": [0, 2, -0.5] } }""", "\"camera.offset\" must be at least 1 unit behind camera.lookAtOffset in z, -0.5 (got -1)")]
    [InlineData("""[1, 2]""", "must hold one JSON object")]
    [InlineData("""{ "player": { "speed": """, "is not valid JSON")]
    public void Bad_values_are_refused_naming_the_key_and_the_rule(string json, string expected)
    {
        var e = Assert.Throws<TuningException>(() => TuningLoader.Parse(json));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Values that crashed the build, hung it or ran it out of memory when only their sign was checked, or that let
    /// a dry stand empty the pitch again. Each is refused with one line that names the key in its section.
    /// </summary>
    [Theory]
    [InlineData("1e-6", "navigation.cellSize", "between 0.25 and 1")]
    [InlineData("1000", "navigation.cellSize", "between 0.25 and 1")]
    [InlineData("1", "customers.queuePlaces", "must be at least 10: the crowd sends 10 customers to the Water stand")]
    [InlineData("3", "customers.maxAwayPerTeam", "between 1 and 2")]
    [InlineData("2147483647", "stands.seatsPerRow", "between 16 and 48")]
    [InlineData("100000", "stands.seatRows", "between 1 and 40")]
    [InlineData("1000000", "stations.spawnerCapacity", "between 1 and 30")]
    [InlineData("1e-9", "stations.spawnRate", "between 0.05 and 60")]
    [InlineData("1e39", "player.speed", "between 0.5 and 40 (got 1e39)")]
    [InlineData("[1e39, 0, -6]", "player.start", "must be within [-48.5, 0, -9.5] .. [48.5, 0, 4] (got [1e39, 0, -6])")]
    [InlineData("2147483647", "player.frontCapacityMax", "between 1 and 40")]
    [InlineData("21", "player.frontCapacity", "must be at most player.frontCapacityMax, 20")]
    [InlineData("15", "helpers.storageBackCapacity", "must be at most helpers.backCapacityMax, 14")]
    [InlineData("1", "pools.moneyNotes", "must be at least 48")]
    [InlineData("51", "progression.waterBlockPrice", "must be at most money.startingMoney, 50, so a new game can buy its first block at once (got 51)")]
    public void Values_that_break_the_level_are_refused_with_one_line_naming_the_key(string value, string key, string rule)
    {
        // Splits at the first dot, so "stands.seatRows" gives the section "stands" and the name
        // "seatRows".
        var (section, name) = (key[..key.IndexOf('.')], key[(key.IndexOf('.') + 1)..]);

        // The value goes in unquoted, so a row can hold a number or a whole vector.
        var message = Assert.Throws<TuningException>(() => TuningLoader.Parse($$"""{ "{{section}}": { "{{name}}": {{value}} } }""")).Message;

        // The closing quote and the space pin the full key at the start; a message that only
        // mentions the key later, as the other side of a rule, does not pass.
        Assert.StartsWith($"tuning: \"{key}\" ", message);
        Assert.Contains(rule, message);
        Assert.DoesNotContain('\n', message);
    }

    /// <summary>
    /// The price is compared with the money of the same file: 120 is above the default 50 but
    /// allowed with 200. Equal amounts pass, and so does a free block with no money.
    /// </summary>
    [Theory]
    [InlineData(50, 50)]
    [InlineData(200, 120)]
    [InlineData(0, 0)]
    public void A_first_block_the_starting_money_pays_for_is_allowed(int money, int price)
    {
        var t = TuningLoader.Parse($$"""{ "money": { "startingMoney": {{money}} }, "progression": { "waterBlockPrice": {{price}} } }""");

        Assert.Equal(price, t.Progression.WaterBlockPrice);
    }

    [Fact]
    public void Tuning_made_in_code_is_checked_like_a_file_including_NaN_and_infinity()
    {
        // The defaults must pass first, or the three refusals below could come from a default
        // instead of the value set.
        TuningLoader.Check(new Tuning());

        // NaN is neither below the low end nor above the high end when compared, so a check
        // written as those two comparisons would let it through.
        var nan = Assert.Throws<TuningException>(() => TuningLoader.Check(new Tuning { Player = new PlayerTuning { Speed = float.NaN } }));
        var infinite = Assert.Throws<TuningException>(() => TuningLoader.Check(new Tuning { Camera = new CameraTuning { LookAtOffset = new Vector3(0f, float.PositiveInfinity, 0f) } }));
        // 12 breaks a rule between two keys, the default maximum of 11, which shows that Check
        // covers those rules too.
        var rule = Assert.Throws<TuningException>(() => TuningLoader.Check(new Tuning { Player = new PlayerTuning { BackCapacity = 12 } }));

        Assert.Contains("\"player.speed\" must be between 0.5 and 40 (got NaN)", nan.Message);
        Assert.Contains("\"camera.lookAtOffset\" must be within", infinite.Message);
        Assert.Contains("\"player.backCapacity\" must be at most player.backCapacityMax, 11", rule.Message);
    }

    /// <summary>
    /// Finds the limit from the blocks instead of writing it down, then tries both sides of it. If
    /// the busiest stand draws 10 customers, 10 places load and 9 are refused; stands with fewer
    /// customers do not object at 9.
    /// </summary>
    [Fact]
    public void The_queue_rule_follows_the_crowd_the_builder_sends_to_each_stand()
    {
        var busiest = 0;
        foreach (var block in BlockBuilder.InUnlockOrder())
        {
            busiest = Math.Max(busiest, block.Customers(new CustomersTuning()));
        }

        TuningLoader.Parse($$"""{ "customers": { "queuePlaces": {{busiest}} } }""");
        var e = Assert.Throws<TuningException>(() => TuningLoader.Parse($$"""{ "customers": { "queuePlaces": {{busiest - 1}} } }"""));

        Assert.Contains($"must be at least {busiest}", e.Message);
    }

    /// <summary>
    /// The rule counts customers from the tuning before a crowd exists. This compares that count
    /// with a built crowd, stand by stand, so a change to one side alone fails here.
    /// </summary>
    [Fact]
    public void The_customers_the_queue_rule_counts_are_those_the_built_crowd_sends_to_each_stand()
    {
        using var rig = new CrowdRig();
        var crowd = rig.Crowd;
        foreach (var block in BlockBuilder.InUnlockOrder())
        {
            var stand = rig.Stand(block.Drink.Type);
            // Adds up the groups that may queue at this stand. A footballer with the ball is left
            // out even if he has the stand set, and a missing injured player counts as 0.
            var sent = crowd.Spectators.Count(s => s.serveStation == stand)
                + crowd.Cheerleaders.Count(c => c.serveStation == stand)
                + crowd.TeamOne.Concat(crowd.TeamTwo).Count(f => f.serveStation == stand && !f.hasBall)
                + (crowd.Injured?.serveStation == stand ? 1 : 0);

            Assert.Equal(sent, block.Customers(rig.Tuning.Customers));
        }
    }

    /// <summary>
    /// Each pair sits on either side of the limit, which is the stand capacity times the number of
    /// stands: 8 × 6 = 48 and 30 × 6 = 180, so 47 and 179 are one note short.
    /// </summary>
    [Theory]
    [InlineData(8, 47, false)]
    [InlineData(8, 48, true)]
    [InlineData(30, 179, false)]
    [InlineData(30, 180, true)]
    public void The_note_pool_must_cover_a_full_counter_at_every_stand(int standCapacity, int notes, bool loads)
    {
        // Both keys go into one text, so the pool is judged against the capacity in the file and
        // not the default one.
        var json = $$"""{ "serving": { "standCapacity": {{standCapacity}} }, "pools": { "moneyNotes": {{notes}} } }""";

        if (loads)
        {
            Assert.Equal(notes, TuningLoader.Parse(json).Pools.MoneyNotes);
        }
        else
        {
            Assert.Contains("\"pools.moneyNotes\" must be at least", Assert.Throws<TuningException>(() => TuningLoader.Parse(json)).Message);
        }
    }
}
