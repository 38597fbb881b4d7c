using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Desktop;

/// <summary>
/// The game in a native window: input sampled, one tick at the real frame time, then the world and
/// the UI drawn, until the window closes. With --screenshot the world steps at a fixed 1/60 s, so
/// the picture taken at --at seconds is the same on every machine, and the program exits after it.
/// </summary>
public static class WindowHost
{
    const double ScreenshotFrameTime = 1.0 / 60.0;

    public static int Run(Options options, GameSession session)
    {
        string? shotPath = options.ScreenshotPath;
        double shotAt = options.ScreenshotAt ?? 2.0;
        using var window = GameWindow.TryOpen(unpaced: shotPath != null);
        if (window == null)
        {
            Console.Error.WriteLine(GameWindow.NoDisplayMessage);
            return 1;
        }

        Renderer renderer;
        try { renderer = new Renderer(); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"raildash: cannot draw in this window: {e.Message}");
            return 1;
        }
        using var _ = renderer;
        using var ui = new UiRenderer();
        var input = new RaylibInput();
        var world = session.World;

        while (!window.CloseRequested)
        {
            input.Sample(world);
            window.Update(paced: shotPath == null);
            double frameTime = shotPath != null ? ScreenshotFrameTime : Math.Min(Raylib.GetFrameTime(), GameClock.MaxFrameTime);
            session.Tick(frameTime);

            Raylib.BeginDrawing();
            renderer.Draw(world, window.Width, window.Height);
            ui.Draw(world);
            if (shotPath != null && session.SimSeconds >= shotAt - 1e-9)
            {
                byte[] png = Screenshot.CapturePng();
                Raylib.EndDrawing();
                return SaveScreenshot(png, shotPath);
            }
            Raylib.EndDrawing();

            if (options.Seconds is double limit && session.SimSeconds >= limit - 1e-9) break;
        }
        return 0;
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
