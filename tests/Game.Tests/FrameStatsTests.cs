using RailDash.Desktop;

namespace RailDash.Game.Tests;

/// <summary>The report's allocation and collection counts start at the steady state, not at launch.</summary>
public sealed class FrameStatsTests
{
    static void Frame(FrameStats stats, double simSeconds)
    {
        stats.BeginFrame();
        stats.EndFrame(simSeconds);
    }

    [Fact]
    public void Collections_before_the_steady_state_are_not_counted_and_those_after_are()
    {
        var stats = new FrameStats { SteadyAfterSeconds = 10 };
        Frame(stats, 5);
        GC.Collect(); // as the scene build's collection at launch
        Frame(stats, 9.9);
        Assert.Equal((0, 0, 0), stats.Collections);

        Frame(stats, 10); // the steady state starts here
        Assert.Equal((0, 0, 0), stats.Collections);
        GC.Collect(0);
        Frame(stats, 10.1);
        Assert.True(stats.Collections.gen0 >= 1, $"gen0 {stats.Collections.gen0}");
    }

    [Fact]
    public void Resident_memory_is_read_without_garbage_and_near_the_runtime_figure()
    {
        using var resident = new ResidentMemory();
        resident.Bytes();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long bytes = resident.Bytes();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long runtime = Environment.WorkingSet;
        Assert.Equal(0, allocated);
        Assert.InRange(bytes, runtime / 2, runtime * 2);
    }
}
