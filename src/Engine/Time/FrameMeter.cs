using System.Diagnostics;

namespace RailDash.Engine;

/// <summary>What the frames of about the last second cost: the figures of the debug console's strip.</summary>
public readonly struct FrameSummary
{
    public FrameSummary(int frames, double seconds, double frameMeanMs, double frameMaxMs, double tickMeanMs, double tickMaxMs,
        double drawMeanMs, double drawMaxMs, double bytesPerFrame)
    {
        this.frames = frames;
        this.seconds = seconds;
        this.frameMeanMs = frameMeanMs;
        this.frameMaxMs = frameMaxMs;
        this.tickMeanMs = tickMeanMs;
        this.tickMaxMs = tickMaxMs;
        this.drawMeanMs = drawMeanMs;
        this.drawMaxMs = drawMaxMs;
        this.bytesPerFrame = bytesPerFrame;
    }

    public readonly int frames;
    /// <summary>The real time those frames took.</summary>
    public readonly double seconds;
    public readonly double frameMeanMs, frameMaxMs, tickMeanMs, tickMaxMs, drawMeanMs, drawMaxMs, bytesPerFrame;
    public double fps => seconds > 0 ? frames / seconds : 0;
}

/// <summary>
/// Measures frames while someone watches (the debug console): each frame's real length, the time
/// its tick and its drawing took and the bytes allocated on the main thread from one tick to the
/// next. It only watches: nothing in the game reads these clocks. Not watching, it does nothing.
/// </summary>
public sealed class FrameMeter
{
    /// <summary>Frames kept; more than a second holds at any rate the window runs at.</summary>
    public const int Capacity = 1024;

    readonly double[] frameMs = new double[Capacity], tickMs = new double[Capacity], drawMs = new double[Capacity];
    readonly long[] bytes = new long[Capacity];
    int newest = -1, count;
    long tickStart, bytesAtTick;
    bool watching;

    /// <summary>Measuring on; turned on it starts afresh.</summary>
    public bool Watching
    {
        get => watching;
        set
        {
            if (value && !watching) { newest = -1; count = 0; }
            watching = value;
        }
    }

    /// <summary>Frames measured so far, at most <see cref="Capacity"/>.</summary>
    public int Count => count;

    internal void BeginTick(double realFrameSeconds)
    {
        if (!watching) return;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // The frame before ends here: what it allocated in its tick, its drawing and the wait after.
        if (count > 0) bytes[newest] = allocated - bytesAtTick;
        newest = (newest + 1) % Capacity;
        if (count < Capacity) count++;
        frameMs[newest] = realFrameSeconds * 1000.0;
        tickMs[newest] = drawMs[newest] = 0;
        bytes[newest] = -1; // not over yet
        bytesAtTick = allocated;
        tickStart = Stopwatch.GetTimestamp();
    }

    internal void EndTick()
    {
        if (!watching || count == 0) return;
        tickMs[newest] = Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
    }

    /// <summary>The window's drawing of the frame just ticked.</summary>
    public void RecordDraw(double seconds)
    {
        if (!watching || count == 0) return;
        drawMs[newest] += seconds * 1000.0;
    }

    /// <summary>The frames of the last second of real time (at least the newest one).</summary>
    public FrameSummary LastSecond()
    {
        int frames = 0, measured = 0;
        double seconds = 0, frameSum = 0, frameMax = 0, tickSum = 0, tickMax = 0, drawSum = 0, drawMax = 0;
        long byteSum = 0;
        for (int i = 0; i < count && (frames == 0 || seconds < 1.0); i++)
        {
            int at = (newest - i + Capacity) % Capacity;
            frames++;
            seconds += frameMs[at] / 1000.0;
            frameSum += frameMs[at];
            frameMax = Math.Max(frameMax, frameMs[at]);
            tickSum += tickMs[at];
            tickMax = Math.Max(tickMax, tickMs[at]);
            drawSum += drawMs[at];
            drawMax = Math.Max(drawMax, drawMs[at]);
            if (bytes[at] >= 0) { byteSum += bytes[at]; measured++; }
        }
        if (frames == 0) return default;
        return new FrameSummary(frames, seconds, frameSum / frames, frameMax, tickSum / frames, tickMax, drawSum / frames, drawMax,
            measured == 0 ? 0 : (double)byteSum / measured);
    }
}
