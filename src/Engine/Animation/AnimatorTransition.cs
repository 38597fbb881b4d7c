namespace RailDash.Engine;

/// <summary>
/// A move from one state (or from any state) to <see cref="destination"/>, taken when every bool
/// condition holds and, with an exit time, once the state has played that far. Transitions cut at
/// once: there is no blend between states.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<Condition> conditions = new();

    internal struct Condition
    {
        public string parameter;
        public bool value;
        public int index; // parameter slot in the animator, found on first use
    }

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        this.source = source;
        this.destination = destination;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? source { get; }
    public AnimatorState destination { get; }

    /// <summary>
    /// Only taken once the state's normalised time has reached <see cref="exitTime"/>. On a looping
    /// state an exit time below 1 comes round again in every loop.
    /// </summary>
    public bool hasExitTime { get; set; }
    public float exitTime { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to. Off by default.</summary>
    public bool canTransitionToSelf { get; set; }

    public int conditionCount => conditions.Count;

    /// <summary>Requires the bool <paramref name="parameter"/> to equal <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new Condition { parameter = parameter, value = value, index = -1 });
        return this;
    }

    /// <summary>Requires the state to have played to <paramref name="normalizedTime"/> (1 = the end of one play).</summary>
    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        if (!(normalizedTime >= 0f))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is not negative.");
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    internal bool Reads(string parameter)
    {
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].parameter == parameter) return true;
        return false;
    }

    internal bool ConditionsHold(Animator animator)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c.index < 0)
            {
                c.index = animator.ParameterSlot(c.parameter);
                conditions[i] = c;
            }
            if (animator.GetBoolAt(c.index) != c.value) return false;
        }
        return true;
    }

    /// <summary>An exit time that recurs every loop rather than once.</summary>
    internal bool RecursEachLoop(AnimatorState state) => state.loop && exitTime < 1f;
}
