using System.ComponentModel;
using System.Diagnostics;
using RailDash.Engine;

namespace RailDash.Desktop.Replay;

/// <summary>
/// Shows a kept replay in a window of its own: this program again with --replay, started directly
/// (no shell) on the file the session itself wrote, while the game waits at its game-over panel.
/// </summary>
public static class ReplayWatcher
{
    public static void Watch(string? replay)
    {
        if (replay == null || !File.Exists(replay))
        {
            Log.Warning("No replay of the run just ended was kept, so there is nothing to watch.");
            return;
        }
        string? program = Environment.ProcessPath;
        if (program == null)
        {
            Log.Warning("Cannot find this program to play the replay; run raildash --replay " + replay);
            return;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        // Started as 'dotnet raildash.dll': the host needs the game's own file first.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet") start.ArgumentList.Add(typeof(ReplayWatcher).Assembly.Location);
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(replay);
        try { Process.Start(start)?.Dispose(); }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not start the replay's window: {e.Message}");
        }
    }
}
