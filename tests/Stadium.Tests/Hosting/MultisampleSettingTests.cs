/*
 * Checks which multisample count wins when a saved setting and a command line option meet. One
 * theory writes a real store file, parses the arguments and asks WindowHost for the result, so no
 * window is opened.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Cli;
using Stadium.Engine.Storage;
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

public sealed class MultisampleSettingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"stadium-msaa-{Guid.NewGuid():N}");

    public MultisampleSettingTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The setting as a previous run saved it (null: never chosen), the command line, and what the window opens with.
    [Theory]
    [InlineData(null, new string[0], 4)]
    [InlineData(0, new string[0], 0)]
    [InlineData(4, new string[0], 4)]
    [InlineData(0, new[] { "--msaa", "4" }, 4)]
    [InlineData(4, new[] { "--msaa", "0" }, 0)]
    [InlineData(null, new[] { "--msaa", "0" }, 0)]
    public void The_window_opens_with_the_saved_setting_unless_the_command_line_says(int? saved, string[] args, int expected)
    {
        var path = Path.Combine(_dir, GameSession.StoreFileName);
        var previous = KeyValueStore.Open(path);
        // Written in every case, so with a null setting the store still has content but lacks the
        // Msaa key.
        previous.SetInt(SaveKeys.PlayerMoney, 1);
        if (saved is { } value)
        {
            previous.SetInt(SaveKeys.Msaa, value);
        }

        previous.Save();

        var (options, error) = CommandLine.Parse(args);
        Assert.Null(error);
        // The store is reopened from disk, so the saved value has to survive the file: saved 4
        // with "--msaa 0" must give 0.
        Assert.Equal(expected, WindowHost.MultisampleOf(options!, KeyValueStore.Open(path)));
    }
}
