using System.Diagnostics;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// Holds the window to a frame rate on a timeline of frame deadlines, one every 1/rate s. A frame
/// that ends early waits for its deadline; one that ends late does not wait, and the next ones catch
/// the timeline up, so frames that take a little more or less than their share still average the
/// rate (waiting a full share after every frame, a rate of 60 drops to the 50s as soon as some
/// frames take longer than 1/60 s). More than one frame behind, the debt is dropped: a stall is not
/// followed by a burst of frames.
/// </summary>
public sealed class FramePacer
{
    readonly Func<double> now;
    readonly Action<double> wait;
    double deadline = double.NaN, lastEnd = double.NaN;

    /// <summary>Seconds the last frame took, from the end of the one before to the end of its wait.</summary>
    public double FrameTime { get; private set; }

    /// <summary>On the wall clock, waiting through the window library's timer.</summary>
    public FramePacer() : this(static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, static s => Raylib.WaitTime(s)) { }

    public FramePacer(Func<double> now, Action<double> wait)
    {
        this.now = now;
        this.wait = wait;
    }

    /// <summary>Whether a frame ending now at <paramref name="framesPerSecond"/> would wait for its deadline.</summary>
    public bool Ahead(int framesPerSecond) => double.IsNaN(deadline) || now() < deadline + Period(framesPerSecond);

    static double Period(int framesPerSecond) => 1.0 / Math.Max(1, framesPerSecond);

    /// <summary>Called once a frame, after it is shown: waits for its deadline at <paramref name="framesPerSecond"/>.</summary>
    public void EndFrame(int framesPerSecond)
    {
        double period = Period(framesPerSecond);
        double t = now();
        if (double.IsNaN(deadline)) deadline = lastEnd = t;
        deadline += period;
        if (t < deadline)
        {
            wait(deadline - t);
            t = now();
        }
        else if (t - deadline > period) deadline = t;
        FrameTime = t - lastEnd;
        lastEnd = t;
    }
}
