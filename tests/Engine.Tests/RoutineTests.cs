/*
 * Checks when coroutines step, how their waits count time and what ends them, in a world where a
 * frame passes when a test calls Tick. The tests make a TestWorld first, start iterators on a
 * component of a new GameObject, tick a known number of frames and compare counters, flags or a
 * log. The first step runs inside StartCoroutine, so a count of steps is one ahead of the count of
 * ticks.
 */
using System.Collections;
using RailDash.Engine;

namespace RailDash.Engine.Tests;

public class RoutineTests
{
    sealed class Host : Component { }

    static Host NewHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void The_first_step_runs_before_StartCoroutine_returns()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        IEnumerator Steps()
        {
            log.Add("first");
            yield return null;
            log.Add("second");
        }
        var host = NewHost();
        host.StartCoroutine(Steps());
        log.Add("after start");
        t.Tick();
        Assert.Equal(new[] { "first", "after start", "second" }, log);
    }

    /// <summary>
    /// The start frame is read in the first step, inside StartCoroutine, so the number handed to
    /// done is the ticks the wait took.
    /// </summary>
    static IEnumerator CountFrames(float seconds, Action<int> done)
    {
        int start = Time.frameCount;
        yield return new WaitForSeconds(seconds);
        done(Time.frameCount - start);
    }

    /// <summary>
    /// A tick is 1/60 s at scale 1: 0.02 s is 1.2 frames and so ends in the 2nd. At scale 0.5 a
    /// tick adds 1/120 s, so 0.5 s takes 60.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, 1.0f, 1)]
    [InlineData(0.001f, 1.0f, 1)]
    [InlineData(0.02f, 1.0f, 2)]
    [InlineData(0.1f, 1.0f, 6)] // not one frame late for 0.1f being a hair over 0.1
    [InlineData(0.5f, 1.0f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(1.0f, 2.0f, 30)]
    public void A_wait_ends_in_the_first_frame_at_least_that_much_game_time_later(float seconds, float scale, int frames)
    {
        using var t = new TestWorld();
        Time.timeScale = scale;
        int took = -1;
        NewHost().StartCoroutine(CountFrames(seconds, n => took = n));
        // The bound turns a wait that never ends into a failure with took still -1, not a hung
        // test run.
        for (int i = 0; i < 500 && took < 0; i++) t.Tick();
        Assert.Equal(frames, took);
    }

    [Fact]
    public void Game_time_waits_never_end_at_time_scale_zero_but_real_time_waits_do()
    {
        using var t = new TestWorld();
        Time.timeScale = 0f;
        bool gameDone = false, realDone = false;
        IEnumerator Game() { yield return new WaitForSeconds(0.001f); gameDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }
        var host = NewHost();
        host.StartCoroutine(Game());
        host.StartCoroutine(Real());
        // 120 ticks outlast the half second of real time, while game time stands still and cannot
        // reach even 0.001 s.
        t.Tick(120);
        Assert.False(gameDone);
        Assert.True(realDone);
        Time.timeScale = 1f;
        t.Tick();
        Assert.True(gameDone);
    }

    [Fact]
    public void A_destroyed_or_deactivated_object_stops_its_routines()
    {
        using var t = new TestWorld();
        int aSteps = 0, bSteps = 0;
        IEnumerator Forever(Action step) { while (true) { step(); yield return null; } }
        var a = NewHost();
        var b = NewHost();
        a.StartCoroutine(Forever(() => aSteps++));
        b.StartCoroutine(Forever(() => bSteps++));
        // The start counts 1 and three ticks add 3, so both counters stand at 4 here.
        t.Tick(3);
        GameObject.Destroy(a.gameObject);
        b.gameObject.SetActive(false);
        t.Tick(3);
        Assert.Equal(5, aSteps); // destroy falls due at the end of the next tick, which still steps it
        Assert.Equal(4, bSteps); // deactivation stops it at once
        // Activating the object again must not revive the routine that deactivation ended.
        b.gameObject.SetActive(true);
        t.Tick(3);
        Assert.Equal(4, bSteps);
    }

    [Fact]
    public void Stop_ends_a_routine_and_waiting_for_another_routine_resumes_after_it()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        IEnumerator Inner() { yield return new WaitForSeconds(0.1f); log.Add("inner done"); }
        IEnumerator Outer() { yield return Inner(); log.Add("outer done"); }
        IEnumerator Stopped() { yield return null; log.Add("never"); }
        var host = NewHost();
        host.StartCoroutine(Outer());
        var stopped = host.StartCoroutine(Stopped());
        // The first step has already run, so Stop must keep the second from coming at the next
        // tick.
        stopped.Stop();
        t.Tick(10);
        Assert.Equal(new[] { "inner done", "outer done" }, log);
        Assert.True(stopped.isDone);
    }

    [Fact]
    public void Conditions_are_checked_each_frame_from_the_next_frame_on()
    {
        using var t = new TestWorld();
        // The flag is true from the start, yet done stays false until a tick: yielding alone does
        // not test the condition.
        bool flag = true, done = false;
        IEnumerator Steps() { yield return new WaitUntil(() => flag); done = true; }
        NewHost().StartCoroutine(Steps());
        Assert.False(done);
        t.Tick();
        Assert.True(done);
    }

    [Fact]
    public void A_routine_that_throws_is_counted_and_ends()
    {
        using var t = new TestWorld();
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        var r = NewHost().StartCoroutine(Bad());
        // The exception must not come out of Tick. The second tick shows the routine is not
        // stepped again, as the count stays 1.
        t.Tick(2);
        Assert.True(r.isDone);
        Assert.Equal(1, t.World.ErrorCount);
    }

    [Fact]
    public void Waiting_for_the_next_physics_step_resumes_inside_the_physics_phase_before_update()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var probe = new GameObject("probe").AddComponent<UpdateProbe>();
        probe.log = log;
        IEnumerator Steps() { yield return WaitForFixedUpdate.Instance; log.Add("after physics step"); }
        t.Tick(); // probe starts
        log.Clear();
        probe.StartCoroutine(Steps());
        t.Tick(2);
        // Had the routine resumed after Update, or a frame later, "update" would come first.
        Assert.Equal("after physics step", log[0]);
        Assert.Equal("update", log[1]);
    }

    /// <summary>
    /// Owns the routine and marks the update phase in the same log. The log must be set before the
    /// first tick, since Update uses it unchecked.
    /// </summary>
    class UpdateProbe : Component
    {
        public List<string> log = null!;
        protected internal override void Update() => log.Add("update");
    }
}
