namespace RailDash.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The game's log. Lines go to the sink (standard error by default); tests may capture them.</summary>
public static class Log
{
    public static Action<LogLevel, string>? Sink = DefaultSink;
    public static LogLevel MinimumLevel = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        Sink?.Invoke(level, message);
    }

    public static void DefaultSink(LogLevel level, string message)
    {
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + message);
    }
}
