namespace RailDash.Engine;

/// <summary>
/// When a settings file is a symbolic link (players link a save into a folder that syncs), saves
/// go to the file the link leads to, replaced whole beside it, so the link keeps working. A link is
/// only followed to a plain file that this user may write, in a folder where this user may make
/// files, outside the system's own folders: a link to a system file is never written through,
/// not even by root.
/// </summary>
public static class SaveLinks
{
    /// <summary>Folders of the system itself; nothing under them is ever a player's save.</summary>
    static readonly string[] SystemFolders =
    {
        "/bin", "/boot", "/dev", "/etc", "/lib", "/lib32", "/lib64", "/libx32", "/proc", "/run",
        "/sbin", "/sys", "/usr", "/var",
    };

    /// <summary>True when the path is a symbolic link (whether or not it leads anywhere).</summary>
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>
    /// Decides whether saves may go through the link at <paramref name="link"/>. Returns null and
    /// the file it leads to in <paramref name="target"/>, or why the link is not followed.
    /// </summary>
    public static string? Follow(string link, out string target)
    {
        target = link;
        if (!OperatingSystem.IsLinux()) return "links are only followed on Linux";
        string? real = UnixFiles.RealPath(link);
        if (real == null) return $"it leads to {new FileInfo(link).LinkTarget}, which does not exist";
        if (IsSystemPath(real)) return $"it leads to {real}, inside the system's own folders";
        if (!UnixFiles.IsRegularFile(real)) return $"it leads to {real}, which is not a plain file";
        if (!UnixFiles.MayWrite(real)) return $"it leads to {real}, which this user may not write";
        string folder = Path.GetDirectoryName(real)!;
        if (!UnixFiles.MayWriteIn(folder)) return $"it leads to {real}, in a folder where this user may not make files";
        target = real;
        return null;
    }

    /// <summary>True for the system folders themselves and everything under them.</summary>
    public static bool IsSystemPath(string fullPath)
    {
        foreach (var folder in SystemFolders)
            if (fullPath == folder || fullPath.StartsWith(folder + "/", StringComparison.Ordinal)) return true;
        return false;
    }
}
