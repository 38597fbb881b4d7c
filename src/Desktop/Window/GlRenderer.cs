using System.Runtime.InteropServices;

namespace RailDash.Desktop.Window;

/// <summary>
/// Which OpenGL implementation draws the window, asked of the context current on this thread.
/// </summary>
public static class GlRenderer
{
    const uint GL_RENDERER = 0x1F01;

    /// <summary>The renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a card's name …), or "" when it cannot be asked.</summary>
    public static unsafe string Name()
    {
        nint address = SystemGl.Export("glGetString");
        if (address == 0) return "";
        var getString = (delegate* unmanaged<uint, nint>)address;
        return Marshal.PtrToStringAnsi(getString(GL_RENDERER)) ?? "";
    }

    /// <summary>True for Mesa's software rasterisers, which draw on the processor.</summary>
    public static bool IsSoftware() => IsSoftwareName(Name());

    static bool IsSoftwareName(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);
}
