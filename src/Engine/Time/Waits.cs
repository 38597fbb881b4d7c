namespace RailDash.Engine;

/// <summary>Wait a number of seconds of game time; ends in the first frame at least that long after it began.</summary>
public sealed class WaitForSeconds
{
    public double seconds { get; private set; }
    public WaitForSeconds(float seconds) { this.seconds = Exact(seconds); }

    /// <summary>A new length for a wait that is kept and yielded again (a routine reads it when yielded).</summary>
    internal void Set(float length) => seconds = Exact(length);

    /// <summary>
    /// The length the caller wrote: 0.1f widened as it stands is 0.10000000149, which six frames of
    /// 1/60 s fall short of, so the wait would take a seventh frame. Its decimal value is meant.
    /// </summary>
    internal static double Exact(float seconds) => float.IsFinite(seconds) ? (double)(decimal)seconds : seconds;
}

/// <summary>Wait in unscaled time: runs on while the game is frozen (countdowns, dialogs).</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly double seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = WaitForSeconds.Exact(seconds); }
}

/// <summary>Wait for the end of the next physics step, after its contact callbacks.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Wait until the condition holds; checked once a frame from the next frame on.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
}

/// <summary>Wait while the condition holds.</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) { this.condition = condition; }
}

/// <summary>An operation that finishes later (a web request, a scene load); a routine may wait for it.</summary>
public interface IAsyncWait
{
    bool isDone { get; }
}
