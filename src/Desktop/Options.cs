/*
 * Turns the command line into one Options object that the start-up code, the session and the hosts
 * read. Parse walks the arguments once, storing flags and checked values in the fields, and after
 * the loop refuses combinations that contradict each other, so the order of the options does not
 * matter there. The properties KeepsReplays and Online are worked out from the fields at each
 * read. Bad input leaves Parse as an OptionsException, whose message is shown to the user.
 */
using System.Globalization;

namespace RailDash.Desktop;

/// <summary>The command line of <c>raildash</c>.</summary>
public sealed class Options
{
    public bool Headless;
    /// <summary>
    /// The headless host steps the game by 1.0 / Fps, so zero must not get in; Parse accepts 1 to
    /// 1000. The default is repeated in the usage text.
    /// </summary>
    public int Fps = 60;
    /// <summary>
    /// Null means no limit. Headless without a replay this becomes a rounded frame count: 2.5
    /// seconds at 60 frames make 150 ticks, and 0 makes none. A headless replay compares it with
    /// the simulated time instead.
    /// </summary>
    public double? Seconds;
    /// <summary>
    /// Null leaves the new world's random state as it is; 0 is a seed like other numbers.
    /// </summary>
    public int? Seed;
    public bool Autoplay;
    public string? DataDir;
    public string? ReportPath;
    public string? ScreenshotPath;
    /// <summary>
    /// Stays null when --at is absent, which lets Parse refuse --at without --screenshot.
    /// </summary>
    public double? ScreenshotAt;
    public bool ShowHelp;
    public bool ShowVersion;
    public bool Offline;
    /// <summary>
    /// Kept apart from Offline because there are three cases: forced on, forced off, or neither,
    /// where Online decides by the kind of run.
    /// </summary>
    public bool ForceOnline;
    /// <summary>
    /// A path here makes the session create its recorder while building, before the first frame;
    /// the file itself is written after the host returns.
    /// </summary>
    public string? RecordPath;
    public string? ReplayPath;
    /// <summary>Set for a player's windowed run: the session keeps last.replay and best.replay in the data directory.</summary>
    public bool KeepsReplays => !Headless && !Autoplay && ReplayPath == null && ScreenshotPath == null;

    /// <summary>
    /// Whether web requests reach the real network: for a player at the window, unless --offline.
    /// Headless and bot runs stay offline unless --online asks, so a seed repeats the run exactly:
    /// real answers come whenever the network gives them.
    /// </summary>
    public bool Online => !Offline && ReplayPath == null && (ForceOnline || (!Headless && !Autoplay));

    /// <summary>
    /// The column of the closing quotes sets the margin cut from the text, so no line may start to
    /// the left of it.
    /// </summary>
    public const string Usage = """
        usage: raildash [options]

          (no options)         play in a window
          --headless           run the game without window or audio, at a fixed frame time
          --fps N              frames per simulated second when headless (default 60)
          --seconds S          stop after S simulated seconds
          --seed N             seed every random draw
          --autoplay           a bot presses play and steers
          --data-dir DIR       where the stored settings live; without it --autoplay and
                               --headless play on a fresh temporary folder, removed at exit,
                               and never on the player's own save
          --offline            make no web requests (the default with --headless or --autoplay)
          --online             make web requests also with --headless or --autoplay
          --report FILE|-      write a JSON report at exit (- for standard output)
          --record FILE        record the session as a replay into FILE
          --replay FILE        play a replay back (in the window, or with --headless) on a
                               temporary data directory, offline; exit 3 when the game no
                               longer repeats it, or the file is not a whole replay
          --screenshot FILE    save the frame drawn at --at seconds to FILE (.png) and exit (window only)
          --at S               when to take the screenshot (default 2)
          --version            the game's version
          --help               this text
        """;

    /// <summary>Parses the arguments; throws <see cref="OptionsException"/> with a message for the user.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        // Value moves i on to the argument it takes, so a value is not read again as an option:
        // with "--fps 30 --headless", i goes from 0 to 1 inside the case and the loop continues at
        // 2. An option given twice keeps its last value.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                // Sets a flag and reads on, so a mistake elsewhere on the line is still reported
                // instead of the help.
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--version": o.ShowVersion = true; break;
                case "--offline": o.Offline = true; break;
                case "--online": o.ForceOnline = true; break;
                case "--fps": o.Fps = ParseInt(a, Value(args, ref i), 1, 1000); break;
                case "--seconds": o.Seconds = ParseDouble(a, Value(args, ref i), 0, 1e7); break;
                // The bounds are the whole int range, so negative seeds are allowed.
                case "--seed": o.Seed = ParseInt(a, Value(args, ref i), int.MinValue, int.MaxValue); break;
                case "--data-dir": o.DataDir = NonEmpty(a, Value(args, ref i)); break;
                case "--report": o.ReportPath = NonEmpty(a, Value(args, ref i)); break;
                case "--record": o.RecordPath = NonEmpty(a, Value(args, ref i)); break;
                case "--replay": o.ReplayPath = NonEmpty(a, Value(args, ref i)); break;
                case "--screenshot": o.ScreenshotPath = NonEmpty(a, Value(args, ref i)); break;
                case "--at": o.ScreenshotAt = ParseDouble(a, Value(args, ref i), 0, 1e6); break;
                default:
                    throw new OptionsException(a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'");
            }
        }
        if (o.Offline && o.ForceOnline)
            throw new OptionsException("--online and --offline cannot be used together");
        // The conflicts are tried in the order of the table, not of the command line, and the
        // first one found is reported: with both --seed and --autoplay given, the message names
        // --autoplay.
        if (o.ReplayPath != null)
        {
            // The replay carries the seed, the settings and every input; a bot would play over it.
            foreach (var (given, option) in new[] { (o.Autoplay, "--autoplay"), (o.Seed != null, "--seed"), (o.DataDir != null, "--data-dir"),
                         (o.RecordPath != null, "--record"), (o.ScreenshotPath != null, "--screenshot"), (o.ForceOnline, "--online") })
                if (given) throw new OptionsException($"{option} cannot be used with --replay (a replay plays offline on a temporary data directory from its own seed and inputs)");
        }
        if (o.ScreenshotAt != null && o.ScreenshotPath == null)
            throw new OptionsException("--at needs --screenshot FILE");
        if (o.ScreenshotPath != null && o.Headless)
            throw new OptionsException("--screenshot needs the window; it cannot be used with --headless");
        // The picture is a PNG; a name that promises another format would be a lie.
        if (o.ScreenshotPath != null && !o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new OptionsException($"--screenshot: '{o.ScreenshotPath}' must end in .png (the picture is saved as PNG)");
        return o;
    }

    /// <summary>
    /// Takes the next argument as it stands, even with a leading dash, which is what lets "--seed
    /// -5" and "--report -" work. At the end of the line it throws, naming the option.
    /// </summary>
    static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new OptionsException($"{args[i]} needs a value");
        return args[++i];
    }

    /// <summary>
    /// Refuses blank text but returns the value untrimmed, so spaces around a path are kept.
    /// </summary>
    static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new OptionsException($"{option} needs a non-empty value") : value;

    /// <summary>
    /// Both bounds are inclusive. A number too large for an int fails in TryParse and gets the same
    /// message as one out of range: "--fps 0" is told the range is 1 to 1000.
    /// </summary>
    static int ParseInt(string option, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new OptionsException(string.Create(CultureInfo.InvariantCulture, $"{option}: '{value}' is not a whole number from {min} to {max}"));
        return n;
    }

    static double ParseDouble(string option, string value, double min, double max)
    {
        // NaN needs its own test because its comparisons with min and max are both false; infinity
        // fails against max. The invariant culture reads "0.5" alike under each system language,
        // and "0,5" is refused.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || double.IsNaN(d) || d < min || d > max)
            throw new OptionsException(string.Create(CultureInfo.InvariantCulture, $"{option}: '{value}' is not a number from {min} to {max}"));
        return d;
    }
}

/// <summary>
/// The message is finished text for the user: Main prints it after "raildash: " and exits with 2.
/// </summary>
public sealed class OptionsException(string message) : Exception(message);
