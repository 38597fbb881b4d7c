namespace RailDash.Engine;

/// <summary>Where the game keeps its stored settings on this machine.</summary>
public static class DataDirectory
{
    public const string FolderName = "raildash";

    /// <summary>
    /// The data directory: the <c>--data-dir</c> value when given, else $XDG_DATA_HOME/raildash,
    /// else ~/.local/share/raildash. A relative XDG_DATA_HOME is ignored, as the XDG rules ask.
    /// The folder is not created here; the store creates it when it first writes.
    /// </summary>
    public static string Resolve(string? dataDirOption)
        => Resolve(dataDirOption, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), HomeDirectory());

    /// <summary>The same rule with the environment given, so it can be checked without touching it.</summary>
    public static string Resolve(string? dataDirOption, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return Path.GetFullPath(dataDirOption);
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, FolderName);
        // Without a home (a bare service account) the working directory is the only sensible place.
        string baseDir = string.IsNullOrWhiteSpace(home) ? Directory.GetCurrentDirectory() : home;
        return Path.Combine(baseDir, ".local", "share", FolderName);
    }

    static string? HomeDirectory()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrWhiteSpace(home)) return home;
        home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrWhiteSpace(home) ? null : home;
    }
}
