using RailDash.Engine;

namespace RailDash.Bench;

/// <summary>A data directory of its own for one measured session, removed afterwards.</summary>
public sealed class ScratchDir : IDisposable
{
    public ScratchDir(bool consentGiven)
    {
        Path = Directory.CreateTempSubdirectory("raildash-bench-").FullName;
        // With the consent stored the menu comes up without its dialog, as it does for a returning player.
        if (consentGiven)
            File.WriteAllText(System.IO.Path.Combine(Path, SettingsStore.FileName), "{ \"" + Application.identifier + "GDPR\": 1 }");
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
