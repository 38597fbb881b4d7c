using System.Diagnostics;
using RailDash.Desktop;
using RailDash.Desktop.Window;

namespace RailDash.Bench;

/// <summary>
/// The whole-game figures, measured in one go: a headless autoplay run at full speed, the idle
/// main menu, the scene build, and (under a display) the windowed game beside a bare Raylib loop
/// drawing as many shapes, each in a child process. Printed as one table against the goals.
/// </summary>
public static class WholeGame
{
    const double Frame = 1.0 / 60.0;
    const double MenuWarmSeconds = 30, MenuSeconds = 60;

    public static void Print(TextWriter output, double autoplaySeconds)
    {
        var table = new ResultTable();
        output.WriteLine($"Rail Dash whole-game benchmark — {Environment.ProcessorCount} cores, .NET {Environment.Version}, {Environment.OSVersion}");
        output.WriteLine();

        // First in the process, so nothing run before it has grown the heap.
        Autoplay(table, autoplaySeconds);
        IdleMenu(table);
        SceneBuild(table);
        Windowed(table);

        table.Write(output);
    }

    static void Autoplay(ResultTable table, double seconds)
    {
        using var dir = new ScratchDir(consentGiven: false);
        using var session = new GameSession(Options.Parse(new[] { "--headless", "--autoplay", "--seed", "1", "--data-dir", dir.Path }));
        long frames = (long)Math.Round(seconds * 60);
        var coins = new CoinRate();
        var wall = Stopwatch.StartNew();
        for (long i = 0; i < frames; i++)
        {
            session.Tick(Frame);
            coins.Watch(Frame);
        }
        double wallSeconds = wall.Elapsed.TotalSeconds;
        var stats = session.Stats;
        var game = session.GameFigures();
        var bot = session.Bot!;
        double budget = 16.7;
        string run = $"autoplay, {seconds:0} simulated s";

        table.Section($"Headless {run} (seed 1): {game.runs} runs, {game.deaths} crashes, {game.revives} revives, " +
                      $"distance {game.distance:0}, errors {session.World.ErrorCount}");
        table.Row("frame cost, mean", Ms(stats.MeanMs), "< 2 % of 16.7 ms (0.334 ms)", stats.MeanMs < 0.02 * budget);
        table.Row("  of which the autoplay bot", Ms(bot.BusySeconds * 1000 / stats.Frames), "", null);
        table.Row("frame cost, p99", Ms(stats.Percentile(0.99)), "< 1 ms", stats.Percentile(0.99) < 1.0);
        table.Row("frame cost, max", Ms(stats.MaxMs), "", null);
        // Both count from the 10th simulated second, as the report does.
        var (gen0, gen1, gen2) = stats.Collections;
        table.Row("allocated per frame (after 10 s)", $"{stats.AllocatedBytesPerFrame:0.0} B", "<= 16 B", stats.AllocatedBytesPerFrame <= 16);
        table.Row("GC after the first 10 s (gen0/1/2)", $"{gen0}/{gen1}/{gen2}", "none", gen0 + gen1 + gen2 == 0);
        table.Row("coins taken per minute of play", $"{coins.PerMinute:0.0} ({coins.Taken} in {coins.PlaySeconds / 60:0.0} min)",
            $"more than before the bot went for them ({CoinRate.Before:0.0})", coins.PerMinute > CoinRate.Before);
        table.Row("simulated s per wall s", $"{seconds / wallSeconds:0}", "", null);
        table.Row("peak working set", $"{stats.PeakWorkingSetMB:0.0} MB", "< 200 MB", stats.PeakWorkingSetMB < 200);
    }

    static void IdleMenu(ResultTable table)
    {
        using var dir = new ScratchDir(consentGiven: true);
        using var session = new GameSession(Options.Parse(new[] { "--headless", "--seed", "1", "--data-dir", dir.Path }));
        // The loading bar and the menu's entrance are over by then.
        session.Stats.SteadyAfterSeconds = MenuWarmSeconds;
        long frames = (long)((MenuWarmSeconds + MenuSeconds) * 60);
        for (long i = 0; i < frames; i++) session.Tick(Frame);
        var stats = session.Stats;
        table.Section($"Headless idle main menu ({MenuSeconds:0} s after the first {MenuWarmSeconds:0} s)");
        table.Row("allocated per frame", $"{stats.AllocatedBytesPerFrame:0.0} B", "0 B", stats.AllocatedBytesPerFrame == 0);
        table.Row("frame cost, mean", Ms(stats.MeanMs), "", null);
    }

    static void SceneBuild(ResultTable table)
    {
        using var dir = new ScratchDir(consentGiven: true);
        var options = Options.Parse(new[] { "--headless", "--seed", "1", "--data-dir", dir.Path });
        var sessions = new double[5];
        var loads = new double[5];
        for (int i = 0; i < sessions.Length; i++)
        {
            var watch = Stopwatch.StartNew();
            using var session = new GameSession(options);
            sessions[i] = watch.Elapsed.TotalMilliseconds;
            session.Tick(Frame);
            watch.Restart();
            session.World.LoadNow(MainLevel.SceneName);
            loads[i] = watch.Elapsed.TotalMilliseconds;
        }
        table.Section("Scene build (the process is warm; the cold start is in the start-to-first-frame row)");
        table.Row("new session: store, world, mainlv (median of 5)", Ms(Median(sessions)), "", null);
        table.Row("mainlv loaded again (median of 5)", Ms(Median(loads)), "", null);
    }

    static void Windowed(ResultTable table)
    {
        table.Section("Windowed, unpaced, under the current display");
        if (!GameWindow.DisplayAvailable())
        {
            table.Row("windowed figures", "not measured: no display (set DISPLAY or run under xvfb-run -a)", "", null);
            return;
        }
        // Game and bare loops by turns, twice, and the better run of each: the software renderer
        // under Xvfb shares the machine's cores with whatever else runs, and all should see the same.
        ChildResult? game = null, replay = null, cubes = null;
        var gameRuns = new List<string>();
        var replayRuns = new List<string>();
        var cubeRuns = new List<string>();
        for (int round = 0; round < 2; round++)
        {
            var g = Children.Start("game-window");
            if (g == null) break;
            Keep(g, ref game, gameRuns);
            Keep(Children.Start("replay-window"), ref replay, replayRuns);
            int shapes = (int)Math.Round(g.Number("shapes"));
            Keep(Children.Start("bare-window", shapes.ToString(System.Globalization.CultureInfo.InvariantCulture)), ref cubes, cubeRuns);
        }
        if (game == null)
        {
            table.Row("windowed figures", "not measured: the game's window run failed", "", null);
            return;
        }
        double gameFps = game.Number("fps");
        table.Row("game: frames per second (two runs)", string.Join(", ", gameRuns), "", null);
        table.Row("  median frame, tenth slowest, frames over 1/60 s (of 900), best run",
            $"{game.Number("medianFrameMs"):0.0} / {game.Number("p90FrameMs"):0.0} ms, {game.Number("framesOver16_7"):0}", "", null);
        table.Row("  shapes drawn per frame (mean)", $"{game.Number("shapes"):0}", "", null);
        table.Row("  graphics (this machine's default)", game.Text("graphics"), "", null);
        if (replay != null)
        {
            double ratio = gameFps / replay.Number("fps");
            table.Row("bare Raylib loop drawing the game's own shapes, frame by frame: frames per second (two runs)", string.Join(", ", replayRuns), "", null);
            table.Row("game / that bare loop, best runs", $"{ratio * 100:0} %", ">= 80 %", ratio >= 0.8);
        }
        else table.Row("bare Raylib loop of the game's shapes", "not measured: the run failed", "", null);
        if (cubes != null)
        {
            table.Row("bare Raylib loop, as many small cubes: frames per second (two runs)", string.Join(", ", cubeRuns), "", null);
            table.Row("  game / the cube loop, best runs", $"{gameFps / cubes.Number("fps") * 100:0} %", "", null);
        }
        OtherGraphics(table, game);
        double first = game.Number("firstFrameMs");
        table.Row("start to first drawn frame", Ms(first), "< 1 s", first < 1000);
        table.Row("  runtime up, session built, window open, meshes and fonts loaded",
            $"{game.Number("runtimeMs"):0} / {game.Number("sessionMs"):0} / {game.Number("windowMs"):0} / {game.Number("drawingReadyMs"):0} ms", "", null);
        table.Row("peak working set (windowed)", $"{game.Number("peakWorkingSetMB"):0.0} MB", "< 200 MB", game.Number("peakWorkingSetMB") < 200);
        // The figure above ends 20 s into the game; Mesa's memory goes on growing for a minute more.
        var longRun = Children.Start("game-window", (LongRunSeconds * 60).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (longRun != null)
            table.Row($"peak working set (windowed, {LongRunSeconds + 20} s of play)", $"{longRun.Number("peakWorkingSetMB"):0.0} MB", "< 200 MB", longRun.Number("peakWorkingSetMB") < 200);
        if (cubes != null) table.Row("  the cube loop's, same window", $"{cubes.Number("peakWorkingSetMB"):0.0} MB", "", null);
        table.Row("  managed heap of the game at the end", $"{game.Number("managedHeapMB"):0.0} MB", "", null);
        table.Row("renderer", game.Text("renderer"), "", null);
    }

    /// <summary>The same game drawn with the graphics this machine does not pick by itself, against the default's frame rate.</summary>
    static void OtherGraphics(ResultTable table, ChildResult game)
    {
        bool defaultIsHigh = game.Text("graphics").StartsWith("High", StringComparison.Ordinal);
        string other = defaultIsHigh ? "low" : "high";
        ChildResult? best = null;
        var runs = new List<string>();
        for (int round = 0; round < 2; round++) Keep(Children.Start("game-window", "0", other), ref best, runs);
        if (best == null)
        {
            table.Row($"game with {other} graphics", "not measured: the run failed", "", null);
            return;
        }
        table.Row($"game with {best.Text("graphics")}: frames per second (two runs)", string.Join(", ", runs), "", null);
        table.Row("  median frame, tenth slowest, frames over 1/60 s (of 900), best run",
            $"{best.Number("medianFrameMs"):0.0} / {best.Number("p90FrameMs"):0.0} ms, {best.Number("framesOver16_7"):0}", "", null);
        table.Row($"  {other} / the default graphics, best runs", $"{best.Number("fps") / game.Number("fps") * 100:0} %", "", null);
        table.Row($"  peak working set ({other} graphics)", $"{best.Number("peakWorkingSetMB"):0.0} MB", "", null);
    }

    const int LongRunSeconds = 100;

    static string Ms(double ms) => $"{ms:0.000} ms";

    /// <summary>Adds a child's frame rate to the runs shown and keeps the faster child.</summary>
    static void Keep(ChildResult? run, ref ChildResult? best, List<string> runs)
    {
        if (run == null) return;
        runs.Add($"{run.Number("fps"):0}");
        if (best == null || run.Number("fps") > best.Number("fps")) best = run;
    }

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
