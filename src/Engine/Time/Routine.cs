using System.Collections;

namespace RailDash.Engine;

/// <summary>A timed routine: a C# iterator run step by step on behalf of a component.</summary>
public sealed class Routine : IAsyncWait
{
    internal enum WaitKind : byte { None, Frame, GameSeconds, RealSeconds, PhysicsStep, Until, While, Routine, Async }

    internal Component owner;
    internal IEnumerator steps;
    // In the scheduler's list (a finished routine stays there until the end of the frame's pass).
    internal bool listed;
    internal WaitKind kind;
    internal int waitFrame;
    internal double waitStart;
    internal double waitLength;
    /// <summary>The condition of an Until or While wait, or the operation of an Async one.</summary>
    internal object? waitingOn;
    internal bool finished;

    /// <summary>The iterator's name, for messages (the runtime keeps type names, so this makes nothing).</summary>
    internal string label => steps.GetType().Name;

    internal Routine(Component owner, IEnumerator steps)
    {
        this.owner = owner;
        this.steps = steps;
    }

    /// <summary>A finished routine out of the scheduler's list, started again for a kept <see cref="DelayedCall"/>.</summary>
    internal void Restart(Component newOwner, IEnumerator newSteps)
    {
        owner = newOwner;
        steps = newSteps;
        kind = WaitKind.None;
        waitFrame = 0;
        waitStart = 0;
        waitLength = 0;
        waitingOn = null;
        finished = false;
    }

    public bool isDone => finished;
    public Component Owner => owner;

    /// <summary>Ends the routine; it never resumes.</summary>
    public void Stop()
    {
        if (finished) return;
        finished = true;
        kind = WaitKind.None;
        (steps as IDisposable)?.Dispose();
    }
}
