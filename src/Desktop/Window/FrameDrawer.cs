using System.Diagnostics;
using RailDash.Engine;

namespace RailDash.Desktop.Window;

/// <summary>
/// Everything one frame shows, in order: the world unless the UI covers it all, its UI, the house
/// ads over both and the debug console over all, left in the window's back buffer, where a
/// screenshot can read it before the frame ends. High graphics draw through the multisampled target
/// (when the OpenGL can make one) and lay the image effects over the world before the UI; Low
/// graphics draw straight.
/// </summary>
public sealed class FrameDrawer : IDisposable
{
    public Renderer Renderer { get; }
    public UiRenderer Ui { get; }
    MultisampleTarget? multisample;
    ImageEffects? effects;
    readonly ScreenCover cover = new();
    readonly ConsoleView console = new();
    readonly OverlayBatch overlay = new();

    /// <summary>Whether edges are smoothed by multisampling.</summary>
    public bool Antialiased => multisample != null;

    /// <summary>Whether the world goes through the image effects.</summary>
    public bool Effects => effects != null;

    /// <param name="antialias">Draw through a multisampled target (if the OpenGL can make one).</param>
    /// <param name="effects">Lay the image effects over the world (if the OpenGL can run them).</param>
    /// <exception cref="InvalidOperationException">The window's OpenGL cannot run the game's shader.</exception>
    public FrameDrawer(bool antialias, bool effects = false)
    {
        Renderer = new Renderer();
        Ui = new UiRenderer();
        Use(antialias, effects);
    }

    public FrameDrawer(GraphicsQuality graphics) : this(graphics == GraphicsQuality.High, graphics == GraphicsQuality.High) { }

    /// <summary>High unless the window is drawn by a software rasteriser, for which multisampling alone costs half the frame rate.</summary>
    public static GraphicsQuality DefaultGraphics() => GlRenderer.IsSoftware() ? GraphicsQuality.Low : GraphicsQuality.High;

    /// <summary>The graphics drawn with; set to change them from the next frame on.</summary>
    public GraphicsQuality Graphics
    {
        get => graphics;
        set
        {
            if (value != graphics) Use(value == GraphicsQuality.High, value == GraphicsQuality.High);
        }
    }

    GraphicsQuality graphics;

    void Use(bool antialias, bool withEffects)
    {
        multisample?.Dispose();
        multisample = antialias ? MultisampleTarget.TryCreate() : null;
        // The shapes' pictures hold single-sampled pixels: a multisampled frame draws them as they are.
        Ui.Masks.Clear();
        Ui.Masks.Enabled = multisample == null;
        effects?.Dispose();
        effects = null;
        if (withEffects)
        {
            try { effects = new ImageEffects(); }
            catch (InvalidOperationException e) { Log.Warning($"raildash: drawing without image effects: {e.Message}"); }
        }
        graphics = antialias || withEffects ? GraphicsQuality.High : GraphicsQuality.Low;
    }

    /// <summary>
    /// Readies the world's triangles for the next <see cref="Draw"/> on the processor alone, before the
    /// frame is begun (see <see cref="FramePipeline"/>); a frame drawn without it readies them itself.
    /// </summary>
    public void Prepare(World world, int width, int height)
    {
        long start = Stopwatch.GetTimestamp();
        worldHidden = cover.HidesWorld(world);
        // The effects draw the world at their own size, which only their drawing knows.
        if (effects == null && worldHidden == false) Renderer.Prepare(world, width, height);
        preparingSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    // What the last Prepare found, until the frame is drawn.
    double preparingSeconds;
    bool? worldHidden;

    /// <summary>Draws the frame between the window's BeginDrawing and its end.</summary>
    public void Draw(World world, int width, int height)
    {
        long start = Stopwatch.GetTimestamp();
        DrawWorld(world, width, height);
        DrawScreenLayers(world);
        // Up to the frame's hand-over to the rasteriser, which may wait for the screen.
        world.Meter.RecordDraw(preparingSeconds + Stopwatch.GetElapsedTime(start).TotalSeconds);
        preparingSeconds = 0;
    }

    /// <summary>The first part of a frame: the world, or only the cleared screen when the UI covers it all.</summary>
    public void DrawWorld(World world, int width, int height)
    {
        Ui.Masks.MakePending(); // before anything of the frame is queued
        bool hidden = worldHidden ?? cover.HidesWorld(world);
        worldHidden = null;
        if (hidden)
        {
            multisample?.Begin();
            Renderer.DrawNothing();
        }
        else if (effects != null && effects.Fit(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight())) DrawWithEffects(world, width, height);
        else
        {
            multisample?.Begin();
            Renderer.Draw(world, width, height);
        }
    }

    /// <summary>The rest of a frame, over the world: the UI, the house ads and the debug console.</summary>
    public void DrawScreenLayers(World world)
    {
        overlay.Begin();
        try
        {
            Ui.Draw(world);
            HouseAdView.Draw(world, Ui);
            console.Draw(world, Ui);
        }
        finally { overlay.End(); }
        multisample?.Resolve();
    }

    /// <summary>The world into the effects' picture (through the samples when there are some), then laid onto the frame.</summary>
    void DrawWithEffects(World world, int width, int height)
    {
        var fx = effects!;
        if (multisample != null)
        {
            multisample.Begin();
            Renderer.Draw(world, width, height);
            multisample.ResolveInto(fx.SceneFramebuffer);
        }
        else
        {
            fx.BeginScene();
            Renderer.Draw(world, fx.Width, fx.Height);
            ImageEffects.EndScene();
        }
        fx.MakeGlow();
        multisample?.Begin();
        fx.Compose(width, height);
    }

    public void Dispose()
    {
        effects?.Dispose();
        multisample?.Dispose();
        overlay.Dispose();
        Ui.Dispose();
        Renderer.Dispose();
    }
}
