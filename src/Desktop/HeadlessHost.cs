namespace RailDash.Desktop;

/// <summary>The game without window or audio, at a fixed frame time.</summary>
public static class HeadlessHost
{
    public static int Run(Options options, GameSession session)
    {
        double dt = 1.0 / options.Fps;
        long frames = options.Seconds is double s ? (long)Math.Round(s * options.Fps) : long.MaxValue;
        for (long i = 0; i < frames && !ExitSignals.Requested; i++)
            session.Tick(dt);
        return 0;
    }
}
