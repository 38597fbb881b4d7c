using System.Diagnostics;
using System.Text.Json;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// The stored settings against the process dying at any moment: a child process flushes whole new
/// sets of values as fast as it can and is killed at random moments, round after round; after each
/// kill the file is one whole JSON object holding either the last set the child reported saved or
/// the one it was writing, never a mix, and the next launch reads it without moving it aside.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Endurance)]
public sealed class EnduranceSettingsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("raildash-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_store_killed_while_flushing_always_holds_the_old_or_the_new_set_whole()
    {
        var random = new System.Random(5150);
        string file = Path.Combine(dir, SettingsStore.FileName);
        int onDisk = 0, rounds = 12, flushesSeen = 0;
        for (int round = 1; round <= rounds; round++)
        {
            var (reported, output) = FlushUntilKilled(random.Next(15, 120));
            int lastReported = reported > 0 ? reported : onDisk;
            flushesSeen += Math.Max(0, reported - onDisk);

            Assert.True(File.Exists(file), $"round {round}: no settings file after {output}");
            // Whole JSON, read back by a fresh store without being moved aside.
            using (JsonDocument.Parse(File.ReadAllBytes(file))) { }
            var store = SettingsStore.Open(dir);
            int? set = FlushedSet.WholeSet(store);
            Assert.True(set != null, $"round {round}: the file mixes sets: {File.ReadAllText(file)}");
            // The last reported flush, or the one after it that finished before the kill.
            Assert.InRange(set!.Value, lastReported, lastReported + 1);
            Assert.Empty(Directory.GetFiles(dir, "*" + SettingsStore.DamagedMarker + "*"));
            onDisk = set.Value;
        }
        Assert.True(flushesSeen >= rounds, $"only {flushesSeen} flushes in {rounds} rounds: the kills hardly met a flush");
    }

    /// <summary>Starts the flusher on the directory, kills it after some milliseconds of flushing; returns the last set it reported.</summary>
    (int lastReported, string output) FlushUntilKilled(int milliseconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SettingsFlusher.dll"));
        start.ArgumentList.Add(dir);
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        var firstFlush = new TaskCompletionSource();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            firstFlush.TrySetResult();
        };
        child.BeginOutputReadLine();
        // Killed only once it is flushing, then at a random moment among its flushes.
        bool flushing = firstFlush.Task.Wait(30_000);
        if (flushing) Thread.Sleep(milliseconds);
        if (!child.HasExited) child.Kill();
        child.WaitForExit();
        Assert.True(flushing, "the flusher never flushed: " + stderr.Result);
        lock (lines) return (lines.Count == 0 ? 0 : int.Parse(lines[^1]), $"{lines.Count} flushes");
    }
}
