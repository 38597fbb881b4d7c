using RailDash.Desktop.Replay;

namespace RailDash.Desktop;

/// <summary>The game without window or audio, at a fixed frame time.</summary>
public static class HeadlessHost
{
    public static int Run(Options options, GameSession session, ReplayPlayback? replay = null)
    {
        if (replay != null) return RunReplay(options, session, replay);
        double dt = 1.0 / options.Fps;
        long frames = options.Seconds is double s ? (long)Math.Round(s * options.Fps) : long.MaxValue;
        for (long i = 0; i < frames && !ExitSignals.Requested; i++)
            session.Tick(dt);
        return 0;
    }

    /// <summary>The replay's frames as fast as they go, to its end, a difference, --seconds or a signal.</summary>
    static int RunReplay(Options options, GameSession session, ReplayPlayback replay)
    {
        while (!ExitSignals.Requested && replay.Step(session))
        {
            if (options.Seconds is double limit && session.SimSeconds >= limit - 1e-9) break;
        }
        return replay.Finish();
    }
}
