namespace RailDash.Engine;

/// <summary>Each system's own way of opening an address.</summary>
public static class SystemUrlOpener
{
    /// <summary>xdg-open on Linux, open on macOS, the shell's default handler on Windows.</summary>
    public static IUrlOpener For(HostSystem system) => system switch
    {
        HostSystem.Windows => new ShellUrlOpener(),
        HostSystem.MacOS => new CommandUrlOpener("open"),
        _ => new CommandUrlOpener("xdg-open"),
    };

    /// <summary>The opener of this system, with the word about a missing one.</summary>
    public static IUrlOpener ForThisSystem() => Choose(HostSystems.Current, Environment.GetEnvironmentVariable("PATH"));

    /// <summary>
    /// The system's opener. A Linux desktop may lack xdg-open: that is said once here, so a player
    /// who clicks a link and sees nothing can find out why. Nothing is run.
    /// </summary>
    public static IUrlOpener Choose(HostSystem system, string? searchPath)
    {
        var opener = For(system);
        if (opener is CommandUrlOpener command && !command.IsInstalled(searchPath))
            Log.Warning($"{command.Command} is not installed, so links (privacy policy, promotions) cannot open; on Linux it comes with the package xdg-utils.");
        return opener;
    }
}
