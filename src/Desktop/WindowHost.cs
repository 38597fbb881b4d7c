using System.Globalization;
using RailDash.Desktop.Replay;
using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Desktop;

/// <summary>
/// The game in a native window: input sampled, one tick at the real frame time, then the world and
/// the UI drawn, each frame shown while the next one is readied (<see cref="FramePipeline"/>).
/// With --screenshot the world steps at a fixed 1/60 s, so the picture taken at --at seconds is the
/// same on every machine, and the program exits after it. Otherwise the loop ends when the window
/// is closed, the game asks to quit, or --seconds have passed.
/// </summary>
public static class WindowHost
{
    const double ScreenshotFrameTime = 1.0 / 60.0;

    /// <param name="timeline">The launch's steps, from the process start; the first game frame ends it.</param>
    public static int Run(Options options, GameSession session, StartTimeline timeline, ReplayPlayback? replay = null)
    {
        // A screenshot is always taken at the default size, whatever the player chose.
        bool shooting = options.ScreenshotPath != null;
        var placement = shooting ? WindowSettings.Default : session.Desktop.Window;
        var start = WindowStart.Open(session, unpaced: shooting, placement, timeline, out string? problem);
        if (start == null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        using var window = start.Window;
        using var drawer = start.Drawer;
        var audio = OpenAudio();
        try
        {
            return replay != null ? Watch(options, session, window, drawer, audio, replay, timeline) : Loop(options, session, window, drawer, audio, timeline);
        }
        finally
        {
            if (audio != null)
            {
                // Sources let go of their voices through whatever back end is current by then.
                Audio.Backend = new SilentAudioBackend();
                audio.Dispose();
            }
        }
    }

    static RaylibAudioBackend? OpenAudio()
    {
        var audio = RaylibAudioBackend.TryOpen();
        if (audio != null) Audio.Backend = audio;
        else Log.Info("raildash: no audio device; the game runs silent");
        return audio;
    }

    static int Loop(Options options, GameSession session, GameWindow window, FrameDrawer drawer, RaylibAudioBackend? audio, StartTimeline timeline)
    {
        string? shotPath = options.ScreenshotPath;
        double shotAt = options.ScreenshotAt ?? 2.0;
        // The bot's finger and the mouse would fight over the one pointer.
        var input = new RaylibInput { mouse = !options.Autoplay };
        var world = session.World;
        // The game-over panel offers the run just ended, played in a window of its own.
        if (options.KeepsReplays) ReplayOffer.watch = () => ReplayWatcher.Watch(session.LastReplayPath);
        var frames = new FramePipeline { Shown = () => WindowStart.FirstGameFrameDrawn(timeline) };
        double frameTime = 1.0 / GameWindow.DefaultFrameRate;

        while (!window.CloseRequested)
        {
            input.Sample(world);
            window.Update(input.Pressed(Key.F11));
            if (window.SettingsChanged && shotPath == null) session.Desktop.Remember(window.Settings);
            if (shotPath != null) frameTime = ScreenshotFrameTime;
            session.Tick(frameTime);
            // The settings panel's choices take effect between frames.
            window.SetFullscreen(HostSettings.Current.Fullscreen);
            drawer.Graphics = HostSettings.Current.Graphics;
            audio?.Update();

            frames.Begin(drawer, world, window.Width, window.Height);
            drawer.Draw(world, window.Width, window.Height);
            if (shotPath != null && session.SimSeconds >= shotAt - 1e-9)
            {
                byte[] png = Screenshot.CapturePng();
                frames.End(null);
                frames.Show();
                return SaveScreenshot(png, shotPath);
            }
            frames.End(shotPath == null ? GameWindow.FrameRate : null);
            if (shotPath == null) frameTime = Math.Min(frames.FrameTime, GameClock.MaxFrameTime);

            if (Application.isQuitRequested || ExitSignals.Requested) break;
            if (options.Seconds is double limit && session.SimSeconds >= limit - 1e-9) break;
        }
        if (shotPath != null)
        {
            // No picture is not a success, whatever ended the loop first.
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"raildash: the game ended at {session.SimSeconds:0.##} s, before the screenshot at {shotAt:0.##} s; nothing was written"));
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// A replay in the window: the recorded frames at the pace they were played (×1, ×2 or ×4 with F),
    /// paused and resumed with Space, left with Esc; the window's own input does not reach the game.
    /// </summary>
    static int Watch(Options options, GameSession session, GameWindow window, FrameDrawer drawer, RaylibAudioBackend? audio, ReplayPlayback replay, StartTimeline timeline)
    {
        var frames = new FramePipeline { Shown = () => WindowStart.FirstGameFrameDrawn(timeline) };
        var controls = new ReplayControls();
        // Simulated seconds the recording should have reached by now.
        double due = 0;
        // The menu before the last run goes by unseen, a second before the run starts.
        long skipTo = Math.Max(0, replay.File.LastRunStart - GameWindow.DefaultFrameRate);
        while (!window.CloseRequested)
        {
            window.Update(Raylib.IsKeyPressed(KeyboardKey.F11));
            controls.Read(Raylib.IsKeyPressed(KeyboardKey.Space), Raylib.IsKeyPressed(KeyboardKey.F), Raylib.IsKeyPressed(KeyboardKey.Escape));
            if (controls.Left) break;
            bool skipping = replay.Player.FramesPlayed < skipTo;
            if (skipping)
            {
                for (int steps = 0; steps < 600 && replay.Player.FramesPlayed < skipTo; steps++)
                    if (!replay.Step(session)) break;
            }
            else if (!controls.Paused && !replay.Over)
            {
                due = Math.Max(due, session.SimSeconds);
                due += Math.Min(frames.FrameTime, GameClock.MaxFrameTime) * controls.Speed;
                // A slow window shows fewer frames rather than falling ever further behind.
                for (int steps = 0; steps < 8 * controls.Speed && session.SimSeconds < due - 1e-9; steps++)
                    if (!replay.Step(session)) break;
            }
            audio?.Update();

            frames.Begin(drawer, session.World, window.Width, window.Height);
            drawer.Draw(session.World, window.Width, window.Height);
            ReplayControls.DrawBadge(skipping ? ReplayControls.SkippingLabel : controls.Label(replay.Over), window.Height);
            frames.End(GameWindow.FrameRate);

            if (ExitSignals.Requested) break;
            if (options.Seconds is double limit && session.SimSeconds >= limit - 1e-9) break;
        }
        return replay.Finish();
    }

    static int SaveScreenshot(byte[] png, string path)
    {
        try
        {
            Screenshot.Save(png, path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"raildash: cannot write the screenshot to '{path}': {e.Message}");
            return 1;
        }
    }
}
