/*
 * Checks DelayedCall against the plain coroutine it stands in for. WaitThen is the yardstick: it
 * waits and then calls, and is started beside call.After on the same Host so that both see the
 * same frames. A TestWorld has to exist before NewHost makes its object, and the waits advance as
 * that world is ticked. The tests compare end frames, then stopping and restarting, then the bytes
 * a restart takes.
 */
using System.Collections;
using RailDash.Engine;

namespace RailDash.Engine.Tests;

/// <summary>A kept delayed call behaves as the routine it stands for, and starting it again makes nothing.</summary>
public class DelayedCallTests
{
    sealed class Host : Component { }

    static Host NewHost() => new GameObject("host").AddComponent<Host>();

    static IEnumerator WaitThen(float seconds, Action call)
    {
        yield return new WaitForSeconds(seconds);
        call();
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    public void It_ends_in_the_frame_a_routine_of_the_same_wait_ends_in(float seconds)
    {
        using var t = new TestWorld();
        var host = NewHost();
        int byRoutine = -1, byCall = -1;
        var call = new DelayedCall(() => byCall = Time.frameCount);
        host.StartCoroutine(WaitThen(seconds, () => byRoutine = Time.frameCount));
        var routine = host.StartCoroutine(call.After(seconds));
        Assert.False(routine.isDone);
        t.Tick(60);
        // Both counters begin at -1, so without this check two calls that had not come would
        // compare as equal.
        Assert.True(byRoutine > 0);
        Assert.Equal(byRoutine, byCall);
        Assert.True(routine.isDone);
    }

    [Fact]
    public void It_stops_with_its_object_and_starts_over_when_started_again()
    {
        using var t = new TestWorld();
        var host = NewHost();
        int calls = 0;
        var call = new DelayedCall(() => calls++);
        host.StartCoroutine(call.After(0.5f));
        t.Tick(10);
        host.gameObject.SetActive(false);
        t.Tick(60);
        Assert.Equal(0, calls);

        host.gameObject.SetActive(true);
        host.StartCoroutine(call.After(0.5f));
        t.Tick(20);
        host.StartCoroutine(call.After(0.5f)); // again while it waits: the wait starts over, one call
        // 20 + 29 ticks go past the 30 the earlier wait needed, so zero calls here shows that it
        // was dropped.
        t.Tick(29);
        Assert.Equal(0, calls);
        t.Tick(1);
        Assert.Equal(1, calls);
        t.Tick(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Started_again_after_it_ended_it_makes_nothing()
    {
        using var t = new TestWorld();
        var host = NewHost();
        int calls = 0;
        var call = new DelayedCall(() => calls++);
        // Warm-up, so that one-time growth falls outside the measured starts.
        for (int i = 0; i < 40; i++)
        {
            host.StartCoroutine(call.After(0.02f));
            t.Tick(3);
        }
        long allocated = 0;
        for (int i = 0; i < 20; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StartCoroutine(call.After(0.02f));
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            t.Tick(3);
        }
        // 40 warm-up starts and 20 measured ones, each given 3 ticks (0.05 s) for its 0.02 s wait.
        Assert.Equal(60, calls);
        Assert.Equal(0, allocated);
    }
}
