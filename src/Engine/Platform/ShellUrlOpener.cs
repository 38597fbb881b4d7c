using System.ComponentModel;
using System.Diagnostics;

namespace RailDash.Engine;

/// <summary>
/// The Windows opener: the shell hands the address to the handler registered for its scheme (the
/// default browser for http and https). The address is the item to open, not a command line, so
/// nothing in it is read as a program or its arguments.
/// </summary>
public sealed class ShellUrlOpener : IUrlOpener
{
    /// <summary>How the shell is asked to open an address.</summary>
    public static ProcessStartInfo StartInfo(string url) => new(url) { UseShellExecute = true };

    public bool Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        try
        {
            // The shell may answer with no process (the browser was already running).
            Process.Start(StartInfo(url))?.Dispose();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open {LogText.Clip(url)}: the shell has no handler for it ({e.Message}).");
            return false;
        }
    }
}
