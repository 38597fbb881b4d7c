using System.Numerics;

namespace RailDash.Engine;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows with the time scale and stops while it is 0.</summary>
    Normal,
    /// <summary>Real time: runs while the game is frozen (the resume countdown).</summary>
    UnscaledTime,
}

/// <summary>The limbs an IK pass can pull towards a goal.</summary>
public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

/// <summary>A snapshot of the state an animator is in.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
    }

    public readonly string name;
    /// <summary>Plays so far: the whole part counts finished loops, 1 is the end of a clip played once.</summary>
    public readonly float normalizedTime;
    public readonly float length;
    public readonly bool loop;

    public bool IsName(string stateName) => name == stateName;
}

/// <summary>
/// Plays the states of one object: bool parameters, states with a length, loop flag and timed
/// events, transitions on the bools, and an IK pass each frame that lets the object's components
/// set hand goals. The renderer poses figures from <see cref="currentStateName"/>,
/// <see cref="currentStateProgress"/>, the bools and the IK goals.
/// Animators advance once per tick, after the routines and before the late updates.
/// </summary>
public sealed class Animator : Component
{
    // Bounds on one frame's work, so a state graph that loops on itself cannot hang the game.
    const int MaxTransitionsPerFrame = 8;
    const int MaxLoopsPerFrame = 64;
    const double Epsilon = 1e-9;
    const int GoalCount = 4;

    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, AnimatorState> statesByName = new();
    readonly List<AnimatorTransition> anyStateTransitions = new();
    readonly Dictionary<string, int> parameterSlots = new();
    readonly List<string> parameterNames = new();
    readonly List<bool> parameterValues = new();
    // Bools a component reads itself (a pose that follows them), and whether each bool's readers
    // have been looked for: a bool that nothing reads is said once, as a name set in vain.
    readonly HashSet<string> readOutside = new();
    readonly List<bool> parameterLookedAt = new();
    bool unlookedParameters;
    readonly Vector3[] ikPositions = new Vector3[GoalCount];
    readonly float[] ikPositionWeights = new float[GoalCount];

    AnimatorState? current;
    AnimatorState? defaultStateValue;
    double stateTime;
    bool stateFresh;      // entered and not yet advanced: events at its start time are still due
    int stateGeneration;  // bumped on every entry, so an event that plays another state is noticed
    float speedValue = 1f;
    internal int systemSlot = -1;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Kept for the scene's sake; this engine moves no object from its clips' root motion.</summary>
    public bool applyRootMotion;

    /// <summary>Multiplier of the clock (not negative).</summary>
    public float speed
    {
        get => speedValue;
        set => speedValue = value > 0f ? value : 0f;
    }

    // ---------------------------------------------------------------- building

    /// <summary>Adds a state. The first state added is the default one unless <see cref="defaultState"/> says otherwise.</summary>
    public AnimatorState AddState(string stateName, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (!(length >= 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "A state lasts zero or more seconds.");
        if (statesByName.ContainsKey(stateName))
            throw new ArgumentException($"Animator on '{gameObject?.name}' already has a state '{stateName}'.", nameof(stateName));
        var state = new AnimatorState(this, stateName, length, loop);
        states.Add(state);
        statesByName.Add(stateName, state);
        defaultStateValue ??= state;
        return state;
    }

    /// <summary>A transition that may leave whichever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.animator != this)
            throw new ArgumentException($"State '{destination.name}' belongs to another animator.", nameof(destination));
        var t = new AnimatorTransition(null, destination);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state entered when the animator first runs.</summary>
    public AnimatorState? defaultState
    {
        get => defaultStateValue;
        set
        {
            if (value != null && value.animator != this)
                throw new ArgumentException($"State '{value.name}' belongs to another animator.", nameof(value));
            defaultStateValue = value;
        }
    }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;
    public AnimatorState? GetState(string stateName) => statesByName.TryGetValue(stateName, out var s) ? s : null;
    public bool HasState(string stateName) => statesByName.ContainsKey(stateName);

    // ---------------------------------------------------------------- parameters

    /// <summary>Sets a bool; a name not seen before becomes a new parameter.</summary>
    public void SetBool(string parameter, bool value)
    {
        int slot = ParameterSlot(parameter);
        parameterValues[slot] = value;
        if (!parameterLookedAt[slot]) unlookedParameters = true;
    }

    /// <summary>
    /// Says that a component reads <paramref name="parameter"/> itself, so setting it is not reported
    /// as a name no state reads. Call it from a created or first-frame hook.
    /// </summary>
    public void MarkRead(string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        readOutside.Add(parameter);
    }

    /// <summary>The bool's value; false for a name never set.</summary>
    public bool GetBool(string parameter) => parameterSlots.TryGetValue(parameter, out int slot) && parameterValues[slot];

    public bool HasParameter(string parameter) => parameterSlots.ContainsKey(parameter);
    public int parameterCount => parameterNames.Count;
    public string GetParameterName(int index) => parameterNames[index];

    internal int ParameterSlot(string parameter)
    {
        if (parameterSlots.TryGetValue(parameter, out int slot)) return slot;
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        slot = parameterNames.Count;
        parameterNames.Add(parameter);
        parameterValues.Add(false);
        parameterLookedAt.Add(false);
        parameterSlots.Add(parameter, slot);
        return slot;
    }

    internal bool GetBoolAt(int slot) => parameterValues[slot];

    /// <summary>
    /// Logs once each bool that was set and that no transition and no reading component looks at.
    /// Run as the animator advances, after the frame's first-frame hooks have marked what they read.
    /// </summary>
    internal void ReportUnreadParameters()
    {
        if (!unlookedParameters) return;
        unlookedParameters = false;
        for (int slot = 0; slot < parameterNames.Count; slot++)
        {
            if (parameterLookedAt[slot]) continue;
            parameterLookedAt[slot] = true;
            string name = parameterNames[slot];
            if (!readOutside.Contains(name) && !AnyTransitionReads(name))
                Log.Info($"Animator on '{gameObject.name}': the bool '{name}' is set, but no state reads it");
        }
    }

    bool AnyTransitionReads(string parameter)
    {
        for (int i = 0; i < anyStateTransitions.Count; i++)
            if (anyStateTransitions[i].Reads(parameter)) return true;
        for (int s = 0; s < states.Count; s++)
        {
            var transitions = states[s].transitionList;
            for (int i = 0; i < transitions.Count; i++)
                if (transitions[i].Reads(parameter)) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- playing

    /// <summary>
    /// Restarts the named state from <paramref name="normalizedTime"/> (default its start). This engine's
    /// animators have one layer: <paramref name="layer"/> is −1 or 0. An unknown state is logged and ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (layer > 0)
        {
            Log.Warning($"Animator on '{gameObject.name}': there is no layer {layer}; '{stateName}' not played");
            return;
        }
        if (!statesByName.TryGetValue(stateName, out var state))
        {
            Log.Warning($"Animator on '{gameObject.name}': no state named '{stateName}'");
            return;
        }
        Enter(state, normalizedTime >= 0f && float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>The playing state's name; empty when the animator has no states.</summary>
    public string currentStateName => CurrentState?.name ?? "";

    /// <summary>Normalised time of the playing state (see <see cref="AnimatorStateInfo.normalizedTime"/>).</summary>
    public float currentNormalizedTime
    {
        get
        {
            var s = CurrentState;
            if (s == null) return 0f;
            if (s != current) return 0f; // the default state, not entered yet
            return s.length > 0f ? (float)(stateTime / s.length) : 1f;
        }
    }

    /// <summary>Fraction of the current play in [0, 1]: the phase of a loop, or how far a one-shot clip has got.</summary>
    public float currentStateProgress
    {
        get
        {
            float n = currentNormalizedTime;
            var s = CurrentState;
            if (s != null && s.loop) return n - MathF.Floor(n);
            return Math.Clamp(n, 0f, 1f);
        }
    }

    /// <summary>Seconds into the playing state.</summary>
    public float currentStateTime => current == null ? 0f : (float)stateTime;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        _ = layerIndex;
        var s = CurrentState;
        return s == null ? new AnimatorStateInfo("", 0f, 0f, false) : new AnimatorStateInfo(s.name, currentNormalizedTime, s.length, s.loop);
    }

    AnimatorState? CurrentState => current ?? defaultStateValue;

    // ---------------------------------------------------------------- IK goals

    /// <summary>Where the limb reaches to, in world space; see <see cref="SetIKPositionWeight"/>.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => ikPositions[(int)goal] = position;

    /// <summary>0 leaves the limb to the clip, 1 puts it on the goal. Weights start each IK pass at 0.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => ikPositionWeights[(int)goal] = Math.Clamp(weight, 0f, 1f);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => ikPositions[(int)goal];
    public float GetIKPositionWeight(AvatarIKGoal goal) => ikPositionWeights[(int)goal];

    // ---------------------------------------------------------------- registration

    protected internal override void OnEnable() => gameObject.world.Animators.Add(this);
    protected internal override void OnDisable() => gameObject.world.Animators.Remove(this);

    // ---------------------------------------------------------------- the frame

    /// <summary>This frame's seconds on the animator's clock.</summary>
    internal float FrameDelta(GameClock clock) =>
        (updateMode == AnimatorUpdateMode.UnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime) * speedValue;

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds: takes the transitions whose conditions hold,
    /// fires the events passed over in time order (once per loop), stops at an exit time to change
    /// state and spends the rest of the frame in the next one.
    /// </summary>
    internal void Step(float deltaTime)
    {
        if (!(deltaTime > 0f)) return; // frozen clock: nothing moves, nothing fires
        if (current == null)
        {
            if (defaultStateValue == null) return;
            Enter(defaultStateValue, 0f);
        }
        double remaining = deltaTime;
        int hops = 0;
        while (true)
        {
            var state = current!;
            if (hops < MaxTransitionsPerFrame)
            {
                var ready = FindReadyTransition(state);
                if (ready != null)
                {
                    Enter(ready.destination, 0f);
                    hops++;
                    continue;
                }
            }
            double stop = remaining;
            AnimatorTransition? exit = hops < MaxTransitionsPerFrame ? FindExitCrossing(state, ref stop) : null;
            int generation = stateGeneration;
            bool finished = AdvanceTime(state, stop);
            if (!finished || generation != stateGeneration) break; // an event played a state or switched us off
            remaining -= stop;
            if (exit == null) break;
            Enter(exit.destination, 0f);
            hops++;
        }
        if (current != null && isActiveAndEnabled && !current.track.isEmpty)
            current.track.Apply(transform, (float)TimeInClip(current));
    }

    /// <summary>Calls <see cref="Component.OnAnimatorIK"/> on the object's components; goals they do not set stay off.</summary>
    internal void RunIKPass()
    {
        Array.Clear(ikPositionWeights);
        ref readonly var components = ref gameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.hooks.AnimatorIK || !c.started || !c.isActiveAndEnabled) continue;
            try { c.OnAnimatorIK(0); }
            catch (Exception e) { gameObject.world.ReportError(c, nameof(OnAnimatorIK), e); }
        }
    }

    void Enter(AnimatorState state, float normalizedTime)
    {
        current = state;
        stateTime = normalizedTime * (double)state.length;
        stateFresh = true;
        stateGeneration++;
    }

    double TimeInClip(AnimatorState state)
    {
        if (state.loop) return stateTime - Math.Floor(stateTime / state.length) * state.length;
        return Math.Min(stateTime, state.length);
    }

    /// <summary>A transition that can be taken before any time passes: its conditions hold and its exit time, if any, is behind us.</summary>
    AnimatorTransition? FindReadyTransition(AnimatorState state)
    {
        for (int i = 0; i < anyStateTransitions.Count; i++)
        {
            var t = anyStateTransitions[i];
            if (t.destination == state && !t.canTransitionToSelf) continue;
            if (IsReady(t, state)) return t;
        }
        var own = state.transitionList;
        for (int i = 0; i < own.Count; i++)
            if (IsReady(own[i], state)) return own[i];
        return null;
    }

    bool IsReady(AnimatorTransition t, AnimatorState state)
    {
        if (t.hasExitTime)
        {
            // A fresh state has not played its start yet; recurring exit points are met only when crossed.
            if (stateFresh || t.RecursEachLoop(state)) return false;
            if (stateTime + Epsilon < t.exitTime * (double)state.length) return false;
        }
        return t.ConditionsHold(this);
    }

    /// <summary>The earliest exit time within the next <paramref name="stop"/> seconds whose conditions hold; shortens <paramref name="stop"/> to it.</summary>
    AnimatorTransition? FindExitCrossing(AnimatorState state, ref double stop)
    {
        AnimatorTransition? found = null;
        for (int i = 0; i < anyStateTransitions.Count; i++)
        {
            var t = anyStateTransitions[i];
            if (t.destination == state && !t.canTransitionToSelf) continue;
            Consider(t, state, ref stop, ref found);
        }
        var own = state.transitionList;
        for (int i = 0; i < own.Count; i++) Consider(own[i], state, ref stop, ref found);
        return found;
    }

    void Consider(AnimatorTransition t, AnimatorState state, ref double stop, ref AnimatorTransition? found)
    {
        if (!t.hasExitTime) return;
        double point = t.exitTime * (double)state.length;
        double wait;
        if (t.RecursEachLoop(state))
        {
            double loops = Math.Ceiling((stateTime - point) / state.length - Epsilon);
            wait = Math.Max(0.0, Math.Max(0.0, loops) * state.length + point - stateTime);
        }
        else
        {
            if (!stateFresh && stateTime + Epsilon >= point) return; // already behind us: a ready transition
            wait = Math.Max(0.0, point - stateTime);
        }
        if (wait > stop || (wait == stop && found != null)) return; // earlier-listed wins a tie
        if (!t.ConditionsHold(this)) return;
        stop = wait;
        found = t;
    }

    /// <summary>Moves the state's clock on and fires the events passed; false when an event stopped the animator.</summary>
    bool AdvanceTime(AnimatorState state, double delta)
    {
        double from = stateTime, to = stateTime + delta;
        bool includeFrom = stateFresh;
        stateFresh = false;
        var events = state.eventList;
        if (events.Count > 0)
        {
            int generation = stateGeneration;
            long firstLoop = 0, lastLoop = 0;
            if (state.loop)
            {
                firstLoop = (long)Math.Floor(from / state.length);
                lastLoop = (long)Math.Floor(to / state.length);
                if (lastLoop - firstLoop > MaxLoopsPerFrame) firstLoop = lastLoop - MaxLoopsPerFrame;
            }
            for (long loop = firstLoop; loop <= lastLoop; loop++)
            {
                double start = loop * (double)state.length;
                for (int i = 0; i < events.Count; i++)
                {
                    double at = start + events[i].time;
                    if (at > to) break; // events are in time order
                    if (at < from || (at == from && !includeFrom)) continue;
                    stateTime = at;
                    events[i].Fire(this, state);
                    if (generation != stateGeneration || !isActiveAndEnabled) return false;
                }
            }
        }
        stateTime = to;
        return true;
    }
}
