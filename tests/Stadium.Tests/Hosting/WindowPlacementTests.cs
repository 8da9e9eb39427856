/*
 * Checks how a remembered window placement is fitted to a monitor, kept in the key-value store and
 * overridden from the command line. The tests work on plain values and open no window: OnScreen
 * takes the monitor as corner and size, and Write and Read meet in a store held in memory.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Cli;
using Stadium.Engine.Storage;
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// The size is settled before the position. At 1500 a width of 1280 would end at 2780, past
    /// 1920, so x becomes 1920 - 1280 = 640; a window cut to the full 1920 x 1080 can only sit at
    /// (0, 0).
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> OnScreenCases => new()
    {
        // name, as left, as brought onto a 1920 x 1080 monitor at (0, 0)
        { "inside stays", new(100, 50, 1280, 720, false), new(100, 50, 1280, 720, false) },
        { "off the right and bottom moves back", new(1500, 900, 1280, 720, false), new(640, 360, 1280, 720, false) },
        { "wholly off to the left and top moves back", new(-5000, -40, 800, 600, true), new(0, 0, 800, 600, true) },
        { "larger than the monitor is cut to it", new(10, 10, 2560, 1440, false), new(0, 0, 1920, 1080, false) },
        { "too small grows to the least window", new(10, 10, 50, 20, false), new(10, 10, 320, 240, false) },
    };

    [Theory]
    [MemberData(nameof(OnScreenCases))]
    public void A_window_left_where_it_no_longer_fits_is_brought_back_on_screen(string name, WindowPlacement left, WindowPlacement expected)
    {
        Assert.True(expected == left.OnScreen(0, 0, 1920, 1080), $"{name}: {left.OnScreen(0, 0, 1920, 1080)}");
    }

    [Fact]
    public void A_second_monitor_bounds_it_by_its_own_corner_and_a_missing_one_leaves_it()
    {
        var left = new WindowPlacement(100, 100, 1280, 720, false);

        // This monitor begins at x = 1920, so 100 moves up to that edge, while y stays because 100
        // + 720 is within 1024. A monitor of size 0 x 0 stands for a missing one.
        Assert.Equal(new WindowPlacement(1920, 100, 1280, 720, false), left.OnScreen(1920, 0, 1280, 1024));
        Assert.Equal(left, left.OnScreen(0, 0, 0, 0));
    }

    [Fact]
    public void The_store_keeps_the_placement_under_its_keys_and_holds_none_before_the_first()
    {
        var store = new KeyValueStore();
        Assert.Null(WindowPlacement.Read(store));

        var placement = new WindowPlacement(-30, 12, 1024, 768, true);
        placement.Write(store);

        Assert.Equal(placement, WindowPlacement.Read(store));
        // Reading the raw keys pins the stored form, which a round trip alone would not: the flag
        // is the integer 1, and a negative corner is kept unclamped.
        Assert.Equal((-30, 12, 1024, 768, 1), (store.GetInt(SaveKeys.WindowX), store.GetInt(SaveKeys.WindowY), store.GetInt(SaveKeys.WindowWidth), store.GetInt(SaveKeys.WindowHeight), store.GetInt(SaveKeys.WindowFullscreen)));
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--width", "1024" }, true)]
    [InlineData(new[] { "--height", "768" }, true)]
    [InlineData(new[] { "--fullscreen" }, false)]
    public void Only_a_size_on_the_command_line_overrides_the_remembered_one(string[] args, bool given)
    {
        var (options, error) = CommandLine.Parse(args);

        Assert.Null(error);
        Assert.Equal(given, options!.SizeGiven);
    }
}
