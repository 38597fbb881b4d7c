using System.Numerics;

namespace RailDash.Game.Tests;

/// <summary>The spectrum of short stretches of recorded sound: a Hann window and a radix-2 FFT.</summary>
internal sealed class FrequencyAnalysis
{
    public FrequencyAnalysis(int size, int sampleRate)
    {
        if (size < 2 || (size & (size - 1)) != 0) throw new ArgumentException("the size must be a power of two", nameof(size));
        Size = size;
        SampleRate = sampleRate;
        window = new double[size];
        for (int i = 0; i < size; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
        bins = new Complex[size];
        Magnitudes = new double[size / 2];
    }

    public int Size { get; }
    public int SampleRate { get; }
    public double BinHz => (double)SampleRate / Size;
    /// <summary>The magnitudes of the last <see cref="Take"/>, one per bin up to half the sample rate.</summary>
    public double[] Magnitudes { get; }

    readonly double[] window;
    readonly Complex[] bins;

    /// <summary>The spectrum of the <see cref="Size"/> samples from <paramref name="start"/>.</summary>
    public void Take(ReadOnlySpan<float> samples, int start)
    {
        for (int i = 0; i < Size; i++)
        {
            int at = start + i;
            bins[i] = new Complex(at >= 0 && at < samples.Length ? samples[at] * window[i] : 0.0, 0.0);
        }
        Transform(bins);
        // Scaled so that a full-scale sine peaks near 1.
        double scale = 4.0 / Size;
        for (int i = 0; i < Magnitudes.Length; i++) Magnitudes[i] = bins[i].Magnitude * scale;
    }

    /// <summary>The strongest frequency between the two limits, refined between bins, and its magnitude.</summary>
    public (double hz, double magnitude) Peak(double fromHz, double toHz)
    {
        int from = Math.Max(1, (int)Math.Ceiling(fromHz / BinHz)), to = Math.Min(Magnitudes.Length - 2, (int)Math.Floor(toHz / BinHz));
        int best = from;
        for (int i = from; i <= to; i++)
            if (Magnitudes[i] > Magnitudes[best]) best = i;
        // A parabola through the logarithms of the peak and its neighbours (exact for a Gaussian peak).
        double a = Math.Log(Magnitudes[best - 1] + 1e-12), b = Math.Log(Magnitudes[best] + 1e-12), c = Math.Log(Magnitudes[best + 1] + 1e-12);
        double denominator = a - 2 * b + c;
        double shift = denominator == 0 ? 0 : Math.Clamp(0.5 * (a - c) / denominator, -0.5, 0.5);
        return ((best + shift) * BinHz, Magnitudes[best]);
    }

    static void Transform(Complex[] data)
    {
        int n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (data[i], data[j]) = (data[j], data[i]);
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2 * Math.PI / length;
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    var u = data[i + k];
                    var v = data[i + k + length / 2] * w;
                    data[i + k] = u + v;
                    data[i + k + length / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
