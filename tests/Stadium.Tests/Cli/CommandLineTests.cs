/*
 * Feeds argument lists to CommandLine.Parse and checks the pair it returns: options with a null
 * error when all is well, or null options with a one-line message when something is wrong.
 * Accepted input is compared as a whole Options value, so a field changed by mistake fails too.
 * Refused input covers missing values, wrong types, limits and options that don't go together. The
 * last tests hold the message itself to one short line, whatever text the user passed.
 */
using Stadium.Cli;

namespace Stadium.Tests.Cli;

public class CommandLineTests
{
    [Fact]
    public void No_option_opens_the_window_with_defaults()
    {
        var (o, error) = CommandLine.Parse(Array.Empty<string>());

        Assert.Null(error);
        Assert.False(o!.Headless);
        // Null means "not given", which differs from any number; the same goes for Msaa below,
        // where 0 is a valid choice.
        Assert.Null(o.Seconds);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(((int?)null, false), (o.Msaa, o.Uncapped));
        Assert.False(o.Debug);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed -7 shows that a value may begin with a single dash, whereas a following "--"
        // option is read as a missing value (see the "--save-dir --fresh" case below). SizeGiven
        // has no option of its own: it is expected here along with a given width and height.
        var (o, error) = CommandLine.Parse(new[]
        {
            "--headless", "--seconds", "2.5", "--autoplay", "--fresh", "--save-dir", "d", "--seed", "-7",
            "--tuning", "t.json", "--report", "r.json", "--width", "800", "--height", "600", "--fullscreen",
            "--msaa", "0", "--uncapped", "--debug",
        });

        Assert.Null(error);
        Assert.Equal(
            new Options
            {
                Headless = true,
                Seconds = 2.5,
                Autoplay = true,
                Fresh = true,
                SaveDir = "d",
                Seed = -7,
                TuningFile = "t.json",
                ReportFile = "r.json",
                Width = 800,
                Height = 600,
                Fullscreen = true,
                SizeGiven = true,
                Msaa = 0,
                Uncapped = true,
                Debug = true,
            },
            o);
    }

    [Fact]
    public void A_balance_run_takes_its_chart_file_and_the_options_of_a_game()
    {
        var (o, error) = CommandLine.Parse(new[] { "--balance", "b.png", "--seed", "3", "--seconds", "600", "--report", "r.json" });

        Assert.Null(error);
        // Headless stays false in the parsed options: the balance option doesn't set it, although
        // its error text says such a run plays headless.
        Assert.Equal(new Options { BalanceFile = "b.png", Seed = 3, Seconds = 600, ReportFile = "r.json" }, o);
    }

    /// <summary>
    /// Type is checked before range: 99999999999 doesn't fit an int and "needs a whole number",
    /// while 2147483647 fits and fails the upper limit of 16384 instead. NaN is refused as not
    /// being a number, though double parsing can accept that word. The screenshot and save-dir rows
    /// hold options that are fine alone but clash together.
    /// </summary>
    [Theory]
    [InlineData("--seconds -1", "--seconds must be greater than 0")]
    [InlineData("--seconds 0", "--seconds must be greater than 0")]
    [InlineData("--seconds ten", "--seconds needs a number of seconds")]
    [InlineData("--seconds NaN", "--seconds needs a number of seconds")]
    [InlineData("--seconds", "--seconds needs a value")]
    [InlineData("--save-dir --fresh", "--save-dir needs a value")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--width 10", "--width must be at least 320")]
    [InlineData("--width 16385", "--width must be at most 16384")]
    [InlineData("--height 2147483647", "--height must be at most 16384")]
    [InlineData("--width 99999999999", "--width needs a whole number")]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--msaa 2", "--msaa must be 4 or 0, not '2'")]
    [InlineData("--msaa four", "--msaa must be 4 or 0, not 'four'")]
    [InlineData("--msaa --uncapped", "--msaa needs a value")]
    [InlineData("--headless --screenshot s.png", "--screenshot needs a window")]
    [InlineData("--balance b.png --save-dir d", "--balance plays headless in a temporary folder")]
    [InlineData("--balance", "--balance needs a value")]
    public void A_bad_option_gives_one_clear_line(string args, string expected)
    {
        // Splitting at spaces means no value here can contain one; the test below passes values
        // with line breaks as separate arguments.
        var (o, error) = CommandLine.Parse(args.Split(' '));

        Assert.Null(o);
        // Expected texts are beginnings, since a message may go on, for instance with the quoted
        // value.
        Assert.StartsWith(expected, error);
        Assert.DoesNotContain('\n', error!);
    }

    /// <summary>A value is quoted on one line and at most a line's worth, however it was given.</summary>
    [Theory]
    [InlineData("--seed", "1\n2", "--seed needs a whole number, not '1\\u000a2'")]
    [InlineData("--msaa", "\u001b[2J4", "--msaa must be 4 or 0, not '\\u001b[2J4'")]
    [InlineData("--width", "-\r1", "--width needs a whole number, not '-\\u000d1'")]
    [InlineData("--frob\nnicate", null, "unknown option '--frob\\u000anicate'")]
    public void A_bad_value_is_quoted_on_one_line(string option, string? value, string expected)
    {
        // A null value stands for the option given alone, as with the unknown option, whose own
        // name then holds the line break.
        var (_, error) = CommandLine.Parse(value == null ? [option] : [option, value]);

        Assert.Equal(expected, error);
    }

    /// <summary>
    /// The null row makes the long text itself the option, so the unknown-option message has to cut
    /// it as well.
    /// </summary>
    [Theory]
    [InlineData("--seconds")]
    [InlineData("--seed")]
    [InlineData("--msaa")]
    [InlineData(null)]
    public void A_long_value_is_quoted_at_most_a_line_s_worth(string? option)
    {
        // The final x keeps 100,000 nines from being read as a number, so the seconds row fails as
        // text rather than being taken as a huge value.
        var value = new string('9', 100_000) + "x";

        var (_, error) = CommandLine.Parse(option == null ? ["--" + value] : [option, value]);

        Assert.Contains("… (cut, ", error, StringComparison.Ordinal);
        // The limit covers the whole message, including the option's name and the note about the
        // cut.
        Assert.True(error!.Length < 250, error);
    }
}
