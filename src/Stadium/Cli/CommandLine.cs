/*
 * Turns the argument list into an Options record in one left-to-right pass, then checks
 * combinations that no single option can judge alone. Each recognised option replaces the record
 * with a changed copy, and options that take a value pull the next argument through a local
 * function that shares the loop's index. The small converters below check one value each and throw
 * a private exception, which Parse catches and turns into its error text. The caller gets either
 * options or an error, and the first problem found ends the parse.
 */
using System.Globalization;
using Stadium.Engine.Diagnostics;

namespace Stadium.Cli;

/// <summary>Parses the command line. Errors come back as one line of text, never as an exception.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: Stadium [--headless] [--seconds N] [--autoplay] [--fresh] [--save-dir DIR] [--seed N] " +
        "[--tuning FILE] [--report FILE] [--screenshot FILE] [--width W --height H] [--fullscreen] [--msaa 4|0] [--uncapped] [--dump-frame FILE] [--balance FILE.png] [--debug]";

    /// <summary>The longest window side asked for that is taken to the display at all; past it is a typing slip.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The options, or an error line naming the bad option.</summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                // Only a double dash marks the next argument as another option, so "--seed -5"
                // reads -5 as the value, while "--report --fresh" fails because --report has no
                // value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new OptionException($"{a} needs a value");
                }

                // Moves the loop's own index onto the value, so the next turn starts after it and
                // does not read the value as an option.
                return args[++i];
            }

            try
            {
                // A repeated option overwrites the earlier one: "--seed 3 --seed 7" ends with 7.
                // Asking for help does not stop the loop, so a bad option after --help is still an
                // error.
                o = a switch
                {
                    "--headless" => o with { Headless = true },
                    "--autoplay" => o with { Autoplay = true },
                    "--fresh" => o with { Fresh = true },
                    "--fullscreen" => o with { Fullscreen = true },
                    "--uncapped" => o with { Uncapped = true },
                    "--debug" => o with { Debug = true },
                    "--help" or "-h" => o with { ShowHelp = true },
                    "--seconds" => o with { Seconds = PositiveSeconds(a, Value()) },
                    "--save-dir" => o with { SaveDir = NonEmpty(a, Value()) },
                    "--seed" => o with { Seed = Integer(a, Value(), int.MinValue) },
                    "--tuning" => o with { TuningFile = NonEmpty(a, Value()) },
                    "--report" => o with { ReportFile = NonEmpty(a, Value()) },
                    "--screenshot" => o with { ScreenshotFile = NonEmpty(a, Value()) },
                    "--dump-frame" => o with { DumpFrameFile = NonEmpty(a, Value()) },
                    "--width" => o with { Width = Integer(a, Value(), 320, MaxWindowSide), SizeGiven = true },
                    "--height" => o with { Height = Integer(a, Value(), 240, MaxWindowSide), SizeGiven = true },
                    "--msaa" => o with { Msaa = Msaa(a, Value()) },
                    "--balance" => o with { BalanceFile = NonEmpty(a, Value()) },
                    _ => throw new OptionException($"unknown option '{TextQuote.Clip(a)}'"),
                };
            }
            catch (OptionException e)
            {
                return (null, e.Message);
            }
        }

        // The combinations are checked only once all arguments are read, so the order they were
        // typed in makes no difference.
        if (o.Headless && o.ScreenshotFile != null)
        {
            return (null, "--screenshot needs a window; leave out --headless");
        }

        if (o.Headless && o.DumpFrameFile != null)
        {
            return (null, "--dump-frame needs a window; leave out --headless");
        }

        if (o.BalanceFile != null && (o.SaveDir != null || o.ScreenshotFile != null))
        {
            return (null, "--balance plays headless in a temporary folder; leave out --save-dir and --screenshot");
        }

        return (o, null);
    }

    private static double PositiveSeconds(string option, string text)
    {
        // The invariant culture makes "1.5" parse the same under any regional setting. The finite
        // check is needed because "NaN" and "Infinity" parse as doubles.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
        {
            throw new OptionException($"{option} needs a number of seconds, not '{TextQuote.Clip(text)}'");
        }

        if (v <= 0)
        {
            throw new OptionException($"{option} must be greater than 0 (got {TextQuote.Clip(text)})");
        }

        return v;
    }

    /// <summary>
    /// Both bounds are inclusive. Digits too large for an int fail in TryParse, so 99999999999 is
    /// reported as not a whole number, not as above the maximum.
    /// </summary>
    private static int Integer(string option, string text, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            throw new OptionException($"{option} needs a whole number, not '{TextQuote.Clip(text)}'");
        }

        if (v < min)
        {
            throw new OptionException($"{option} must be at least {min} (got {TextQuote.Clip(text)})");
        }

        if (v > max)
        {
            throw new OptionException($"{option} must be at most {max} (got {text})");
        }

        return v;
    }

    // The window offers only 4x multisampling or none.
    private static int Msaa(string option, string text) => text switch
    {
        "4" => 4,
        "0" => 0,
        _ => throw new OptionException($"{option} must be 4 or 0, not '{TextQuote.Clip(text)}'"),
    };

    private static string NonEmpty(string option, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new OptionException($"{option} needs a non-empty value") : text;

    /// <summary>
    /// Carries a message out of the nested helpers to the catch in Parse, which catches this type
    /// alone, so other exceptions are not mistaken for typing errors.
    /// </summary>
    private sealed class OptionException : Exception
    {
        public OptionException(string message)
            : base(message)
        {
        }
    }
}
