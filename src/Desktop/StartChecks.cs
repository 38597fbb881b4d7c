using RailDash.Desktop.Window;
using RailDash.Engine;

namespace RailDash.Desktop;

/// <summary>
/// The paths of the command line, checked before the game starts: a report, a screenshot or a data
/// directory that cannot be written is said at once (exit 2) rather than after the whole run.
/// </summary>
public static class StartChecks
{
    /// <summary>What is wrong with the paths given, or null when every one can be written.</summary>
    public static string? Problem(Options options)
    {
        if (options.ReportPath is string report && report != "-" && CannotWrite(report) is string why)
            return $"--report: cannot write '{report}': {why}";
        if (options.RecordPath is string record && CannotWrite(record + ".tmp", Path.GetFullPath(record)) is string whyNotRecord)
            return $"--record: cannot write '{record}': {whyNotRecord}";
        if (options.ScreenshotPath is string shot && CannotWrite(Screenshot.TemporaryPath(shot), Path.GetFullPath(shot)) is string whyNot)
            return $"--screenshot: cannot write '{shot}': {whyNot}";
        // Last: a usable data directory is made by the check.
        if (options.DataDir != null && SettingsStore.FindSaveProblem(DataDirectory.Resolve(options.DataDir)) is string problem)
            return $"--data-dir: '{options.DataDir}' cannot hold the saved game: {problem}";
        return null;
    }

    /// <summary>
    /// Why <paramref name="file"/> (the file the program will write) cannot be written, or null.
    /// An existing file is opened for writing and left as it was; a new one is made and removed.
    /// Another file that will replace <paramref name="replaced"/> must not find a folder there.
    /// </summary>
    public static string? CannotWrite(string file, string? replaced = null)
    {
        string full = Path.GetFullPath(file);
        foreach (var path in new[] { full, replaced })
            if (path != null && Directory.Exists(path)) return $"{path} is a folder";
        string folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
            return File.Exists(folder) ? $"{folder} is not a folder" : $"the folder {folder} does not exist";
        try
        {
            if (File.Exists(full))
            {
                // A pipe or a device (/dev/stdout, /dev/null) is the caller's choice; opening a
                // pipe here would end it for its reader.
                if (UnixFiles.IsRegularFile(full)) new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite).Dispose();
            }
            else
            {
                new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
                File.Delete(full);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LogText.Reason(e);
        }
    }
}
