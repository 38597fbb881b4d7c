using System.Diagnostics;
using RailDash.Desktop;
using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Bench;

/// <summary>
/// The child that plays the game in a window as <c>raildash --autoplay</c> does, but unpaced and
/// stepped at a fixed 1/60 s, so the frame rate is what the machine can draw: input, one tick, the
/// world, the UI and the ads, frame after frame. With the lit mesh it then keeps the triangles of
/// the frames it plays next on the GPU and draws them again alone, by turns with the game, twice,
/// and times the world and the UI passes apart.
/// </summary>
public static class GameWindowRun
{
    /// <summary>
    /// Frames kept for the lit mesh: two seconds of play, a stretch of track with its trains and
    /// coins going by, cycled 7½ times over the measured frames. Each frame is about a megabyte on
    /// the GPU, which the software rasteriser holds in this process.
    /// </summary>
    public const int RecordedFrameCount = 120;

    /// <summary>The kept frame whose picture is compared with the game's.</summary>
    const int ComparedFrame = 40;

    /// <summary>Frames of the stretch in which the passes are timed apart, each between two waits for the rasteriser.</summary>
    const int PassFrames = 600;

    /// <param name="extraFrames">Frames played on after the measured ones, for the working set of a longer run.</param>
    /// <param name="graphics">The graphics to draw with; null for what the game picks for this machine.</param>
    /// <param name="litMesh">Also measure the lit mesh of the game's own frames and the passes' times.</param>
    public static int Run(int extraFrames = 0, GraphicsQuality? graphics = null, bool litMesh = false)
    {
        using var dir = new ScratchDir(consentGiven: true);
        // The start, step by step, as raildash makes it: the settings, the window, its drawing, the
        // loading screen on it, then the game built behind it.
        var timeline = new StartTimeline { Marked = (step, ms) => Children.Print(StepFigure(step), ms) };
        timeline.Mark(StartTimeline.RuntimeUp);
        using var session = GameSession.Prepare(Options.Parse(new[] { "--autoplay", "--seed", "1", "--data-dir", dir.Path }));
        timeline.Mark(StartTimeline.SettingsRead);
        var start = WindowStart.Open(session, unpaced: true, WindowSettings.Default, timeline, out _, graphics);
        if (start == null) return 1;
        using var window = start.Window;
        using var drawer = start.Drawer;
        Console.Out.WriteLine("graphics=" + (drawer.Graphics == GraphicsQuality.High ? "High" : "Low") + (drawer.Effects ? ", effects" : "") + (drawer.Antialiased ? ", 4x multisampled" : ""));
        var game = new Player(session, window, drawer);

        game.Frame();
        WindowStart.FirstGameFrameDrawn(timeline);
        var best = game.Measure();
        Children.Print("gameFps1", best.Fps);
        if (litMesh)
        {
            // The game's own peak, before the kept frames add theirs.
            Children.Print("peakWorkingSetMB", Children.PeakWorkingSetMB());
            using var shader = new LightingShader();
            using var recorded = new RecordedFrames(shader, RecordedFrameCount);
            drawer.Renderer.Observer = recorded;
            byte[]? gameWorld = null;
            for (int frame = 0; !recorded.Full && frame < 60 * 60; frame++)
            {
                if (recorded.Count == ComparedFrame && gameWorld == null) gameWorld = game.WorldOnly();
                else game.Frame();
            }
            drawer.Renderer.Observer = null;
            if (!recorded.Full) return 1;
            Children.Print("litMeshPixelsDiffering", PixelsDiffering(gameWorld!, recorded, window));
            Children.Print("recordedFrames", recorded.Count);
            Children.Print("recordedVerticesPerFrame", recorded.Vertices / (double)recorded.Count);
            Children.Print("recordedMB", recorded.Bytes / (1024.0 * 1024.0));

            var lit = DrawRecorded(recorded, window);
            Children.Print("litMeshFps1", lit.Fps);
            Children.Print("litMeshWorkingSetMB", Environment.WorkingSet / (1024.0 * 1024.0));
            var again = game.Measure();
            Children.Print("gameFps2", again.Fps);
            if (again.Fps > best.Fps) best = again;
            var litAgain = DrawRecorded(recorded, window);
            Children.Print("litMeshFps2", litAgain.Fps);
            if (litAgain.Fps > lit.Fps) lit = litAgain;
            Children.Print("litMeshFps", lit.Fps);
            Children.Print("litMeshMedianFrameMs", lit.Median);
            Children.Print("litMeshPeakWorkingSetMB", Children.PeakWorkingSetMB());
            if (GlFinish.Available) game.TimePasses(PassFrames);
        }
        Children.Print("fps", best.Fps);
        Children.Print("medianFrameMs", best.Median);
        Children.Print("p90FrameMs", best.Percentile(0.9));
        Children.Print("framesOver16_7", best.Over(1000.0 / 60));
        Children.Print("shapes", best.Shapes);

        for (int frame = 0; frame < extraFrames && !window.CloseRequested; frame++) game.Frame();
        if (!litMesh) Children.Print("peakWorkingSetMB", Children.PeakWorkingSetMB());
        Children.Print("managedHeapMB", GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0));
        Console.Out.WriteLine("size=" + Raylib.GetScreenWidth() + " × " + Raylib.GetScreenHeight());
        Console.Out.WriteLine("renderer=" + Rlgl.GetVersion() + ", " + Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight());
        Children.Print("errors", session.World.ErrorCount);
        return 0;
    }

    /// <summary>
    /// Pixels of kept frame <see cref="ComparedFrame"/> drawn as the lit mesh that differ from the
    /// game's own world in that frame: none, when the yardstick draws what the game draws.
    /// </summary>
    static int PixelsDiffering(byte[] gameWorld, RecordedFrames recorded, GameWindow window)
    {
        Raylib.BeginDrawing();
        recorded.Draw(ComparedFrame, window.Width, window.Height);
        var lit = Screenshot.CapturePixels().rgba;
        Raylib.EndDrawing();
        if (lit.Length != gameWorld.Length) return -1;
        int differing = 0;
        for (int i = 0; i < lit.Length; i += 4)
            if (lit[i] != gameWorld[i] || lit[i + 1] != gameWorld[i + 1] || lit[i + 2] != gameWorld[i + 2]) differing++;
        return differing;
    }

    /// <summary>The kept frames drawn one after the other, round and round, warm frames first.</summary>
    static Stretch DrawRecorded(RecordedFrames recorded, GameWindow window)
    {
        var stretch = new Stretch();
        for (int frame = 0; frame < Children.WarmFrames + Children.MeasuredFrames && !window.CloseRequested; frame++)
        {
            Raylib.BeginDrawing();
            recorded.Draw(frame % recorded.Count, window.Width, window.Height);
            Raylib.EndDrawing();
            stretch.Ended(frame - Children.WarmFrames, 0);
        }
        return stretch;
    }

    /// <summary>The game played and drawn frame by frame, as the window's loop does it unpaced.</summary>
    sealed class Player(GameSession session, GameWindow window, FrameDrawer drawer)
    {
        readonly RaylibInput input = new() { mouse = false };
        readonly World world = session.World;

        void Step()
        {
            input.Sample(world);
            window.Update(input.Pressed(Key.F11));
            session.Tick(1.0 / 60.0);
        }

        public void Frame()
        {
            Step();
            Raylib.BeginDrawing();
            drawer.Draw(world, window.Width, window.Height);
            Raylib.EndDrawing();
        }

        /// <summary>A frame of the world alone, without the UI over it: its pixels, read before the frame ends.</summary>
        public byte[] WorldOnly()
        {
            Step();
            Raylib.BeginDrawing();
            drawer.DrawWorld(world, window.Width, window.Height);
            var pixels = Screenshot.CapturePixels().rgba;
            Raylib.EndDrawing();
            return pixels;
        }

        /// <summary>Warm frames, then the measured ones.</summary>
        public Stretch Measure()
        {
            var stretch = new Stretch();
            for (int frame = 0; frame < Children.WarmFrames + Children.MeasuredFrames && !window.CloseRequested; frame++)
            {
                Frame();
                stretch.Ended(frame - Children.WarmFrames, drawer.Renderer.DrawnLastFrame);
            }
            return stretch;
        }

        /// <summary>
        /// The world pass and the UI pass over it (UI, house ads, console) timed apart: the rasteriser
        /// finishes what was asked of it before each pass and at its end, so the world's queued
        /// triangles are not billed to the UI. A stretch of its own, as the waits slow the frame.
        /// </summary>
        public void TimePasses(int frames)
        {
            var worldMs = new double[frames];
            var uiMs = new double[frames];
            for (int frame = 0; frame < frames && !window.CloseRequested; frame++)
            {
                Step();
                Raylib.BeginDrawing();
                GlFinish.Wait();
                long start = Stopwatch.GetTimestamp();
                drawer.DrawWorld(world, window.Width, window.Height);
                Rlgl.DrawRenderBatchActive();
                GlFinish.Wait();
                long worldEnd = Stopwatch.GetTimestamp();
                drawer.DrawScreenLayers(world);
                Rlgl.DrawRenderBatchActive();
                GlFinish.Wait();
                long uiEnd = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                worldMs[frame] = Stopwatch.GetElapsedTime(start, worldEnd).TotalMilliseconds;
                uiMs[frame] = Stopwatch.GetElapsedTime(worldEnd, uiEnd).TotalMilliseconds;
            }
            Children.Print("worldPassMs", worldMs.Average());
            Children.Print("worldPassMedianMs", Stretch.Percentile(worldMs, 0.5));
            Children.Print("uiPassMs", uiMs.Average());
            Children.Print("uiPassMedianMs", Stretch.Percentile(uiMs, 0.5));
            Children.Print("uiPassP90Ms", Stretch.Percentile(uiMs, 0.9));
        }
    }

    /// <summary>The frame times of a measured stretch, from the end of the last warm frame on.</summary>
    sealed class Stretch
    {
        readonly double[] frameMs = new double[Children.MeasuredFrames];
        readonly Stopwatch watch = new();
        long last, shapes;

        /// <param name="measured">The frame's place among the measured ones: negative while warming.</param>
        public void Ended(int measured, int drawnShapes)
        {
            if (measured == -1) watch.Start();
            if (measured < 0 || measured >= frameMs.Length) return;
            long now = watch.ElapsedTicks;
            frameMs[measured] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            shapes += drawnShapes;
            if (measured == frameMs.Length - 1) watch.Stop();
        }

        public double Fps => Children.MeasuredFrames / watch.Elapsed.TotalSeconds;
        public double Shapes => shapes / (double)Children.MeasuredFrames;
        public double Median => Percentile(0.5);
        public double Percentile(double p) => Percentile(frameMs, p);
        public int Over(double ms) => frameMs.Count(f => f > ms);

        public static double Percentile(double[] values, double p)
        {
            var sorted = (double[])values.Clone();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
        }
    }

    /// <summary>The printed figure of a start step: "window open" → "windowOpenMs".</summary>
    public static string StepFigure(string step)
    {
        var words = step.Split(' ');
        for (int i = 1; i < words.Length; i++) words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        return string.Concat(words) + "Ms";
    }
}
