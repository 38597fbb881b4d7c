namespace RailDash.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log. Every line is kept in <see cref="Recent"/> for the debug console, written to
/// the launch's log file when one is open, and handed to the sink (standard error by default;
/// tests may capture lines there).
/// </summary>
public static class Log
{
    /// <summary>Lines the debug console can scroll back through.</summary>
    public const int RecentLines = 2000;

    public static Action<LogLevel, string>? Sink = DefaultSink;
    public static LogLevel MinimumLevel = LogLevel.Info;

    /// <summary>The last lines written, oldest first.</summary>
    public static readonly LogRing Recent = new(RecentLines);

    /// <summary>The launch's log file, or null when the log is not being written to disk.</summary>
    public static LogFile? File;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        message ??= "";
        double time = World.Current?.Clock.unscaledTime ?? 0.0;
        Recent.Add(level, message, time);
        File?.Write(level, message, time);
        Sink?.Invoke(level, message);
    }

    public static void DefaultSink(LogLevel level, string message) => Console.Error.WriteLine(Prefix(level) + message);

    /// <summary>How a line of this level begins in the terminal and the log file.</summary>
    public static string Prefix(LogLevel level) => level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };

    /// <summary>Forgets the kept lines and stops writing the file (a new session starts its own).</summary>
    public static void Reset()
    {
        Recent.Clear();
        File?.Dispose();
        File = null;
    }
}
