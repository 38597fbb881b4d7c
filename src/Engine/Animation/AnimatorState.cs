using System.Globalization;
using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// One state of an animator: a clip of <see cref="length"/> seconds that plays once or loops, with
/// timed events, optional key poses of the animator's own transform, and the transitions out of it.
/// States belong to the animator that made them (<see cref="Animator.AddState"/>).
/// </summary>
public sealed class AnimatorState
{
    readonly List<AnimationEvent> events = new();
    readonly List<AnimatorTransition> transitions = new();
    internal readonly TransformTrack track = new();

    internal AnimatorState(Animator owner, string name, float length, bool loop)
    {
        animator = owner;
        this.name = name;
        this.length = length;
        // A state with no length is over as soon as it starts, so it cannot loop.
        this.loop = loop && length > 0f;
    }

    public Animator animator { get; }
    public string name { get; }

    /// <summary>Seconds of one play of the clip.</summary>
    public float length { get; }
    public bool loop { get; }

    /// <summary>Events in time order; events at the same time fire in the order they were added.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    internal List<AnimationEvent> eventList => events;
    internal List<AnimatorTransition> transitionList => transitions;

    /// <summary>
    /// Calls the method <paramref name="method"/> (no arguments) <paramref name="seconds"/> into the
    /// state, on the first component of <paramref name="target"/> (default: the animator's object) that has it.
    /// A method that returns a routine is started as one on that component.
    /// </summary>
    public AnimatorState AddEvent(float seconds, string method, GameObject? target = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        Insert(new AnimationEvent(CheckTime(seconds), method, target, null));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> <paramref name="seconds"/> into the state.</summary>
    public AnimatorState AddEvent(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Insert(new AnimationEvent(CheckTime(seconds), null, null, callback));
        return this;
    }

    /// <summary>As <see cref="AddEvent(float, string, GameObject?)"/>, at a fraction of the length (1 = the end).</summary>
    public AnimatorState AddEventAtNormalizedTime(float normalizedTime, string method, GameObject? target = null)
        => AddEvent(FromNormalized(normalizedTime), method, target);

    public AnimatorState AddEventAtNormalizedTime(float normalizedTime, Action callback)
        => AddEvent(FromNormalized(normalizedTime), callback);

    /// <summary>A transition from this state to <paramref name="destination"/>; add conditions and exit time to it.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.animator != animator)
            throw new ArgumentException($"State '{destination.name}' belongs to another animator.", nameof(destination));
        var t = new AnimatorTransition(this, destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>Local position of the animator's object at <paramref name="seconds"/>; poses between keys are interpolated.</summary>
    public AnimatorState AddPositionKey(float seconds, Vector3 localPosition)
    {
        track.AddPosition(CheckTime(seconds), localPosition);
        return this;
    }

    /// <summary>Local rotation (Euler degrees) of the animator's object at <paramref name="seconds"/>.</summary>
    public AnimatorState AddRotationKey(float seconds, Vector3 localEulerAngles)
    {
        track.AddRotation(CheckTime(seconds), Euler.ToQuaternion(localEulerAngles));
        return this;
    }

    float FromNormalized(float normalizedTime)
    {
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"State '{name}': a normalised time lies in [0, 1].");
        return normalizedTime * length;
    }

    float CheckTime(float seconds)
    {
        // A time outside the clip would never be reached: refuse it where the scene is built.
        if (!(seconds >= 0f && seconds <= length))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, string.Create(CultureInfo.InvariantCulture, $"State '{name}' is {length} s long."));
        return seconds;
    }

    void Insert(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
    }

    public override string ToString() => name;
}
