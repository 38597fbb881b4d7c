using System.Globalization;
using System.Text;

namespace RailDash.Engine;

/// <summary>
/// The log of one launch on disk: <c>raildash.log</c> in the data directory, the previous
/// launch's kept as <c>raildash.1.log</c>. Each line is written as it comes, so what led up to a
/// crash is in the file; past <see cref="MaxBytes"/> the file says it is full and takes no more.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "raildash.log";
    public const string PreviousFileName = "raildash.1.log";
    /// <summary>A session that logs without end must not fill the disk.</summary>
    public const long MaxBytes = 8L << 20;

    readonly StreamWriter writer;
    readonly object gate = new();
    readonly long maxBytes;
    bool closed;

    LogFile(string path, StreamWriter writer, long maxBytes)
    {
        Path = path;
        this.writer = writer;
        this.maxBytes = maxBytes;
    }

    public string Path { get; }

    /// <summary>
    /// Keeps the last launch's log as the previous one and starts a new log in
    /// <paramref name="directory"/>; null, with the reason in <paramref name="problem"/>, when it cannot.
    /// </summary>
    public static LogFile? Open(string directory, out string? problem, long maxBytes = MaxBytes)
    {
        string path = System.IO.Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            // Renaming moves the entry itself, never what a link there leads to, and the new file is
            // made afresh: the log is never written through a link left in its place.
            try { File.Move(path, System.IO.Path.Combine(directory, PreviousFileName), overwrite: true); }
            catch (FileNotFoundException) { } // the first launch
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Rail Dash log, launched {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC; each line begins with the seconds since the start."));
            problem = null;
            return new LogFile(path, writer, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"The log cannot be written to {path}: {LogText.Reason(e)}. It goes to the terminal only.";
            return null;
        }
    }

    /// <summary>Writes one message, each of its lines after the session time it came at.</summary>
    public void Write(LogLevel level, string message, double time)
    {
        lock (gate)
        {
            if (closed) return;
            try
            {
                if (writer.BaseStream.Position >= maxBytes)
                {
                    writer.WriteLine("The log file is full; later lines are kept only in the game's console.");
                    Close();
                    return;
                }
                Span<char> stamp = stackalloc char[24];
                stamp[0] = '[';
                time.TryFormat(stamp[1..], out int written, "0.000", CultureInfo.InvariantCulture);
                stamp[1 + written] = ']';
                stamp[2 + written] = ' ';
                writer.Write(stamp[..(3 + written)]);
                writer.Write(Log.Prefix(level));
                writer.WriteLine(message);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // Said on the terminal, not through the log, which would come back here.
                Console.Error.WriteLine($"warning: the log file {Path} could not be written ({LogText.Reason(e)}); the log goes to the terminal only.");
                Close();
            }
        }
    }

    void Close()
    {
        closed = true;
        try { writer.Dispose(); }
        catch (IOException) { } // what could not be written stays unwritten
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (!closed) Close();
        }
    }
}
