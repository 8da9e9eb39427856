/*
 * Builds the stadium level without a crowd, gives its ExpManager some experience and checks the
 * pixels of frames drawn by WindowRun.DrawWithUi. Each test shoots the same scene twice, so the
 * second picture starts from the state the first run left, and changing the length of the first
 * shot also moves the moment the second one shows. Points and rectangles at fixed screen positions
 * are tested against loose colour ranges, which ties the checks to a 1280 x 720 layout.
 */
using Raylib_cs;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Rendering;
using Xunit.Abstractions;

namespace Stadium.Tests.Rendering;

/// <summary>
/// The experience bar filling on the HUD, and the promotion screen with its confetti, the new level's model in
/// the panel and the row of skills, drawn over the stadium. With STADIUM_SHOTS set the frames are kept there.
/// </summary>
public sealed class PromotionWindowTests
{
    // Where the pieces land at 1280 x 720: the bar's track at the top middle, the panel centred at 0.761.
    private const float TrackLeft = 522f;
    private const float TrackRight = 812f;
    private const float TrackY = 57f;
    private const float ViewLeft = 526f;
    private const float ViewTop = 203f;
    private const float ViewSide = 228f;

    private readonly ITestOutputHelper _output;

    public PromotionWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void The_bar_fills_in_its_rising_colour_toward_the_gain_and_rests_in_its_own()
    {
        using var s = Stadium();
        var exp = s.SingleInstances.Find<ExpManager>()!;
        exp.AddExp(60, isLocal: false);

        // Mid-way through the quarter second: green to about 0.4 of the track, dark beyond.
        var filling = Shot(s, 7, "exp-bar-filling.png");
        Assert.True(IsRising(filling.At(TrackLeft + 20f, TrackY + 3f)), $"the filling bar looks {filling.At(TrackLeft + 20f, TrackY + 3f)}");
        Assert.False(IsRising(filling.At(TrackRight - 20f, TrackY)) || IsResting(filling.At(TrackRight - 20f, TrackY)), "the bar is fuller than its gain");

        // Continues the same scene after the filling shot. Four rows of the 290 pixel track make
        // 1160 pixels, so the accepted share is about 696 to 835 of them.
        var rest = Shot(s, 20, "exp-bar-rest.png");
        var filled = rest.Count(TrackLeft, TrackY - 2f, TrackRight - TrackLeft, 4f, IsResting);
        var share = filled / (4f * (TrackRight - TrackLeft));
        _output.WriteLine($"resting fill: {share:0.00} of the track");
        Assert.InRange(share, 0.6f, 0.72f);
    }

    [WindowFact]
    public void The_promotion_screen_throws_confetti_shows_the_new_level_in_its_panel_and_then_the_skills()
    {
        using var s = Stadium();
        var exp = s.SingleInstances.Find<ExpManager>()!;
        exp.AddExp(exp.targetExp, isLocal: false);

        // At 60 frames a second, 70 frames end near 1.17 s, before the skills are due at 1.5 s;
        // the 60 frames of the later shot bring the total to about 2.17 s.
        var shot = Shot(s, 70, "promotion.png");
        // Counts the outer 250 columns on either side, which keeps the model view in the middle
        // out of the number.
        var confetti = shot.Count(0f, 0f, 250f, 720f, IsConfetti) + shot.Count(1030f, 0f, 250f, 720f, IsConfetti);
        var shirt = shot.Count(ViewLeft, ViewTop, ViewSide, ViewSide, IsRunnerShirt);
        _output.WriteLine($"confetti pixels beside the panel: {confetti}; the runner's shirt in the view: {shirt}");
        Assert.True(exp.IsPromoting);
        Assert.True(confetti > 150, $"{confetti} confetti pixels beside the panel");
        Assert.True(shirt > 300, $"{shirt} pixels of the new level's green shirt in the model view");
        Assert.False(IsGreen(shot.At(305f, 600f)), "the skills show before 1.5 s");

        var skills = Shot(s, 60, "promotion-skills.png");
        foreach (var x in new[] { 305f, 552f, 799f })
        {
            Assert.True(IsGreen(skills.At(x, 600f)), $"the choose button at {x} looks {skills.At(x, 600f)}");
        }

        Assert.Equal(0, s.Log.ErrorCount);
    }

    private static Scene Stadium()
    {
        var scene = new Scene();
        StadiumLevel.Build(scene, new Tuning(), withCrowd: false);
        scene.Load();
        scene.Step(1.0 / 60.0);
        return scene;
    }

    /// <summary>
    /// Cannot overlap with IsResting: red stays below 170 here and above 200 there.
    /// </summary>
    private static bool IsRising(Color c) => c.G > 170 && c.R < 170 && c.B < 190 && c.G > c.R + 50;

    private static bool IsResting(Color c) => c.R > 200 && c.G > 140 && c.G < 200 && c.B < 110;

    private static bool IsRunnerShirt(Color c) => c.G > c.R + 35 && c.G > c.B + 35 && c.R < 140;

    private static bool IsGreen(Color c) => c.G > c.R + 80 && c.G > c.B + 40;

    /// <summary>
    /// Takes a vivid colour or a near white: (230, 60, 60) passes with a spread of 170, (230, 230,
    /// 230) by its lowest channel, and a grey such as (180, 180, 180) fails both.
    /// </summary>
    private static bool IsConfetti(Color c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        var min = Math.Min(c.R, Math.Min(c.G, c.B));
        return (max > 150 && max - min > 90) || min > 215;
    }

    private static WindowFrame Shot(Scene scene, int frames, string name) => WindowRun.DrawWithUi(scene, 1280, 720, frames, name);
}
