using System.Diagnostics;
using RailDash.Desktop;
using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Bench;

/// <summary>
/// The child that plays the game in a window as <c>raildash --autoplay</c> does, but unpaced and
/// stepped at a fixed 1/60 s, so the frame rate is what the machine can draw: input, one tick, the
/// world, the UI and the ads, frame after frame.
/// </summary>
public static class GameWindowRun
{
    /// <param name="extraFrames">Frames played on after the measured ones, for the working set of a longer run.</param>
    /// <param name="graphics">The graphics to draw with; null for what the game picks for this machine.</param>
    public static int Run(int extraFrames = 0, GraphicsQuality? graphics = null)
    {
        using var dir = new ScratchDir(consentGiven: true);
        // The start, step by step, as raildash makes it: the session, then the window, then its drawing.
        Children.Print("runtimeMs", Children.SinceProcessStart());
        using var session = new GameSession(Options.Parse(new[] { "--autoplay", "--seed", "1", "--data-dir", dir.Path }));
        Children.Print("sessionMs", Children.SinceProcessStart());
        using var window = GameWindow.TryOpen(unpaced: true);
        if (window == null) return 1;
        Children.Print("windowMs", Children.SinceProcessStart());
        var quality = graphics ?? FrameDrawer.DefaultGraphics();
        using var drawer = new FrameDrawer(quality);
        Console.Out.WriteLine("graphics=" + (quality == GraphicsQuality.High ? "High" : "Low") + (drawer.Effects ? ", effects" : "") + (drawer.Antialiased ? ", 4x multisampled" : ""));
        Children.Print("drawingReadyMs", Children.SinceProcessStart());
        var input = new RaylibInput { mouse = false };
        var world = session.World;

        long shapes = 0;
        var watch = new Stopwatch();
        var frameMs = new double[Children.MeasuredFrames];
        long last = 0;
        const int measuredEnd = Children.WarmFrames + Children.MeasuredFrames;
        for (int frame = 0; frame < measuredEnd + extraFrames && !window.CloseRequested; frame++)
        {
            if (frame == Children.WarmFrames) watch.Start();
            if (frame == measuredEnd) watch.Stop();
            input.Sample(world);
            window.Update(input.Pressed(Key.F11));
            session.Tick(1.0 / 60.0);
            Raylib.BeginDrawing();
            drawer.Draw(world, window.Width, window.Height);
            Raylib.EndDrawing();
            if (frame == 0) Children.Print("firstFrameMs", Children.SinceProcessStart());
            if (frame >= Children.WarmFrames && frame < measuredEnd)
            {
                shapes += drawer.Renderer.DrawnLastFrame;
                long now = watch.ElapsedTicks;
                frameMs[frame - Children.WarmFrames] = (now - last) * 1000.0 / Stopwatch.Frequency;
                last = now;
            }
        }
        watch.Stop();
        Children.Print("fps", Children.MeasuredFrames / watch.Elapsed.TotalSeconds);
        Array.Sort(frameMs);
        Children.Print("medianFrameMs", frameMs[frameMs.Length / 2]);
        Children.Print("p90FrameMs", frameMs[frameMs.Length * 9 / 10]);
        Children.Print("framesOver16_7", Array.FindAll(frameMs, f => f > 1000.0 / 60).Length);
        Children.Print("shapes", shapes / (double)Children.MeasuredFrames);
        Children.Print("peakWorkingSetMB", Children.PeakWorkingSetMB());
        Children.Print("managedHeapMB", GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0));
        Console.Out.WriteLine("renderer=" + Rlgl.GetVersion() + ", " + Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight());
        Children.Print("errors", world.ErrorCount);
        return 0;
    }
}
