namespace RailDash.Engine;

/// <summary>
/// What plays sound: the desktop's device back end, or the silent one. Each audio source owns one
/// voice, a handle made by <see cref="CreateVoice"/>. Times are in seconds of the clip. All calls
/// come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A new, stopped voice; handles are positive.</summary>
    int CreateVoice();
    void DestroyVoice(int voice);

    /// <summary>Starts the clip from the given time (restarts it if the voice was already playing).</summary>
    void Play(int voice, AudioClip clip, float startTime);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);
    void Seek(int voice, float time);

    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice is sounding: started, not paused, not run off the end of its clip.</summary>
    bool IsPlaying(int voice);

    /// <summary>Position in the clip; 0 when stopped.</summary>
    float GetTime(int voice);
}
