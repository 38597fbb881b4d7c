namespace RailDash.Engine;

/// <summary>
/// Plays one clip at a time through the current audio back end. Play on a paused source carries
/// on from where it paused; Play on a playing source starts the clip again. A disabled or
/// deactivated source stops, and starts again on enable when it plays on awake.
/// </summary>
[Reusable]
public sealed class AudioSource : Component
{
    enum State { Stopped, Playing, Paused }

    AudioClip? clipValue;
    float volumeValue = 1f;
    float pitchValue = 1f;
    bool loopValue;
    AudioGroup groupValue;
    State state;
    float startTime;
    // Let go of by OnDestroy, so a reused copy starts without a voice as a new one does.
    [WorldBookkeeping] int voice;
    [WorldBookkeeping] IAudioBackend? voiceBackend;

    public bool playOnAwake = false;

    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            // A new clip never carries on the old one's playback.
            if (state != State.Stopped) Stop();
            clipValue = value;
        }
    }

    /// <summary>Loudness from 0 to 1.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            if (float.IsNaN(value)) return;
            volumeValue = Math.Clamp(value, 0f, 1f);
            if (HasVoice) SendVolume();
        }
    }

    /// <summary>Whose volume the source also follows: the music's or the effects'.</summary>
    public AudioGroup group
    {
        get => groupValue;
        set
        {
            groupValue = value;
            if (HasVoice) SendVolume();
        }
    }

    /// <summary>What the back end plays the voice at: the source's own volume times its group's.</summary>
    internal void SendVolume() => voiceBackend!.SetVolume(voice, volumeValue * Audio.GetVolume(groupValue));

    /// <summary>Playback speed and pitch, from 0 to 3; 1 is the clip as made.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            if (float.IsNaN(value)) return;
            pitchValue = Math.Clamp(value, 0f, 3f);
            if (HasVoice) voiceBackend!.SetPitch(voice, pitchValue);
        }
    }

    public bool loop
    {
        get => loopValue;
        set
        {
            loopValue = value;
            if (HasVoice) voiceBackend!.SetLoop(voice, value);
        }
    }

    /// <summary>Sounding now: played, not paused, and not run off the end of a clip that does not loop.</summary>
    public bool isPlaying
    {
        get
        {
            if (state != State.Playing) return false;
            if (HasVoice && voiceBackend!.IsPlaying(voice)) return true;
            state = State.Stopped; // ran to its end, or the back end changed under it
            return false;
        }
    }

    public bool isPaused => state == State.Paused;

    /// <summary>Position in the clip in seconds. Set while stopped, it is where the next Play begins.</summary>
    public float time
    {
        get
        {
            if (state == State.Stopped || !HasVoice) return startTime;
            if (state == State.Playing && !isPlaying) return 0f;
            return voiceBackend!.GetTime(voice);
        }
        set
        {
            float t = clipValue == null ? 0f : Math.Clamp(value, 0f, clipValue.length);
            if (state != State.Stopped && HasVoice) voiceBackend!.Seek(voice, t);
            else startTime = t;
        }
    }

    internal bool HasVoice => voice != 0 && ReferenceEquals(voiceBackend, Audio.Backend);

    public void Play()
    {
        if (clipValue == null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{gameObject.name}': cannot play while disabled or inactive.");
            return;
        }
        if (state == State.Paused && HasVoice)
        {
            UnPause();
            return;
        }
        EnsureVoice();
        voiceBackend!.Play(voice, clipValue, startTime);
        startTime = 0f;
        state = State.Playing;
    }

    public void Pause()
    {
        if (!isPlaying) return;
        voiceBackend!.Pause(voice);
        state = State.Paused;
    }

    public void UnPause()
    {
        if (state != State.Paused || !HasVoice) return;
        voiceBackend!.Resume(voice);
        state = State.Playing;
    }

    /// <summary>Same as <see cref="UnPause"/>.</summary>
    public void Resume() => UnPause();

    public void Stop()
    {
        if (HasVoice) voiceBackend!.Stop(voice);
        state = State.Stopped;
        startTime = 0f;
    }

    void EnsureVoice()
    {
        if (HasVoice) return;
        ReleaseVoice();
        voiceBackend = Audio.Backend;
        voice = voiceBackend.CreateVoice();
        Audio.Voiced(this);
        SendVolume();
        voiceBackend.SetPitch(voice, pitchValue);
        voiceBackend.SetLoop(voice, loopValue);
    }

    void ReleaseVoice()
    {
        if (voice != 0 && voiceBackend != null)
        {
            try { voiceBackend.DestroyVoice(voice); }
            catch (ArgumentException) { } // the old back end already forgot it
            Audio.Unvoiced(this);
        }
        voice = 0;
        voiceBackend = null;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        state = State.Stopped;
        ReleaseVoice();
    }
}
