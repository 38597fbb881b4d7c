using System.Collections;

namespace RailDash.Engine;

/// <summary>A timed routine: a C# iterator run step by step on behalf of a component.</summary>
public sealed class Routine : IAsyncWait
{
    internal enum WaitKind { None, Frame, GameSeconds, RealSeconds, PhysicsStep, Until, While, Routine, Async }

    internal readonly Component owner;
    internal IEnumerator steps;
    internal readonly Routine? parentRoutine;
    internal WaitKind kind;
    internal int waitFrame;
    internal double waitStart;
    internal double waitLength;
    internal Func<bool>? condition;
    internal IAsyncWait? asyncWait;
    internal bool finished;
    internal readonly string label;

    internal Routine(Component owner, IEnumerator steps)
    {
        this.owner = owner;
        this.steps = steps;
        label = steps.GetType().Name;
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
