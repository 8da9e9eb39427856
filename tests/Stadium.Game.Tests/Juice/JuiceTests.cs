/*
 * Checks the small visual effects that answer the player's actions: items squashing as they land,
 * notes stacking in a pile, the rising money number and the burst at a purchase. Most tests act
 * through a ChainRig or StadiumRig, step the scene and then read the effect's own state, such as
 * Plays, Amount, Bursts or Played. NotePile is also tried alone, with bare objects, and MoneyPopup
 * in a small scene where the moments of the gains can be set exactly.
 */
using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;
using Stadium.Game.Tests.Progression;
using Stadium.Game.Tests.Stations;

namespace Stadium.Game.Tests.Juice;

public sealed class JuiceTests
{
    [Theory]
    [InlineData("bag on the back")]
    [InlineData("bottle in front")]
    [InlineData("note on the stand")]
    public void A_landing_item_squashes_its_body_and_springs_back_while_its_own_node_keeps_its_scale(string landing)
    {
        using var rig = new ChainRig();
        rig.Step(30);
        var item = landing switch
        {
            "bag on the back" => rig.GiveBag<WaterBag>(),
            "bottle in front" => rig.GiveBottle<WaterBottle>(),
            _ => PayOne(rig),
        };
        var squash = item.GetComponent<Squash>()!;
        Assert.NotNull(squash.body);
        // The squash scales this child, not the item's node. Scaling the item itself would also
        // change whatever else depends on its node's scale.
        Assert.Same(item.Node, squash.body.Parent);
        var scale = item.Node.LocalScale;

        // Waits for the first play rather than a fixed time, because the three items do not reach
        // their places equally fast.
        rig.Scene.StepUntil(() => squash.Plays == 1, 1.5, "the landing");
        Assert.True(squash.body.LocalScale.Y < 0.95f && squash.body.LocalScale.X > 1.05f, $"body at {squash.body.LocalScale}");
        // The extra 0.05 s lets the last frame of the squash pass before the body must be back at
        // exactly one.
        rig.StepSeconds(squash.seconds + 0.05);

        Assert.Equal(Vector3.One, squash.body.LocalScale);
        Assert.False(squash.IsSquashing);
        Assert.True(Vector3.Distance(scale, item.Node.LocalScale) < 1e-4f, $"the item's node went from {scale} to {item.Node.LocalScale}");
    }

    [Fact]
    public void An_item_sent_back_to_its_pool_mid_squash_comes_out_whole()
    {
        using var rig = new ChainRig();
        rig.Step(30);
        var bottle = rig.GiveBottle<WaterBottle>();
        var squash = bottle.GetComponent<Squash>()!;
        Assert.Equal(1, squash.Plays);
        // One frame puts the body in the middle of its squash before it is sent back.
        rig.Step();
        rig.Stack.RemoveEmptyBottle(bottle);
        rig.Pools.Enqueue<WaterBottle>(bottle);

        // No frame is stepped after the return, so the body must be restored by the calls above
        // and not by a later update.
        Assert.Equal(Vector3.One, squash.body!.LocalScale);
    }

    [Fact]
    public void Forty_notes_lie_in_a_tidy_pile_each_on_its_own_place_and_all_are_collected()
    {
        using var rig = new ChainRig();
        rig.Step(30);
        var stand = rig.Water.Stand;
        var rack = stand.output!;
        var wallet = PlayerHandler.Instance!;
        var before = wallet.currency;
        for (var i = 0; i < 40; i++)
        {
            stand.Pay(stand.Node.Position + new Vector3(0f, 1f, 1f), 2);
        }

        rig.StepSeconds(1.5);
        Assert.Equal(40, stand.outputObjects.Count);
        var pile = rack.pile!;
        var places = new HashSet<(int, int, int)>();
        foreach (var note in stand.outputObjects)
        {
            // In the rack's axes each note sits on a grid point: a column, a row and a layer.
            var local = rack.Node.InverseTransformPoint(note.Node.Position) - new Vector3(0f, 0.05f, 0f);
            // The pile is centred on the rack, so half its width is added to make columns count
            // from zero. With four columns, -1.5 spacings becomes 0 and +1.5 becomes 3. Rows work
            // the same way; layers already start at zero.
            var column = (local.X / pile.spacing.X) + ((pile.columns - 1) / 2f);
            var row = (local.Z / pile.spacing.Z) + ((pile.rows - 1) / 2f);
            var layer = local.Y / pile.spacing.Y;
            Assert.True(OnGrid(column, pile.columns) && OnGrid(row, pile.rows) && OnGrid(layer, 40), $"{note.Name} lies at {local}");
            // Add returns false for a place already in the set. Rounding first keeps two notes
            // with slightly different positions on one grid point from passing as separate places.
            Assert.True(places.Add(((int)MathF.Round(column), (int)MathF.Round(row), (int)MathF.Round(layer))), $"two notes share the place at {local}");
        }

        // Packed from the bottom: the fewest layers the notes need.
        Assert.Equal((40 + pile.PerLayer - 1) / pile.PerLayer, places.Max(p => p.Item3) + 1);

        // The worker stands at the middle of the rack, then 0.6 to either side, so that his
        // contact passes over the width of the pile.
        rig.Level.Player.Node.Position = new Vector3(rack.Node.Position.X, 0f, rack.Node.Position.Z);
        rig.StepSeconds(0.5);
        rig.Level.Player.Node.Position = rack.Node.Position + new Vector3(-0.6f, 0f, 0f);
        rig.StepSeconds(0.5);
        rig.Level.Player.Node.Position = rack.Node.Position + new Vector3(0.6f, 0f, 0f);
        rig.StepSeconds(1.5);

        Assert.Empty(stand.outputObjects);
        // Forty notes of 2 each make 80.
        Assert.Equal(before + 80, wallet.currency);
    }

    [Fact]
    public void A_collected_notes_place_goes_to_the_next_note_and_no_two_share_one()
    {
        using var scene = new Scene();
        var notes = new List<GameObject>();
        var pile = new NotePile();
        var slots = new Dictionary<GameObject, int>();
        for (var i = 0; i < 12; i++)
        {
            var note = scene.CreateObject("Note " + i);
            // The note joins the list before Place is called, so the list given to the pile
            // already holds the note being placed.
            notes.Add(note);
            slots[note] = pile.Place(note, notes);
        }

        Assert.Equal(Enumerable.Range(0, 12), slots.Values);
        notes.Remove(notes[3]);
        // The first removal has moved the later notes down by one, so index 7 is now the note that
        // was given slot 8. Slots 3 and 8 are free.
        notes.Remove(notes[7]);
        var late = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var note = scene.CreateObject("Late " + i);
            notes.Add(note);
            late.Add(pile.Place(note, notes));
        }

        // The lowest gaps are filled first, and only then is the pile extended with slot 12.
        Assert.Equal(new[] { 3, 8, 12 }, late);
        // Twelve notes less two plus three leaves 13, each with its own slot.
        Assert.Equal(13, notes.Select(pile.SlotOf).Distinct().Count());
    }

    /// <summary>
    /// Each row gives the times of the gains, the number shown after each and the count of bursts.
    /// A gap of 0.5 s still adds to the running sum, while 0.7 s starts again from 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 0.1, 0.2 }, new[] { 4, 8, 12 }, 1)]
    [InlineData(new[] { 0.0, 0.5 }, new[] { 4, 8 }, 1)]
    [InlineData(new[] { 0.0, 0.7 }, new[] { 4, 4 }, 2)]
    [InlineData(new[] { 0.0, 2.0, 2.2 }, new[] { 4, 4, 8 }, 2)]
    public void Notes_landing_close_together_add_up_into_one_rising_number(double[] times, int[] shown, int bursts)
    {
        using var game = new GameScene();
        var label = game.Create("Popup").AddComponent<Stadium.Engine.Rendering.WorldText>();
        var popup = label.GameObject.AddComponent<MoneyPopup>(p => p.label = label);
        game.Load();
        var start = game.Scene.Clock.TimeAsDouble;
        for (var i = 0; i < times.Length; i++)
        {
            // The times count from the start of the test. The small tolerance keeps rounding in
            // the summed clock from costing an extra frame.
            game.Scene.StepUntil(() => game.Scene.Clock.TimeAsDouble - start >= times[i] - 1e-6, 5, "the note's time");
            MoneyPopup.Gain(game.Scene, 4);
            Assert.Equal(shown[i], popup.Amount);
            Assert.Equal("+" + shown[i], label.Text);
            Assert.True(label.Visible);
        }

        Assert.Equal(bursts, popup.Bursts);
        // The height is taken after the last gain, so the rise measured over the next 20 frames
        // belongs to the current burst.
        var low = label.Offset.Y;
        game.Step(20);
        Assert.True(label.Offset.Y > low + 0.2f, $"the number stayed at {label.Offset.Y}");
        game.StepSecondsRounded(popup.showSeconds);
        Assert.False(label.Visible);
    }

    [Fact]
    public void Notes_landing_on_the_worker_show_their_sum_over_him()
    {
        using var rig = new ChainRig();
        rig.Step(30);
        var popup = rig.Level.Player.GetComponentInChildren<MoneyPopup>()!;
        for (var i = 0; i < 3; i++)
        {
            var note = rig.Pools.Dequeue<Money>()!;
            note.GetComponent<Money>()!.moneyValue = 5;
            // Laid right on the worker so that they are collected: three notes of 5 must show as
            // one sum of 15.
            note.Node.Position = rig.Level.Player.Node.Position;
        }

        rig.StepSeconds(1.2);

        Assert.Equal(15, popup.Amount);
        Assert.Equal("+15", popup.label!.Text);
    }

    [Fact]
    public void Buying_a_block_or_a_helper_throws_a_burst_where_it_was_bought_and_a_restart_throws_none()
    {
        using var rig = new StadiumRig(money: 100000, withCrowd: false);
        var burst = rig.Scene.FindFirst<UnlockBurst>()!;
        rig.Step(30);
        var area = rig.Block(StationType.Water).BuyArea;
        rig.Buy(area);
        rig.Step();

        Assert.Equal(1, burst.Played);
        var playing = burst.emitters.Where(e => e.IsPlaying).ToList();
        var emitter = Assert.Single(playing);
        // Only the place on the ground is compared; the emitter may be at another height than the
        // area.
        Assert.True(Vector2.Distance(new(area.Node.Position.X, area.Node.Position.Z), new(emitter.Node.Position.X, emitter.Node.Position.Z)) < 1e-3f);

        rig.StepSeconds(1);
        rig.Buy(rig.Block(StationType.Gatorade).BuyArea);
        rig.StepSeconds(1);
        var helperArea = rig.Level.HelperAreas[0];
        rig.Buy(helperArea);
        rig.Step();
        // Two blocks and one helper have been bought, one burst for each.
        Assert.Equal(3, burst.Played);

        using var again = rig.Restart();
        again.StepSeconds(1);
        // The count is read from the restarted scene's own UnlockBurst, after a second in which a
        // burst could have shown.
        Assert.Equal(0, again.Scene.FindFirst<UnlockBurst>()!.Played);
    }

    /// <summary>
    /// Accepts a value within 0.02 of a whole number from 0 to count - 1. For four columns 3.01
    /// passes, while 3.99 rounds to 4 and fails.
    /// </summary>
    private static bool OnGrid(float value, int count) =>
        MathF.Abs(value - MathF.Round(value)) < 0.02f && MathF.Round(value) >= 0 && MathF.Round(value) < count;

    /// <summary>
    /// Relies on Pay adding the new note to the end of outputObjects at once, before any frame is
    /// stepped.
    /// </summary>
    private static GameObject PayOne(ChainRig rig)
    {
        var stand = rig.Water.Stand;
        stand.Pay(stand.Node.Position + new Vector3(0f, 1f, 1f), 1);
        return stand.outputObjects[^1];
    }
}
