/*
 * Turns the argument list into one immutable LaunchOptions, or throws CommandLineException with a
 * message for the player. Parse walks the arguments once, left to right. Value takes the word
 * after an option and moves the shared index past it, then PositiveInt, Seed, Hour or
 * DriveScript.Load checks and converts that word. Rules that join two options are checked after
 * the walk, so options may come in any order.
 */
using System.Globalization;

namespace Orvan.Desktop.Cli;

/// <summary>What the player asked for on the command line.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    /// <summary>
    /// Null when --frames is absent, which lets the game run until it is closed; a parsed value is
    /// at least 1.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDirectory { get; init; }
    /// <summary>
    /// Null when the option is absent, so the caller picks a seed; zero is a real seed, which is
    /// why this is nullable.
    /// </summary>
    public int? Seed { get; init; }
    public string? Bench { get; init; }
    /// <summary>
    /// The one switch that starts on; --no-vsync clears it.
    /// </summary>
    public bool VSync { get; init; } = true;
    public bool ShowHelp { get; init; }
    public bool ListScenes { get; init; }
    public bool PrintAnalytics { get; init; }
    public bool AdsFail { get; init; }
    public bool Verbose { get; init; }
    /// <summary>
    /// Already read and checked during parsing, so holding it here needs no further file access.
    /// </summary>
    public DriveScript? DriveScript { get; init; }
    public int? Kills { get; init; }
    /// <summary>
    /// From 0 to 24 inclusive, fractions allowed; null leaves the clock running.
    /// </summary>
    public float? Hour { get; init; }
}

/// <summary>
/// The message is worded for the player and names the option or script line at fault. DriveScript
/// throws it too, so one catch covers both.
/// </summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>Parses the program's options; anything unknown or malformed is an error, never ignored.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: orvan-drive [options]

          --scene NAME        start in the named scene instead of the first one
          --frames N          stop after N frames (N >= 1)
          --screenshot FILE   save a PNG of the last frame to FILE (needs --frames)
          --data-dir DIR      keep saved progress in DIR instead of the user's data folder
          --seed N            seed the random generator (a 32-bit integer) to reproduce a city
          --bench NAME        run one benchmark and print its figures as "name: value unit"
          --no-vsync          do not wait for the display's refresh
          --list-scenes       print the names of the scenes, one a line
          --analytics         print the analytics log (time, kind, name, build index; one
                              event a line, tab-separated) from the data folder and exit
          --ads-fail          make every rewarded-video load fail, to try the offline path
                              (also set by the environment variable ORVAN_ADS_FAIL=1)
          --drive-script FILE play the keys of FILE instead of the keyboard: lines of
                              "FRAME hold|release|tap KEY", "loop N", "# comment"
          --hour H            hold the driving levels' time of day at hour H (0 to 24)
          --kills N           with --bench reliability: how many times to kill the game
          --verbose           print the developer's log lines too (they always go to
                              orvan-drive.log in the data folder)
          --help              show this text
        """;

    /// <summary>
    /// An empty list gives the defaults. A repeated option takes its last value, and --help does
    /// not stop the walk, so a mistake after it still throws.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--list-scenes":
                    options = options with { ListScenes = true };
                    break;
                case "--analytics":
                    options = options with { PrintAnalytics = true };
                    break;
                case "--ads-fail":
                    options = options with { AdsFail = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--no-vsync":
                    options = options with { VSync = false };
                    break;
                case "--scene":
                    options = options with { Scene = Value(args, ref i, arg) };
                    break;
                case "--frames":
                    options = options with { Frames = PositiveInt(Value(args, ref i, arg), arg) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Value(args, ref i, arg) };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = Value(args, ref i, arg) };
                    break;
                case "--seed":
                    options = options with { Seed = Seed(Value(args, ref i, arg)) };
                    break;
                case "--drive-script":
                    // The file is loaded here, so an unreadable or malformed script fails as a
                    // command-line error before a window opens.
                    options = options with { DriveScript = DriveScript.Load(Value(args, ref i, arg)) };
                    break;
                case "--kills":
                    options = options with { Kills = PositiveInt(Value(args, ref i, arg), arg) };
                    break;
                case "--hour":
                    options = options with { Hour = Hour(Value(args, ref i, arg)) };
                    break;
                case "--bench":
                    options = options with { Bench = Value(args, ref i, arg) };
                    break;
                default:
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"unknown option {arg} (see --help)"
                        : $"unexpected argument \"{arg}\" (see --help)");
            }
        }
        // Waits until the loop ends because --frames may follow --screenshot. Without a frame
        // count there is no last frame to save.
        if (options.ScreenshotPath != null && options.Frames == null)
            throw new CommandLineException("--screenshot needs --frames N to know which frame to save");
        return options;
    }

    /// <summary>
    /// Leaves i on the value, so the loop's own i++ steps to the next option.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // Only a double dash marks a missing value, so "--scene --verbose" fails while "--seed -5"
        // passes -5 on.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--"))
            throw new CommandLineException($"{option} needs a value (see --help)");
        string value = args[++i];
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{option} needs a non-empty value");
        return value;
    }

    private static int PositiveInt(string text, string option)
    {
        // NumberStyles.None admits digits alone: "+5", " 5" and "1.0" fail, as does 2147483648,
        // which overflows an int.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            throw new CommandLineException($"{option} wants a whole number of at least 1, not \"{text}\"");
        return n;
    }

    private static float Hour(string text)
    {
        // The invariant culture makes the point the decimal mark on every machine: "18.5" gives
        // 18.5 and "18,5" fails. No sign or exponent is allowed, and NaN fails both comparisons.
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float h) && h >= 0f && h <= 24f) return h;
        throw new CommandLineException($"--hour wants an hour from 0 to 24, not \"{text}\"");
    }

    // Seeds are shown to players as unsigned numbers; negative ones are accepted too.
    private static int Seed(string text)
    {
        // Signed comes first, so anything that fits an int keeps its value; only 2147483648 to
        // 4294967295 reach the unsigned parse.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int signed)) return signed;
        // Keeps the 32 bits and reinterprets them: 4294967295 becomes -1, so both spellings give
        // the same seed. The unchecked cast keeps this from throwing in a checked build.
        if (uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out uint unsigned)) return unchecked((int)unsigned);
        throw new CommandLineException($"--seed wants a 32-bit integer, not \"{text}\"");
    }
}
