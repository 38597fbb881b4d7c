using System.Runtime.InteropServices;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// The batch that the UI, the house ads and the console are drawn through, over the world: its own
/// vertex buffers, several, taken in turn at each flush. The window's own batch has one buffer, and
/// the sky was drawn from it earlier in the frame; writing the UI's vertices into a buffer that the
/// frame still has to draw from makes a software rasteriser draw and wait for the whole world first,
/// in the middle of the frame, and start again for the UI. A buffer not yet drawn from this frame is
/// written at once, so the world and its UI are rasterised together at the frame's end.
/// </summary>
public sealed unsafe class OverlayBatch : IDisposable
{
    // A flush (a clip changed, a full buffer) moves to the next buffer; four go round before one
    // the frame has drawn from is written again. 2048 quads a buffer hold a screen of outlined text.
    public const int Buffers = 4, QuadsPerBuffer = 2048;

    // raylib keeps a pointer to the active batch, so it lives outside the managed heap.
    RenderBatch* batch;
    bool active;

    /// <summary>Draws from here on go through this batch (made at the first use, on the window's context).</summary>
    public void Begin()
    {
        if (batch == null)
        {
            batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        }
        Rlgl.SetRenderBatchActive(batch);
        active = true;
    }

    /// <summary>Draws what was queued and goes back to the window's own batch.</summary>
    public void End()
    {
        if (!active) return;
        Rlgl.SetRenderBatchActive(null);
        active = false;
    }

    public void Dispose()
    {
        End();
        if (batch == null) return;
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
