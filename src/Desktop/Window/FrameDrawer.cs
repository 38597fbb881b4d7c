using RailDash.Engine;

namespace RailDash.Desktop.Window;

/// <summary>
/// Everything one frame shows, in order: the world unless the UI covers it all, its UI, the house
/// ads over both; drawn through
/// the multisampled target when the window has one, and left in the window's back buffer, where a
/// screenshot can read it before the frame ends.
/// </summary>
public sealed class FrameDrawer : IDisposable
{
    public Renderer Renderer { get; }
    public UiRenderer Ui { get; }
    readonly MultisampleTarget? multisample;
    readonly ScreenCover cover = new();

    /// <summary>Whether edges are smoothed by multisampling.</summary>
    public bool Antialiased => multisample != null;

    /// <param name="antialias">Draw through a multisampled target (if the OpenGL can make one).</param>
    /// <exception cref="InvalidOperationException">The window's OpenGL cannot run the game's shader.</exception>
    public FrameDrawer(bool antialias)
    {
        Renderer = new Renderer();
        Ui = new UiRenderer();
        if (antialias) multisample = MultisampleTarget.TryCreate();
    }

    /// <summary>Multisampling unless the window is drawn by a software rasteriser, for which it costs half the frame rate.</summary>
    public static bool AntialiasByDefault() => !GlRenderer.IsSoftware();

    /// <summary>Draws the frame between the window's BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, int width, int height)
    {
        multisample?.Begin();
        if (cover.HidesWorld(world)) Renderer.DrawNothing();
        else Renderer.Draw(world, width, height);
        Ui.Draw(world);
        HouseAdView.Draw(world, Ui);
        multisample?.Resolve();
    }

    public void Dispose()
    {
        multisample?.Dispose();
        Ui.Dispose();
        Renderer.Dispose();
    }
}
