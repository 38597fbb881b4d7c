namespace RailDash.Engine;

/// <summary>
/// The back end of headless runs and of machines without a sound device. It plays nothing but keeps
/// every voice's state as a device would: clip time runs with unscaled time (times the pitch), and a
/// clip that does not loop stops at its end. Time is read from the running world's unscaled clock
/// unless another clock is given.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<int, Voice> voices = new();
    // Voices let go of, for the next ones: every coin's chime takes one and gives it back.
    readonly Stack<Voice> spare = new();
    readonly Func<double>? clock;
    int nextHandle = 1;

    public SilentAudioBackend(Func<double>? clock = null) { this.clock = clock; }

    double Now => clock != null ? clock() : World.Current?.Clock.unscaledTime ?? 0.0;

    public int VoiceCount => voices.Count;

    /// <summary>What a voice was last told, for checks and tools.</summary>
    public readonly record struct VoiceState(AudioClip? clip, bool playing, bool paused, bool loop, float volume, float pitch, float time);

    public bool TryGetVoice(int voice, out VoiceState state)
    {
        if (!voices.TryGetValue(voice, out var v)) { state = default; return false; }
        Refresh(v);
        state = new VoiceState(v.clip, v.playing && !v.paused, v.paused, v.loop, v.volume, v.pitch, (float)Position(v));
        return true;
    }

    public int CreateVoice()
    {
        int handle = nextHandle++;
        voices.Add(handle, spare.TryPop(out var kept) ? kept.Cleared() : new Voice());
        return handle;
    }

    public void DestroyVoice(int voice)
    {
        if (voices.Remove(voice, out var gone)) spare.Push(gone);
    }

    public void Play(int voice, AudioClip clip, float startTime)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = Get(voice);
        v.clip = clip;
        v.playing = true;
        v.paused = false;
        v.anchorPosition = Math.Clamp(startTime, 0f, clip.length);
        v.anchorTime = Now;
    }

    public void Pause(int voice)
    {
        var v = Get(voice);
        Refresh(v);
        if (!v.playing || v.paused) return;
        v.anchorPosition = Position(v);
        v.paused = true;
    }

    public void Resume(int voice)
    {
        var v = Get(voice);
        if (!v.playing || !v.paused) return;
        v.paused = false;
        v.anchorTime = Now;
    }

    public void Stop(int voice)
    {
        var v = Get(voice);
        v.playing = false;
        v.paused = false;
        v.anchorPosition = 0;
    }

    public void Seek(int voice, float time)
    {
        var v = Get(voice);
        if (v.clip == null) return;
        v.anchorPosition = Math.Clamp(time, 0f, v.clip.length);
        v.anchorTime = Now;
    }

    public void SetVolume(int voice, float volume) => Get(voice).volume = volume;

    public void SetPitch(int voice, float pitch)
    {
        var v = Get(voice);
        Refresh(v);
        // Time so far ran at the old pitch; from here on it runs at the new one.
        v.Rebase(Now);
        v.pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        var v = Get(voice);
        Refresh(v);
        v.Rebase(Now);
        v.loop = loop;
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

    Voice Get(int voice) =>
        voices.TryGetValue(voice, out var v) ? v : throw new ArgumentException($"No audio voice {voice}.", nameof(voice));

    double Position(Voice v) => v.Position(Now);

    void Refresh(Voice v) => v.RunOut(Now);

    sealed class Voice : VoicePlayhead
    {
        /// <summary>As a new voice.</summary>
        public Voice Cleared()
        {
            clip = null;
            playing = paused = loop = false;
            volume = pitch = 1f;
            anchorPosition = anchorTime = 0;
            return this;
        }
    }
}
