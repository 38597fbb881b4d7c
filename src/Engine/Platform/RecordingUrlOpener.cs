namespace RailDash.Engine;

/// <summary>Opens nothing and remembers every address: the opener of headless runs and tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> opened { get; } = new();

    /// <summary>What <see cref="Open"/> answers; false plays a system that could not open it.</summary>
    public bool succeeds = true;

    public bool Open(string url)
    {
        opened.Add(url);
        return succeeds;
    }
}
