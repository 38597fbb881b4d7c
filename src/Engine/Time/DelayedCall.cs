using System.Collections;

namespace RailDash.Engine;

/// <summary>
/// A timed routine of one wait in game time and then one call, made once by its component and
/// started as often as wanted without making anything: the wait and the steps are this object's
/// own and are used again (and the scheduler reuses the runs of finished routines). What every coin
/// does with its random start; it runs and stops as any routine, on the component that starts it.
/// </summary>
[Reusable]
public sealed class DelayedCall : IEnumerator
{
    readonly Action call;
    readonly WaitForSeconds wait = new(0f);
    // The run of its last start, which a new start ends if it still waits.
    internal Routine running;
    int step;

    public DelayedCall(Action call) { this.call = call; }

    /// <summary>The steps to start: wait <paramref name="seconds"/> of game time, then the call.</summary>
    public IEnumerator After(float seconds)
    {
        wait.Set(seconds);
        step = 0;
        return this;
    }

    public object? Current => step == 1 ? wait : null;

    public bool MoveNext()
    {
        if (step == 0)
        {
            step = 1;
            return true;
        }
        if (step == 1)
        {
            step = 2;
            call();
        }
        return false;
    }

    public void Reset() => step = 0;
}
