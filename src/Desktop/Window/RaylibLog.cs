using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// The window library's warnings and errors, written to the game's log. With its own log handler
/// installed the library no longer ends the process on a fatal error, so this does, after saying
/// why; and while the window opens it ends it too when the platform set-up has failed, since the
/// library goes on regardless and calls into OpenGL functions it never loaded.
/// </summary>
public static class RaylibLog
{
    const string Prefix = "raylib: ";

    static bool installed;

    /// <summary>Set while the window is being opened.</summary>
    internal static bool Opening;

    public static unsafe void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Write(int level, sbyte* format, sbyte* args)
    {
        string message = Logging.GetLogMessage((nint)format, (nint)args);
        var kind = (TraceLogLevel)level;
        if (kind < TraceLogLevel.Warning) return;
        if (kind == TraceLogLevel.Fatal || (Opening && IsFailedSetUp(message)))
        {
            Console.Error.WriteLine($"raildash: the window could not be opened: {message}");
            Environment.Exit(1);
        }
        Log.Write(kind == TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Error, Prefix + message);
    }

    /// <summary>The library's words when its windowing layer or its window could not be set up.</summary>
    static bool IsFailedSetUp(string message) => message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal);
}
