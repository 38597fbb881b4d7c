using System.Collections;

namespace RailDash.Engine;

/// <summary>
/// A timed routine of one wait in game time and then one call, made once by its component and
/// started as often as wanted without making anything (its wait is its own too). What every coin
/// does with its random start; it runs and stops as any routine, on the component that starts it.
/// </summary>
[Reusable]
public sealed class DelayedCall : KeptSteps
{
    readonly Action call;
    readonly WaitForSeconds wait = new(0f);
    int step;

    public DelayedCall(Action call) { this.call = call; }

    /// <summary>The steps to start: wait <paramref name="seconds"/> of game time, then the call.</summary>
    public IEnumerator After(float seconds)
    {
        wait.Set(seconds);
        return FromTheStart();
    }

    protected override void Restart() => step = 0;

    protected override bool Step(out object? next)
    {
        next = wait;
        switch (step++)
        {
            case 0: return true; // the wait
            case 1: call(); return false;
            default: return false;
        }
    }
}
