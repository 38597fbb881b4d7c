namespace RailDash.Engine;

/// <summary>Which of the player's two volumes a source follows.</summary>
public enum AudioGroup : byte { Effects, Music }

/// <summary>
/// The slot of the audio back end, silent until a host with a sound device sets its own, and the
/// volumes of the music and of the effects, which every source of the group is played at (its own
/// volume times the group's).
/// </summary>
public static class Audio
{
    static IAudioBackend backend = new SilentAudioBackend();
    static readonly float[] groupVolumes = { 1f, 1f };
    // Sources holding a voice, so a new group volume reaches what already plays.
    static readonly List<AudioSource> voiced = new();

    public static IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static float GetVolume(AudioGroup group) => groupVolumes[(int)group];

    /// <summary>Sets a group's volume (kept within 0 to 1; not a number changes nothing) and applies it at once.</summary>
    public static void SetVolume(AudioGroup group, float volume)
    {
        float v = ClampVolume(volume, groupVolumes[(int)group]);
        if (v == groupVolumes[(int)group]) return;
        groupVolumes[(int)group] = v;
        for (int i = 0; i < voiced.Count; i++)
            if (voiced[i].group == group && voiced[i].HasVoice) voiced[i].SendVolume();
    }

    /// <summary>A volume within 0 to 1, or <paramref name="fallback"/> for what is not a number.</summary>
    public static float ClampVolume(float value, float fallback) => float.IsNaN(value) ? fallback : Math.Clamp(value, 0f, 1f);

    internal static void Voiced(AudioSource source) => voiced.Add(source);

    internal static void Unvoiced(AudioSource source) => voiced.Remove(source);

    /// <summary>Back to the program-start state: a fresh silent back end, both volumes full.</summary>
    public static void Reset()
    {
        backend = new SilentAudioBackend();
        groupVolumes[0] = groupVolumes[1] = 1f;
        voiced.Clear();
    }
}
