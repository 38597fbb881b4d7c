using System.Globalization;
using RailDash.Desktop;
using RailDash.Desktop.Replay;
using RailDash.Engine;

namespace RailDash.Bench;

/// <summary>
/// A replay file as the workload: the recorded session played headless as fast as it goes, on a
/// data directory of its own, measured frame by frame, and checked against its checksums.
/// </summary>
public static class ReplayWorkload
{
    /// <summary>Prints the figures; false when the file cannot be played or the game no longer repeats it.</summary>
    public static bool Print(TextWriter output, string path)
    {
        ReplayFile replay;
        try { replay = ReplayFile.Read(path); }
        catch (ReplayException e)
        {
            output.WriteLine($"replay: {e.Message}");
            return false;
        }
        using var dir = new ScratchDir(consentGiven: false);
        var options = Options.Parse(new[] { "--headless" });
        options.DataDir = dir.Path;
        ReplayPlayback.Prepare(options, replay);
        var messages = new StringWriter();
        var playback = new ReplayPlayback(replay, messages);
        int code;
        using (var session = new GameSession(options, () => WebRequest.Transport = playback.Player.Web))
        {
            while (playback.Step(session)) { }
            code = playback.Finish();
            var s = session.Stats;
            var (runs, deaths, _, best, _, coins, distance) = session.GameFigures();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"""
                replay {Path.GetFileName(path)} (recorded by {replay.GameVersion}{(replay.Bot ? ", a bot" : "")})
                  frames            {s.Frames} of {replay.Frames}, {session.SimSeconds:0.0} s simulated in {s.WallSeconds:0.00} s
                  ms per frame      mean {s.MeanMs:0.000}  p50 {s.Percentile(0.50):0.000}  p99 {s.Percentile(0.99):0.000}  max {s.MaxMs:0.000}
                  B per frame       {s.AllocatedBytesPerFrame:0} (after the first 10 s)
                  runs {runs}, deaths {deaths}, best {best}, coins {coins}, distance {distance:0.0}
                  {messages.ToString().Trim()}
                """));
        }
        return code == 0;
    }
}
