using System.Globalization;
using RailDash.Engine;

namespace RailDash.Desktop.Replay;

/// <summary>
/// A replay played into a session, shared by the headless and the window host: one recorded frame
/// per step, checked after its tick, and the one line said at the end.
/// </summary>
public sealed class ReplayPlayback(ReplayFile replay, TextWriter messages)
{
    /// <summary>The exit code of a replay that cannot be played or that the game no longer repeats.</summary>
    public const int Failed = 3;

    readonly ReplayPlayer player = new(replay);

    /// <summary>
    /// Points a session's options at the replay's start: its seed, offline, and its settings as the
    /// own save of the (temporary) data directory the options name.
    /// </summary>
    public static void Prepare(Options options, ReplayFile replay)
    {
        options.Seed = replay.Seed;
        options.Offline = true;
        options.ReplayPath ??= "(replay)";
        // Never the player's own folder: the replay's settings would overwrite their save.
        if (options.DataDir == null) throw new InvalidOperationException("A replay plays on a data directory of its own.");
        string folder = DataDirectory.Resolve(options.DataDir);
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllBytes(Path.Combine(folder, SettingsStore.FileName), replay.Settings);
    }

    public ReplayFile File => replay;
    public ReplayPlayer Player => player;
    /// <summary>The replay has played to its end or stopped at a difference.</summary>
    public bool Over { get; private set; }

    /// <summary>One recorded frame; false once the replay is over.</summary>
    public bool Step(GameSession session)
    {
        if (Over) return false;
        if (!player.NextFrame(session.World, out double seconds))
        {
            Over = true;
            return false;
        }
        session.Tick(seconds);
        if (!player.CheckAfterTick(session.World)) Over = true;
        return !Over;
    }

    /// <summary>Says how the playback ended; the exit code.</summary>
    public int Finish()
    {
        if (player.FirstDifference is int second)
        {
            messages.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"raildash: the replay differs from the game at second {second} (frame {player.FramesPlayed}); nothing after it can be trusted"));
            return Failed;
        }
        if (player.Finished)
            messages.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"raildash: replay played to its end: {player.FramesPlayed} frames, {player.ChecksumsMatched} checks, no difference"));
        return 0;
    }
}
