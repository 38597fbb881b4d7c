using RailDash.Desktop.Window;

namespace RailDash.Bench;

/// <summary>
/// glFinish on the context current on this thread: waits until the driver has drawn everything
/// asked of it, so the time of a pass can be told apart from the rasteriser's queued work.
/// </summary>
public static unsafe class GlFinish
{
    static readonly delegate* unmanaged<void> finish = (delegate* unmanaged<void>)SystemGl.Export("glFinish");

    /// <summary>Whether this system's OpenGL library could be asked for glFinish.</summary>
    public static bool Available => finish != null;

    public static void Wait()
    {
        if (finish != null) finish();
    }
}
