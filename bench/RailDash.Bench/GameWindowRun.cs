using System.Diagnostics;
using RailDash.Desktop;
using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Bench;

/// <summary>
/// The child that plays the game in a window as <c>raildash --autoplay</c> does, but unpaced and
/// stepped at a fixed 1/60 s, so the frame rate is what the machine can draw: input, one tick, the
/// world, the UI and the ads, frame after frame. With the lit mesh it keeps the triangles of a
/// sample of the frames it measures on the GPU and draws them again alone; then plays the same
/// game again from its start and draws them again, and times the world and the UI passes apart.
/// </summary>
public static class GameWindowRun
{
    /// <summary>
    /// Frames kept for the lit mesh: every ninth of the game's first measured stretch, fifteen
    /// seconds of track with its trains and coins going by, each drawn nine times over the lit
    /// mesh's measured frames. A frame is about 0.6 MB on the GPU, which the software rasteriser
    /// holds in this process: about 60 MB for all.
    /// </summary>
    public const int RecordedFrameCount = Children.MeasuredFrames / KeptEvery;

    const int KeptEvery = 9;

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
        using var session = GameSession.Prepare(Played(dir));
        timeline.Mark(StartTimeline.SettingsRead);
        var start = WindowStart.Open(session, unpaced: true, WindowSettings.Default, timeline, out _, graphics);
        if (start == null) return 1;
        using var window = start.Window;
        using var drawer = start.Drawer;
        Console.Out.WriteLine("graphics=" + (drawer.Graphics == GraphicsQuality.High ? "High" : "Low") + (drawer.Effects ? ", effects" : "") + (drawer.Antialiased ? ", 4x multisampled" : ""));
        var game = new Player(session, window, drawer);

        game.Frame();
        game.Show();
        WindowStart.FirstGameFrameDrawn(timeline);
        // A sample of the very frames measured is kept for the lit mesh, so both draw the same
        // stretch of track; the time keeping them took is printed beside the stretch's.
        using var shader = litMesh ? new LightingShader() : null;
        using var recorded = litMesh ? new RecordedFrames(shader!, RecordedFrameCount) : null;
        var best = game.Measure(recorded);
        Children.Print("gameFps1", best.Fps);
        Children.Print("vertices1", best.Vertices);
        if (!litMesh) Children.Print("peakWorkingSetMB", Children.PeakWorkingSetMB());
        if (recorded != null)
        {
            if (recorded.Count == 0) return 1;
            game.Show();
            Children.Print("litMeshPixelsDiffering", PixelsDiffering(game, shader!, window));
            Children.Print("recordedFrames", recorded.Count);
            Children.Print("recordedVerticesPerFrame", recorded.Vertices / (double)recorded.Count);
            Children.Print("recordedMB", recorded.Bytes / (1024.0 * 1024.0));
            Children.Print("keepingMs", recorded.Keeping.TotalMilliseconds);
            Children.Print("keptFromMs", Children.MeasuredFrames / best.Fps * 1000);

            var lit = DrawRecorded(recorded, window);
            Children.Print("litMeshFps1", lit.Fps);
            Children.Print("litMeshWorkingSetMB", Environment.WorkingSet / (1024.0 * 1024.0));
            // The game again from its start: a new session of the same seed and steps plays the
            // same frames, the ones the lit mesh keeps a sample of.
            session.Dispose();
            using var secondDir = new ScratchDir(consentGiven: true);
            using var secondSession = new GameSession(Played(secondDir));
            game = new Player(secondSession, window, drawer);
            game.Frame();
            var again = game.Measure(null);
            game.Show();
            Children.Print("vertices2", again.Vertices);
            Children.Print("gameFps2", again.Fps);
            if (again.Fps > best.Fps) best = again;
            var litAgain = DrawRecorded(recorded, window);
            Children.Print("litMeshFps2", litAgain.Fps);
            if (litAgain.Fps > lit.Fps) lit = litAgain;
            Children.Print("litMeshFps", lit.Fps);
            Children.Print("litMeshMedianFrameMs", lit.Median);
            Children.Print("litMeshPeakWorkingSetMB", Children.PeakWorkingSetMB());
            if (GlFinish.Available) game.TimePasses(PassFrames);
            game.TimeUiInFrame(PassFrames);
        }
        Children.Print("fps", best.Fps);
        Children.Print("medianFrameMs", best.Median);
        Children.Print("p90FrameMs", best.Percentile(0.9));
        Children.Print("framesOver16_7", best.Over(1000.0 / 60));
        Children.Print("shapes", best.Shapes);
        Children.Print("vertices", best.Vertices);

        for (int frame = 0; frame < extraFrames && !window.CloseRequested; frame++) game.Frame();
        if (extraFrames > 0) Children.Print("longRunPeakWorkingSetMB", Children.PeakWorkingSetMB());
        Children.Print("managedHeapMB", GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0));
        Console.Out.WriteLine("size=" + Raylib.GetScreenWidth() + " × " + Raylib.GetScreenHeight());
        Console.Out.WriteLine("renderer=" + Rlgl.GetVersion() + ", " + Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight());
        Children.Print("errors", game.Errors);
        return 0;
    }

    /// <summary>
    /// Pixels of a frame of the game's world (no UI over it) that differ when the frame is kept and
    /// drawn again as the lit mesh: none, when the yardstick draws what the game draws.
    /// </summary>
    static int PixelsDiffering(Player game, LightingShader shader, GameWindow window)
    {
        using var kept = new RecordedFrames(shader, 1);
        var gameWorld = game.WorldOnly(kept);
        if (kept.Count == 0) return -1;
        Raylib.BeginDrawing();
        kept.Draw(0, window.Width, window.Height);
        var lit = Screenshot.CapturePixels().rgba;
        Raylib.EndDrawing();
        if (lit.Length != gameWorld.Length) return -1;
        int differing = 0;
        for (int i = 0; i < lit.Length; i += 4)
            if (lit[i] != gameWorld[i] || lit[i + 1] != gameWorld[i + 1] || lit[i + 2] != gameWorld[i + 2]) differing++;
        return differing;
    }

    /// <summary>The game as the window's autoplay plays it, seed 1, stored in <paramref name="dir"/>.</summary>
    static Options Played(ScratchDir dir) => Options.Parse(new[] { "--autoplay", "--seed", "1", "--data-dir", dir.Path });

    /// <summary>The kept frames drawn one after the other, round and round, warm frames first.</summary>
    static Stretch DrawRecorded(RecordedFrames recorded, GameWindow window)
    {
        var stretch = new Stretch();
        for (int frame = 0; frame < Children.WarmFrames + Children.MeasuredFrames && !window.CloseRequested; frame++)
        {
            Raylib.BeginDrawing();
            recorded.Draw(frame % recorded.Count, window.Width, window.Height);
            Raylib.EndDrawing();
            stretch.Ended(frame - Children.WarmFrames, 0, 0);
        }
        return stretch;
    }

    /// <summary>The game played and drawn frame by frame, as the window's loop does it unpaced.</summary>
    sealed class Player(GameSession session, GameWindow window, FrameDrawer drawer) : IBatchObserver
    {
        long vertices;
        IBatchObserver? keep;

        /// <summary>Counts the vertices of the game's own frames, and hands a frame that is to be kept on.</summary>
        public void Filled(ShapeBatch opaque, ShapeBatch seeThrough, in CameraView view)
        {
            vertices += opaque.vertexCount + seeThrough.vertexCount;
            keep?.Filled(opaque, seeThrough, in view);
        }

        readonly RaylibInput input = new() { mouse = false };
        readonly World world = session.World;
        readonly FramePipeline pipeline = new();

        public int Errors => world.ErrorCount;

        void Step()
        {
            input.Sample(world);
            window.Update(input.Pressed(Key.F11));
            session.Tick(1.0 / 60.0);
        }

        /// <summary>A frame as the window's loop makes it unpaced: shown once the next one is readied.</summary>
        public void Frame()
        {
            Step();
            pipeline.Begin(drawer, world, window.Width, window.Height);
            drawer.Draw(world, window.Width, window.Height);
            pipeline.End(null);
        }

        /// <summary>Puts the last frame on screen, before anything is drawn other than by <see cref="Frame"/>.</summary>
        public void Show() => pipeline.Show();

        /// <summary>A frame of the world alone, without the UI over it, kept by <paramref name="kept"/>: its pixels, read before the frame ends.</summary>
        public byte[] WorldOnly(IBatchObserver kept)
        {
            Step();
            drawer.Renderer.Observer = kept;
            Raylib.BeginDrawing();
            drawer.DrawWorld(world, window.Width, window.Height);
            var pixels = Screenshot.CapturePixels().rgba;
            Raylib.EndDrawing();
            drawer.Renderer.Observer = null;
            return pixels;
        }

        /// <summary>Warm frames, then the measured ones, every <see cref="KeptEvery"/>th of which <paramref name="recorded"/> keeps.</summary>
        public Stretch Measure(RecordedFrames? recorded)
        {
            var stretch = new Stretch();
            drawer.Renderer.Observer = this;
            for (int frame = 0; frame < Children.WarmFrames + Children.MeasuredFrames && !window.CloseRequested; frame++)
            {
                int measured = frame - Children.WarmFrames;
                keep = measured >= 0 && measured % KeptEvery == 0 ? recorded : null;
                vertices = 0;
                Frame();
                stretch.Ended(measured, drawer.Renderer.DrawnLastFrame, vertices);
            }
            keep = null;
            drawer.Renderer.Observer = null;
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
            // A pass of one pixel between the same waits: what the waits' split costs on its own.
            var emptyMs = new double[frames];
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
                Raylib.DrawPixel(0, 0, Raylib_cs.Color.Blank);
                Rlgl.DrawRenderBatchActive();
                GlFinish.Wait();
                emptyMs[frame] = Stopwatch.GetElapsedTime(uiEnd).TotalMilliseconds;
                Raylib.EndDrawing();
                worldMs[frame] = Stopwatch.GetElapsedTime(start, worldEnd).TotalMilliseconds;
                uiMs[frame] = Stopwatch.GetElapsedTime(worldEnd, uiEnd).TotalMilliseconds;
            }
            Children.Print("worldPassMs", worldMs.Average());
            Children.Print("worldPassMedianMs", Stretch.Percentile(worldMs, 0.5));
            Children.Print("uiPassMs", uiMs.Average());
            Children.Print("uiPassMedianMs", Stretch.Percentile(uiMs, 0.5));
            Children.Print("uiPassP90Ms", Stretch.Percentile(uiMs, 0.9));
            Children.Print("emptyPassMs", Stretch.Percentile(emptyMs, 0.5));
        }

        /// <summary>
        /// What the UI pass adds to a whole frame as the game draws it, without a wait in it: frames
        /// with the screen layers and frames without them, in short stretches taken in turn so the
        /// machine's load falls on both alike, each frame timed from its tick to the next one's. A
        /// frame is shown while the next is readied, so the first of a stretch carries the frame
        /// before it and is left out. A wait between the passes splits the frame in two pictures for
        /// the software rasteriser, each loading and storing every tile of the screen; the UI's
        /// timing between waits pays that, the frame does not.
        /// </summary>
        public void TimeUiInFrame(int frames)
        {
            const int StretchFrames = 10;
            var withUi = new List<double>(frames);
            var without = new List<double>(frames);
            long start = Stopwatch.GetTimestamp();
            for (int frame = 0; frame < frames && !window.CloseRequested; frame++)
            {
                bool ui = frame / StretchFrames % 2 == 0;
                Step();
                pipeline.Begin(drawer, world, window.Width, window.Height);
                drawer.DrawWorld(world, window.Width, window.Height);
                if (ui) drawer.DrawScreenLayers(world);
                pipeline.End(null);
                long end = Stopwatch.GetTimestamp();
                if (frame % StretchFrames != 0) (ui ? withUi : without).Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
                start = end;
            }
            pipeline.Show();
            double withMedian = Stretch.Percentile(withUi.ToArray(), 0.5), withoutMedian = Stretch.Percentile(without.ToArray(), 0.5);
            Children.Print("frameWithUiMedianMs", withMedian);
            Children.Print("frameWithoutUiMedianMs", withoutMedian);
            Children.Print("uiInFrameMs", withMedian - withoutMedian);
        }
    }

    /// <summary>The frame times of a measured stretch, from the end of the last warm frame on.</summary>
    sealed class Stretch
    {
        readonly double[] frameMs = new double[Children.MeasuredFrames];
        readonly Stopwatch watch = new();
        long last, shapes, vertices;

        /// <param name="measured">The frame's place among the measured ones: negative while warming.</param>
        public void Ended(int measured, int drawnShapes, long drawnVertices)
        {
            if (measured == -1) watch.Start();
            if (measured < 0 || measured >= frameMs.Length) return;
            long now = watch.ElapsedTicks;
            frameMs[measured] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            shapes += drawnShapes;
            vertices += drawnVertices;
            if (measured == frameMs.Length - 1) watch.Stop();
        }

        public double Fps => Children.MeasuredFrames / watch.Elapsed.TotalSeconds;
        public double Shapes => shapes / (double)Children.MeasuredFrames;
        public double Vertices => vertices / (double)Children.MeasuredFrames;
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
