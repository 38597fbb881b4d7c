using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// A window's launch, in the order the player sees it: the window opens, its drawing is set up,
/// the loading screen goes on it, and only then is the game built, behind that first frame (the
/// build is most of the launch). The game's own first frame shows the same loading screen, bar
/// empty, so the picture carries on where this one left it.
/// </summary>
public sealed class WindowStart
{
    public const string WindowOpen = "window open";
    public const string DrawingReady = "drawing ready";
    public const string LoadingScreenDrawn = "loading screen drawn";
    public const string GameBuilt = "game built";
    public const string FirstGameFrame = "first game frame";

    public GameWindow Window { get; private init; } = null!;
    public FrameDrawer Drawer { get; private init; } = null!;

    WindowStart() { }

    /// <summary>
    /// Opens the window, shows the loading screen and builds <paramref name="session"/>; null with
    /// the reason in <paramref name="problem"/> when there is no window to draw in (nothing built).
    /// </summary>
    /// <param name="graphics">The graphics to draw with; null for the settings' choice.</param>
    public static WindowStart? Open(GameSession session, bool unpaced, WindowSettings placement, StartTimeline timeline,
        out string? problem, GraphicsQuality? graphics = null)
    {
        problem = null;
        var window = GameWindow.TryOpenBare(unpaced, placement);
        if (window == null)
        {
            problem = GameWindow.NoDisplayMessage;
            return null;
        }
        timeline.Mark(WindowOpen);

        // What the player did not choose is chosen for this machine's OpenGL, now that it can be asked.
        session.Desktop.DefaultGraphics = FrameDrawer.DefaultGraphics();
        // A screenshot or a replay draws the chosen graphics but leaves the settings file alone.
        if (!ReferenceEquals(HostSettings.Current, session.Desktop))
            HostSettings.Current = new InMemoryHostSettings { Graphics = session.Desktop.Graphics, Fullscreen = placement.Fullscreen };
        FrameDrawer drawer;
        try { drawer = new FrameDrawer(graphics ?? HostSettings.Current.Graphics); }
        catch (InvalidOperationException e)
        {
            window.Dispose();
            problem = $"raildash: cannot draw in this window: {e.Message}";
            return null;
        }
        timeline.Mark(DrawingReady);

        DrawLoadingScreen(drawer, window);
        timeline.Mark(LoadingScreenDrawn);
        window.Furnish();
        try { session.Build(); }
        catch
        {
            drawer.Dispose();
            window.Dispose();
            throw;
        }
        timeline.Mark(GameBuilt);
        return new WindowStart { Window = window, Drawer = drawer };
    }

    static void DrawLoadingScreen(FrameDrawer drawer, GameWindow window)
    {
        Raylib.BeginDrawing();
        DrawLoadingScreen(drawer, window.Width, window.Height);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The loading screen alone, in a world of its own that is let go once drawn, into the frame
    /// begun: the game's world is built afterwards from clean statics, so this frame changes
    /// nothing of what it plays.
    /// </summary>
    internal static void DrawLoadingScreen(FrameDrawer drawer, int width, int height)
    {
        using var world = new World();
        world.Build(LoadingScene.Build);
        float scale = UiScale.For(width, height);
        world.Input.SetScreenSize(UiScale.Logical(width, scale), UiScale.Logical(height, scale));
        world.Tick(0.0);
        drawer.Draw(world, width, height);
    }

    /// <summary>After each frame: at the game's own first, the launch's steps into the log.</summary>
    public static void FirstGameFrameDrawn(StartTimeline timeline)
    {
        if (timeline.Reached(FirstGameFrame)) return;
        timeline.Mark(FirstGameFrame);
        Log.Info("Started: " + timeline.Summary() + ".");
    }
}
