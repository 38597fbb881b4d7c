using RailDash.Engine;

namespace RailDash.Desktop;

/// <summary>
/// The data directory of a bot or a headless run that named none: a fresh folder under the
/// system's temporary folder, so such a run never plays on the player's own save (it would spend
/// their keys on revives). Removed when the run ends.
/// </summary>
public sealed class ScratchDataDirectory : IDisposable
{
    ScratchDataDirectory(string path) { Path = path; }

    public string Path { get; }

    /// <summary>
    /// For --autoplay or --headless without --data-dir: makes the folder, points the options at it
    /// and says so in one line on standard error (standard output may carry the report). Null when
    /// the run uses the player's folder or the one given.
    /// </summary>
    public static ScratchDataDirectory? ForRun(Options options, TextWriter notice)
    {
        if (options.DataDir != null || !(options.Autoplay || options.Headless || options.ReplayPath != null)) return null;
        var folder = Directory.CreateTempSubdirectory("raildash-");
        options.DataDir = folder.FullName;
        string who = options.ReplayPath != null ? "--replay" : options.Autoplay ? "--autoplay" : "--headless";
        notice.WriteLine($"raildash: {who} without --data-dir plays on a fresh data directory, {folder.FullName}, removed at exit; the player's save is not touched");
        return new ScratchDataDirectory(folder.FullName);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the run's data directory {Path}: {e.Message}");
        }
    }
}
