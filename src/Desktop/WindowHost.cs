namespace RailDash.Desktop;

/// <summary>The game in a native window.</summary>
public static class WindowHost
{
    public static int Run(Options options, GameSession session)
    {
        _ = options; _ = session;
        Console.Error.WriteLine("raildash: the window is not built yet; use --headless");
        return 1;
    }
}
