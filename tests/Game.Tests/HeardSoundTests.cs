using System.Diagnostics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// The game's sound as a player hears it: the real program in a window, playing through a
/// PulseAudio server of the test's own into a null sink whose monitor is recorded, and the
/// recording taken apart with a Fourier transform. Skips, with the reason, where no sound server
/// can start; under CI that is a failure.
/// </summary>
[Collection("Window")]
[Trait(TestCategory.Name, TestCategory.Endurance)]
public sealed class HeardSoundTests : IDisposable
{
    const int Rate = PulseAudioServer.SampleRate;
    /// <summary>The note the coin's chime rings out on, played at the coin pitch.</summary>
    static readonly double CoinNote = ClipSynth.NoteFrequency(88);

    readonly WindowFixture window;
    readonly string dir = Directory.CreateTempSubdirectory("raildash-heard-").FullName;

    public HeardSoundTests(WindowFixture window) { this.window = window; }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [SkippableFact]
    public void TheLoadingScreenIsSilentAndTheMenuCarriesTheTune()
    {
        window.RequireWindow();
        using var pulse = StartPulse();
        using var recording = pulse.Record();
        // A new player who only watches: the consent dialog opens over the menu and stays.
        var (code, lines, launchedAt) = Play(pulse, recording, "--seconds", "8", "--data-dir", dir);
        var samples = recording.Stop();

        Assert.True(code == 0, $"exit {code}: {string.Join('\n', lines.Select(l => l.line))}");
        Assert.DoesNotContain(lines, l => l.line.Contains("the game runs silent", StringComparison.Ordinal));
        double menuAt = MenuShown(lines);
        Assert.True(menuAt - launchedAt >= 4.5, $"the loading screen lasted only {menuAt - launchedAt:0.00} s");

        // Nothing at all before the menu, with room for a frame of the sound's own delay.
        float loudest = Loudest(samples, 0, Index(menuAt - 0.1));
        Assert.True(loudest < 0.002f, $"{loudest} under the loading screen; the first sound at {FirstSound(samples):0.000} s, the menu at {menuAt:0.000} s");

        // Then the tune, its notes those of C major, from the frame the menu shows.
        var (tuneFrames, onScale, level) = Tune(samples, menuAt + 0.05, samples.Length / (double)Rate);
        Assert.True(level > 0.01, $"the menu's sound is {level} RMS");
        Assert.True(tuneFrames >= 20, $"only {tuneFrames} stretches of the menu's sound have a clear note");
        Assert.True(onScale >= 0.8 * tuneFrames, $"{onScale} of {tuneFrames} stretches of the menu's sound are on the tune's notes");
    }

    [SkippableFact]
    public void EachCoinOfARunRingsAStepHigherThanTheOneBefore()
    {
        window.RequireWindow();
        using var pulse = StartPulse();
        using var recording = pulse.Record();
        var (code, lines, _) = Play(pulse, recording, "--autoplay", "--seed", "3", "--seconds", "30", "--data-dir", dir);
        var samples = recording.Stop();

        Assert.True(code == 0, $"exit {code}: {string.Join('\n', lines.Select(l => l.line))}");
        var steps = CoinSteps(samples, Index(MenuShown(lines)));
        int up = 0, down = 0;
        for (int i = 1; i < steps.Count; i++)
        {
            if (steps[i] > steps[i - 1]) up++;
            else down++;
        }
        string heard = string.Join(" ", steps);
        Assert.True(up >= 8, $"only {up} rises of the coin pitch were heard: {heard}");
        Assert.True(up >= 4 * down, $"{up} rises and {down} falls of the coin pitch: {heard}");
        // The first coin of a launch rings a step above the lowest pitch.
        Assert.InRange(steps[0], 1, 2);
    }

    /// <summary>A new player's consent dialog opens in the frame the loading screen closes and the music starts.</summary>
    static double MenuShown(List<(double at, string line)> lines)
    {
        var menu = lines.FirstOrDefault(l => l.line.StartsWith("Consent dialog shown", StringComparison.Ordinal));
        Assert.True(menu.line != null, "the menu never showed");
        return menu.at;
    }

    static PulseAudioServer StartPulse()
    {
        var pulse = PulseAudioServer.TryStart(out string reason);
        if (pulse == null && Environment.GetEnvironmentVariable("CI") == "true")
            Assert.Fail($"the sound test needs a PulseAudio server under CI: {reason}");
        Skip.If(pulse == null, $"no sound server: {reason}");
        return pulse!;
    }

    /// <summary>Runs the game with its sound on the server; each line it writes comes with the recording's time.</summary>
    static (int code, List<(double at, string line)> lines, double launchedAt) Play(PulseAudioServer pulse, Recording recording, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "raildash.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        pulse.Serve(start.Environment);
        var lines = new List<(double at, string line)>();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add((recording.Seconds, e.Data));
        };
        double launchedAt = recording.Seconds;
        process.Start();
        process.BeginErrorReadLine();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("raildash did not finish in two minutes");
        }
        process.WaitForExit(); // the last lines of standard error
        _ = stdout.Result;
        lock (lines) return (process.ExitCode, new List<(double, string)>(lines), launchedAt);
    }

    static int Index(double seconds) => (int)Math.Max(0, seconds * Rate);

    static double FirstSound(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
            if (Math.Abs(samples[i]) >= 0.002f) return i / (double)Rate;
        return double.NaN;
    }

    static float Loudest(float[] samples, int from, int to)
    {
        float loudest = 0;
        for (int i = from; i < Math.Min(to, samples.Length); i++) loudest = Math.Max(loudest, Math.Abs(samples[i]));
        return loudest;
    }

    /// <summary>How many stretches between the two times have a clear note, how many of those lie on C major, and the loudness.</summary>
    static (int frames, int onScale, double rms) Tune(float[] samples, double from, double to)
    {
        var frequencies = new FrequencyAnalysis(4096, Rate);
        int frames = 0, onScale = 0;
        double sum = 0;
        int first = Index(from), last = Math.Min(samples.Length, Index(to));
        for (int i = first; i < last; i++) sum += samples[i] * (double)samples[i];
        for (int at = first; at + frequencies.Size <= last; at += frequencies.Size / 4)
        {
            frequencies.Take(samples, at);
            var (hz, magnitude) = frequencies.Peak(250, 1100);
            if (magnitude < 0.01) continue;
            frames++;
            if (OnCMajor(hz)) onScale++;
        }
        return (frames, onScale, Math.Sqrt(sum / Math.Max(1, last - first)));
    }

    static bool OnCMajor(double hz)
    {
        double midi = 69 + 12 * Math.Log2(hz / 440.0);
        int note = (int)Math.Round(midi);
        // Within a sixth of a semitone (1 %) of a white key.
        return Math.Abs(midi - note) < 0.17 && Array.IndexOf(new[] { 0, 2, 4, 5, 7, 9, 11 }, ((note % 12) + 12) % 12) >= 0;
    }

    /// <summary>
    /// The coin pitch heard, step by step: in every stretch of the recording where the coin's
    /// ringing note stands clearly above the music, which step of the coin pitch it is on (0 is
    /// the lowest, 0.75), each step once for as long as it rings.
    /// </summary>
    static List<int> CoinSteps(float[] samples, int from)
    {
        var frequencies = new FrequencyAnalysis(4096, Rate);
        double lowest = CoinNote * (Soundmanager.LowestPitch - Soundmanager.PitchStep);
        double highest = CoinNote * (Soundmanager.HighestPitch + Soundmanager.PitchStep);
        var steps = new List<int>();
        for (int at = from; at + frequencies.Size <= samples.Length; at += frequencies.Size / 4)
        {
            frequencies.Take(samples, at);
            var (hz, magnitude) = frequencies.Peak(lowest, highest);
            // The music's notes in this range stay under a tenth of full scale; a coin's ring is above it.
            if (magnitude < 0.08) continue;
            double step = (hz / CoinNote - Soundmanager.LowestPitch) / Soundmanager.PitchStep;
            int nearest = (int)Math.Round(step);
            // Between two steps: two chimes overlapping, not one pitch.
            if (Math.Abs(step - nearest) > 0.3) continue;
            if (steps.Count == 0 || steps[^1] != nearest) steps.Add(nearest);
        }
        return steps;
    }
}
