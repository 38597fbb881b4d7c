namespace RailDash.Engine;

/// <summary>The slot of the host's settings; settings held in memory until a host with a window sets its own.</summary>
public static class HostSettings
{
    static IHostSettings current = new InMemoryHostSettings();

    public static IHostSettings Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to the program-start state: fresh settings in memory.</summary>
    public static void Reset() => current = new InMemoryHostSettings();
}
