/*
 * Checks how the HUD shows a gain of money: the banknote grows, the amount changes colour, and
 * both return to rest. The tests call CanvasManager.PunchCurrency directly on a HUD made by the
 * Hud helper, then step the scene at 60 frames a second and read sizes and colours.
 */
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Juice;

/// <summary>Each gain of money is seen on the HUD's banknote and amount, even in a stream of notes.</summary>
public class MoneyPopTests
{
    [Fact]
    public void A_gain_makes_the_banknote_jump_and_the_amount_flash_then_both_settle()
    {
        using var scene = Hud(out var hud, out var pop);
        var rest = pop.icon!.LocalScale.X;

        hud.PunchCurrency();
        // Nothing is stepped in between, so the full size and the flash colour must be set by the
        // call itself.
        Assert.Equal(rest * pop.iconScale, pop.icon.LocalScale.X, 3);
        Assert.Equal(pop.flashColour, pop.amount!.Color);

        Step(scene, 0.5);
        Assert.Equal(rest, pop.icon.LocalScale.X, 3);
        Assert.Equal(pop.restColour, pop.amount.Color);
    }

    [Fact]
    public void In_a_stream_of_notes_the_banknote_stays_big_while_the_pill_punch_keeps_restarting()
    {
        using var scene = Hud(out var hud, out var pop);
        var rest = pop.icon!.LocalScale.X;
        var smallest = float.PositiveInfinity;
        var pillLargest = 0f;
        for (var note = 0; note < 12; note++)
        {
            hud.PunchCurrency();
            // Three frames are 0.05 s between gains. Sizes are read after each frame, so the
            // lowest point just before the next gain is included.
            for (var frame = 0; frame < 3; frame++)
            {
                scene.Step(1.0 / 60.0);
                smallest = MathF.Min(smallest, pop.icon.LocalScale.X);
                pillLargest = MathF.Max(pillLargest, hud.moneyTransform!.LocalScale.X);
            }
        }

        Assert.True(smallest > rest * 1.2f, $"the banknote fell to {smallest / rest:0.00} of its size between notes");
        Assert.True(pillLargest < 1.06f, $"the pill's own punch reached {pillLargest:0.00}");
        Assert.Equal(12, pop.Pops);
    }

    /// <summary>
    /// The state manager is created before the HUD, and one frame is run after loading. The caller
    /// owns the returned scene and disposes of it.
    /// </summary>
    private static Scene Hud(out CanvasManager hud, out MoneyPop pop)
    {
        var scene = new Scene();
        scene.CreateObject("GameStateManager").AddComponent<GameStateManager>();
        hud = HudBuilder.Build(scene);
        scene.Load();
        scene.Step(1.0 / 60.0);
        pop = hud.GetComponent<MoneyPop>()!;
        return scene;
    }

    private static void Step(Scene scene, double seconds)
    {
        // Rounded to whole frames: 0.5 s is 30 steps.
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            scene.Step(1.0 / 60.0);
        }
    }
}
