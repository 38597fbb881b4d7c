using System.Diagnostics;
using System.Numerics;
using RailDash.Desktop;
using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Bench;

/// <summary>
/// The yardstick with the game's own shapes: the frames the game's window run draws (the same
/// session, seed and steps) are first played without a window and their draws kept — mesh and its level of detail, model
/// matrix, colour — then drawn in a bare Raylib loop, frame after frame, in the game's view, with Raylib's default
/// material, one draw call each, and nothing else: no game tick, no lighting or fog, no sky, no UI.
/// What the game's frame rate loses against this one is the game's own cost on top of its drawing;
/// what it gains is its batching, which hands the same shapes over in a few draws.
/// </summary>
public static class ReplayWindowRun
{
    struct Draw
    {
        public Matrix4x4 model;
        public ShapeKind kind;
        public float aspect;
        public byte detail;
        public RailDash.Engine.Color color;
    }

    public static int Run()
    {
        var frames = Record(GameWindow.DefaultWidth, GameWindow.DefaultHeight, out var views);
        using var window = GameWindow.TryOpen(unpaced: true);
        if (window == null) return 1;
        using var meshes = new ShapeMeshes();
        var material = Raylib.LoadMaterialDefault();

        var watch = new Stopwatch();
        for (int frame = 0; frame < Children.WarmFrames + Children.MeasuredFrames && !window.CloseRequested; frame++)
        {
            if (frame == Children.WarmFrames) watch.Start();
            var draws = frames[frame];
            var view = views[frame];
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Renderer.BeginWorldPass(in view);
            for (int i = 0; i < draws.Length; i++)
            {
                unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(draws[i].color); }
                Raylib.DrawMesh(meshes.For(draws[i].kind, draws[i].aspect, draws[i].detail), material, draws[i].model);
            }
            Renderer.EndWorldPass();
            Raylib.EndDrawing();
        }
        watch.Stop();
        Children.Print("fps", Children.MeasuredFrames / watch.Elapsed.TotalSeconds);
        double shapes = 0;
        for (int f = Children.WarmFrames; f < frames.Length; f++) shapes += frames[f].Length;
        Children.Print("shapes", shapes / Children.MeasuredFrames);
        return 0;
    }

    /// <summary>The draws of every frame of the game's window run, as its renderer collects them.</summary>
    static Draw[][] Record(int width, int height, out CameraView[] views)
    {
        using var dir = new ScratchDir(consentGiven: true);
        using var session = new GameSession(Options.Parse(new[] { "--autoplay", "--seed", "1", "--data-dir", dir.Path }));
        var world = session.World;
        var collector = new DrawCollector();
        var cover = new ScreenCover();
        int count = Children.WarmFrames + Children.MeasuredFrames;
        var frames = new Draw[count][];
        views = new CameraView[count];
        for (int frame = 0; frame < count; frame++)
        {
            world.Input.SetScreenSize(width, height);
            session.Tick(1.0 / 60.0);
            var camera = Camera.main;
            if (camera == null || cover.HidesWorld(world))
            {
                frames[frame] = Array.Empty<Draw>();
                continue;
            }
            var view = CameraView.From(camera, width, height, RenderSettings.fog, RenderSettings.fogEnd);
            views[frame] = view;
            collector.Collect(world, view);
            var draws = new Draw[collector.opaque.count + collector.transparent.count];
            int n = 0;
            Copy(collector.opaque, draws, ref n);
            Copy(collector.transparent, draws, ref n);
            frames[frame] = draws;
            collector.Clear();
        }
        return frames;
    }

    static void Copy(DrawCollector.DrawList list, Draw[] into, ref int n)
    {
        for (int i = 0; i < list.count; i++)
        {
            ref var item = ref list.items[i];
            into[n++] = new Draw { model = Matrix4x4.Transpose(item.model), kind = item.kind, aspect = item.aspect, detail = item.detail, color = item.color };
        }
    }
}
