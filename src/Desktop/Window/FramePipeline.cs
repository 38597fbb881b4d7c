using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// Begins and ends the window's frames so the processor and the rasteriser work side by side. A
/// frame drawn is handed to the rasteriser at once (its last batch, then a flush) and input is polled
/// for the next tick; the frame goes on screen only once the next tick has run and the next frame's
/// triangles are made, just before that frame is drawn. A software rasteriser colours the pixels on
/// its own threads meanwhile, where otherwise the processor's part of each frame would wait for the
/// rasteriser and the rasteriser for it. A paced frame ahead of its deadline has nothing to win by
/// waiting: it is shown at once, then waits.
/// </summary>
public sealed unsafe class FramePipeline
{
    static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)SystemGl.Export("glFlush");

    readonly FramePacer pacer;
    bool handedOver;

    public FramePipeline(FramePacer? pacer = null) => this.pacer = pacer ?? new FramePacer();

    /// <summary>Called each time a frame goes on screen.</summary>
    public Action? Shown { get; set; }

    /// <summary>Seconds the last paced frame took, from the end of the one before to the end of its wait.</summary>
    public double FrameTime => pacer.FrameTime;

    /// <summary>Readies the ticked world's triangles, shows the frame before, and begins drawing this one.</summary>
    public void Begin(FrameDrawer drawer, World world, int width, int height)
    {
        drawer.Prepare(world, width, height);
        Show();
        Raylib.BeginDrawing();
    }

    /// <summary>
    /// Ends the frame being drawn: hands it to the rasteriser and polls input. With a rate it is
    /// paced, shown first when it is ahead of its deadline (input is polled after the showing, which
    /// may wait for the screen, as before any wait); without one it runs flat out.
    /// </summary>
    public void End(int? framesPerSecond)
    {
        Rlgl.DrawRenderBatchActive();
        if (flush != null) flush();
        handedOver = true;
        if (framesPerSecond is int ahead && pacer.Ahead(ahead)) Show();
        Raylib.PollInputEvents();
        if (framesPerSecond is int rate) pacer.EndFrame(rate);
    }

    /// <summary>Puts the frame handed over on screen once the rasteriser has drawn it; nothing when none waits.</summary>
    public void Show()
    {
        if (!handedOver) return;
        handedOver = false;
        Raylib.SwapScreenBuffer();
        Shown?.Invoke();
    }
}
