using RailDash.Engine;

namespace RailDash.Bench;

/// <summary>A data directory of its own for one measured session, removed afterwards.</summary>
public sealed class ScratchDir : IDisposable
{
    /// <param name="coins">A balance to start from, for sessions that go shopping.</param>
    public ScratchDir(bool consentGiven, int coins = 0)
    {
        Path = Directory.CreateTempSubdirectory("raildash-bench-").FullName;
        // With the consent stored the menu comes up without its dialog, as it does for a returning player.
        var store = SettingsStore.Open(Path);
        if (consentGiven) store.SetInt(Application.identifier + "GDPR", 1);
        if (coins > 0) store.SetInt("coin", coins);
        if (store.HasUnsavedChanges) store.Save();
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
