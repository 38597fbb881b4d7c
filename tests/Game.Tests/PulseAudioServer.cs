using System.Diagnostics;

namespace RailDash.Game.Tests;

/// <summary>
/// A PulseAudio server of the test's own: a null sink that plays into nothing, its monitor recorded
/// with <c>parec</c>, a socket in a fresh folder, so neither the machine's sound nor another test's
/// server is touched. It runs as a child of the test, as root too (where PulseAudio warns but runs).
/// </summary>
internal sealed class PulseAudioServer : IDisposable
{
    public const int SampleRate = 48000;
    const string Sink = "raildash_test";

    readonly Process server;
    readonly string folder;

    PulseAudioServer(Process server, string folder)
    {
        this.server = server;
        this.folder = folder;
    }

    /// <summary>Where clients reach it: the value of PULSE_SERVER.</summary>
    public string Address => "unix:" + Path.Combine(folder, "native");

    /// <summary>Starts a server, or gives the reason it cannot.</summary>
    public static PulseAudioServer? TryStart(out string reason)
    {
        foreach (var tool in new[] { "pulseaudio", "pactl", "parec" })
            if (!OnPath(tool))
            {
                reason = $"{tool} is not installed (Debian packages pulseaudio and pulseaudio-utils)";
                return null;
            }
        string folder = Directory.CreateTempSubdirectory("raildash-pulse-").FullName;
        var start = new ProcessStartInfo("pulseaudio") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
        {
            "--daemonize=no", "--system=no", "-n", "--exit-idle-time=-1", "--use-pid-file=no", "--disallow-exit",
            $"--load=module-null-sink sink_name={Sink} rate={SampleRate}",
            $"--load=module-native-protocol-unix socket={Path.Combine(folder, "native")} auth-anonymous=1",
            "--log-target=stderr", "--log-level=error",
        }) start.ArgumentList.Add(a);
        // Its runtime files and cookie in the test's folder, not the user's.
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["HOME"] = folder;
        start.Environment["PULSE_RUNTIME_PATH"] = folder;
        var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var pulse = new PulseAudioServer(process, folder);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 10)
        {
            if (process.HasExited)
            {
                reason = $"pulseaudio exited with {process.ExitCode}: {errors.Result.Trim()}";
                pulse.Dispose();
                return null;
            }
            if (pulse.Answers())
            {
                reason = "";
                return pulse;
            }
            Thread.Sleep(100);
        }
        pulse.Dispose();
        reason = "pulseaudio did not answer within 10 s";
        return null;
    }

    /// <summary>Puts the server's address in a child's environment.</summary>
    public void Serve(IDictionary<string, string?> environment)
    {
        environment["PULSE_SERVER"] = Address;
        environment.Remove("PULSE_SINK");
    }

    bool Answers()
    {
        var info = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("list");
        info.ArgumentList.Add("short");
        info.ArgumentList.Add("sinks");
        Serve(info.Environment);
        using var pactl = Process.Start(info)!;
        string output = pactl.StandardOutput.ReadToEnd();
        pactl.WaitForExit();
        return pactl.ExitCode == 0 && output.Contains(Sink, StringComparison.Ordinal);
    }

    /// <summary>Records what the null sink plays, mono at <see cref="SampleRate"/>, from now until the recording is stopped.</summary>
    public Recording Record()
    {
        var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", Sink + ".monitor", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--raw", "--latency-msec=20" })
            info.ArgumentList.Add(a);
        Serve(info.Environment);
        return new Recording(Process.Start(info)!);
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));

    public void Dispose()
    {
        try { if (!server.HasExited) server.Kill(); server.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        server.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// A recording under way. Its clock reads seconds on the recording's own timeline: it starts with
/// the first sample the recorder delivers, so a time read from it is the place of the sound played then.
/// </summary>
internal sealed class Recording : IDisposable
{
    readonly Process recorder;
    readonly MemoryStream pcm = new();
    readonly Task copying;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly ManualResetEventSlim started = new();
    double origin;

    public Recording(Process recorder)
    {
        this.recorder = recorder;
        copying = Task.Run(Copy);
        if (!started.Wait(10_000)) throw new TimeoutException("parec delivered nothing within 10 s");
    }

    void Copy()
    {
        var stream = recorder.StandardOutput.BaseStream;
        var buffer = new byte[8192];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            lock (pcm)
            {
                if (!started.IsSet)
                {
                    // The first samples were made just before they arrived.
                    origin = clock.Elapsed.TotalSeconds - read / 2.0 / PulseAudioServer.SampleRate;
                    started.Set();
                }
                pcm.Write(buffer, 0, read);
            }
        }
    }

    /// <summary>Where on the recording's timeline the sound of this moment lies, in seconds.</summary>
    public double Seconds => clock.Elapsed.TotalSeconds - origin;

    /// <summary>Stops the recorder and gives the samples, −1 to 1.</summary>
    public float[] Stop()
    {
        if (!recorder.HasExited) recorder.Kill();
        recorder.WaitForExit(5000);
        copying.Wait(5000);
        byte[] bytes;
        lock (pcm) bytes = pcm.ToArray();
        var samples = new float[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(bytes[2 * i] | bytes[2 * i + 1] << 8) / 32768f;
        return samples;
    }

    public void Dispose()
    {
        if (!recorder.HasExited) recorder.Kill();
        recorder.Dispose();
        started.Dispose();
    }
}
