using System.Collections;
using RailDash.Engine;

namespace RailDash.Engine.Tests;

/// <summary>
/// The scheduler runs a new routine in the run of one that is over: the new routine must behave
/// as if it had a run of its own, and a handle of the old one must not reach it.
/// </summary>
public class RoutineReuseTests
{
    sealed class Host : Component { }

    static Host NewHost() => new GameObject("host").AddComponent<Host>();

    static IEnumerator Frames(int frames, Action? each = null)
    {
        for (int i = 0; i < frames; i++)
        {
            yield return null;
            each?.Invoke();
        }
    }

    /// <summary>A routine that is over, and a new one started after the frame's pass let go of its run.</summary>
    static (Routine old, Routine reused) OldAndReused(TestWorld t, Host oldOwner, Host newOwner, Action step)
    {
        var old = oldOwner.StartCoroutine(Frames(1));
        var run = old.Live;
        t.Tick();
        Assert.True(old.isDone);
        var reused = newOwner.StartCoroutine(Frames(1000, step));
        Assert.Same(run, reused.Live); // the premise: the same run serves the new routine
        return (old, reused);
    }

    [Fact]
    public void A_handle_of_a_routine_that_is_over_neither_stops_nor_sees_the_routine_now_in_its_run()
    {
        using var t = new TestWorld();
        var host = NewHost();
        int steps = 0;
        var (old, reused) = OldAndReused(t, host, host, () => steps++);

        old.Stop();
        host.StopCoroutine(old);
        t.Tick(3);
        Assert.Equal(3, steps);
        Assert.True(old.isDone);
        Assert.Null(old.Owner);
        Assert.False(reused.isDone);
        Assert.Same(host, reused.Owner);
        Assert.True(default(Routine).isDone);
    }

    [Theory]
    [InlineData("stop all on the old owner")]
    [InlineData("destroy the old owner")]
    [InlineData("deactivate the old owner")]
    public void What_ends_the_old_owners_routines_spares_the_new_owners_routine_in_the_same_run(string how)
    {
        using var t = new TestWorld();
        var oldOwner = NewHost();
        var newOwner = NewHost();
        int steps = 0;
        var (_, reused) = OldAndReused(t, oldOwner, newOwner, () => steps++);

        if (how.StartsWith("stop all")) oldOwner.StopAllCoroutines();
        else if (how.StartsWith("destroy")) GameObject.Destroy(oldOwner.gameObject);
        else oldOwner.gameObject.SetActive(false);
        t.Tick(3);
        Assert.Equal(3, steps);

        newOwner.StopAllCoroutines();
        t.Tick(3);
        Assert.Equal(3, steps);
        Assert.True(reused.isDone);
    }

    [Fact]
    public void A_routine_that_stops_itself_keeps_its_run_through_the_frame_and_the_next_routine_runs_whole()
    {
        using var t = new TestWorld();
        var host = NewHost();
        var log = new List<string>();
        Routine self = default;
        IEnumerator StopsItself()
        {
            yield return null;
            self.Stop();
            log.Add("stopped");
            // Started while this run is still listed: it must get a run of its own.
            host.StartCoroutine(Frames(2, () => log.Add("next")));
            yield return null;
            log.Add("never");
        }
        self = host.StartCoroutine(StopsItself());
        var run = self.Live;
        t.Tick(2);
        Assert.Equal(new[] { "stopped", "next" }, log);

        var later = host.StartCoroutine(Frames(2, () => log.Add("later")));
        Assert.Same(run, later.Live);
        self.Stop();
        t.Tick(3);
        Assert.Equal(new[] { "stopped", "next", "next", "later", "later" }, log);
    }

    [Fact]
    public void A_routine_waiting_for_another_resumes_when_the_others_run_already_serves_a_new_routine()
    {
        using var t = new TestWorld();
        var host = NewHost();
        var log = new List<string>();
        Routine waitedFor = default;
        IEnumerator Outer(Func<object> wait)
        {
            yield return null;
            yield return wait();
            log.Add("outer resumed at " + Time.frameCount);
        }
        IEnumerator Inner()
        {
            yield return null;
            log.Add("inner done at " + Time.frameCount);
        }
        // Both kinds of wait: a nested iterator, and a handle yielded. Each inner routine ends in a
        // frame after its outer one was looked at, and its run is taken by a routine that goes on
        // before the outer one looks again.
        host.StartCoroutine(Outer(Inner));
        host.StartCoroutine(Outer(() => waitedFor));
        waitedFor = host.StartCoroutine(Inner());
        var innerRun = waitedFor.Live;
        t.Tick();
        Assert.Same(innerRun, host.StartCoroutine(Frames(1000)).Live);
        t.Tick();
        host.StartCoroutine(Frames(1000));
        host.StartCoroutine(Frames(1000));
        t.Tick(2);
        Assert.Equal(new[] { "inner done at 1", "outer resumed at 2", "inner done at 2", "outer resumed at 3" }, log);
    }

    [Fact]
    public void Waits_kept_and_yielded_by_many_routines_at_once_each_count_from_their_own_yield()
    {
        using var t = new TestWorld();
        var host = NewHost();
        var shared = new WaitForSeconds(0.1f);
        var ended = new List<int>();
        IEnumerator Twice()
        {
            yield return shared;
            ended.Add(Time.frameCount);
            yield return shared;
            ended.Add(Time.frameCount);
        }
        host.StartCoroutine(Twice());
        t.Tick(3);
        host.StartCoroutine(Twice());
        t.Tick(20);
        Assert.Equal(new[] { 6, 9, 12, 15 }, ended);
    }
}
