using System.Collections;

namespace RailDash.Engine;

/// <summary>Runs timed routines: the first step at once, then each step when its wait has ended.</summary>
public sealed class RoutineScheduler
{
    // Game-time waits compare doubles; this absorbs the rounding of summed frame times.
    const double Epsilon = 1e-9;

    readonly World world;
    readonly List<Routine> active = new();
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

    public Routine Start(Component owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = Make(owner, steps);
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"{owner.GetType().Name}: routine {routine.label} not started, its object is inactive");
            routine.finished = true;
            return routine;
        }
        active.Add(routine);
        routine.listed = true;
        Step(routine);
        return routine;
    }

    /// <summary>A new routine, or a kept call's own once it has finished and left the list.</summary>
    static Routine Make(Component owner, IEnumerator steps)
    {
        if (steps is not DelayedCall call) return new Routine(owner, steps);
        var own = call.routine;
        if (own != null && own.finished && !own.listed)
        {
            own.Restart(owner, steps);
            return own;
        }
        // Started again while it still waits: the old run ends, and this one needs a routine of its own for now.
        own?.Stop();
        return call.routine = new Routine(owner, steps);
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
            if (r.finished || r.waitFrame >= clock.frameCount) continue;
            bool ready = r.kind switch
            {
                Routine.WaitKind.Frame => true,
                Routine.WaitKind.GameSeconds => clock.time - r.waitStart + Epsilon >= r.waitLength,
                Routine.WaitKind.RealSeconds => clock.unscaledTime - r.waitStart + Epsilon >= r.waitLength,
                Routine.WaitKind.Until => Check(r, expected: true),
                Routine.WaitKind.While => Check(r, expected: false),
                Routine.WaitKind.Async => ((IAsyncWait)r.waitingOn!).isDone,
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
            if (!r.finished && r.kind == Routine.WaitKind.PhysicsStep) Step(r);
        }
    }

    bool Check(Routine r, bool expected)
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
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            if (!active[read].finished) active[write++] = active[read];
            else active[read].listed = false;
        }
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
    }

    /// <summary>Runs one step of the routine and records what it waits for next.</summary>
    void Step(Routine r)
    {
        if (resumeDepth > 64) throw new InvalidOperationException("routines nested too deeply");
        resumeDepth++;
        try
        {
            r.kind = Routine.WaitKind.None;
            bool more;
            try { more = r.steps.MoveNext(); }
            catch (Exception e)
            {
                world.ReportError(r.owner, "routine " + r.label, e);
                more = false;
            }
            if (!more || r.finished)
            {
                Finish(r);
                return;
            }
            Await(r, r.steps.Current);
        }
        finally { resumeDepth--; }
    }

    void Await(Routine r, object? wait)
    {
        var clock = world.Clock;
        r.waitFrame = clock.frameCount;
        switch (wait)
        {
            case null:
                r.kind = Routine.WaitKind.Frame;
                break;
            case WaitForSeconds s:
                r.kind = Routine.WaitKind.GameSeconds;
                r.waitStart = clock.time;
                r.waitLength = s.seconds;
                break;
            case WaitForSecondsRealtime s:
                r.kind = Routine.WaitKind.RealSeconds;
                r.waitStart = clock.unscaledTime;
                r.waitLength = s.seconds;
                break;
            case WaitForFixedUpdate:
                r.kind = Routine.WaitKind.PhysicsStep;
                break;
            case WaitUntil u:
                r.kind = Routine.WaitKind.Until;
                r.waitingOn = u.condition;
                break;
            case WaitWhile w:
                r.kind = Routine.WaitKind.While;
                r.waitingOn = w.condition;
                break;
            case IEnumerator nested:
                // A nested routine runs on the same component; the outer one resumes when it ends.
                r.kind = Routine.WaitKind.Async;
                r.waitingOn = Start(r.owner, nested);
                break;
            case IAsyncWait op:
                r.kind = Routine.WaitKind.Async;
                r.waitingOn = op;
                break;
            default:
                world.ReportError(r.owner, "routine " + r.label,
                    new InvalidOperationException($"a routine cannot wait for a {wait.GetType().Name}"));
                r.Stop();
                break;
        }
    }

    static void Finish(Routine r)
    {
        r.finished = true;
        r.kind = Routine.WaitKind.None;
    }
}
