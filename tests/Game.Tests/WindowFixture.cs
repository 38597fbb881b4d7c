using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Game.Tests;

/// <summary>
/// One real window for every test that draws (a process can hold one), with the renderer and the
/// UI renderer of the game. Without a display the tests that need it skip with the reason, and
/// fail with it under CI, which runs them under xvfb-run.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    readonly GameWindow? window;
    public readonly FrameDrawer? Drawer;
    public Renderer? Renderer => Drawer?.Renderer;
    public UiRenderer? Ui => Drawer?.Ui;
    public readonly string? Unavailable;

    public WindowFixture()
    {
        // The connection that finds the display is held until the window below has opened.
        if (!GameWindow.DisplayAvailable())
        {
            string? display = Environment.GetEnvironmentVariable("DISPLAY");
            Unavailable = string.IsNullOrEmpty(display)
                ? "no display: DISPLAY is unset; run the tests under xvfb-run"
                : $"no display: cannot connect to the X server at DISPLAY '{display}'";
            return;
        }
        window = GameWindow.TryOpen(unpaced: true);
        if (window == null)
        {
            Unavailable = $"the window did not open on display '{Environment.GetEnvironmentVariable("DISPLAY")}'";
            return;
        }
        // The plain picture with edges smoothed where it is cheap; the image effects have their own tests.
        Drawer = new FrameDrawer(antialias: !GlRenderer.IsSoftware());
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Skips the test without a display, except under CI, where a missing display is a failure.</summary>
    public void RequireWindow()
    {
        if (Unavailable == null) return;
        if (Environment.GetEnvironmentVariable("CI") == "true")
            Assert.Fail($"window tests need a display under CI: {Unavailable}");
        Skip.If(true, Unavailable);
    }

    /// <summary>Draws one frame of the world and its UI and reads it back.</summary>
    public Frame Draw(World world) => Draw(world, Drawer!);

    /// <summary>Draws one frame through the given drawer and reads it back.</summary>
    public Frame Draw(World world, FrameDrawer drawer)
    {
        RequireWindow();
        world.Input.SetScreenSize(Width, Height);
        Raylib.BeginDrawing();
        drawer.Draw(world, Width, Height);
        var (w, h, rgba) = Screenshot.CapturePixels();
        Raylib.EndDrawing();
        return new Frame(w, h, rgba);
    }

    public void Dispose()
    {
        Drawer?.Dispose();
        window?.Dispose();
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture> { }

/// <summary>A picture as RGBA rows from the top left, with the look-ups the checks need.</summary>
public sealed class Frame
{
    public Frame(int width, int height, byte[] rgba) { Width = width; Height = height; Rgba = rgba; }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (int r, int g, int b) At(int x, int y)
    {
        int o = (y * Width + x) * 4;
        return (Rgba[o], Rgba[o + 1], Rgba[o + 2]);
    }

    /// <summary>At a point given as fractions of the picture, from the top left.</summary>
    public (int r, int g, int b) AtFraction(float fx, float fy) =>
        At(Math.Clamp((int)(fx * Width), 0, Width - 1), Math.Clamp((int)(fy * Height), 0, Height - 1));

    /// <summary>The mean position and the count of the pixels that pass a test.</summary>
    public (float x, float y, int count) Where(Func<(int r, int g, int b), bool> test)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (test(At(x, y))) { sx += x; sy += y; n++; }
        return n == 0 ? (float.NaN, float.NaN, 0) : ((float)(sx / n), (float)(sy / n), n);
    }

    /// <summary>Bounds of the pixels that pass a test: left, top, right, bottom (inclusive), or null.</summary>
    public (int left, int top, int right, int bottom)? Bounds(Func<(int r, int g, int b), bool> test)
    {
        int l = int.MaxValue, t = int.MaxValue, r = -1, b = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (test(At(x, y)))
                {
                    l = Math.Min(l, x); t = Math.Min(t, y); r = Math.Max(r, x); b = Math.Max(b, y);
                }
        return r < 0 ? null : (l, t, r, b);
    }

    public static bool Near((int r, int g, int b) c, (int r, int g, int b) want, int tolerance = 12) =>
        Math.Abs(c.r - want.r) <= tolerance && Math.Abs(c.g - want.g) <= tolerance && Math.Abs(c.b - want.b) <= tolerance;
}
