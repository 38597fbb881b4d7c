using System.Runtime.InteropServices;

namespace RailDash.Desktop.Window;

/// <summary>
/// The system's own OpenGL library, the one the window's context was made through, for the few
/// calls raylib does not pass on. Its functions act on the context current on the calling thread.
/// </summary>
public static unsafe class SystemGl
{
    static readonly nint library = Load();

    /// <summary>The address of OpenGL function <paramref name="name"/>, or 0 when this system's library cannot be asked for it.</summary>
    public static nint Export(string name) =>
        library != 0 && NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;

    static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        return 0;
    }
}
