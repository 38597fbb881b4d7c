using System.Collections;

namespace RailDash.Engine;

/// <summary>
/// The steps of a routine that its component makes once and starts as often as it likes: unlike an
/// iterator method's, starting them again makes nothing. One run of them goes at a time: started
/// again while a run still goes on, that run ends and the steps start over. A subclass says where a
/// start begins (<see cref="Restart"/>) and what each step does and waits for (<see cref="Step"/>),
/// and offers a start of its own that returns <see cref="FromTheStart"/>.
/// </summary>
public abstract class KeptSteps : IEnumerator
{
    // The run of the last start, which a new start ends if it still goes on.
    internal Routine running;
    object? current;

    /// <summary>These steps from their beginning, to hand to StartCoroutine.</summary>
    protected IEnumerator FromTheStart()
    {
        Restart();
        current = null;
        return this;
    }

    /// <summary>Back to before the first step.</summary>
    protected abstract void Restart();

    /// <summary>One step: false when the routine is over, else true and what it waits for before the next.</summary>
    protected abstract bool Step(out object? wait);

    public object? Current => current;
    public bool MoveNext() => Step(out current);
    public void Reset() => Restart();
}
