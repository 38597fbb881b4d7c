/*
 * Runs the built program as child processes to check that a recorded session plays back to the
 * same report. One class records the bot headless and replays it under different processor
 * settings, and also feeds the program unreadable replays. The other records in a real window and
 * replays both headless and in the window. Each test passes its files through a temporary folder
 * of its own, and both classes compare reports through AssertSameFigures.
 */
using System.Text.Json;

namespace RailDash.Game.Tests;

/// <summary>
/// Replays through the real program: a recorded bot session played back to the same report, also
/// on a processor without AVX2 or without any vector instructions; a damaged or shifted replay
/// ends with exit 3 and one line saying why.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Endurance)]
public sealed class ReplayProcessTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("raildash-replay-process-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Only these report properties are compared; a property missing from either report makes the
    /// comparison throw.
    /// </summary>
    static readonly string[] RunFigures = { "runs", "deaths", "revives", "bestScore", "lastScore", "coins", "distance", "frames", "errors" };

    /// <summary>
    /// Null leaves the processor as it is. The other two are .NET runtime settings read when a
    /// process starts, which is why playback needs a child process to change them.
    /// </summary>
    public static TheoryData<string?> Processors => new() { null, "DOTNET_EnableAVX2", "DOTNET_EnableHWIntrinsic" };

    [Theory, MemberData(nameof(Processors))]
    public void ARecordedBotSessionPlaysBackToTheSameReport(string? switchedOff)
    {
        string replay = Path.Combine(dir, "bot.replay");
        var recorded = Raildash(null, "--headless", "--autoplay", "--seed", "1", "--seconds", "80", "--record", replay, "--report", Path.Combine(dir, "recorded.json"), "--data-dir", Path.Combine(dir, "data"));
        Assert.True(recorded.code == 0, recorded.stderr);

        // Only the playback has the feature switched off; the recording used whatever the
        // processor offers. Equal reports therefore show that the simulation does not depend on
        // the vector width.
        var played = Raildash(env => { if (switchedOff != null) env[switchedOff] = "0"; },
            "--headless", "--replay", replay, "--report", Path.Combine(dir, "played.json"));

        Assert.True(played.code == 0, played.stderr);
        // 80 seconds at 60 frames each make 4800 frames, with one check per second.
        Assert.Contains("raildash: replay played to its end: 4800 frames, 80 checks, no difference", played.stderr);
        AssertSameFigures(Path.Combine(dir, "recorded.json"), Path.Combine(dir, "played.json"));
        Assert.False(File.Exists(Path.Combine(dir, "data", "last.replay")), "a bot run keeps no player's replays");
    }

    [Fact]
    public void ADamagedOrShiftedReplayEndsWithThreeAndOneLine()
    {
        string replay = Path.Combine(dir, "bot.replay");
        Assert.Equal(0, Raildash(null, "--headless", "--autoplay", "--seed", "1", "--seconds", "3", "--record", replay, "--data-dir", Path.Combine(dir, "data")).code);
        byte[] good = File.ReadAllBytes(replay);
        string cut = Path.Combine(dir, "cut.replay");
        // Half of a good file keeps a readable beginning, so the refusal has to come from the
        // missing end.
        File.WriteAllBytes(cut, good[..(good.Length / 2)]);
        string text = Path.Combine(dir, "text.replay");
        File.WriteAllText(text, "hello");

        // The third file is never created, which covers a replay that cannot be opened at all.
        foreach (var (file, says) in new[] { (cut, "is cut short"), (text, "is not a Rail Dash replay"), (Path.Combine(dir, "missing.replay"), "cannot read the replay") })
        {
            var run = Raildash(null, "--headless", "--replay", file);
            Assert.True(run.code == 3, $"{file}: exit {run.code}: {run.stderr}");
            // Empty entries are removed so that the newline ending the message does not count as a
            // second line.
            string[] lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("raildash: ", lines[0]);
            Assert.Contains(says, lines[0]);
        }
    }

    /// <summary>
    /// Compares the raw JSON text of each figure, so distance must match to the last digit, with no
    /// tolerance. The final check on runs keeps two sessions in which nothing happened from passing
    /// as equal.
    /// </summary>
    internal static void AssertSameFigures(string recordedReport, string playedReport)
    {
        using var a = JsonDocument.Parse(File.ReadAllText(recordedReport));
        using var b = JsonDocument.Parse(File.ReadAllText(playedReport));
        foreach (var name in RunFigures)
            Assert.True(a.RootElement.GetProperty(name).GetRawText() == b.RootElement.GetProperty(name).GetRawText(),
                $"{name}: recorded {a.RootElement.GetProperty(name)}, played back {b.RootElement.GetProperty(name)}");
        Assert.True(a.RootElement.GetProperty("runs").GetInt32() >= 1);
    }

    static (int code, string stdout, string stderr) Raildash(Action<IDictionary<string, string?>>? environment, params string[] args) =>
        RaildashProcess.Run(environment, args);
}

/// <summary>A session recorded in the window (the bot at the window's own input path) played back headless.</summary>
[Collection("Window")]
[Trait(TestCategory.Name, TestCategory.Endurance)]
public sealed class WindowReplayTests : IDisposable
{
    readonly WindowFixture window;
    readonly string dir = Directory.CreateTempSubdirectory("raildash-window-replay-").FullName;

    public WindowReplayTests(WindowFixture window) { this.window = window; }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [SkippableFact]
    public void AWindowedSessionPlaysBackHeadlessToTheSameReport()
    {
        // Comes before any child process starts, so a skipped test launches nothing.
        window.RequireWindow();
        string replay = Path.Combine(dir, "window.replay");
        // Without --headless the program opens its window for this recording.
        var recorded = RaildashProcess.Run(null, "--autoplay", "--seed", "4", "--seconds", "30", "--record", replay,
            "--report", Path.Combine(dir, "recorded.json"), "--data-dir", Path.Combine(dir, "data"));
        Assert.True(recorded.code == 0, recorded.stderr);

        var played = RaildashProcess.Run(null, "--headless", "--replay", replay, "--report", Path.Combine(dir, "played.json"));

        Assert.True(played.code == 0, played.stderr);
        Assert.Contains("no difference", played.stderr);
        ReplayProcessTests.AssertSameFigures(Path.Combine(dir, "recorded.json"), Path.Combine(dir, "played.json"));

        // And in the window: the viewer plays the recorded frames, checked as it goes.
        var watched = RaildashProcess.Run(null, "--replay", replay, "--seconds", "30", "--report", Path.Combine(dir, "watched.json"));
        Assert.True(watched.code == 0, watched.stderr);
        // The exit code alone is not relied on: no difference may have been reported along the way
        // either.
        Assert.DoesNotContain("differs", watched.stderr);
        ReplayProcessTests.AssertSameFigures(Path.Combine(dir, "recorded.json"), Path.Combine(dir, "watched.json"));
    }
}
