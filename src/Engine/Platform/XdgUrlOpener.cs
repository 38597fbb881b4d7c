using System.ComponentModel;
using System.Diagnostics;

namespace RailDash.Engine;

/// <summary>
/// The desktop's opener: runs <c>xdg-open</c> with the address as its one argument, straight, never
/// through a shell, so nothing in the address can become a command. Its output is swallowed so it
/// cannot mix into the game's own (a report may go to standard output).
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    readonly string command;

    public XdgUrlOpener(string command = "xdg-open") { this.command = command; }

    public bool Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = new ProcessStartInfo(command)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            var process = Process.Start(start);
            if (process == null)
            {
                Log.Error($"Could not open {LogText.Clip(url)}: {command} did not start.");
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
            Log.Error($"Could not open {LogText.Clip(url)}: {command} failed to start ({e.Message}).");
            return false;
        }
    }

    static void Discard(object sender, DataReceivedEventArgs e) { }
}
