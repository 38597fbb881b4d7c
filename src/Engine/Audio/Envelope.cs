namespace RailDash.Engine;

/// <summary>
/// Loudness over a sound's life: rise over <see cref="attack"/> seconds, fall to the
/// <see cref="sustain"/> level over <see cref="decay"/>, hold, and fade out over the last
/// <see cref="release"/> seconds. A sound shorter than its envelope simply gets its tail cut into.
/// The default value holds at level 0 (silent); start from <see cref="Smooth"/> or <see cref="Adsr"/>.
/// </summary>
public readonly struct Envelope
{
    public readonly float attack, decay, sustain, release;

    public Envelope(float attack, float decay, float sustain, float release)
    {
        this.attack = Math.Max(0f, attack);
        this.decay = Math.Max(0f, decay);
        this.sustain = Math.Clamp(sustain, 0f, 1f);
        this.release = Math.Max(0f, release);
    }

    /// <summary>Full level with 5 ms ramps at both ends, so a tone starts and ends without a click.</summary>
    public static Envelope Smooth => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A struck sound: a quick rise, then a fall to silence over decay seconds.</summary>
    public static Envelope Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.005f);

    public static Envelope Adsr(float attack, float decay, float sustain, float release) => new(attack, decay, sustain, release);

    /// <summary>Gain at time t of a sound that lasts duration seconds.</summary>
    public float Gain(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f + (sustain - 1f) * ((t - attack) / decay);
        else level = sustain;
        if (release > 0f)
        {
            float left = duration - t;
            if (left < release) level *= left / release;
        }
        return Math.Clamp(level, 0f, 1f);
    }
}

public enum Waveform { Sine, Square, Triangle, Sawtooth, Noise }
