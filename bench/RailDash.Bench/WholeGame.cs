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

    /// <param name="json">A file to write the figures into as JSON as well, checked already; null for none.</param>
    /// <param name="windowOnly">Only the window's child that plays the game by turns with its lit mesh: a minute, for trying a change.</param>
    public static void Print(TextWriter output, double autoplaySeconds, string? json = null, bool windowOnly = false)
    {
        var table = new ResultTable();
        output.WriteLine($"Rail Dash whole-game benchmark — {Environment.ProcessorCount} cores, .NET {Environment.Version}, {Environment.OSVersion}");
        output.WriteLine();

        if (!windowOnly)
        {
            // First in the process, so nothing run before it has grown the heap.
            Autoplay(table, autoplaySeconds);
            AutoplayHour(table);
            IdleMenu(table);
            SceneBuild(table);
        }
        Windowed(table, all: !windowOnly);

        table.Write(output);
        if (json != null)
            using (var file = File.Create(json)) table.WriteJson(file);
    }

    static void Autoplay(ResultTable table, double seconds)
    {
        using var dir = new ScratchDir(consentGiven: false);
        using var session = AutoplaySession(dir, seed: 1);
        var coins = new CoinRate();
        var wall = Stopwatch.StartNew();
        Play(session, seconds, () => coins.Watch(Frame));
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
        table.Row("allocated per frame (after 10 s)", $"{stats.AllocatedBytesPerFrame:0.0} B", "(held over an hour, below)", null);
        table.Row("GC after the first 10 s (gen0/1/2)", $"{gen0}/{gen1}/{gen2}", "none", gen0 + gen1 + gen2 == 0);
        table.Row("coins taken per minute of play", $"{coins.PerMinute:0.0} ({coins.Taken} in {coins.PlaySeconds / 60:0.0} min)",
            $"more than before the bot went for them ({CoinRate.Before:0.0})", coins.PerMinute > CoinRate.Before);
        table.Row("simulated s per wall s", $"{seconds / wallSeconds:0}", "", null);
        table.Row("peak working set", $"{stats.PeakWorkingSetMB:0.0} MB", "< 200 MB", stats.PeakWorkingSetMB < 200);

        table.Figure("meanMs", stats.MeanMs);
        table.Figure("p99Ms", stats.Percentile(0.99));
        table.Figure("maxMs", stats.MaxMs);
        table.Figure("botMs", bot.BusySeconds * 1000 / stats.Frames);
        table.Figure("allocatedBytesPerFrame", stats.AllocatedBytesPerFrame);
        table.Figure("gcCollections", ("gen0", gen0), ("gen1", gen1), ("gen2", gen2));
        table.Figure("coinsPerMinute", coins.PerMinute);
        table.Figure("simulatedSecondsPerWallSecond", seconds / wallSeconds);
        table.Figure("headlessPeakWorkingSetMB", stats.PeakWorkingSetMB);
    }

    /// <summary>
    /// The goal of a run without garbage holds over an hour of play: in a shorter run the copies
    /// kept the first time the game needs that many at once (the first long flight lays up to 420
    /// coins) weigh several times as much in the figure a frame.
    /// </summary>
    static void AutoplayHour(ResultTable table)
    {
        const double Seconds = 3600;
        using var dir = new ScratchDir(consentGiven: false);
        using var session = AutoplaySession(dir, seed: 2);
        Play(session, Seconds);
        var stats = session.Stats;
        var game = session.GameFigures();
        var (gen0, gen1, gen2) = stats.Collections;
        table.Section($"Headless autoplay, an hour (seed 2): {game.runs} runs, {game.deaths} crashes, {game.revives} revives, " +
                      $"distance {game.distance:0}, errors {session.World.ErrorCount}");
        table.Row("allocated per frame (after 10 s)", $"{stats.AllocatedBytesPerFrame:0.0} B", "<= 16 B", stats.AllocatedBytesPerFrame <= 16);
        table.Row("GC after the first 10 s (gen0/1/2)", $"{gen0}/{gen1}/{gen2}", "none", gen0 + gen1 + gen2 == 0);
        table.Row("frame cost, mean / p99", $"{Ms(stats.MeanMs)} / {Ms(stats.Percentile(0.99))}", "", null);
        table.Figure("hourAllocatedBytesPerFrame", stats.AllocatedBytesPerFrame);
        table.Figure("hourGcCollections", ("gen0", gen0), ("gen1", gen1), ("gen2", gen2));
    }

    static GameSession AutoplaySession(ScratchDir dir, int seed) =>
        new(Options.Parse(new[] { "--headless", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir.Path }));

    /// <summary>Plays <paramref name="seconds"/> of game time headless, at full speed.</summary>
    static void Play(GameSession session, double seconds, Action? eachFrame = null)
    {
        long frames = (long)Math.Round(seconds * 60);
        for (long i = 0; i < frames; i++)
        {
            session.Tick(Frame);
            eachFrame?.Invoke();
        }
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
        table.Figure("idleMenuAllocatedBytesPerFrame", stats.AllocatedBytesPerFrame);
        table.Figure("idleMenuMeanMs", stats.MeanMs);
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
        table.Figure("newSessionMs", Median(sessions));
        table.Figure("sceneReloadMs", Median(loads));
    }

    /// <summary>The launch's steps in the order raildash takes them, each timed from the process start.</summary>
    static readonly string[] StartSteps =
    {
        StartTimeline.RuntimeUp, StartTimeline.SettingsRead, WindowStart.WindowOpen, WindowStart.DrawingReady,
        WindowStart.LoadingScreenDrawn, WindowStart.GameBuilt, WindowStart.FirstGameFrame,
    };

    /// <param name="all">Also the other graphics and the long run's working set.</param>
    static void Windowed(ResultTable table, bool all)
    {
        table.Section("Windowed, unpaced, under the current display");
        if (!GameWindow.DisplayAvailable())
        {
            table.Row("windowed figures", "not measured: no display (set DISPLAY or run under xvfb-run -a)", "", null);
            NotMeasured(table);
            return;
        }
        // One child plays the game and draws its kept frames as a lit mesh by turns, twice, and
        // counts the better run of each: the software renderer under Xvfb shares the machine's
        // cores with whatever else runs, and both should see the same.
        double loadBefore = LoadAverage();
        var game = Children.Start("game-and-lit-mesh");
        double loadAfter = LoadAverage();
        if (game == null)
        {
            table.Row("windowed figures", "not measured: the game's window run failed", "", null);
            NotMeasured(table);
            return;
        }
        double gameFps = game.Number("fps"), litFps = game.Number("litMeshFps"), ratio = gameFps / litFps;
        table.Row("game: frames per second (two runs)", Runs(game, "gameFps"), "", null);
        table.Row("  median frame, tenth slowest, frames over 1/60 s (of 900), best run",
            $"{game.Number("medianFrameMs"):0.0} / {game.Number("p90FrameMs"):0.0} ms, {game.Number("framesOver16_7"):0}", "", null);
        table.Row("  shapes, vertices drawn per frame (mean)", $"{game.Number("shapes"):0}, {game.Number("vertices"):0}", "", null);
        table.Row("  graphics (this machine's default)", game.Text("graphics"), "", null);
        table.Row("lit static mesh of the game's frames: frames per second (two runs)", Runs(game, "litMeshFps"), "", null);
        table.Row("  kept frames, vertices a frame, on the GPU",
            $"{game.Number("recordedFrames"):0}, {game.Number("recordedVerticesPerFrame"):0}, {game.Number("recordedMB"):0.0} MB", "", null);
        table.Row("  keeping them, in the game's first run", $"{game.Number("keepingMs"):0.0} ms of {game.Number("keptFromMs") / 1000:0.0} s ({game.Number("keepingMs") / game.Number("keptFromMs") * 100:0.00} %)", "", null);
        table.Row("  median frame, best run", $"{game.Number("litMeshMedianFrameMs"):0.0} ms", "", null);
        double differing = game.Number("litMeshPixelsDiffering");
        table.Row("  pixels unlike the game's world in the same frame", $"{differing:0} of {GameWindow.DefaultWidth * GameWindow.DefaultHeight}", "0", differing == 0);
        table.Row($"game / lit static mesh at {game.Text("size")}, best runs", $"{ratio * 100:0} %", ">= 80 %", ratio >= 0.8);
        // The software rasteriser draws on every core: the lit mesh loses more than the game when others share them.
        table.Row("  machine load (1-minute average) before / after, on cores", $"{loadBefore:0.0} / {loadAfter:0.0}, {Environment.ProcessorCount}", "", null);
        table.Figure("loadAverage", ("before", loadBefore), ("after", loadAfter));
        // The goal's figure: what the UI adds to the game's own frame, with nothing put in between.
        double uiInFrame = game.Number("uiInFrameMs");
        table.Row("UI pass over the world (UI, house ads, console): what it adds to a frame, medians of frames with and without it, in turn",
            $"{Ms(uiInFrame)} ({Ms(game.Number("frameWithUiMedianMs"))} against {Ms(game.Number("frameWithoutUiMedianMs"))})", "< 1 ms", uiInFrame < 1);
        double ui = game.Number("uiPassMs"), worldPass = game.Number("worldPassMs");
        if (double.IsFinite(ui))
        {
            table.Row("  UI pass timed between waits for the rasteriser, mean / median", $"{Ms(ui)} / {Ms(game.Number("uiPassMedianMs"))}", "", null);
            table.Row("    a pass of one pixel between the same waits, median (the cost of splitting the frame)", Ms(game.Number("emptyPassMs")), "", null);
            table.Row("  world pass timed between waits, mean / median", $"{Ms(worldPass)} / {Ms(game.Number("worldPassMedianMs"))}", "", null);
        }
        else table.Row("  UI and world passes between waits", "not measured: no glFinish in this system's OpenGL library", "", null);
        table.Figure("gameFps", gameFps);
        table.Figure("litMeshFps", litFps);
        table.Figure("ratio", ratio);
        table.Figure("litMeshPixelsDiffering", differing);
        table.Figure("uiInFrameMs", uiInFrame);
        table.Figure("frameWithUiMedianMs", game.Number("frameWithUiMedianMs"));
        table.Figure("frameWithoutUiMedianMs", game.Number("frameWithoutUiMedianMs"));
        table.Figure("emptyPassMs", game.Number("emptyPassMs"));
        table.Figure("uiPassMs", ui);
        table.Figure("worldPassMs", worldPass);
        table.Figure("gameFpsRuns", ("first", game.Number("gameFps1")), ("second", game.Number("gameFps2")));
        table.Figure("litMeshFpsRuns", ("first", game.Number("litMeshFps1")), ("second", game.Number("litMeshFps2")));
        table.Figure("uiPassMedianMs", game.Number("uiPassMedianMs"));
        table.Figure("worldPassMedianMs", game.Number("worldPassMedianMs"));
        table.Figure("litMeshMedianFrameMs", game.Number("litMeshMedianFrameMs"));
        table.Figure("litMeshKeptFrames", ("frames", game.Number("recordedFrames")), ("verticesPerFrame", game.Number("recordedVerticesPerFrame")),
            ("megabytes", game.Number("recordedMB")), ("keepingMs", game.Number("keepingMs")));
        table.Figure("gameMedianFrameMs", game.Number("medianFrameMs"));
        table.Figure("gameP90FrameMs", game.Number("p90FrameMs"));
        table.Figure("gameFramesOver16_7", game.Number("framesOver16_7"));
        table.Figure("shapesPerFrame", game.Number("shapes"));
        table.Figure("verticesPerFrame", game.Number("vertices"));

        if (all) OtherGraphics(table, game);
        double first = game.Number(GameWindowRun.StepFigure(WindowStart.LoadingScreenDrawn));
        table.Row("start to first drawn frame (the loading screen)", Ms(first), "< 300 ms, idle machine", first < 300);
        table.Row("  " + string.Join(", ", StartSteps),
            string.Join(" / ", StartSteps.Select(step => game.Number(GameWindowRun.StepFigure(step)).ToString("0", System.Globalization.CultureInfo.InvariantCulture))) + " ms", "", null);
        table.Figure("startToFirstFrameMs", first);
        table.Figure("startStepsMs", StartSteps.Select(step => (GameWindowRun.StepFigure(step), game.Number(GameWindowRun.StepFigure(step)))).ToArray());
        // The game's own working set from a child that keeps no frames: at the end of the measured
        // stretch, 20 s in, and after 100 s more, as Mesa's memory went on growing for a minute.
        var longRun = all ? Children.Start("game-window", (LongRunSeconds * 60).ToString(System.Globalization.CultureInfo.InvariantCulture)) : null;
        double peak = longRun?.Number("peakWorkingSetMB") ?? double.NaN, longPeak = longRun?.Number("longRunPeakWorkingSetMB") ?? double.NaN;
        if (longRun != null)
        {
            table.Row("peak working set (windowed)", $"{peak:0.0} MB", "< 200 MB", peak < 200);
            table.Row($"peak working set (windowed, {LongRunSeconds + 20} s of play)", $"{longPeak:0.0} MB", "< 200 MB", longPeak < 200);
        }
        table.Figure("windowedPeakWorkingSetMB", peak);
        table.Figure("windowedLongRunPeakWorkingSetMB", longPeak);
        table.Row("  working set while the lit mesh is drawn; the process's peak after it",
            $"{game.Number("litMeshWorkingSetMB"):0.0} MB; {game.Number("litMeshPeakWorkingSetMB"):0.0} MB", "", null);
        table.Figure("litMeshWorkingSetMB", game.Number("litMeshWorkingSetMB"));
        table.Figure("litMeshPeakWorkingSetMB", game.Number("litMeshPeakWorkingSetMB"));
        table.Row("  managed heap of the game at the end", $"{game.Number("managedHeapMB"):0.0} MB", "", null);
        table.Figure("managedHeapMB", game.Number("managedHeapMB"));
        table.Row("renderer", game.Text("renderer"), "", null);
    }

    /// <summary>The windowed figures a script looks for, present but null when there was no window to measure.</summary>
    static void NotMeasured(ResultTable table)
    {
        foreach (var name in new[] { "gameFps", "litMeshFps", "ratio", "uiInFrameMs", "uiPassMs", "worldPassMs", "startToFirstFrameMs", "windowedPeakWorkingSetMB", "litMeshWorkingSetMB" })
            table.Figure(name, double.NaN);
    }

    /// <summary>The system's 1-minute load average, NaN where there is none to read.</summary>
    static double LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return double.NaN; }
    }

    /// <summary>The frame rates of both runs of a kind, "124, 129".</summary>
    static string Runs(ChildResult child, string name) => $"{child.Number(name + "1"):0}, {child.Number(name + "2"):0}";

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
        table.Figure(other + "GraphicsFps", best.Number("fps"));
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
