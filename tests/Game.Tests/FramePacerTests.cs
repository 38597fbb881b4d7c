/*
 * Runs a FramePacer on a fake clock, so no real time passes: the pacer reads the time through one
 * delegate and waits through the other, which moves the clock on. Most tests call EndFrame once to
 * set a starting point, then add each frame's work to the clock before the next EndFrame. The
 * results are read from the clock, FrameTime or Ahead.
 */
using RailDash.Desktop.Window;

namespace RailDash.Game.Tests;

/// <summary>The window's frame pacing, on a clock of its own: frames of uneven length, stalls, a rate asked for.</summary>
public class FramePacerTests
{
    sealed class FakeClock
    {
        public double now;
        /// <summary>
        /// Sums the waits the pacer asks for; zero it before a frame to measure that frame alone.
        /// </summary>
        public double waited;
        public FramePacer Pacer() => new(() => now, s => { waited += s; now += s; });
    }

    [Theory]
    [InlineData("every frame quick", new[] { 0.010 }, 60)]
    [InlineData("frames on either side of 1/60 s", new[] { 0.012, 0.020 }, 60)]
    [InlineData("one slow frame in five", new[] { 0.014, 0.014, 0.014, 0.014, 0.022 }, 60)]
    [InlineData("every frame slower than 1/60 s", new[] { 0.025 }, 40)]
    public void FramesAverageTheRateWhenTheyCanAndRunFlatOutWhenTheyCannot(string name, double[] work, int expectedRate)
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        pacer.EndFrame(60);
        double start = clock.now;
        const int frames = 600;
        for (int i = 0; i < frames; i++)
        {
            // Work of 0.012 and 0.020 s averages 0.016, under 1/60 s, so 60 holds only if a quick
            // frame makes up for the slow one before it.
            clock.now += work[i % work.Length];
            pacer.EndFrame(60);
        }
        Assert.True(Math.Abs(frames / (clock.now - start) - expectedRate) < 0.5, $"{name}: {frames / (clock.now - start):0.00} frames a second");
    }

    [Fact]
    public void AStallDropsTheDebtInsteadOfRacingToCatchUp()
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        pacer.EndFrame(60);
        clock.now += 0.5; // half a second lost, loading or dragged
        pacer.EndFrame(60);
        Assert.Equal(0.5, pacer.FrameTime, 6);

        clock.waited = 0;
        // This leaves about 0.0117 s to wait; with the stall's debt kept there would be no wait at
        // all.
        clock.now += 0.005;
        pacer.EndFrame(60);
        Assert.True(clock.waited > 0.01, $"the frame after the stall waited {clock.waited:0.000} s");
        Assert.Equal(1.0 / 60, pacer.FrameTime, 6);
    }

    [Fact]
    public void TheRateAskedForIsHeld()
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        pacer.EndFrame(30);
        double start = clock.now;
        for (int i = 0; i < 90; i++)
        {
            clock.now += 0.004;
            pacer.EndFrame(30);
        }
        Assert.Equal(3.0, clock.now - start, 6);
    }

    [Theory]
    [InlineData("the first frame", new double[0], 0.0, true)]
    [InlineData("a quick frame", new[] { 0.004 }, 0.004, true)]
    [InlineData("a frame past its deadline", new[] { 0.004 }, 0.020, false)]
    [InlineData("a frame catching up after a late one", new[] { 0.020 }, 0.012, true)]
    public void AFrameIsAheadWhenItWouldWaitForItsDeadline(string name, double[] before, double work, bool ahead)
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        // The first frame is judged with no earlier EndFrame, so the pacer has no deadline yet.
        if (before.Length > 0) pacer.EndFrame(60);
        foreach (double w in before)
        {
            clock.now += w;
            pacer.EndFrame(60);
        }
        // In the last row 0.020 + 0.012 = 0.032 s, still short of the second deadline at 2/60 =
        // 0.0333 s.
        clock.now += work;
        Assert.True(pacer.Ahead(60) == ahead, name);
    }
}
