/*
 * Checks how a view scrolls over the log, first alone and then inside the game's console.
 * LogScrollTests fills a small LogRing and moves a ten-row LogScroll over it, with no scene.
 * DebugConsoleTests runs the real scene, opens the console by key and reads the shared Log.Recent
 * through the console's own scroll. In both, lines are added first and the view catches up
 * afterwards, through Follow in the first class and through a step of the scene in the second.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

public sealed class LogScrollTests
{
    /// <summary>
    /// Each text carries its own number, so the top row's text tells which line is in view even
    /// after older ones have dropped out of the ring.
    /// </summary>
    static LogRing Lines(int count, int capacity = 100)
    {
        var ring = new LogRing(capacity);
        for (int i = 0; i < count; i++) Add(ring, i);
        return ring;
    }

    static void Add(LogRing ring, int n) => ring.Add(LogLevel.Info, "line " + n, n);

    static string Top(LogScroll scroll, LogRing ring) => ring[scroll.First(ring)].text;

    [Fact]
    public void ShowsTheNewestLinesAndFollowsTheLogAsItGrows()
    {
        var ring = Lines(30);
        var scroll = new LogScroll(rows: 10);
        scroll.Follow(ring);
        Assert.Equal(("line 20", 10), (Top(scroll, ring), scroll.Shown(ring)));

        Add(ring, 30);
        scroll.Follow(ring);
        Assert.Equal("line 21", Top(scroll, ring));
        Assert.True(scroll.following);
    }

    [Fact]
    public void AShortLogShowsAllItHasFromTheTop()
    {
        var ring = Lines(4);
        var scroll = new LogScroll(rows: 10);
        scroll.PageUp(ring);
        // Four lines fit in ten rows, so there is nothing to scroll to: back stays 0 and only four
        // rows count as shown.
        Assert.Equal((0, 4, 0), (scroll.First(ring), scroll.Shown(ring), scroll.back));
    }

    [Fact]
    public void PagesKeepOneLineInViewAndStopAtEitherEnd()
    {
        var ring = Lines(30);
        var scroll = new LogScroll(rows: 10);
        // A page is one row less than the view: back becomes 9 and the top row 30 - 10 - 9 = 11.
        scroll.PageUp(ring);
        Assert.Equal("line 11", Top(scroll, ring)); // the old top row is now the bottom one
        // Two more pages would take back to 27, but it stops at 30 - 10 = 20, where the oldest
        // line is on top.
        scroll.PageUp(ring);
        scroll.PageUp(ring);
        Assert.Equal(("line 0", 20), (Top(scroll, ring), scroll.back));

        scroll.By(ring, -5);
        Assert.Equal("line 5", Top(scroll, ring));
        // Back goes from 15 to 6 and then to 0, where the third page changes nothing. Reaching 0
        // is also what makes the view follow the log again.
        scroll.PageDown(ring);
        scroll.PageDown(ring);
        scroll.PageDown(ring);
        Assert.True(scroll.following);
        Assert.Equal("line 20", Top(scroll, ring));
    }

    [Fact]
    public void ScrolledBackTheSameLinesStayInViewWhileNewOnesArriveAndOldOnesDropOut()
    {
        // The ring is full from the start, so each new line pushes the oldest one out.
        var ring = Lines(30, capacity: 30);
        var scroll = new LogScroll(rows: 10);
        scroll.By(ring, 5);
        Assert.Equal("line 15", Top(scroll, ring));

        for (int n = 30; n < 40; n++) Add(ring, n);
        scroll.Follow(ring);
        Assert.Equal("line 15", Top(scroll, ring));

        // Once the lines in view have dropped out, the view rests on the oldest left.
        for (int n = 40; n < 60; n++) Add(ring, n);
        scroll.Follow(ring);
        Assert.Equal("line 30", Top(scroll, ring));

        // After a clear the old distance means nothing: a single line leaves no room to scroll, so
        // the view has to return to following.
        ring.Clear();
        Add(ring, 0);
        scroll.Follow(ring);
        Assert.True(scroll.following);
    }
}

/// <summary>The console in the real scene: its keys, what it shows, and that the game goes on under it.</summary>
public sealed class DebugConsoleTests : IDisposable
{
    // The promotions' requests at the start are answered here, never by the network.
    readonly SceneHarness h = new(services: () => WebRequest.Transport = new FakeWebTransport());

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Looked up at each use and never kept, because loading the scene again can put another
    /// console in its place.
    /// </summary>
    static DebugConsole Console => DebugConsole.console ?? throw new InvalidOperationException("no console in the scene");

    /// <summary>
    /// Joins just the rows in view, oldest first, so the end of the string is the bottom row of the
    /// console.
    /// </summary>
    static string Shown(LogScroll scroll)
    {
        var log = Log.Recent;
        var lines = new List<string>();
        for (int i = 0; i < scroll.Shown(log); i++) lines.Add(log[scroll.First(log) + i].text);
        return string.Join("\n", lines);
    }

    [Fact]
    public void F3AndTheBackquoteKeyOpenAndCloseItAndOpenItShowsTheLogAndTheFrames()
    {
        h.AwaitMenu();
        Assert.False(DebugConsole.isopen);
        Assert.False(h.World.Meter.Watching);

        h.PressKey(Key.F3);
        Assert.True(DebugConsole.isopen);
        Assert.True(h.World.Meter.Watching);
        Log.Warning("a line written while the console is open");
        // 70 steps of 1/60 s are about 1.17 s, long enough for the figures to read 60.0 fps and
        // 1000 / 60 = 16.7 ms a frame.
        h.Step(70);

        Assert.EndsWith("a line written while the console is open", Shown(Console.scroll));
        string figures = Console.statistics.Characters.ToString();
        Assert.StartsWith("60.0 fps   frame 16.7 ms, max 16.7", figures);
        Assert.Contains($"   {h.World.ObjectCount} objects", figures);
        Assert.Contains(" B/frame   GC ", figures);

        h.PressKey(Key.Backquote);
        Assert.False(DebugConsole.isopen);
        Assert.False(h.World.Meter.Watching);
    }

    [Fact]
    public void ItShowsTheAdEventsTheConsentAndTheWebRequestsOfTheStart()
    {
        h.AwaitMenu();
        h.PressKey(Key.F3);
        var log = Log.Recent;
        // Searches the whole kept log, not the rows in view, since the start may have written more
        // than the console shows at once.
        var all = new List<string>();
        for (int i = 0; i < log.Count; i++) all.Add(log[i].text);

        Assert.Contains("Consent dialog shown: the game waits for the player's answer", all);
        Assert.Contains(all, l => l.StartsWith("Consent given and stored as ", StringComparison.Ordinal));
        Assert.Contains(all, l => l.StartsWith("Web request for ", StringComparison.Ordinal));
        Assert.Contains(all, l => l.EndsWith(" event received", StringComparison.Ordinal));
    }

    [Fact]
    public void PagesAndTheWheelOverItScrollTheLogAndTheWheelElsewhereDoesNot()
    {
        h.AwaitMenu();
        // Makes sure there is more log than one page, or the scroll distances below would be cut
        // short.
        for (int i = 0; i < 100; i++) Log.Info("line " + i);
        h.PressKey(Key.F3);
        var scroll = Console.scroll;
        Assert.True(scroll.following);

        h.PressKey(Key.PageUp);
        Assert.Equal(DebugConsole.Rows - 1, scroll.back);

        // This point lies over the console, while y = 100 further down lies off it. The wheel is
        // read in the step that follows, so the pointer has to be moved before that.
        var over = new Vector2(640f, SceneHarness.ScreenHeight - 100f);
        h.Input.MovePointer(over);
        h.Input.AddScroll(-1f);
        h.Step();
        Assert.Equal(DebugConsole.Rows - 1 - DebugConsole.WheelLines, scroll.back);

        h.Input.MovePointer(new Vector2(640f, 100f));
        h.Input.AddScroll(2f);
        h.Step();
        Assert.Equal(DebugConsole.Rows - 1 - DebugConsole.WheelLines, scroll.back);

        // Less than a page is left to go after the wheel, so one press reaches the newest line.
        h.PressKey(Key.PageDown);
        Assert.True(scroll.following);
    }

    [Fact]
    public void TheRunGoesOnUnderItAndItsKeysMoveNothingOfTheGame()
    {
        h.StartRun();
        // Any movement from the start has to be over, or the X compared below could change without
        // a key having done it.
        h.Settle();
        var before = h.Position;

        h.PressKey(Key.F3);
        h.PressKey(Key.PageUp);
        h.PressKey(Key.PageDown);
        Assert.True(DebugConsole.isopen);
        Assert.True(Playermuving.isplay);
        Assert.Equal(before.X, h.Position.X);
        Assert.NotEqual(0f, Time.timeScale);

        // A swipe that starts under the console (below the top eighth, where swipes never start) still steers.
        h.Swipe(new Vector2(640f, 400f), new Vector2(300f, 0f));
        // The lane change takes several steps; once it is over the runner is one lane, 2.5,
        // further towards +x.
        h.Settle();
        Assert.Equal(before.X + 2.5f, h.Position.X, 3);
    }

    [Fact]
    public void ItStaysOpenWhenThePlayerGoesHome()
    {
        h.AwaitMenu();
        h.PressKey(Key.F3);

        // Loads the main scene again while the console is open. The open state has to outlive the
        // scene, and the new console has to take it up, watch the frames and still close on one
        // press.
        h.World.LoadNow(MainLevel.SceneName);
        h.Step();

        Assert.True(DebugConsole.isopen);
        Assert.NotNull(DebugConsole.console);
        Assert.True(h.World.Meter.Watching);
        h.PressKey(Key.F3);
        Assert.False(DebugConsole.isopen);
    }
}
