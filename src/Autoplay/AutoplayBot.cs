using System.Globalization;
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Autoplay;

/// <summary>
/// The player of <c>--autoplay</c>. It uses only what a player has: it taps the buttons of the
/// screens where they are drawn (play, revive when the keys are there, play again) and steers
/// with swipes written into the world's input, which the runner's swipe reader turns into moves.
/// What lies ahead it reads from the physics world; which swipe to make, and when, it tries out
/// in a model of the runner first (<see cref="MovePlanner"/>). It draws no random numbers, so a
/// seeded game plays the same every time.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Frames between two looks at the screens for a button to press.</summary>
    const int ScreenLookFrames = 6;
    /// <summary>Frames to let a screen react to a tap before the next one.</summary>
    const int AfterTapFrames = 20;
    /// <summary>Frames between searches for a better lane while nothing needs doing.</summary>
    const int IdleSearchFrames = 12;
    /// <summary>Frames between searches while no plan gets through.</summary>
    const int CorneredSearchFrames = 4;

    TrackSight sight = null!;
    MovePlanner planner = null!;
    PointerHand hand = null!;
    ScreenPresser screens = null!;
    readonly CrashWitness witness = new();

    readonly PlannedPress[] plan = new PlannedPress[4];
    int planCount, planOrigin, lastSearch = int.MinValue / 2;
    bool havePlan, wasRunning;
    bool planClear = true;
    int frame, quietFrames;
    float rollEndsAt;
    float expectedLane = float.NaN;
    int expectedUntil;
    /// <summary>Frames a swiped lane change may take to show in the runner before the bot stops counting on it.</summary>
    const int ExpectChangeFrames = 40;
    UImanager? screensOf;

    public int Swipes { get; private set; }
    public int Taps { get; private set; }
    /// <summary>What the last tap was for: "play", "revive", "play again" …</summary>
    public string LastTap { get; private set; } = "";
    public int Searches { get; private set; }
    /// <summary>Searches that found no plan clearing the whole horizon.</summary>
    public int Cornered { get; private set; }
    public long Evaluations => planner?.Evaluations ?? 0;
    /// <summary>Every crash seen, those a hoverboard took included.</summary>
    public IReadOnlyList<Crash> Crashes => witness.Crashes;
    /// <summary>What the last search found.</summary>
    public Outcome LastOutcome { get; private set; }
    public MovePlanner Planner => planner;
    /// <summary>The tour of every screen, once <see cref="TakeTheTour"/> has started it.</summary>
    public ScreenTour? Tour { get; private set; }
    int runFrames, runsSeen;
    /// <summary>The presses still to come, counted in frames from <see cref="PlanAge"/> frames ago.</summary>
    public ReadOnlySpan<PlannedPress> PlannedPresses => plan.AsSpan(0, havePlan ? planCount : 0);
    public int PlanAge => frame - planOrigin;

    /// <summary>Adds the bot to <paramref name="world"/>, on an object that survives scene loads.</summary>
    public static AutoplayBot Join(World world)
    {
        world.MakeCurrent();
        var obj = new GameObject("autoplay");
        DontDestroyOnLoad(obj);
        return obj.AddComponent<AutoplayBot>();
    }

    protected internal override void Awake()
    {
        var world = gameObject.world;
        sight = new TrackSight();
        planner = new MovePlanner(sight);
        hand = new PointerHand(world.Input);
        screens = new ScreenPresser(world);
    }

    /// <summary>
    /// From now on the bot tours every screen again and again (see <see cref="ScreenTour"/>)
    /// instead of playing each run as long as it can.
    /// </summary>
    public ScreenTour TakeTheTour() => Tour ??= new ScreenTour(gameObject.world, screens);

    /// <summary>Wall time the bot itself has taken, in seconds: what it adds to the frames it plays.</summary>
    public double BusySeconds => busyTicks / (double)System.Diagnostics.Stopwatch.Frequency;
    long busyTicks;

    protected internal override void Update()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Play();
        busyTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    void Play()
    {
        frame++;
        if (UImanager.uimanager != screensOf)
        {
            // The scene was loaded again: the screens are new.
            screensOf = UImanager.uimanager;
            screens.Forget();
        }
        var runner = Playermuving.player;
        bool running = runner != null && !runner.isDestroyed && TakesSwipes(runner);
        if (wasRunning && !Playermuving.isplay && runner != null && !runner.isDestroyed)
            witness.Saw(runner, planClear, planClear ? "" : Note(LastOutcome));
        wasRunning = running;

        if (hand.Busy)
        {
            hand.Advance();
            return;
        }
        if (quietFrames > 0)
        {
            quietFrames--;
            return;
        }
        if (running)
        {
            if (RunStats.runs != runsSeen)
            {
                runsSeen = RunStats.runs;
                runFrames = 0;
            }
            runFrames++;
            if (Tour != null && Tour.TryPause(runFrames, out var pauseAt))
            {
                Tap(pauseAt, "pause");
                return;
            }
            if (Tour == null || Tour.Steers(runFrames)) Steer(runner!);
            return;
        }
        havePlan = false;
        if (Tour != null)
        {
            switch (Tour.Next(out var tourAt))
            {
                case ScreenTour.Answer.Tap:
                    Tap(tourAt, screens.LastReason);
                    return;
                case ScreenTour.Answer.Busy:
                    return;
            }
        }
        // A run that is starting takes no swipes yet and needs no buttons.
        if (Playermuving.isplay) return;
        if (frame % ScreenLookFrames == 0 && screens.TryNext(out var at))
        {
            Tap(at, screens.LastReason);
            quietFrames = AfterTapFrames;
        }
    }

    void Tap(Vector2 at, string reason)
    {
        hand.Tap(at);
        Taps++;
        LastTap = reason;
    }

    /// <summary>The runner reads swipes only in a run, at full speed and past its start.</summary>
    static bool TakesSwipes(Playermuving runner) =>
        Playermuving.isplay && Playermuving.speedmuving > 10f && runner.transform.position.Z > 1f && Time.deltaTime > 0f;

    void Steer(Playermuving runner)
    {
        sight.Look(runner);
        var now = RunnerModel.From(runner, rollEndsAt, Time.time, sight);
        // A lane change swiped a moment ago may not show in the runner yet: it waits for the one before.
        if (!float.IsNaN(expectedLane))
        {
            if (frame > expectedUntil || now.TargetLane == expectedLane) expectedLane = float.NaN;
            else now.Expect(expectedLane);
        }
        planner.Begin(in now, Time.deltaTime);

        int elapsed = frame - planOrigin;
        bool search = !havePlan;
        Outcome now0 = default;
        if (havePlan)
        {
            Span<PlannedPress> ahead = stackalloc PlannedPress[plan.Length];
            for (int i = 0; i < planCount; i++) ahead[i] = new PlannedPress { frame = plan[i].frame - elapsed, move = plan[i].move };
            now0 = planner.Evaluate(ahead.Slice(0, planCount));
            // In a spot with no way through, looking again every frame only costs time.
            if (!now0.clear) search = planClear || frame - lastSearch >= CorneredSearchFrames;
            else if (planCount == 0 && frame - lastSearch >= IdleSearchFrames) search = true;
        }
        if (search)
        {
            planCount = planner.Plan(plan, lookForCoins: true, out now0, planClear ? MovePlanner.SearchBudget : MovePlanner.CorneredBudget);
            planOrigin = frame;
            havePlan = true;
            planClear = now0.clear;
            LastOutcome = now0;
            lastSearch = frame;
            Searches++;
            if (!now0.clear) Cornered++;
        }

        // The plan's own next swipe, or the reflex's jump or roll, when it is due.
        if (now0.firstMove != Move.None && now0.firstFrame <= 0)
        {
            Press(now0.firstMove, in now);
            // The move changes what comes next: plan again once it has taken effect.
            havePlan = false;
        }
    }

    static string Note(in Outcome o) => string.Create(CultureInfo.InvariantCulture,
        $"its best plan touched a {o.killer} solid {o.lastStep * MovePlanner.StepFrames} frames ahead");

    /// <summary>The last move swiped.</summary>
    public Move LastMove { get; private set; }

    void Press(Move move, in RunnerModel now)
    {
        LastMove = move;
        if (move == Move.Left || move == Move.Right)
        {
            expectedLane = now.TargetLane + (move == Move.Right ? RunnerModel.LaneWidth : -RunnerModel.LaneWidth);
            expectedUntil = frame + ExpectChangeFrames;
        }
        hand.Swipe(SwipeSpot(), PointerHand.SwipeDelta(move, Screen.width));
        Swipes++;
        if (move == Move.Roll) rollEndsAt = Time.time + 2f * Time.deltaTime + RunnerModel.RollSeconds;
        // The lane change starts moving only the frame after the swipe is read.
        quietFrames = 1;
    }

    static readonly Vector2[] Spots = { new(0.5f, 0.42f), new(0.3f, 0.42f), new(0.7f, 0.42f), new(0.5f, 0.32f), new(0.2f, 0.5f), new(0.8f, 0.5f) };

    /// <summary>Where the finger goes down: mid-screen, in the band the swipe reader watches, on nothing of the screens.</summary>
    Vector2 SwipeSpot()
    {
        var ui = gameObject.world.UI;
        int w = Screen.width, h = Screen.height;
        for (int i = 0; i < Spots.Length; i++)
        {
            var p = new Vector2(Spots[i].X * w, Spots[i].Y * h);
            if (!ui.IsOverUI(p)) return p;
        }
        return new Vector2(Spots[0].X * w, Spots[0].Y * h);
    }
}
