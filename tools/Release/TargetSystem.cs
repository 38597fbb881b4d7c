/*
 * Holds the fixed table of systems a release can be built for, pairing each runtime identifier
 * with its executable name, archive format and the text shown to players. Callers walk All or look
 * up one row with Find, then read its properties. The start texts are constants, so the macOS and
 * Linux versions extend the shared Unix one at compile time.
 */
namespace RailDash.Release;

public enum ArchiveKind { TarGz, Zip }

/// <summary>One system a release is built for, and what its players are told.</summary>
public sealed record TargetSystem(
    string Rid, string DisplayName, string Executable, ArchiveKind Archive, bool DesktopEntry,
    string StartText, string SavesFolder, string LinksText)
{
    const string UnixStart = """
        Open a terminal in this folder and run

            ./raildash
        """;

    /// <summary>
    /// UnixStart ends without a line break, so of the two empty lines that open this text the first
    /// ends the command line and the second leaves one blank line.
    /// </summary>
    const string MacStart = UnixStart + """


        This build is not notarised by Apple. If macOS refuses to open it, run this once in the
        same folder first:

            xattr -dr com.apple.quarantine .
        """;

    /// <summary>
    /// These commands copy raildash.desktop and raildash.png from the game's folder, so this text
    /// belongs with a row whose DesktopEntry is true.
    /// </summary>
    const string LinuxMenu = UnixStart + """


        To put Rail Dash in the applications menu (the launcher finds raildash on the PATH):

            mkdir -p ~/.local/bin ~/.local/share/applications ~/.local/share/icons/hicolor/256x256/apps
            ln -s "$PWD/raildash" ~/.local/bin/raildash
            cp raildash.desktop ~/.local/share/applications/
            cp raildash.png ~/.local/share/icons/hicolor/256x256/apps/

        The game needs an X11 display (a Wayland desktop provides one through XWayland) and OpenGL.
        """;

    const string MacSaves = "~/Library/Application Support/RailDash";
    const string MacLinks = "Links (the privacy policy, other games) open in your default browser through macOS's own open command.";

    public static readonly IReadOnlyList<TargetSystem> All = new[]
    {
        new TargetSystem("linux-x64", "Linux (x64)", "raildash", ArchiveKind.TarGz, DesktopEntry: true, LinuxMenu,
            "~/.local/share/raildash (or $XDG_DATA_HOME/raildash when that is set)",
            "Links (the privacy policy, other games) open through xdg-open, which comes with the package xdg-utils.\nWithout it links do not open, and the game says so in one line of its log when it starts."),
        new TargetSystem("win-x64", "Windows (x64)", "raildash.exe", ArchiveKind.Zip, DesktopEntry: false,
            "Double-click raildash.exe. The first time, Windows may warn about an unknown publisher:\nchoose \"More info\", then \"Run anyway\".",
            @"%LOCALAPPDATA%\RailDash",
            "Links (the privacy policy, other games) open in your default browser."),
        new TargetSystem("osx-x64", "macOS (Intel)", "raildash", ArchiveKind.TarGz, DesktopEntry: false, MacStart, MacSaves, MacLinks),
        new TargetSystem("osx-arm64", "macOS (Apple silicon)", "raildash", ArchiveKind.TarGz, DesktopEntry: false, MacStart, MacSaves, MacLinks),
    };

    /// <summary>
    /// Matches the identifier exactly, including case: "win-x64" finds the Windows row, while
    /// "Win-x64" gives null, which the caller must handle.
    /// </summary>
    public static TargetSystem? Find(string rid) => All.FirstOrDefault(t => t.Rid == rid);

    /// <summary>
    /// Any kind other than Zip yields ".tar.gz", so a new ArchiveKind needs its own case here.
    /// </summary>
    public string ArchiveExtension => Archive == ArchiveKind.Zip ? ".zip" : ".tar.gz";
}
