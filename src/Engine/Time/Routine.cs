using System.Collections;

namespace RailDash.Engine;

/// <summary>
/// A started timed routine, as its starter holds it. The scheduler runs the routine in a
/// <see cref="RoutineRun"/> that it hands out again once the routine is over; the handle remembers
/// which use of the run it was given for, so a handle kept past its routine's end reads as done and
/// stops nothing, whatever routine the run serves now. The default handle is a routine long over.
/// </summary>
public readonly struct Routine : IAsyncWait
{
    readonly RoutineRun? run;
    readonly int use;

    internal Routine(RoutineRun run)
    {
        this.run = run;
        use = run.use;
    }

    /// <summary>The run while it still serves this handle's routine, else null.</summary>
    internal RoutineRun? Live => run != null && run.use == use ? run : null;

    public bool isDone => Live is not { finished: false };

    /// <summary>The component the routine runs on, while it has not been handed on to another routine.</summary>
    public Component? Owner => Live?.owner;

    /// <summary>Ends the routine; it never resumes. A routine already over is left alone.</summary>
    public void Stop() => Live?.Stop();
}

/// <summary>One run of a timed routine: a C# iterator stepped on behalf of a component. Kept by the scheduler and used again.</summary>
internal sealed class RoutineRun
{
    internal enum WaitKind : byte { None, Frame, GameSeconds, RealSeconds, PhysicsStep, Until, While, Routine, Async }

    /// <summary>Counts the routines this run has served: a handle is good for one of them.</summary>
    internal int use;
    internal Component owner = null!;
    internal IEnumerator steps = null!;
    // In the scheduler's list (a finished routine stays there until the end of the frame's pass).
    internal bool listed;
    internal WaitKind kind;
    internal int waitFrame;
    internal double waitStart;
    internal double waitLength;
    /// <summary>The condition of an Until or While wait, or the operation of an Async one.</summary>
    internal object? waitingOn;
    /// <summary>The routine a Routine wait is for.</summary>
    internal Routine waitingFor;
    internal bool finished;

    /// <summary>The iterator's name, for messages (the runtime keeps type names, so this makes nothing).</summary>
    internal string label => steps.GetType().Name;

    /// <summary>Takes on a new routine.</summary>
    internal void Begin(Component owner, IEnumerator steps)
    {
        this.owner = owner;
        this.steps = steps;
        kind = WaitKind.None;
        waitFrame = 0;
        waitStart = 0;
        waitLength = 0;
        waitingOn = null;
        waitingFor = default;
        finished = false;
    }

    /// <summary>
    /// The routine is over and out of the scheduler's list: its handles no longer reach this run,
    /// and the run lets go of what it referred to, so a kept run holds on to nothing of the scene.
    /// </summary>
    internal void Release()
    {
        use++;
        owner = null!;
        steps = null!;
        waitingOn = null;
        waitingFor = default;
    }

    internal void Stop()
    {
        if (finished) return;
        finished = true;
        kind = WaitKind.None;
        (steps as IDisposable)?.Dispose();
    }
}
