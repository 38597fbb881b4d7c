using System.Runtime.InteropServices;

namespace RailDash.Engine;

/// <summary>
/// The few questions about a file that .NET does not answer on Linux: where a path really leads,
/// whether it is a plain file (not a device, pipe or socket) and whether this user may write it.
/// </summary>
internal static partial class UnixFiles
{
    const int AtCurrentDirectory = -100;
    const uint StatxType = 0x1;
    const int StatxModeOffset = 28;
    const int StatxSize = 256;
    const int FileTypeMask = 0xF000;
    const int RegularFileType = 0x8000;
    const int WriteAccess = 2;
    const int SearchAccess = 1;

    /// <summary>The path with every link and "." or ".." resolved, or null when it leads nowhere.</summary>
    public static string? RealPath(string path)
    {
        nint resolved = realpath(path, 0);
        if (resolved == 0) return null;
        try { return Marshal.PtrToStringUTF8(resolved); }
        finally { free(resolved); }
    }

    /// <summary>True for a regular file (links followed).</summary>
    public static unsafe bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        byte* buffer = stackalloc byte[StatxSize];
        try
        {
            if (statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return false;
        }
        catch (EntryPointNotFoundException) { return false; }
        int mode = *(ushort*)(buffer + StatxModeOffset);
        return (mode & FileTypeMask) == RegularFileType;
    }

    /// <summary>True when this user may write the file (also false on a read-only file system).</summary>
    public static bool MayWrite(string path) => access(path, WriteAccess) == 0;

    /// <summary>True when this user may make and rename files in the folder.</summary>
    public static bool MayWriteIn(string folder) => access(folder, WriteAccess | SearchAccess) == 0;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint realpath(string path, nint resolved);

    [LibraryImport("libc")]
    private static partial void free(nint pointer);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int directory, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int access(string path, int mode);
}
