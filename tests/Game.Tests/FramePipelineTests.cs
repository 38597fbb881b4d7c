using System.Numerics;
using RailDash.Desktop.Window;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// Frames readied on the processor before they are begun, and shown while the next one is readied:
/// the same pictures as frames drawn straight, each frame shown once, a paced frame that has time
/// to spare shown at once.
/// </summary>
[Collection("Window")]
public sealed class FramePipelineTests : IDisposable
{
    readonly WindowFixture window;
    readonly World world;

    public FramePipelineTests(WindowFixture window)
    {
        this.window = window;
        GameStatics.ResetAll();
        RenderSettings.fog = false;
        world = new World();
        var eye = new GameObject("camera");
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(0, 1, -6);
        eye.transform.LookAt(Vector3.Zero);
    }

    public void Dispose()
    {
        world.Dispose();
        RenderSettings.Reset();
    }

    Shape AddBox(Vector3 position, Color color)
    {
        var obj = new GameObject("box");
        obj.transform.position = position;
        var shape = Shape.Add(obj, ShapeKind.Box, color, Vector3.One);
        shape.lit = true;
        return shape;
    }

    Frame Readied(int width, int height)
    {
        world.Input.SetScreenSize(window.Width, window.Height);
        window.Drawer!.Prepare(world, width, height);
        return window.Draw(world);
    }

    [SkippableFact]
    public void TrianglesReadiedBeforeTheFrameDrawWhatAStraightFrameDrawsAndServeThatFrameOnly()
    {
        window.RequireWindow();
        var box = AddBox(Vector3.Zero, Color.red);
        AddBox(new Vector3(1.5f, 0, 1), new Color(0.2f, 0.4f, 1f, 0.5f));
        var straight = window.Draw(world);

        Assert.Equal(straight.Rgba, Readied(window.Width, window.Height).Rgba);
        // Readied at another size: made again at the size drawn.
        Assert.Equal(straight.Rgba, Readied(window.Width / 2, window.Height / 2).Rgba);

        Readied(window.Width, window.Height);
        box.transform.position = new Vector3(-1.5f, 0, 0);
        var moved = window.Draw(world);
        Assert.NotEqual(straight.Rgba, moved.Rgba);
        Assert.Equal(moved.Rgba, Readied(window.Width, window.Height).Rgba);

        // Readied, then a tick moves the box back: the frame shows the tick's world.
        window.Drawer!.Prepare(world, window.Width, window.Height);
        box.transform.position = Vector3.Zero;
        world.Tick(1.0 / 60.0);
        Assert.Equal(straight.Rgba, window.Draw(world).Rgba);
    }

    sealed class FakeClock
    {
        public double now;
        public FramePacer Pacer() => new(() => now, s => now += s);
    }

    [SkippableFact]
    public void AFrameGoesOnScreenWhenTheNextIsReadiedOrAtOnceWhenItIsAheadOfItsDeadline()
    {
        window.RequireWindow();
        AddBox(Vector3.Zero, Color.red);
        var clock = new FakeClock();
        int shown = 0;
        var frames = new FramePipeline(clock.Pacer()) { Shown = () => shown++ };
        void Frame(int? rate)
        {
            frames.Begin(window.Drawer!, world, window.Width, window.Height);
            window.Drawer!.Draw(world, window.Width, window.Height);
            frames.End(rate);
        }

        Frame(null);
        Assert.Equal(0, shown);
        Frame(null);
        Assert.Equal(1, shown);
        frames.Show();
        frames.Show();
        Assert.Equal(2, shown);

        // Paced with time to spare: shown before the wait.
        Frame(60);
        Assert.Equal(3, shown);
        Frame(60);
        Assert.Equal(4, shown);
        // Late: left for the rasteriser while the next frame is readied.
        clock.now += 0.1;
        Frame(60);
        Assert.Equal(4, shown);
        frames.Begin(window.Drawer!, world, window.Width, window.Height);
        Assert.Equal(5, shown);
        window.Drawer!.Draw(world, window.Width, window.Height);
        frames.End(null);
        frames.Show();
        Assert.Equal(6, shown);
    }
}
