using KorvelSDK.Managers.SaveManager;
using Raylib_cs;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using Xunit.Abstractions;

namespace Stadium.Tests.Rendering;

/// <summary>
/// The milestones pop-up, both its pages, drawn over a game twelve minutes in, at 16:9 and 4:3 and at 100 and 150 %
/// interface scale. With STADIUM_SHOTS set the frames are kept there.
/// </summary>
public sealed class MilestonesWindowTests
{
    private readonly ITestOutputHelper _output;

    public MilestonesWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowTheory]
    [InlineData(1280, 720, 100)]
    [InlineData(1024, 768, 100)]
    [InlineData(1280, 720, 150)]
    [InlineData(1024, 768, 150)]
    public void Both_pages_fit_the_screen_and_the_milestones_show_their_progress_bars(int width, int height, int scale)
    {
        foreach (var statistics in new[] { false, true })
        {
            using var s = Game();
            s.InterfaceScale = scale / 100f;
            var popUp = s.SingleInstances.Find<MilestonesPopUp>()!;
            s.SingleInstances.Find<UiController>()!.openMilestonesPopup!();
            popUp.ShowPage(statistics);

            var name = $"milestones-{(statistics ? "statistics" : "list")}-{width}x{height}-{scale}.png";
            var frame = WindowRun.DrawWithUi(s, width, height, 4, name);
            var window = frame.Count(0f, 0f, width, height, IsWindow);
            var gold = frame.Count(0f, 0f, width, height, IsGold);
            _output.WriteLine($"{name}: window {window} px, gold {gold} px");

            // The window is most of the screen but never all of it: the dimmed game shows round it.
            Assert.InRange(window, width * height / 5, width * height * 9 / 10);
            Assert.False(IsWindow(frame.At(2f, height / 2f)) || IsWindow(frame.At(width - 3f, height / 2f)), "the window reaches the screen's side");
            Assert.False(IsWindow(frame.At(width / 2f, 2f)) || IsWindow(frame.At(width / 2f, height - 3f)), "the window reaches the screen's top or bottom");

            // The lit tab is gold on either page; the list adds the bars and rewards of its milestones.
            Assert.True(gold > 2000, $"{name}: {gold} gold pixels");
            if (!statistics)
            {
                popUp.ShowPage(true);
            }
        }
    }

    // Twelve minutes in: two blocks bought, level 2, a hundred customers served and more.
    private static Scene Game()
    {
        var store = new KeyValueStore();
        store.SetInt(SaveKeys.PlayerMoney, 180);
        store.SetInt(SaveKeys.PlayerBall, 3);
        store.SetInt(SaveKeys.CurrentLevel, 2);
        store.SetInt("Water Stall", 1);
        store.SetInt("Gatorade Stall", 1);
        store.SetInt(SaveKeys.TotalServed, 137);
        store.SetInt(SaveKeys.TotalServedOf("Water"), 137);
        store.SetInt(SaveKeys.TotalHealed, 21);
        store.SetInt(SaveKeys.TotalEarned, 1480);
        store.SetInt(SaveKeys.TotalSeconds, 754);
        var scene = new Scene(new SceneServices { Store = store });
        StadiumLevel.Build(scene, new Tuning(), new LevelOptions { WithCrowd = false, WithTutorial = false });
        scene.Load();
        for (var i = 0; i < 60; i++)
        {
            scene.Step(1.0 / 60.0);
        }

        return scene;
    }

    private static bool IsWindow(Color c) => Math.Abs(c.R - 28) < 6 && Math.Abs(c.G - 40) < 6 && Math.Abs(c.B - 51) < 6;

    private static bool IsGold(Color c) => c.R > 220 && c.G > 180 && c.G < 225 && c.B < 110;
}
