/*
 * Turns the command line into one benchmark run and its exit code. Main first hands a child run
 * straight to Children, then reads the remaining arguments left to right into local flags, checks
 * them together, and only then starts work. One workload runs per call, tried in the order replay,
 * groups, tour, with the whole-game table when none of them was asked for. Each writes to standard
 * output, while usage and argument errors go to standard error.
 */
using System.Globalization;

namespace RailDash.Bench;

/// <summary>
/// Whole-game benchmarks. With no arguments: the table of headless and windowed figures against
/// the game's goals. <c>groups</c>: which obstacle groups the autoplay bot gets through. <c>tour</c>:
/// the endurance soak of every screen, exit code 1 when one of its checks fails. The
/// <c>--child</c> modes are the windowed runs this program starts as child processes.
/// </summary>
public static class Program
{
    /// <summary>
    /// The defaults quoted here, 600 and 3600, repeat the fallbacks at the end of Main, so change
    /// both together.
    /// </summary>
    const string Usage = """
        usage: RailDash.Bench [window | groups | tour | replay FILE] [--seconds S] [--json FILE]

          (none)        the whole-game table: headless autoplay, idle menu, scene build,
                        windowed frame rate against the lit static mesh of the game's own
                        frames, the UI and world passes (needs a display)
          window        only the windowed game by turns with its lit static mesh and the
                        passes' times (about a minute): the table's rows of that child
          groups        every obstacle group run by the autoplay bot from each lane, before and
                        after the first game over
          tour          the endurance soak: the bot's tour of every screen (runs paused and lost,
                        home and play again, shop, box, wardrobe, settings), then 1000 loads of the
                        menu; exit code 1 when a check fails
          replay FILE   a recorded session (raildash --record FILE) played headless as the
                        workload: frame times, allocations and its figures; exit code 1 when
                        the file cannot be played or the game no longer repeats it
          --seconds S   simulated seconds of the headless autoplay run (default 600) or of the
                        tour (default 3600)
          --json FILE   the whole-game (or window) table's figures also written to FILE as JSON
        """;

    /// <summary>
    /// Returns 0 when done, 1 when a replay or tour reports failure, and 2 when the arguments are
    /// refused; a child run returns its own code.
    /// </summary>
    public static int Main(string[] args)
    {
        // Covers threads started later, and the next line covers this one, so figures print as 0.5
        // and not 0,5 on any system.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length >= 2 && args[0] == "--child") return Children.Run(args[1], args[2..]);
        // Stays null unless given, because the tour and the table fall back to different lengths.
        double? seconds = null;
        bool groups = false, tour = false, window = false;
        string? replay = null, json = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "window" when !groups && !tour && replay == null: window = true; break;
                case "groups" when !tour && !window: groups = true; break;
                case "tour" when !groups && !window: tour = true; break;
                case "replay" when !groups && !tour && !window && replay == null && i + 1 < args.Length:
                    replay = args[++i];
                    break;
                // A value that fails a test here matches no case and ends in the usage text:
                // "--seconds 10" returns 2, as do NaN and Infinity.
                case "--seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s)
                                      && double.IsFinite(s) && s >= 20:
                    seconds = s;
                    // Steps over the value, which would otherwise be read as an argument of its
                    // own and refused.
                    i++;
                    break;
                case "--json" when json == null && i + 1 < args.Length && args[i + 1].Length > 0:
                    json = args[++i];
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (json != null)
        {
            // Tested after the loop so that "--json a.json tour" and "tour --json a.json" are
            // refused alike.
            if (groups || tour || replay != null)
            {
                Console.Error.WriteLine("RailDash.Bench: --json is for the whole-game and window tables only");
                return 2;
            }
            // Checked before the minutes of measuring, like the game's --report; nothing is written on a bad path.
            if (RailDash.Desktop.StartChecks.CannotWrite(json) is string why)
            {
                Console.Error.WriteLine($"RailDash.Bench: --json: cannot write '{json}': {why}");
                return 2;
            }
        }
        if (replay != null) return ReplayWorkload.Print(Console.Out, replay) ? 0 : 1;
        if (groups)
        {
            GroupTrials.Print(Console.Out);
            return 0;
        }
        if (tour) return ScreenTourSoak.Print(Console.Out, seconds ?? 3600) ? 0 : 1;
        WholeGame.Print(Console.Out, seconds ?? 600, json, windowOnly: window);
        return 0;
    }
}
