/*
 * Sends three messages through raylib's own trace log while a capturing sink replaces the game's,
 * then checks that the warning and the error arrive in order with their prefix and that the info
 * line is dropped.
 */
using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Game.Tests;

/// <summary>The window library's own warnings land in the game's log once the window is open.</summary>
[Collection("Window")]
public sealed class RaylibLogTests
{
    readonly WindowFixture window;

    public RaylibLogTests(WindowFixture window) { this.window = window; }

    [SkippableFact]
    public void TheWindowLibrarysWarningsAndErrorsReachTheLogAndItsChatterDoesNot()
    {
        window.RequireWindow();
        var lines = new List<(LogLevel, string)>();
        var previous = Log.Sink;
        // The sink is static, so the finally below must put the previous one back, even when a
        // call throws.
        Log.Sink = (level, message) => { lock (lines) lines.Add((level, message)); };
        try
        {
            Raylib.TraceLog(TraceLogLevel.Info, "window log test: chatter");
            Raylib.TraceLog(TraceLogLevel.Warning, "window log test: a warning");
            Raylib.TraceLog(TraceLogLevel.Error, "window log test: an error");
        }
        finally { Log.Sink = previous; }

        lock (lines)
        {
            // Lines logged by anything else meanwhile are ignored.
            var ours = lines.Where(l => l.Item2.Contains("window log test")).ToList();
            Assert.Equal(new[] { (LogLevel.Warning, "raylib: window log test: a warning"), (LogLevel.Error, "raylib: window log test: an error") }, ours);
        }
    }
}
