namespace RailDash.Engine;

/// <summary>The desktop systems the game knows the conventions of; anything else is treated as Linux.</summary>
public enum HostSystem { Linux, Windows, MacOS }

public static class HostSystems
{
    /// <summary>The system this process runs on.</summary>
    public static HostSystem Current { get; } =
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Linux;
}
