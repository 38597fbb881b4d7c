/*
 * Checks a window's start-up from two sides, by pixels and by log. The first test works
 * in-process: it captures the loading screen while the session is still unbuilt, then builds,
 * ticks once and compares that game frame with the capture, and finally ticks on until loading
 * ends. The second runs the game as a separate process and reads the step timings from its stderr.
 * Both need a real window and give the game a temporary data directory.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using RailDash.Desktop;
using RailDash.Desktop.Window;
using Raylib_cs;

namespace RailDash.Game.Tests;

/// <summary>
/// A window's launch: the loading screen is on it before the game is built, and is the very
/// picture the game's own first frame then shows, until the game comes up from under it.
/// </summary>
[Collection("Window")]
public sealed class LaunchTests : IDisposable
{
    readonly WindowFixture window;
    /// <summary>
    /// xUnit makes a new instance for each test, so each launch starts with an empty directory of
    /// its own, which Dispose removes.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("raildash-launch-").FullName;

    public LaunchTests(WindowFixture window) => this.window = window;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [SkippableFact]
    public void The_loading_screen_drawn_before_the_build_is_the_games_first_frame_and_the_menu_follows()
    {
        window.RequireWindow();
        using var session = GameSession.Prepare(Options.Parse(new[] { "--seed", "3", "--offline", "--data-dir", dir }));

        Raylib.BeginDrawing();
        WindowStart.DrawLoadingScreen(window.Drawer!, window.Width, window.Height);
        // Read before EndDrawing, which swaps the buffers; after that the back buffer need not
        // hold this picture.
        var (width, height, rgba) = Screenshot.CapturePixels();
        Raylib.EndDrawing();
        var loading = new Frame(width, height, rgba);
        Assert.False(session.Built);
        // The night blue of the loading screen, its gold title and bar.
        Assert.True(Frame.Near(loading.AtFraction(0.05f, 0.05f), (24, 34, 76)), $"corner {loading.AtFraction(0.05f, 0.05f)}");
        Assert.True(loading.Where(c => c.r > 220 && c.g > 170 && c.b < 90).count > 2000, "no gold title or bar");

        session.Build();
        var ui = session.World.FindComponent<UImanager>()!;
        session.World.Input.SetScreenSize(window.Width, window.Height);
        session.Tick(1.0 / 60.0);
        Assert.Equal(GameScreen.Loading, ui.CurrentScreen);
        var first = window.Draw(session.World);
        Assert.True(ShareOfDifferentPixels(loading, first) < 0.002, $"{ShareOfDifferentPixels(loading, first):P2} of the first game frame differs from the loading screen");

        // At most 420 ticks, seven simulated seconds. If loading never ends, the last increment
        // leaves frames at 421.
        int frames = 0;
        while (ui.CurrentScreen == GameScreen.Loading && frames++ < 7 * 60) session.Tick(1.0 / 60.0);
        Assert.True(ui.CurrentScreen is GameScreen.Consent or GameScreen.Menu, $"after {frames} frames: {ui.CurrentScreen}");
        Assert.True(ShareOfDifferentPixels(loading, window.Draw(session.World)) > 0.5, "the menu looks like the loading screen");
    }

    [SkippableFact]
    public void The_launch_logs_its_steps_with_the_loading_screen_before_the_build()
    {
        window.RequireWindow();
        var run = RaildashProcess.Run(null, "--seconds", "0.5", "--data-dir", dir);

        Assert.True(run.code == 0, $"exit {run.code}: {run.stderr}");
        var line = Regex.Match(run.stderr, "^Started: (.*)\\.$", RegexOptions.Multiline);
        Assert.True(line.Success, run.stderr);
        // A match can begin with the space after a separator, hence the Trim.
        var steps = Regex.Matches(line.Groups[1].Value, "([a-z ]+) ([0-9]+) ms")
            .Select(m => (step: m.Groups[1].Value.Trim(), ms: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(new[] { StartTimeline.RuntimeUp, StartTimeline.SettingsRead, WindowStart.WindowOpen, WindowStart.DrawingReady, WindowStart.LoadingScreenDrawn,
            WindowStart.GameBuilt, WindowStart.FirstGameFrame }, steps.Select(s => s.step));
        // Compares each step with the next; equal milliseconds pass, so 12, 12, 40 is fine and 12,
        // 11 is not.
        Assert.True(steps.Zip(steps.Skip(1)).All(p => p.First.ms <= p.Second.ms), line.Value);
    }

    /// <summary>
    /// Walks a's size, so b must be at least as large. In a 100 by 100 frame, 20 differing pixels
    /// give 0.002.
    /// </summary>
    static double ShareOfDifferentPixels(Frame a, Frame b)
    {
        int different = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (!Frame.Near(a.At(x, y), b.At(x, y), 24)) different++;
        return different / (double)(a.Width * a.Height);
    }
}
