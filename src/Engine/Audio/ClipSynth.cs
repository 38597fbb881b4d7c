/*
 * Generates mono sample arrays from waveforms and wraps them in AudioClip objects. Tone, Sweep,
 * Warble and Noise each describe their pitch as a PitchPath and hand it to Render, which checks
 * the arguments and has Oscillate fill one buffer; Melody calls Oscillate itself, once per
 * sounding note, on slices of a single buffer. Mix, Sequence and Repeat work on finished clips and
 * need them all at one sample rate, since nothing here resamples. No state is kept between calls:
 * the noise generator's state travels by reference, so equal arguments give equal samples.
 */
using System.Globalization;

namespace RailDash.Engine;

/// <summary>
/// Builds the game's sounds in code: tones, glides, sirens, noise, melodies, and ways to layer and
/// chain them. Every clip it returns holds samples within [-1, 1]. Meant for load time, not frames.
/// </summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Longest clip it makes; guards against a typo turning into gigabytes.</summary>
    public const float MaxSeconds = 600f;

    /// <summary>
    /// Note 69 is 440 Hz and every 12 notes double the frequency, so 81 gives 880 Hz and 57 gives
    /// 220 Hz.
    /// </summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>
    /// A steady tone is a glide with equal ends, which PitchPath.At returns unchanged without
    /// computing a power.
    /// </summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float seconds,
        float amplitude = 0.5f, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
        => Render(name, wave, PitchPath.Glide(frequency, frequency), seconds, amplitude, envelope, sampleRate);

    /// <summary>A tone whose pitch glides from one frequency to another in even musical steps (a whoosh, a chime's rise).</summary>
    public static AudioClip Sweep(string name, Waveform wave, float startFrequency, float endFrequency, float seconds,
        float amplitude = 0.5f, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
        => Render(name, wave, PitchPath.Glide(startFrequency, endFrequency), seconds, amplitude, envelope, sampleRate);

    /// <summary>A tone whose pitch swings between two frequencies a number of times a second (a siren).</summary>
    public static AudioClip Warble(string name, Waveform wave, float lowFrequency, float highFrequency, float swingsPerSecond,
        float seconds, float amplitude = 0.5f, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        // Written as a negated comparison so that NaN, which fails every comparison, is rejected
        // too.
        if (!(swingsPerSecond > 0f) || float.IsInfinity(swingsPerSecond))
            throw new ArgumentOutOfRangeException(nameof(swingsPerSecond), swingsPerSecond, "The swing rate must be positive.");
        return Render(name, wave, PitchPath.Swing(lowFrequency, highFrequency, swingsPerSecond), seconds, amplitude, envelope, sampleRate);
    }

    /// <summary>White noise; the same seed gives the same clip.</summary>
    public static AudioClip Noise(string name, float seconds, float amplitude = 0.5f, Envelope? envelope = null,
        int seed = 1, int sampleRate = DefaultSampleRate)
        => Render(name, Waveform.Noise, PitchPath.Glide(sampleRate, sampleRate), seconds, amplitude, envelope, sampleRate, seed);

    /// <summary>
    /// A new array is already all zeros, so nothing has to be rendered; 0 seconds gives a clip
    /// without samples.
    /// </summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate)
        => new(name, new float[SampleCount(seconds, sampleRate)], sampleRate);

    /// <summary>Notes one after another, each noteSeconds long with its own envelope; a frequency of 0 is a rest.</summary>
    public static AudioClip Melody(string name, Waveform wave, ReadOnlySpan<float> frequencies, float noteSeconds,
        float amplitude = 0.5f, Envelope? noteEnvelope = null, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        int perNote = SampleCount(noteSeconds, sampleRate);
        // Multiplied as long, so an int overflow cannot hide an overlong melody from this check.
        if ((long)perNote * frequencies.Length > (long)(MaxSeconds * sampleRate))
            throw new ArgumentOutOfRangeException(nameof(frequencies), string.Create(CultureInfo.InvariantCulture, $"A melody may last at most {MaxSeconds} s."));
        var data = new float[perNote * frequencies.Length];
        // Shared by all notes, so successive noise notes carry on the random sequence instead of
        // repeating the same burst.
        uint noise = 1;
        for (int i = 0; i < frequencies.Length; i++)
        {
            // A rest keeps the zeros of the new array, and must be skipped before CheckFrequency,
            // which rejects 0.
            if (frequencies[i] == 0f) continue;
            CheckFrequency(frequencies[i], nameof(frequencies));
            // Each note gets its own slice, so its phase and envelope start afresh at the note's
            // first sample.
            Oscillate(data.AsSpan(i * perNote, perNote), wave, PitchPath.Glide(frequencies[i], frequencies[i]),
                Level(amplitude), noteEnvelope ?? Envelope.Smooth, sampleRate, ref noise);
        }
        return new AudioClip(name, data, sampleRate);
    }

    /// <summary>The clips played together from their start; scaled down as a whole if the sum would clip.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int rate = CommonRate(clips);
        // The longest clip sets the length; shorter ones add nothing after their end.
        int length = 0;
        foreach (var c in clips) length = Math.Max(length, c.sampleCount);
        var data = new float[length];
        foreach (var c in clips)
        {
            var s = c.samples;
            for (int i = 0; i < s.Length; i++) data[i] += s[i];
        }
        // Sums may leave [-1, 1] until this step: two samples of 0.8 that coincide make 1.6, and
        // the whole mix is then multiplied by 0.625.
        Normalise(data);
        return new AudioClip(name, data, rate);
    }

    /// <summary>The clips one after another.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        int rate = CommonRate(clips);
        long length = 0;
        foreach (var c in clips) length += c.sampleCount;
        if (length > (long)(MaxSeconds * rate)) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"A clip may last at most {MaxSeconds} s."), nameof(clips));
        var data = new float[length];
        int at = 0;
        foreach (var c in clips)
        {
            c.samples.CopyTo(data.AsSpan(at));
            at += c.sampleCount;
        }
        return new AudioClip(name, data, rate);
    }

    /// <summary>The clip played again and again, for music loops.</summary>
    public static AudioClip Repeat(string name, AudioClip clip, int times)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentOutOfRangeException.ThrowIfLessThan(times, 1);
        var parts = new AudioClip[times];
        // One clip can fill every slot because Sequence only reads its parts; the length limit is
        // enforced there as well.
        Array.Fill(parts, clip);
        return Sequence(name, parts);
    }

    // ---------------------------------------------------------------- rendering

    /// <summary>How a tone's frequency moves over its length.</summary>
    readonly struct PitchPath
    {
        readonly bool swing;
        readonly float from, to, rate;

        PitchPath(bool swing, float from, float to, float rate) { this.swing = swing; this.from = from; this.to = to; this.rate = rate; }

        public static PitchPath Glide(float from, float to) => new(false, from, to, 0f);
        public static PitchPath Swing(float low, float high, float rate) => new(true, low, high, rate);

        /// <summary>
        /// Exposed so Render can check both ends; every frequency on the path lies between them, so
        /// positive ends keep the whole path positive.
        /// </summary>
        public float From => from;
        public float To => to;

        public float At(float t, float duration)
        {
            if (swing)
            {
                // k goes from 0 to 1 and back once per swing. From 600 to 900 Hz at 2 swings a
                // second, the pitch is 600 at 0 s, 750 at 0.125 s, 900 at 0.25 s and 600 again at
                // 0.5 s.
                float k = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * rate * t);
                return from + (to - from) * k;
            }
            if (from == to || duration <= 0f) return from;
            // Equal times multiply the pitch by equal ratios: 220 to 880 Hz passes 440 halfway,
            // not 550. The division relies on Render having checked that both ends are positive.
            return from * MathF.Pow(to / from, t / duration);
        }
    }

    static AudioClip Render(string name, Waveform wave, PitchPath path, float seconds, float amplitude, Envelope? envelope, int sampleRate, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        CheckFrequency(path.From, "frequency");
        CheckFrequency(path.To, "frequency");
        var data = new float[SampleCount(seconds, sampleRate)];
        // The xorshift step maps 0 to 0 for ever, which would make the noise a constant, so seed 0
        // is swapped for a fixed nonzero state.
        uint noise = seed == 0 ? 0x9E3779B9u : (uint)seed;
        Oscillate(data, wave, path, Level(amplitude), envelope ?? Envelope.Smooth, sampleRate, ref noise);
        return new AudioClip(name, data, sampleRate);
    }

    static void Oscillate(Span<float> into, Waveform wave, PitchPath path, float amplitude, Envelope envelope, int sampleRate, ref uint noise)
    {
        // Taken from the rounded sample count rather than the requested seconds, so the envelope's
        // release ends with the buffer.
        float duration = (float)into.Length / sampleRate;
        double phase = 0; // in cycles, [0, 1)
        float held = NextNoise(ref noise);
        for (int i = 0; i < into.Length; i++)
        {
            float t = (float)i / sampleRate;
            float value = wave switch
            {
                Waveform.Sine => MathF.Sin((float)(2 * Math.PI * phase)),
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
                Waveform.Sawtooth => (float)(2 * phase - 1),
                _ => held,
            };
            into[i] = Math.Clamp(value * amplitude * envelope.Gain(t, duration), -1f, 1f);
            // Adding up cycles per sample, instead of multiplying time by frequency, keeps the
            // wave continuous while the pitch moves. At 440 Hz and 22050 samples a second each
            // step is about 0.02 cycles.
            phase += path.At(t, duration) / sampleRate;
            if (phase >= 1.0)
            {
                // Floor removes all whole cycles, since a frequency above the sample rate advances
                // more than one per sample. Noise runs at exactly the sample rate, so it wraps and
                // draws anew at every sample.
                phase -= Math.Floor(phase);
                // Noise holds each draw for one cycle: at audio rate it is white, lower it rumbles.
                held = NextNoise(ref noise);
            }
        }
    }

    static float NextNoise(ref uint state)
    {
        // xorshift32: cheap, and the same seed always gives the same sound.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        // The top 24 bits fit a float exactly; they map 0 to -1 and the largest value to just
        // below 1.
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>
    /// NaN is tested first because Math.Clamp would let it through into every sample.
    /// </summary>
    static float Level(float amplitude) => float.IsNaN(amplitude) ? 0f : Math.Clamp(amplitude, 0f, 1f);

    static void CheckFrequency(float f, string param)
    {
        if (!(f > 0f) || float.IsInfinity(f)) throw new ArgumentOutOfRangeException(param, f, "Frequencies must be positive.");
    }

    static int SampleCount(float seconds, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (!(seconds >= 0f) || seconds > MaxSeconds)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, string.Create(CultureInfo.InvariantCulture, $"A clip lasts from 0 to {MaxSeconds} s."));
        // Rounds to the nearest whole sample: 0.005 s at 22050 Hz is 110.25, so 110 samples.
        return (int)Math.Round((double)seconds * sampleRate);
    }

    static int CommonRate(AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (clips.Length == 0) throw new ArgumentException("At least one clip is needed.", nameof(clips));
        // The null test here covers the first clip before its rate is read; the loop covers the
        // rest.
        int rate = clips[0]?.sampleRate ?? throw new ArgumentException("A clip is missing.", nameof(clips));
        foreach (var c in clips)
        {
            if (c == null) throw new ArgumentException("A clip is missing.", nameof(clips));
            if (c.sampleRate != rate)
                throw new ArgumentException($"Clips of different sample rates ({rate} Hz and {c.sampleRate} Hz) cannot be joined.", nameof(clips));
        }
        return rate;
    }

    static void Normalise(float[] data)
    {
        float peak = 0f;
        for (int i = 0; i < data.Length; i++) peak = Math.Max(peak, Math.Abs(data[i]));
        // A mix that already fits is left as it is, so quiet mixes are not made louder and silence
        // never leads to a division by zero.
        if (peak <= 1f) return;
        float k = 1f / peak;
        // The clamp catches a peak that rounding in the multiplication might leave slightly beyond
        // 1.
        for (int i = 0; i < data.Length; i++) data[i] = Math.Clamp(data[i] * k, -1f, 1f);
    }
}
