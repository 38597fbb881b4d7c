/*
 * Steps iterators on behalf of components and decides in each frame and physics step which may go
 * on. Start steps a new or reused run at once; Step advances the iterator and Await turns what it
 * yielded into a wait kind, which ResumeFrame or ResumePhysics tests before stepping again. An
 * ended run is only marked finished, so indexes hold during a pass, until Compact at the end of
 * ResumeFrame takes it out for reuse.
 */
using System.Collections;

namespace RailDash.Engine;

/// <summary>Runs timed routines: the first step at once, then each step when its wait has ended.</summary>
public sealed class RoutineScheduler
{
    // Game-time waits compare doubles; this absorbs the rounding of summed frame times.
    const double Epsilon = 1e-9;

    readonly World world;
    readonly List<RoutineRun> active = new();
    // Runs whose routines are over, handed out to the next routines started.
    readonly Stack<RoutineRun> spare = new();
    int resumeDepth;

    internal RoutineScheduler(World world) { this.world = world; }

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++) if (!active[i].finished) n++;
            return n;
        }
    }

    /// <summary>
    /// An inactive object gets the default handle, which reads as done; a run of the same kept
    /// steps still going has been stopped even then.
    /// </summary>
    public Routine Start(Component owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var kept = steps as KeptSteps;
        // Kept steps started again while a run of them goes on: that run ends, they start over.
        kept?.running.Stop();
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"{owner.GetType().Name}: routine {steps.GetType().Name} not started, its object is inactive");
            return default;
        }
        var run = spare.Count > 0 ? spare.Pop() : new RoutineRun();
        run.Begin(owner, steps);
        active.Add(run);
        run.listed = true;
        var routine = new Routine(run);
        // Set before the first step, so that if that step starts the same kept steps again, this
        // run is found and ended.
        if (kept != null) kept.running = routine;
        Step(run);
        return routine;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].owner == owner) active[i].Stop();
    }

    internal void StopAllOn(GameObject obj)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].owner.gameObject == obj) active[i].Stop();
    }

    /// <summary>Phase 5 of a tick: resume frame waits, game and real time waits, conditions and async waits.</summary>
    internal void ResumeFrame()
    {
        var clock = world.Clock;
        int count = active.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            // A routine that yielded null in frame 10 has waitFrame 10: it is passed over while
            // the count is 10 and resumes at 11.
            if (r.finished || r.waitFrame >= clock.frameCount) continue;
            // Ten frames of 0.1 s add up to 0.9999999999999999, so without Epsilon a wait of one
            // second would take an eleventh frame.
            bool ready = r.kind switch
            {
                RoutineRun.WaitKind.Frame => true,
                RoutineRun.WaitKind.GameSeconds => clock.time - r.waitStart + Epsilon >= r.waitLength,
                RoutineRun.WaitKind.RealSeconds => clock.unscaledTime - r.waitStart + Epsilon >= r.waitLength,
                RoutineRun.WaitKind.Until => Check(r, expected: true),
                RoutineRun.WaitKind.While => Check(r, expected: false),
                RoutineRun.WaitKind.Routine => r.waitingFor.isDone,
                RoutineRun.WaitKind.Async => ((IAsyncWait)r.waitingOn!).isDone,
                _ => false,
            };
            if (ready) Step(r);
        }
        Compact();
    }

    /// <summary>After each physics step's callbacks.</summary>
    internal void ResumePhysics()
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            // With no frame check here, a routine can resume in each of several physics steps
            // within one frame.
            if (!r.finished && r.kind == RoutineRun.WaitKind.PhysicsStep) Step(r);
        }
    }

    bool Check(RoutineRun r, bool expected)
    {
        try { return ((Func<bool>)r.waitingOn!)() == expected; }
        catch (Exception e)
        {
            world.ReportError(r.owner, "routine " + r.label + " condition", e);
            r.Stop();
            return false;
        }
    }

    void Compact()
    {
        // Closes gaps in place and keeps the order of starts: from A, finished B, C, the C moves
        // to index 1 and the last entry is cut.
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var r = active[read];
            if (!r.finished) active[write++] = r;
            else
            {
                r.listed = false;
                // Raises the run's use count before it can be handed out, so old handles do not
                // reach its next routine.
                r.Release();
                spare.Push(r);
            }
        }
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
    }

    /// <summary>Runs one step of the routine and records what it waits for next.</summary>
    void Step(RoutineRun r)
    {
        // Tested before the count goes up, so a throw leaves it balanced. Depth grows when a step
        // starts another routine, whose first step runs inside it.
        if (resumeDepth > 64) throw new InvalidOperationException("routines nested too deeply");
        resumeDepth++;
        try
        {
            r.kind = RoutineRun.WaitKind.None;
            bool more;
            try { more = r.steps.MoveNext(); }
            catch (Exception e)
            {
                world.ReportError(r.owner, "routine " + r.label, e);
                more = false;
            }
            // A routine can be stopped from inside its own step; what it yielded is then ignored.
            if (!more || r.finished)
            {
                Finish(r);
                return;
            }
            Await(r, r.steps.Current);
        }
        finally { resumeDepth--; }
    }

    void Await(RoutineRun r, object? wait)
    {
        var clock = world.Clock;
        r.waitFrame = clock.frameCount;
        switch (wait)
        {
            case null:
                r.kind = RoutineRun.WaitKind.Frame;
                break;
            case WaitForSeconds s:
                r.kind = RoutineRun.WaitKind.GameSeconds;
                r.waitStart = clock.time;
                // Copied, so setting the same wait object anew, as DelayedCall does, leaves a wait
                // already begun unchanged.
                r.waitLength = s.seconds;
                break;
            case WaitForSecondsRealtime s:
                r.kind = RoutineRun.WaitKind.RealSeconds;
                r.waitStart = clock.unscaledTime;
                r.waitLength = s.seconds;
                break;
            case WaitForFixedUpdate:
                r.kind = RoutineRun.WaitKind.PhysicsStep;
                break;
            case WaitUntil u:
                r.kind = RoutineRun.WaitKind.Until;
                r.waitingOn = u.condition;
                break;
            case WaitWhile w:
                r.kind = RoutineRun.WaitKind.While;
                r.waitingOn = w.condition;
                break;
            case IEnumerator nested:
                // A nested routine runs on the same component; the outer one resumes when it ends.
                r.kind = RoutineRun.WaitKind.Routine;
                // The nested first step runs inside this call. If the start is refused, the handle
                // reads as done and the outer routine goes on next frame. Stopping the outer one
                // alone leaves the nested one running.
                r.waitingFor = Start(r.owner, nested);
                break;
            case Routine other:
                r.kind = RoutineRun.WaitKind.Routine;
                r.waitingFor = other;
                break;
            case IAsyncWait op:
                r.kind = RoutineRun.WaitKind.Async;
                r.waitingOn = op;
                break;
            default:
                world.ReportError(r.owner, "routine " + r.label,
                    new InvalidOperationException($"a routine cannot wait for a {wait.GetType().Name}"));
                r.Stop();
                break;
        }
    }

    /// <summary>
    /// Needs no Dispose: the iterator has run out or thrown, or Stop has already disposed it.
    /// </summary>
    static void Finish(RoutineRun r)
    {
        r.finished = true;
        r.kind = RoutineRun.WaitKind.None;
    }
}
