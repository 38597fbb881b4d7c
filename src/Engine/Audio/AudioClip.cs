using System.Globalization;

namespace RailDash.Engine;

/// <summary>A sound: mono samples in [-1, 1] at a sample rate. The game builds its clips in code (see <see cref="ClipSynth"/>).</summary>
public sealed class AudioClip
{
    readonly float[] data;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        this.name = name;
        data = samples;
        this.sampleRate = sampleRate;
    }

    public string name { get; }
    public int sampleRate { get; }
    public int channels => 1;
    public int sampleCount => data.Length;

    /// <summary>Length in seconds.</summary>
    public float length => (float)data.Length / sampleRate;

    /// <summary>The samples, for back ends that upload them to a device.</summary>
    public ReadOnlySpan<float> samples => data;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{name} ({length:0.###} s at {sampleRate} Hz)");
}
