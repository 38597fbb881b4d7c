namespace RailDash.Autoplay;

/// <summary>A swipe the bot means to make: the frame (counted from a plan's start) its finger goes down, and the move.</summary>
public struct PlannedPress
{
    public int frame;
    public Move move;
}

/// <summary>How a plan ends in the runner model.</summary>
public struct Outcome
{
    /// <summary>Nothing touched over the whole horizon.</summary>
    public bool clear;
    /// <summary>The step of the first touch, or the horizon.</summary>
    public int lastStep;
    public HazardKind killer;
    public float reward;
    /// <summary>What lies to be taken in the lane the plan ends in, over the stretch after its horizon.</summary>
    public float rewardAhead;
    /// <summary>The closest call, in units, capped.</summary>
    public float clearance;
    /// <summary>How far the runner can still get beyond the plan's end, by the long view.</summary>
    public float freeAhead;
    public float score;
    /// <summary>The first swipe the plan makes, its own or the reflex's, and its frame.</summary>
    public Move firstMove;
    public int firstFrame;
}

/// <summary>
/// Chooses the bot's swipes by playing them in the runner model. Jumps and rolls over barriers come
/// from the barrier reflex inside every plan; a plan itself says when to change lanes, and when to
/// jump from a roof over the gap to the next one. The search tries
/// nothing, then one lane change at each of the next
/// moments, then two, then three, each built on the most promising plans of the level before. A
/// plan that touches nothing over the horizon and keeps as much track open as the long view says
/// there is wins; among several, the one with the most coins and the widest margins and the fewest
/// moves. A lane change is then moved to the earliest moment it still works.
/// </summary>
public sealed class MovePlanner
{
    /// <summary>Frames per model step.</summary>
    public const int StepFrames = 2;
    /// <summary>Model steps looked ahead: 2 s at 60 frames a second.</summary>
    public const int HorizonSteps = 60;
    /// <summary>Frames between two presses: a swipe takes three, and the game needs one more to start a lane change.</summary>
    public const int PressSpacingFrames = 4;
    const int PressSpacingSteps = PressSpacingFrames / StepFrames;
    /// <summary>A press acts this many steps after the step it is made in.</summary>
    const int LagSteps = 2;
    const int MaxMoves = 3;
    const int LastDecisionStep = 40;
    const float ClearanceCap = 0.3f;
    const float FreeAheadCap = 40f;
    /// <summary>At most this many plans are tried in one search, so a hard spot cannot stall a frame.</summary>
    public const int SearchBudget = 300;
    /// <summary>The budget of a search made where the last one found no way through: more of the same rarely helps.</summary>
    public const int CorneredBudget = 80;
    /// <summary>How much shorter than the long view's reach a plan may end and still count as good enough.</summary>
    const float ReachSlack = 1.5f;
    /// <summary>The stretch after the horizon whose coins draw the bot into a lane: about a second and a half.</summary>
    const float RewardView = 24f;
    /// <summary>Coins beyond the horizon count less than coins within it: more can happen on the way.</summary>
    const float RewardAheadWeight = 0.5f;
    /// <summary>How much more a lane change must take than staying put, so the bot does not weave for one coin.</summary>
    const float WorthAChange = 1.5f;
    // Jumps and rolls over barriers are the reflex's: searching them too only fills the levels with
    // plans that live a little longer by doing nothing useful, and crowds out the lane changes that
    // matter. A jump from a roof, over a gap to the next one, is the plan's to choose, and only
    // where there is such a gap ahead.
    static readonly Move[] Moves = { Move.Left, Move.Right, Move.Jump };

    readonly TrackSight sight;
    readonly LaneReach lanes = new();
    readonly RunnerModel[] trace = new RunnerModel[HorizonSteps + 1];
    bool[] taken = new bool[128];
    RunnerModel origin;
    float stepSeconds;
    float potential;
    long searchStart;

    // Plans of the level being searched and of the level before, kept between searches.
    PlanBuffer current = new(), previous = new();
    readonly PlannedPress[] scratch = new PlannedPress[MaxMoves];

    public MovePlanner(TrackSight sight) { this.sight = sight; }

    /// <summary>Plans played through the model since the bot began.</summary>
    public long Evaluations { get; private set; }

    /// <summary>The long view's reach from where the runner is now: what a good plan keeps open.</summary>
    public float Potential => potential;

    /// <summary>Sets the runner as it stands, what is in sight, and the game time of one frame.</summary>
    public void Begin(in RunnerModel now, float frameSeconds)
    {
        origin = now;
        stepSeconds = frameSeconds * StepFrames;
        if (taken.Length < sight.RewardCount) taken = new bool[sight.RewardCount * 2];
        lanes.Build(sight, now.z, now.speed, frameSeconds, RunnerModel.GroundY + now.LowTopOffset, now.gravity);
        potential = Ahead(in now);
    }

    /// <summary>How far beyond where it is the runner <paramref name="m"/> can still get from its lane.</summary>
    float Ahead(in RunnerModel m) => MathF.Max(0f, lanes.Reach(m.TargetLane, m.z, m.High) - (m.z - origin.z));

    /// <summary>The model step at whose start a press made <paramref name="frame"/> frames from now acts.</summary>
    public static int ApplyStep(int frame) => (frame + 4) / StepFrames;

    /// <summary>Plays the plan's <paramref name="presses"/> (frames counted from now) through the model, with the reflex.</summary>
    public Outcome Evaluate(ReadOnlySpan<PlannedPress> presses, bool keepTrace = false)
    {
        Evaluations++;
        var m = origin;
        Array.Clear(taken, 0, sight.RewardCount);
        var o = new Outcome { clearance = ClearanceCap, lastStep = HorizonSteps, firstFrame = int.MaxValue };
        for (int i = 0; i < presses.Length; i++)
            if (presses[i].frame < o.firstFrame) { o.firstFrame = presses[i].frame; o.firstMove = presses[i].move; }
        if (keepTrace) trace[0] = m;
        int lastReflex = int.MinValue / 2, rewardFrom = 0, deadlyFrom = 0;
        Move pending = Move.None;
        int pendingStep = 0;
        float lag = LagSteps * stepSeconds;
        for (int step = 1; step <= HorizonSteps; step++)
        {
            // The reflex looks at the runner as it stands and swipes in this step, clear of the plan's own swipes.
            int pressStep = step - 1;
            if (pending == Move.None && pressStep - lastReflex >= PressSpacingSteps && !OwnPressNear(presses, pressStep))
            {
                var reflex = BarrierReflex.Decide(in m, sight, lag, ref deadlyFrom);
                if (reflex != Move.None)
                {
                    pending = reflex;
                    pendingStep = pressStep + LagSteps;
                    lastReflex = pressStep;
                    if (pressStep * StepFrames < o.firstFrame) { o.firstFrame = pressStep * StepFrames; o.firstMove = reflex; }
                }
            }
            for (int i = 0; i < presses.Length; i++)
                if (ApplyStep(presses[i].frame) == step) m.Apply(presses[i].move);
            if (pending != Move.None && pendingStep == step)
            {
                m.Apply(pending);
                pending = Move.None;
            }
            m.Step(stepSeconds, sight);
            var hit = m.Touching(sight, BarrierReflex.Margin, out float close);
            if (close < o.clearance) o.clearance = MathF.Max(close, 0f);
            if (keepTrace) trace[step] = m;
            if (hit is HazardKind kind)
            {
                o.lastStep = step;
                o.killer = kind;
                o.score = step * 10f;
                return o;
            }
            o.reward += m.Collect(sight, taken, ref rewardFrom);
        }
        o.clear = true;
        o.freeAhead = MathF.Min(Ahead(in m), FreeAheadCap);
        o.rewardAhead = lanes.RewardsAlong(m.TargetLane, m.z + RunnerModel.Radius, m.High, RewardView);
        o.score = 1000f + o.freeAhead * 3f + Taking(in o) * 4f + o.clearance * 60f - presses.Length * 5f;
        return o;
    }

    /// <summary>What a plan takes, and what it leaves the runner placed to take next.</summary>
    static float Taking(in Outcome o) => o.reward + RewardAheadWeight * o.rewardAhead;

    static bool OwnPressNear(ReadOnlySpan<PlannedPress> presses, int step)
    {
        for (int i = 0; i < presses.Length; i++)
        {
            int d = presses[i].frame / StepFrames - step;
            if (d > -PressSpacingSteps && d < PressSpacingSteps) return true;
        }
        return false;
    }

    /// <summary>
    /// The best plan from here, into <paramref name="plan"/>; returns how many presses of its own it
    /// holds and its outcome. <paramref name="lookForCoins"/> also tries a lane change now when
    /// doing nothing is good enough; at most <paramref name="budget"/> plans are tried.
    /// </summary>
    public int Plan(Span<PlannedPress> plan, bool lookForCoins, out Outcome outcome, int budget = SearchBudget)
    {
        searchStart = Evaluations;
        this.budget = budget;
        current.Clear();
        previous.Clear();
        var none = Evaluate(ReadOnlySpan<PlannedPress>.Empty, keepTrace: true);
        int bestMoves = 0;
        var best = none;
        Span<PlannedPress> bestPlan = stackalloc PlannedPress[MaxMoves];

        if (GoodEnough(in none))
        {
            // Up on the roofs every lane change is a hop: not worth it for coins.
            if (lookForCoins && !trace[1].High)
            {
                // One lane over, or two: the far lane's coins are a player's too when the way across is clear.
                for (int i = 0; i < 4; i++)
                {
                    var move = (i & 1) == 0 ? Move.Left : Move.Right;
                    if (!trace[1].CanStart(move)) continue;
                    int presses = i < 2 ? 1 : 2;
                    float lane = trace[1].TargetLane + presses * (move == Move.Right ? RunnerModel.LaneWidth : -RunnerModel.LaneWidth);
                    if (MathF.Abs(lane) > RunnerModel.LaneWidth + 0.01f) continue;
                    for (int k = 0; k < presses; k++) scratch[k] = new PlannedPress { frame = k * PressSpacingFrames, move = move };
                    var o = Evaluate(scratch.AsSpan(0, presses));
                    // Worth it for coins, not for a wider margin alone; and only with the margin whole.
                    if (GoodEnough(in o) && o.clearance >= ClearanceCap && Taking(in o) > Taking(in none) + WorthAChange * presses && o.score > best.score)
                    {
                        best = o;
                        bestMoves = presses;
                        scratch.AsSpan(0, presses).CopyTo(bestPlan);
                    }
                }
            }
            outcome = best;
            return Copy(bestPlan, bestMoves, plan);
        }

        previous.Add(ReadOnlySpan<PlannedPress>.Empty, none);
        for (int level = 1; level <= MaxMoves && !OverBudget; level++)
        {
            current.Clear();
            int parents = Math.Min(previous.Count, level == 1 ? 1 : level == 2 ? 8 : 4);
            previous.SortByScore();
            for (int p = 0; p < parents && !OverBudget; p++)
            {
                var parent = previous.Presses(p);
                var parentOutcome = Evaluate(parent, keepTrace: true);
                int firstStep = parent.Length == 0 ? 0 : parent[^1].frame / StepFrames + PressSpacingSteps;
                int lastStep = Math.Min(parentOutcome.lastStep - LagSteps, LastDecisionStep);
                for (int d = firstStep; d <= lastStep && !OverBudget; d += d < 12 ? 1 : 2)
                {
                    var before = trace[Math.Min(d + 1, HorizonSteps)];
                    for (int mi = 0; mi < Moves.Length; mi++)
                    {
                        var move = Moves[mi];
                        if (!before.CanStart(move) || move == Move.Jump && !(before.onRoof && lanes.GapToJump(before.x, before.z))) continue;
                        parent.CopyTo(scratch);
                        scratch[parent.Length] = new PlannedPress { frame = d * StepFrames, move = move };
                        var presses = scratch.AsSpan(0, parent.Length + 1);
                        var o = Evaluate(presses);
                        current.Add(presses, o);
                        if (o.score > best.score)
                        {
                            best = o;
                            bestMoves = presses.Length;
                            presses.CopyTo(bestPlan);
                        }
                    }
                }
            }
            if (GoodEnough(in best)) break;
            (previous, current) = (current, previous);
        }

        if (bestMoves > 0) EarliestLaneChange(bestPlan.Slice(0, bestMoves), ref best);
        outcome = best;
        return Copy(bestPlan, bestMoves, plan);
    }

    bool OverBudget => Evaluations - searchStart >= budget;
    int budget = SearchBudget;

    /// <summary>Touches nothing and keeps as much of the track ahead open as the long view says there is.</summary>
    bool GoodEnough(in Outcome o) =>
        o.clear && o.freeAhead >= MathF.Min(potential - origin.speed * stepSeconds * HorizonSteps, FreeAheadCap) - ReachSlack;

    /// <summary>
    /// A lane change is best made as soon as it works: waiting only spends the margin. The first
    /// press moves as early as the plan still clears, the later presses stay where they are. Coins
    /// on the way are worth waiting for while the margin stays whole: a runner leaving a lane that
    /// ends in a train takes the coins before it first.
    /// </summary>
    void EarliestLaneChange(Span<PlannedPress> plan, ref Outcome outcome)
    {
        if (!outcome.clear || (plan[0].move != Move.Left && plan[0].move != Move.Right)) return;
        int frame = plan[0].frame;
        float taking = Taking(in outcome);
        int lo = frame, keeping = frame;
        bool taken = true;
        while (lo - StepFrames >= 0 && Clears(plan, lo - StepFrames, out var o))
        {
            lo -= StepFrames;
            taken &= Taking(in o) >= taking - 0.5f && o.clearance >= ClearanceCap;
            if (taken) keeping = lo;
        }
        if (keeping != lo && outcome.clearance >= ClearanceCap) lo = keeping;
        if (lo == frame) return;
        plan[0].frame = lo;
        outcome = Evaluate(plan);
    }

    bool Clears(Span<PlannedPress> plan, int firstFrame, out Outcome o)
    {
        int keep = plan[0].frame;
        plan[0].frame = firstFrame;
        o = Evaluate(plan);
        plan[0].frame = keep;
        return GoodEnough(in o);
    }

    static int Copy(ReadOnlySpan<PlannedPress> from, int count, Span<PlannedPress> to)
    {
        from.Slice(0, count).CopyTo(to);
        return count;
    }

    /// <summary>Plans of one search level: their presses and outcomes, in reused storage.</summary>
    sealed class PlanBuffer
    {
        PlannedPress[] presses = new PlannedPress[64 * MaxMoves];
        int[] lengths = new int[64];
        Outcome[] outcomes = new Outcome[64];
        int[] order = new int[64];
        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Add(ReadOnlySpan<PlannedPress> plan, in Outcome outcome)
        {
            if (Count == lengths.Length)
            {
                Array.Resize(ref presses, presses.Length * 2);
                Array.Resize(ref lengths, lengths.Length * 2);
                Array.Resize(ref outcomes, outcomes.Length * 2);
                Array.Resize(ref order, order.Length * 2);
            }
            plan.CopyTo(presses.AsSpan(Count * MaxMoves));
            lengths[Count] = plan.Length;
            outcomes[Count] = outcome;
            order[Count] = Count;
            Count++;
        }

        /// <summary>Best first; afterwards <see cref="Presses"/> reads in that order.</summary>
        public void SortByScore()
        {
            for (int i = 1; i < Count; i++)
            {
                int o = order[i];
                int j = i - 1;
                while (j >= 0 && outcomes[order[j]].score < outcomes[o].score)
                {
                    order[j + 1] = order[j];
                    j--;
                }
                order[j + 1] = o;
            }
        }

        public ReadOnlySpan<PlannedPress> Presses(int rank)
        {
            int i = order[rank];
            return presses.AsSpan(i * MaxMoves, lengths[i]);
        }
    }
}
