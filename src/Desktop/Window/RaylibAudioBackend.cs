using System.Diagnostics;
using System.Runtime.InteropServices;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// Sound through Raylib's audio device. Every voice is a stream of float samples that the game
/// feeds from its clip once a frame, so a voice can start anywhere in a clip, seek, loop without a
/// gap, and change pitch and volume on its own. Clip time runs with real time (times the pitch),
/// as the device plays it.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Samples per stream buffer; two are queued, so a frame may take up to this long without a gap.</summary>
    const int ChunkFrames = 2048;
    const float MinimumPitch = 0.01f;

    readonly Dictionary<int, Voice> voices = new();
    readonly List<Voice> feeding = new();
    readonly Dictionary<int, Stack<AudioStream>> spareStreams = new();
    readonly float[] chunk = new float[ChunkFrames];
    readonly Stopwatch clock = Stopwatch.StartNew();
    int nextHandle = 1;
    bool disposed;

    RaylibAudioBackend() { }

    /// <summary>Opens the audio device, or returns null when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        AlsaMessages.WhileQuiet(static () => Raylib.InitAudioDevice());
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        return new RaylibAudioBackend();
    }

    double Now => clock.Elapsed.TotalSeconds;

    public int CreateVoice()
    {
        int handle = nextHandle++;
        voices.Add(handle, new Voice());
        return handle;
    }

    public void DestroyVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        StopFeeding(v);
        if (v.hasStream && !disposed)
        {
            Raylib.StopAudioStream(v.stream);
            Spares(v.streamRate).Push(v.stream);
        }
        v.hasStream = false;
    }

    public void Play(int voice, AudioClip clip, float startTime)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = Get(voice);
        v.clip = clip;
        v.playing = true;
        v.paused = false;
        Restart(v, Math.Clamp(startTime, 0f, clip.length));
    }

    public void Pause(int voice)
    {
        var v = Get(voice);
        Refresh(v);
        if (!v.playing || v.paused) return;
        v.anchorPosition = Position(v);
        v.paused = true;
        if (v.hasStream && !disposed) Raylib.PauseAudioStream(v.stream);
    }

    public void Resume(int voice)
    {
        var v = Get(voice);
        if (!v.playing || !v.paused) return;
        v.paused = false;
        v.anchorTime = Now;
        if (v.hasStream && !disposed) Raylib.ResumeAudioStream(v.stream);
    }

    public void Stop(int voice)
    {
        var v = Get(voice);
        v.playing = false;
        v.paused = false;
        v.anchorPosition = 0;
        StopFeeding(v);
        if (v.hasStream && !disposed) Raylib.StopAudioStream(v.stream);
    }

    public void Seek(int voice, float time)
    {
        var v = Get(voice);
        if (v.clip == null) return;
        float t = Math.Clamp(time, 0f, v.clip.length);
        if (!v.playing)
        {
            v.anchorPosition = t;
            return;
        }
        bool wasPaused = v.paused;
        Restart(v, t);
        if (wasPaused)
        {
            v.paused = true;
            if (v.hasStream && !disposed) Raylib.PauseAudioStream(v.stream);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        var v = Get(voice);
        v.volume = volume;
        if (v.hasStream && !disposed) Raylib.SetAudioStreamVolume(v.stream, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        var v = Get(voice);
        Refresh(v);
        // Time so far ran at the old pitch; from here on it runs at the new one.
        v.Rebase(Now);
        v.pitch = pitch;
        if (v.hasStream && !disposed) Raylib.SetAudioStreamPitch(v.stream, MathF.Max(pitch, MinimumPitch));
    }

    public void SetLoop(int voice, bool loop)
    {
        var v = Get(voice);
        Refresh(v);
        v.Rebase(Now);
        v.loop = loop;
        // A voice that had fed its clip to the end goes on feeding once it loops.
        if (loop && v.playing && !v.feeding) StartFeeding(v);
    }

    public bool IsPlaying(int voice)
    {
        var v = Get(voice);
        Refresh(v);
        return v.playing && !v.paused;
    }

    public float GetTime(int voice)
    {
        var v = Get(voice);
        Refresh(v);
        return (float)Position(v);
    }

    /// <summary>Once a frame: tops up every sounding stream and lets finished ones go.</summary>
    public void Update()
    {
        if (disposed) return;
        for (int i = feeding.Count - 1; i >= 0; i--)
        {
            var v = feeding[i];
            Refresh(v);
            if (!v.playing) continue; // Refresh stopped it and took it off the list
            if (v.paused) continue;
            while (v.feeding && Raylib.IsAudioStreamProcessed(v.stream)) Feed(v);
        }
    }

    // ------------------------------------------------------------------ streams

    void Restart(Voice v, float startTime)
    {
        var clip = v.clip!;
        v.anchorPosition = startTime;
        v.anchorTime = Now;
        if (disposed) return;
        EnsureStream(v, clip.sampleRate);
        Raylib.StopAudioStream(v.stream);
        v.nextSample = Math.Min((int)(startTime * clip.sampleRate), clip.sampleCount);
        StartFeeding(v);
        // A stopped stream has both buffers free: fill them before it starts.
        while (v.feeding && Raylib.IsAudioStreamProcessed(v.stream)) Feed(v);
        Raylib.SetAudioStreamVolume(v.stream, v.volume);
        Raylib.SetAudioStreamPitch(v.stream, MathF.Max(v.pitch, MinimumPitch));
        Raylib.PlayAudioStream(v.stream);
    }

    void EnsureStream(Voice v, int sampleRate)
    {
        if (v.hasStream && v.streamRate == sampleRate) return;
        if (v.hasStream)
        {
            Raylib.StopAudioStream(v.stream);
            Spares(v.streamRate).Push(v.stream);
        }
        var spares = Spares(sampleRate);
        v.stream = spares.Count > 0 ? spares.Pop() : Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        v.streamRate = sampleRate;
        v.hasStream = true;
    }

    Stack<AudioStream> Spares(int sampleRate)
    {
        if (!spareStreams.TryGetValue(sampleRate, out var stack))
        {
            stack = new Stack<AudioStream>();
            spareStreams.Add(sampleRate, stack);
        }
        return stack;
    }

    /// <summary>One buffer of the clip from where the voice has got to; wraps when looping, silence after the end otherwise.</summary>
    unsafe void Feed(Voice v)
    {
        var samples = v.clip!.samples;
        var buffer = chunk.AsSpan();
        int written = 0;
        while (written < buffer.Length)
        {
            if (v.nextSample >= samples.Length)
            {
                if (v.loop && samples.Length > 0) v.nextSample = 0;
                else
                {
                    buffer[written..].Clear();
                    break;
                }
            }
            int n = Math.Min(buffer.Length - written, samples.Length - v.nextSample);
            samples.Slice(v.nextSample, n).CopyTo(buffer[written..]);
            written += n;
            v.nextSample += n;
        }
        fixed (float* data = chunk) Raylib.UpdateAudioStream(v.stream, data, ChunkFrames);
        // The end of a clip that does not loop is in the queue: the stream plays it out by itself.
        if (!v.loop && v.nextSample >= samples.Length) StopFeeding(v);
    }

    void StartFeeding(Voice v)
    {
        if (v.feeding) return;
        v.feeding = true;
        feeding.Add(v);
    }

    void StopFeeding(Voice v)
    {
        if (!v.feeding) return;
        v.feeding = false;
        feeding.Remove(v);
    }

    // ------------------------------------------------------------------ clip time

    Voice Get(int voice) =>
        voices.TryGetValue(voice, out var v) ? v : throw new ArgumentException($"No audio voice {voice}.", nameof(voice));

    double Position(Voice v) => v.Position(Now);

    /// <summary>A clip that does not loop stops once its time has run out.</summary>
    void Refresh(Voice v)
    {
        if (!v.RunOut(Now)) return;
        StopFeeding(v);
        if (v.hasStream && !disposed) Raylib.StopAudioStream(v.stream);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values)
            if (v.hasStream) { Raylib.UnloadAudioStream(v.stream); v.hasStream = false; }
        foreach (var stack in spareStreams.Values)
            while (stack.Count > 0) Raylib.UnloadAudioStream(stack.Pop());
        feeding.Clear();
        Raylib.CloseAudioDevice();
    }

    sealed class Voice : VoicePlayhead
    {
        public bool feeding;
        public int nextSample;
        public AudioStream stream;
        public int streamRate;
        public bool hasStream;
    }
}

/// <summary>
/// The ALSA library writes its own complaints straight to standard error while the device is
/// looked for on a machine without a sound card; the game says once that it runs silent, so those
/// lines go to /dev/null while the device opens.
/// </summary>
static partial class AlsaMessages
{
    const int StandardError = 2;
    const int WriteOnly = 1;

    public static void WhileQuiet(Action open)
    {
        if (!OperatingSystem.IsLinux())
        {
            open();
            return;
        }
        Console.Error.Flush();
        int saved = dup(StandardError);
        int sink = saved >= 0 ? Open("/dev/null", WriteOnly) : -1;
        if (sink < 0)
        {
            if (saved >= 0) close(saved);
            open();
            return;
        }
        dup2(sink, StandardError);
        close(sink);
        try { open(); }
        finally
        {
            dup2(saved, StandardError);
            close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
