/*
 * Runs one launch from arguments to exit code. Main parses the options, answers help and version,
 * and makes its checks before it creates a data directory or session. It then prepares the
 * session, hands it to the headless or window host, and afterwards writes the recording and the
 * report. The session and the scratch directory are released on return, in reverse order of their
 * declaration.
 */
using RailDash.Desktop.Replay;
using RailDash.Engine;

namespace RailDash.Desktop;

public static class Program
{
    /// <summary>
    /// Returns 2 when the launch cannot start, 1 when an output file fails after an otherwise good
    /// run, and else the code of the host or replay.
    /// </summary>
    public static int Main(string[] args)
    {
        var timeline = new StartTimeline();
        timeline.Mark(StartTimeline.RuntimeUp);
        Options options;
        try { options = Options.Parse(args); }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"raildash: {e.Message}");
            Console.Error.WriteLine("try 'raildash --help'");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(Options.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine($"raildash {GameVersion.Text}");
            return 0;
        }

        if (StartChecks.Problem(options) is string problem)
        {
            Console.Error.WriteLine($"raildash: {problem}");
            return 2;
        }

        // Read before the data directory is made, so an unreadable replay ends the launch with
        // nothing to remove.
        ReplayFile? replay = null;
        if (options.ReplayPath != null)
        {
            try { replay = ReplayFile.Read(options.ReplayPath); }
            catch (ReplayException e)
            {
                Console.Error.WriteLine($"raildash: {e.Message}");
                return ReplayPlayback.Failed;
            }
        }

        // Must come before the host runs: the headless loops poll ExitSignals.Requested and return
        // normally, so the recording and report are still written after a signal.
        ExitSignals.Listen();
        ScratchDataDirectory? scratch;
        try { scratch = ScratchDataDirectory.ForRun(options, Console.Error); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"raildash: cannot make a fresh data directory in {Path.GetTempPath()}: {LogText.Reason(e)}; name one with --data-dir DIR");
            return 2;
        }
        // Taken before the session, so it is removed only after the session has saved into it.
        using var scratchOwner = scratch;
        if (replay != null) ReplayPlayback.Prepare(options, replay);
        var player = replay != null ? new ReplayPlayback(replay, Console.Error) : null;
        // The session calls this back after it has reset the engine's services, so the replay's
        // recorded answers are installed on top of the reset.
        using var session = GameSession.Prepare(options, player != null ? () => WebRequest.Transport = player.Player.Web : null);
        timeline.Mark(StartTimeline.SettingsRead);
        // A window shows its loading screen before the game is built; headless, it is built at once.
        if (options.Headless) session.Build();
        int code = options.Headless ? HeadlessHost.Run(options, session, player) : WindowHost.Run(options, session, timeline, player);
        // A window that never opened built nothing: there is no session to report on.
        if (!session.Built) return code;
        if (options.RecordPath != null)
        {
            try { session.SaveRecording(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"raildash: cannot write the replay to '{options.RecordPath}': {LogText.Reason(e)}");
                // A code the host already set is kept, since it tells of the earlier failure.
                if (code == 0) code = 1;
            }
        }
        if (options.ReportPath != null)
        {
            try { Report.Write(session, options.ReportPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"raildash: cannot write the report to '{options.ReportPath}': {LogText.Reason(e)}");
                return code == 0 ? 1 : code;
            }
        }
        // Component errors are logged but leave the exit code alone; the log is still open, as the
        // session closes it on return.
        if (session.World.ErrorCount > 0)
            Log.Warning($"{session.World.ErrorCount} component error(s) during the session; last: {session.World.LastError}");
        return code;
    }
}
