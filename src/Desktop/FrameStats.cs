using System.Diagnostics;

namespace RailDash.Desktop;

/// <summary>
/// Frame costs and allocations of a session, measured without allocating: frame times go into a
/// fixed histogram of 10 µs bins, so percentiles need no list of samples. Allocations and garbage
/// collections count from the steady state on (after the first simulated 10 s), so the scene build
/// at launch shows in neither.
/// </summary>
public sealed class FrameStats
{
    const double BinMs = 0.01;
    const int Bins = 20_000; // 0 to 200 ms; slower frames land in the last bin
    readonly int[] histogram = new int[Bins];
    readonly Stopwatch wall = Stopwatch.StartNew();
    long frameStart, frameStartBytes;
    double sumMs, maxMs;
    long steadyBytes;
    int steadyFrames;
    bool steady;
    long peakWorkingSet;
    int gen0, gen1, gen2;
    static readonly ResidentMemory resident = new();

    public int Frames { get; private set; }
    public double WallSeconds => wall.Elapsed.TotalSeconds;

    /// <summary>Simulated seconds after which allocations count as steady state.</summary>
    public double SteadyAfterSeconds = 10.0;

    public void BeginFrame()
    {
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame(double simSeconds)
    {
        double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        Frames++;
        sumMs += ms;
        if (ms > maxMs) maxMs = ms;
        int bin = (int)(ms / BinMs);
        histogram[bin < Bins ? bin : Bins - 1]++;
        // Only what the frames themselves allocate counts: not the program around them (a screenshot,
        // the report) and not this class's own working-set samples.
        if (!steady && simSeconds >= SteadyAfterSeconds)
        {
            steady = true;
            gen0 = GC.CollectionCount(0);
            gen1 = GC.CollectionCount(1);
            gen2 = GC.CollectionCount(2);
        }
        else if (steady)
        {
            steadyBytes += GC.GetAllocatedBytesForCurrentThread() - frameStartBytes;
            steadyFrames++;
        }
        if ((Frames & 255) == 0) SampleWorkingSet();
    }

    void SampleWorkingSet()
    {
        long ws = resident.Bytes();
        if (ws > peakWorkingSet) peakWorkingSet = ws;
    }

    public double MeanMs => Frames == 0 ? 0 : sumMs / Frames;
    public double MaxMs => maxMs;

    public double Percentile(double p)
    {
        if (Frames == 0) return 0;
        long rank = (long)Math.Ceiling(p * Frames);
        long seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += histogram[i];
            if (seen >= rank) return (i + 0.5) * BinMs;
        }
        return maxMs;
    }

    /// <summary>Bytes allocated per frame on this thread since the steady state began, 0 before it.</summary>
    public double AllocatedBytesPerFrame => steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames;

    /// <summary>Collections of each generation since the steady state began, none before it.</summary>
    public (int gen0, int gen1, int gen2) Collections => steady
        ? (GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2)
        : (0, 0, 0);

    public double PeakWorkingSetMB
    {
        get
        {
            SampleWorkingSet();
            return peakWorkingSet / (1024.0 * 1024.0);
        }
    }
}
