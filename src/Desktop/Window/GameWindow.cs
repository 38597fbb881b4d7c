using System.Runtime.InteropServices;
using Raylib_cs;
using RailDash.Desktop.Icon;
using RailDash.Engine;

namespace RailDash.Desktop.Window;

/// <summary>
/// The native window: "Rail Dash", 1280 × 720 or the size remembered from the last launch,
/// resizable, vsync, 60 frames a second unless the game asks for another rate, and F11 for full
/// screen. <see cref="Settings"/> follows the player's changes: the size is the windowed one, so
/// leaving full screen next time comes back to it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Rail Dash";
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int DefaultFrameRate = 60;

    public const string NoDisplayMessage =
        "raildash: no display found (set DISPLAY or run under xvfb-run); use --headless to run without a window";

    int windowedWidth, windowedHeight;
    bool fullscreen;

    GameWindow() { }

    /// <summary>The size and full-screen switch to remember.</summary>
    public WindowSettings Settings => new(windowedWidth, windowedHeight, fullscreen);

    /// <summary>Set in the frame where the player resized the window or switched full screen.</summary>
    public bool SettingsChanged { get; private set; }

    /// <summary>
    /// A display to open a window on. Checked before any native window call: the windowing library
    /// crashes the process, rather than failing, when it finds no X server. So on Linux the X
    /// library itself must load and connect to $DISPLAY (a Wayland session offers one through
    /// XWayland; this build of the window library speaks X11 only). The connection stays open until
    /// a window has opened: when it is the X server's only client, closing it makes the server
    /// reset, and the window library's own connection a moment later can land in that reset.
    /// </summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        return HoldXConnection();
    }

    static nint heldDisplay;
    static unsafe delegate* unmanaged<nint, int> closeDisplay;

    static unsafe bool HoldXConnection()
    {
        if (heldDisplay != 0) return true;
        // Left loaded: the window library opens the same library again.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openAddress)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeAddress)) return false;
        var open = (delegate* unmanaged<nint, nint>)openAddress;
        closeDisplay = (delegate* unmanaged<nint, int>)closeAddress;
        heldDisplay = open(0);
        return heldDisplay != 0;
    }

    /// <summary>Once the window holds its own connection to the X server.</summary>
    static unsafe void LetGoOfXConnection()
    {
        if (heldDisplay == 0) return;
        closeDisplay(heldDisplay);
        heldDisplay = 0;
    }

    /// <summary>The game's icon on the window (the picture the release ships; macOS ignores it).</summary>
    static unsafe void ShowIcon()
    {
        byte[] pixels = GameIcon.Pixels(GameIcon.WindowSize);
        fixed (byte* data = pixels)
        {
            // The window system takes a copy of the pixels.
            Raylib.SetWindowIcon(new Raylib_cs.Image
            {
                Data = data,
                Width = GameIcon.WindowSize,
                Height = GameIcon.WindowSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>
    /// Opens the window, or returns null when it cannot be opened. <paramref name="unpaced"/> drops
    /// vsync and the frame-rate cap, for screenshots stepped at a fixed frame time.
    /// </summary>
    public static GameWindow? TryOpen(bool unpaced) => TryOpen(unpaced, WindowSettings.Default);

    /// <summary>Opens the window at the given size, in full screen if the settings say so.</summary>
    public static GameWindow? TryOpen(bool unpaced, WindowSettings settings)
    {
        var window = TryOpenBare(unpaced, settings);
        window?.Furnish();
        return window;
    }

    /// <summary>
    /// The window alone, drawable at once; <see cref="Furnish"/> adds what only the player's hands
    /// and the task bar need, so a launch can put its first frame up before.
    /// </summary>
    public static GameWindow? TryOpenBare(bool unpaced, WindowSettings settings)
    {
        if (!DisplayAvailable()) return null;
        RaylibLog.Install();
        // Never multisampled itself: the frame drawer smooths edges where the OpenGL can afford it.
        var flags = ConfigFlags.ResizableWindow;
        if (!unpaced) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.Opening = true;
        try { Raylib.InitWindow(settings.Width, settings.Height, Title); }
        finally
        {
            RaylibLog.Opening = false;
            LetGoOfXConnection();
        }
        if (!Raylib.IsWindowReady()) return null;
        // Escape belongs to the game (pause, back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new GameWindow { windowedWidth = settings.Width, windowedHeight = settings.Height };
        if (settings.Fullscreen) window.ToggleFullscreen();
        // Paced by the game's own timeline (FramePacer), not by the window library's wait.
        Raylib.SetTargetFPS(0);
        return window;
    }

    bool furnished;

    /// <summary>The mouse's button events and the game's icon; once, before input is first read.</summary>
    public void Furnish()
    {
        if (furnished) return;
        furnished = true;
        MouseButtonEvents.Listen();
        ShowIcon();
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The frame rate to hold: the game's request, or 60.</summary>
    public static int FrameRate => Screen.targetFrameRate > 0 ? Screen.targetFrameRate : DefaultFrameRate;

    /// <summary>Once a frame: F11 (<paramref name="fullscreenKeyPressed"/>, from the input) and the player's resizing.</summary>
    public void Update(bool fullscreenKeyPressed)
    {
        SettingsChanged = false;
        if (fullscreenKeyPressed)
        {
            ToggleFullscreen();
            SettingsChanged = true;
        }
        else if (!fullscreen && Raylib.IsWindowResized())
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w != windowedWidth || h != windowedHeight)
            {
                windowedWidth = w;
                windowedHeight = h;
                SettingsChanged = true;
            }
        }
    }

    /// <summary>Into or out of full screen, as the settings panel asks.</summary>
    public void SetFullscreen(bool on)
    {
        if (on != fullscreen) ToggleFullscreen();
    }

    void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
    }

    public void Dispose() => Raylib.CloseWindow();
}
