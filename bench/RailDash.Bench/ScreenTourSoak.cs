using System.Diagnostics;
using RailDash.Desktop;
using RailDash.Autoplay;
using RailDash.Engine;

namespace RailDash.Bench;

/// <summary>
/// The endurance soak of every screen: the autoplay bot's tour (<see cref="ScreenTour"/>) for a
/// simulated hour at full headless speed — runs paused and lost on purpose, home and play again,
/// purchases, the box, the wardrobe, the settings, over and over — then the main menu loaded again
/// a thousand times. Each must end with no component error, a managed heap and a scene that stay
/// flat, no ad left behind by a scene, and a balance that is every coin shown as earned minus every
/// price paid. Returns whether every check held. Nothing goes out to the network (<see cref="NoNetwork"/>).
/// </summary>
public static class ScreenTourSoak
{
    const double Frame = 1.0 / 60.0;
    /// <summary>Enough to go on buying for the hour, upgrades up to their top level included.</summary>
    const int StartCoins = 1000000;
    const int Reloads = 1000;
    /// <summary>Simulated seconds between two looks at the heap and the scene.</summary>
    const double SampleSeconds = 300;
    const long FlatHeapBytes = 2 * 1024 * 1024;
    const long FlatReloadBytes = 256 * 1024;
    const int ObjectsSpread = 50;

    public static bool Print(TextWriter output, double seconds)
    {
        var table = new ResultTable();
        output.WriteLine($"Rail Dash screen-tour soak — {Environment.ProcessorCount} cores, .NET {Environment.Version}, {Environment.OSVersion}");
        output.WriteLine();
        // The ads write an info line at every load; warnings and errors still show.
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        bool tour, reloads;
        try
        {
            tour = Tour(table, seconds);
            reloads = ReloadAgainAndAgain(table);
        }
        finally { Log.MinimumLevel = level; }
        table.Write(output);
        return tour && reloads;
    }

    static bool Tour(ResultTable table, double seconds)
    {
        using var dir = new ScratchDir(consentGiven: true, coins: StartCoins);
        using var session = new GameSession(Options.Parse(new[] { "--headless", "--autoplay", "--seed", "1", "--data-dir", dir.Path }), Offline);
        var tour = session.Bot!.TakeTheTour();
        var world = session.World;
        long frames = (long)Math.Round(seconds * 60);
        long sampleEvery = (long)Math.Round(SampleSeconds * 60);
        long firstHeap = 0, mostHeap = 0;
        // The scene's size swings between the menu and a busy run: its peaks early and late are compared.
        int mostEarly = 0, mostLate = 0;
        long lateFrom = frames - frames / 4;
        var wall = Stopwatch.StartNew();
        for (long i = 1; i <= frames; i++)
        {
            session.Tick(Frame);
            if (i >= sampleEvery && i < sampleEvery + frames / 4) mostEarly = Math.Max(mostEarly, world.ObjectCount);
            if (i >= lateFrom) mostLate = Math.Max(mostLate, world.ObjectCount);
            if (i < sampleEvery || i % sampleEvery != 0) continue;
            long heap = SettledHeap();
            // Five minutes in, the game has been through every screen a few times.
            if (i == sampleEvery) firstHeap = heap;
            mostHeap = Math.Max(mostHeap, heap);
        }
        // On to where the ledger has caught up: the run that ended last has had its tally.
        for (int i = 0; i < 60 * 60 && !tour.Settled; i++) session.Tick(Frame);
        double wallSeconds = wall.Elapsed.TotalSeconds;
        long endHeap = SettledHeap();
        var ledger = tour.Ledger;
        int balance = session.Store.GetInt("coin");
        int banners = (AdService.Client as AdClientBase)?.bannerCount ?? 0;

        table.Section($"Screen tour, {seconds:0} simulated s (seed 1, {wallSeconds:0} wall s): {RunStats.runs} runs, {RunStats.deaths} crashes, {RunStats.revives} revives");
        table.Row("component errors", $"{world.ErrorCount}", "0", world.ErrorCount == 0);
        table.Row("presses given up", tour.Stuck == 0 ? "0" : $"{tour.Stuck} (the last on {tour.StuckOn})", "0", tour.Stuck == 0);
        table.Row("homes (scene loads) / plays again", $"{tour.Homes} / {tour.Replays}", "each at least 1", tour.Homes > 0 && tour.Replays > 0);
        table.Row("pauses / settings opened", $"{tour.Pauses} / {tour.SettingsVisits}", "each at least 1", tour.Pauses > 0 && tour.SettingsVisits > 0);
        table.Row("shop visits / purchases / boxes opened / wardrobe visits",
            $"{tour.ShopVisits} / {ledger.purchases} / {tour.BoxesOpened} / {tour.WardrobeVisits}", "each at least 1",
            tour.ShopVisits > 0 && ledger.purchases > 0 && tour.BoxesOpened > 0 && tour.WardrobeVisits > 0);
        table.Row("coins: start + earned - spent", $"{ledger.start} + {ledger.credited} - {ledger.spent} = {ledger.Expected}", "", null);
        table.Row("stored balance, the ledger caught up", $"{balance}", $"{ledger.Expected}", tour.Settled && balance == ledger.Expected);
        table.Row("managed heap at 5 min / most later / end", $"{Kb(firstHeap)} / {Kb(mostHeap)} / {Kb(endHeap)}",
            $"end < 5 min + {Kb(FlatHeapBytes)}", endHeap < firstHeap + FlatHeapBytes);
        table.Row("scene objects, most in the first / the last quarter", $"{mostEarly} / {mostLate}", "late < early + 600", mostLate < mostEarly + 600);
        table.Row("banners the ad client holds at the end", $"{banners}", "<= 1", banners <= 1);
        table.Row("peak working set", $"{session.Stats.PeakWorkingSetMB:0.0} MB", "< 200 MB", session.Stats.PeakWorkingSetMB < 200);
        return world.ErrorCount == 0 && tour.Stuck == 0 && tour.Settled && balance == ledger.Expected && endHeap < firstHeap + FlatHeapBytes
               && mostLate < mostEarly + 600 && banners <= 1;
    }

    /// <summary>Home from the main menu again and again: each load must let go of the one before.</summary>
    static bool ReloadAgainAndAgain(ResultTable table)
    {
        using var dir = new ScratchDir(consentGiven: true);
        using var session = new GameSession(Options.Parse(new[] { "--headless", "--seed", "1", "--data-dir", dir.Path }), Offline);
        var world = session.World;
        AwaitMenu(session);
        long afterTen = 0;
        int objectsAfterTen = 0;
        var wall = Stopwatch.StartNew();
        for (int i = 1; i <= Reloads; i++)
        {
            var before = UImanager.uimanager!;
            before.gotohome();
            while (UImanager.uimanager == before) session.Tick(Frame);
            AwaitMenu(session);
            if (i != 10) continue;
            afterTen = SettledHeap();
            objectsAfterTen = world.ObjectCount;
        }
        double wallSeconds = wall.Elapsed.TotalSeconds;
        long end = SettledHeap();
        int banners = (AdService.Client as AdClientBase)?.bannerCount ?? 0;
        double perReload = (end - afterTen) / (double)(Reloads - 10);

        table.Section($"Main menu loaded again {Reloads} times ({wallSeconds:0} wall s)");
        table.Row("component errors", $"{world.ErrorCount}", "0", world.ErrorCount == 0);
        table.Row($"managed heap after 10 / {Reloads} loads", $"{Kb(afterTen)} / {Kb(end)} ({perReload:0} B a load)",
            $"growth < {Kb(FlatReloadBytes)}", end - afterTen < FlatReloadBytes);
        // Each load lays out its own random start of the track: the count differs a little from one to the next.
        bool sameScene = Math.Abs(world.ObjectCount - objectsAfterTen) <= ObjectsSpread;
        table.Row($"scene objects after 10 / {Reloads} loads", $"{objectsAfterTen} / {world.ObjectCount}", $"within {ObjectsSpread}", sameScene);
        table.Row("banners the ad client holds", $"{banners}", "<= 1", banners <= 1);
        return world.ErrorCount == 0 && end - afterTen < FlatReloadBytes && sameScene && banners <= 1;
    }

    /// <summary>Steps through the loading screen to the main menu.</summary>
    static void AwaitMenu(GameSession session)
    {
        for (int i = 0; i < 60 * 30; i++)
        {
            var ui = UImanager.uimanager;
            if (ui != null && ui.CurrentScreen is GameScreen.Menu or GameScreen.Consent) return;
            session.Tick(Frame);
        }
        throw new InvalidOperationException("the main menu never came up");
    }

    /// <summary>Neither part goes out to the network.</summary>
    static void Offline() => WebRequest.Transport = new NoNetwork();

    static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    static string Kb(long bytes) => $"{bytes / 1024.0:0} KB";
}
