using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// Every press and release of the left mouse button, in order, with where the pointer was. The
/// window library keeps only the button's state once a frame, so a click whose press and release
/// both arrive between two frames (a touchpad's tap, a quick click, any click in a slow frame)
/// would leave no trace; this listens to the windowing layer's button events themselves. That layer
/// (GLFW) is built into the raylib library and does not export its functions, so the one that sets
/// the button handler is found in the library's symbol table; raylib's own handler still runs
/// first for each event. Where that cannot be done (a library without its symbol table, or not an
/// ELF one) <see cref="Listening"/> stays false and the button is read once a frame as before.
/// </summary>
public static unsafe class MouseButtonEvents
{
    const int Capacity = 32;
    const int LeftButton = 0, Release = 0, Press = 1;
    const string SetHandler = "glfwSetMouseButtonCallback", Anchor = "InitWindow";

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibHandler;
    static readonly bool[] downs = new bool[Capacity];
    static readonly Vector2[] positions = new Vector2[Capacity];
    static int count;

    static nint listenedWindow;

    /// <summary>True while the open window's button events are kept here.</summary>
    public static bool Listening => listenedWindow != 0 && listenedWindow == (nint)Raylib.GetWindowHandle();

    /// <summary>Listens to the open window's button events, if the library lets it.</summary>
    public static void Listen()
    {
        if (Listening) return;
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return;
        if (FindSetHandler() is not nint setHandlerAddress)
        {
            Log.Info("raildash: the mouse button is read once a frame here, so a click shorter than a frame may be missed");
            return;
        }
        var setHandler = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)setHandlerAddress;
        raylibHandler = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setHandler(window, &OnButton);
        count = 0;
        listenedWindow = window;
    }

    /// <summary>The events kept since the last <see cref="Clear"/>, oldest first.</summary>
    public static int Count => count;

    /// <summary>Whether event <paramref name="i"/> was a press, and where it happened (window pixels from the top left).</summary>
    public static (bool down, Vector2 at) Event(int i) => (downs[i], positions[i]);

    public static void Clear() => count = 0;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (raylibHandler != null) raylibHandler(window, button, action, mods);
        if (button != LeftButton || (action != Press && action != Release)) return;
        // Beyond this many between two frames the oldest press-release pair makes room.
        if (count == Capacity)
        {
            Array.Copy(downs, 2, downs, 0, Capacity - 2);
            Array.Copy(positions, 2, positions, 0, Capacity - 2);
            count -= 2;
        }
        downs[count] = action == Press;
        // The cursor's moves before this event have been handled already, so this is where it happened.
        positions[count] = Raylib.GetMousePosition();
        count++;
    }

    /// <summary>
    /// Where the button handler setter lies in memory: its offset in the library file, from the
    /// file's symbol table, moved by the distance between an exported function's address and its
    /// own offset. The library's load address must agree with that distance, or nothing is found.
    /// </summary>
    static nint? FindSetHandler()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
                || !NativeLibrary.TryGetExport(raylib, Anchor, out var anchor)
                || LoadedFile(anchor) is not (string path, nint loadAddress))
                return null;
            var offsets = ElfSymbols.Functions(File.ReadAllBytes(path), new[] { SetHandler, Anchor });
            if (!offsets.TryGetValue(SetHandler, out ulong setHandler) || !offsets.TryGetValue(Anchor, out ulong anchorOffset))
                return null;
            if (loadAddress + (nint)anchorOffset != anchor) return null;
            return loadAddress + (nint)setHandler;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"raildash: the window library's file could not be read ({e.Message})");
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint fileName, loadAddress, symbolName, symbolAddress;
    }

    /// <summary>The file and load address of the library that holds <paramref name="address"/>.</summary>
    static (string, nint)? LoadedFile(nint address)
    {
        foreach (var libc in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (!NativeLibrary.TryLoad(libc, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "dladdr", out var dladdrAddress)) continue;
            var dladdr = (delegate* unmanaged<nint, DlInfo*, int>)dladdrAddress;
            DlInfo info;
            if (dladdr(address, &info) == 0 || info.fileName == 0) return null;
            string? path = Marshal.PtrToStringUTF8(info.fileName);
            return path == null ? null : (path, info.loadAddress);
        }
        return null;
    }
}
