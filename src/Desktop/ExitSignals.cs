using System.Runtime.InteropServices;

namespace RailDash.Desktop;

/// <summary>
/// Ctrl+C and a polite kill end the game the orderly way: the loop stops after its frame, so the
/// settings are saved, the report written and a run's scratch data directory removed. A second
/// signal ends the process at once, in case the loop is stuck.
/// </summary>
public static class ExitSignals
{
    static volatile bool requested;
    static PosixSignalRegistration? interrupt, terminate;

    /// <summary>Set once a signal asked the game to end; the hosts read it after each frame.</summary>
    public static bool Requested => requested;

    public static void Listen()
    {
        try
        {
            interrupt ??= PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
            terminate ??= PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
        }
        catch (PlatformNotSupportedException) { }
    }

    static void Handle(PosixSignalContext context)
    {
        if (requested) return;
        requested = true;
        context.Cancel = true;
    }
}
