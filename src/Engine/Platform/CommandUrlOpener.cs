using System.ComponentModel;
using System.Diagnostics;

namespace RailDash.Engine;

/// <summary>
/// Opens an address with a program of the desktop (<c>xdg-open</c> on Linux, <c>open</c> on macOS)
/// that gets it as its one argument, straight, never through a shell, so nothing in the address can
/// become a command. Its output is swallowed so it cannot mix into the game's own (a report may go
/// to standard output).
/// </summary>
public sealed class CommandUrlOpener : IUrlOpener
{
    public CommandUrlOpener(string command) { Command = command; }

    /// <summary>The program that is handed the address.</summary>
    public string Command { get; }

    /// <summary>How the program is started for an address.</summary>
    public ProcessStartInfo StartInfo(string url)
    {
        var start = new ProcessStartInfo(Command)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    /// <summary>
    /// Whether the program can be found: a path that exists, or a name found in a folder of the
    /// search path. Nothing is run.
    /// </summary>
    public bool IsInstalled(string? searchPath)
    {
        if (Command.Contains(Path.DirectorySeparatorChar) || Command.Contains(Path.AltDirectorySeparatorChar))
            return File.Exists(Command);
        if (string.IsNullOrEmpty(searchPath)) return false;
        foreach (string folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (Path.IsPathRooted(folder) && File.Exists(Path.Combine(folder, Command))) return true;
        return false;
    }

    public bool Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        try
        {
            var process = Process.Start(StartInfo(url));
            if (process == null)
            {
                Log.Error($"Could not open {LogText.Clip(url)}: {Command} did not start.");
                return false;
            }
            process.OutputDataReceived += Discard;
            process.ErrorDataReceived += Discard;
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // Not waited for: the browser may run on long after; the handle is let go when it exits.
            process.EnableRaisingEvents = true;
            process.Exited += static (sender, _) => (sender as Process)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open {LogText.Clip(url)}: {Command} failed to start ({e.Message}).");
            return false;
        }
    }

    static void Discard(object sender, DataReceivedEventArgs e) { }
}
