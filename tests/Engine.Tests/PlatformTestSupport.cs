namespace RailDash.Engine.Tests;

/// <summary>Collects log lines while a test runs and puts the old sink back afterwards.</summary>
public sealed class LogCapture : IDisposable
{
    readonly Action<LogLevel, string>? previous;
    public readonly List<(LogLevel level, string message)> Lines = new();

    public LogCapture()
    {
        previous = Log.Sink;
        Log.Sink = (level, message) => Lines.Add((level, message));
    }

    public bool Has(LogLevel level, string part) =>
        Lines.Exists(l => l.level == level && l.message.Contains(part, StringComparison.Ordinal));

    public int Count(LogLevel level) => Lines.FindAll(l => l.level == level).Count;

    public void Dispose() => Log.Sink = previous;
}

/// <summary>A fresh folder under the system temp directory, removed with the test.</summary>
public sealed class TempDirectory : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "raildash-test-" + Guid.NewGuid().ToString("N"));

    public TempDirectory() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Every entry of the folder with its bytes (folders as null), for before/after comparison.</summary>
    public SortedDictionary<string, byte[]?> Snapshot()
    {
        var map = new SortedDictionary<string, byte[]?>(StringComparer.Ordinal);
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path, "*", SearchOption.AllDirectories))
            map[System.IO.Path.GetRelativePath(Path, entry)] = Directory.Exists(entry) ? null : System.IO.File.ReadAllBytes(entry);
        return map;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
