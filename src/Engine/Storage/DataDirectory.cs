namespace RailDash.Engine;

/// <summary>The folders of a user's account that decide where the game keeps its settings.</summary>
/// <param name="Home">The home folder.</param>
/// <param name="XdgDataHome">$XDG_DATA_HOME (Linux).</param>
/// <param name="LocalAppData">The local application data folder (Windows).</param>
public readonly record struct UserFolders(string? Home, string? XdgDataHome, string? LocalAppData)
{
    /// <summary>The folders of the user running this process.</summary>
    public static UserFolders OfThisUser() => new(
        HomeDirectory(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : null);

    static string? HomeDirectory()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrWhiteSpace(home)) return home;
        home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrWhiteSpace(home) ? null : home;
    }
}

/// <summary>Where the game keeps its stored settings on this machine.</summary>
public static class DataDirectory
{
    /// <summary>The folder's name on Linux, where names are lower case.</summary>
    public const string FolderName = "raildash";
    /// <summary>The folder's name under Windows' and macOS's application folders.</summary>
    public const string AppFolderName = "RailDash";

    /// <summary>
    /// The data directory: the <c>--data-dir</c> value when given, else where this system keeps
    /// an application's data (see <see cref="Resolve(string?, HostSystem, UserFolders)"/>).
    /// The folder is not created here; the store creates it when it first writes.
    /// </summary>
    public static string Resolve(string? dataDirOption)
        => Resolve(dataDirOption, HostSystems.Current, UserFolders.OfThisUser());

    /// <summary>The Linux rule with the environment given, so it can be checked without touching it.</summary>
    public static string Resolve(string? dataDirOption, string? xdgDataHome, string? home)
        => Resolve(dataDirOption, HostSystem.Linux, new UserFolders(home, xdgDataHome, null));

    /// <summary>
    /// The rule of each system. Linux: $XDG_DATA_HOME/raildash, else ~/.local/share/raildash (a
    /// relative XDG_DATA_HOME is ignored, as the XDG rules ask). Windows: RailDash in the local
    /// application data folder. macOS: ~/Library/Application Support/RailDash.
    /// </summary>
    public static string Resolve(string? dataDirOption, HostSystem system, UserFolders folders)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return Path.GetFullPath(dataDirOption);
        // Without a home (a bare service account) the working directory is the only sensible place.
        string home = string.IsNullOrWhiteSpace(folders.Home) ? Directory.GetCurrentDirectory() : folders.Home;
        switch (system)
        {
            case HostSystem.Windows:
                return string.IsNullOrWhiteSpace(folders.LocalAppData)
                    ? Path.Combine(home, "AppData", "Local", AppFolderName)
                    : Path.Combine(folders.LocalAppData, AppFolderName);
            case HostSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
                if (!string.IsNullOrWhiteSpace(folders.XdgDataHome) && Path.IsPathRooted(folders.XdgDataHome))
                    return Path.Combine(folders.XdgDataHome, FolderName);
                return Path.Combine(home, ".local", "share", FolderName);
        }
    }
}
