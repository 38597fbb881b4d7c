namespace RailDash.Engine;

/// <summary>The slot of the audio back end; silent until a host with a sound device sets its own.</summary>
public static class Audio
{
    static IAudioBackend backend = new SilentAudioBackend();

    public static IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to the program-start state: a fresh silent back end.</summary>
    public static void Reset() => backend = new SilentAudioBackend();
}
