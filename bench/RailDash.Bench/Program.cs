using System.Globalization;

namespace RailDash.Bench;

/// <summary>
/// Whole-game benchmarks. With no arguments: the table of headless and windowed figures against
/// the game's goals. <c>groups</c>: which obstacle groups the autoplay bot gets through. The
/// <c>--child</c> modes are the windowed runs this program starts as child processes.
/// </summary>
public static class Program
{
    const string Usage = """
        usage: RailDash.Bench [groups] [--seconds S]

          (none)        the whole-game table: headless autoplay, idle menu, scene build,
                        windowed frame rate against a bare Raylib loop (needs a display)
          groups        every obstacle group run by the autoplay bot from each lane, before and
                        after the first game over
          --seconds S   simulated seconds of the headless autoplay run (default 600)
        """;

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length >= 2 && args[0] == "--child") return Children.Run(args[1], args[2..]);
        double seconds = 600;
        bool groups = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "groups": groups = true; break;
                case "--seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 20:
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (groups)
        {
            GroupTrials.Print(Console.Out);
            return 0;
        }
        WholeGame.Print(Console.Out, seconds);
        return 0;
    }
}
