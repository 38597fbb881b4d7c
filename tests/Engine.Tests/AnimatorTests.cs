/*
 * Drives a state-machine animator one simulated frame at a time and checks its states,
 * transitions, timed events, clocks, key poses, hand goals and allocations. A typical test builds
 * an animator through Make, adds states and conditions, advances the world in fixed steps and
 * reads the animator back. The log sink and the time scale are static and outlive a test, so the
 * constructor and Dispose swap and restore them. Small nested components record what events, the
 * IK pass and the phases of a frame saw.
 */
using System.Collections;
using System.Numerics;

namespace RailDash.Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Seconds per step. Sums of 1/60 are inexact, so tests whose marks fall on a frame boundary
    /// stop a frame short of them or run a frame past.
    /// </summary>
    const double Frame = 1.0 / 60.0;
    readonly World world = new();
    readonly List<string> warnings = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the constructor replaces it.
    /// </summary>
    readonly Action<LogLevel, string>? oldSink = Log.Sink;

    public AnimatorTests()
    {
        Log.Sink = (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
    }

    public void Dispose()
    {
        Log.Sink = oldSink;
        // Some tests freeze or slow the game clock; left at 0 it would hold still the animators of
        // later tests that run on game time.
        Time.timeScale = 1f;
        world.Dispose();
    }

    /// <summary>Scene methods that animation events call by name, with a log of the calls.</summary>
    sealed class Rig : Component
    {
        public readonly List<string> calls = new();
        public void playallgame() => calls.Add("playallgame");
        public void showdelaytext() => calls.Add("showdelaytext");
        public void ExitJump() => calls.Add("ExitJump");
        public void Boom() => throw new InvalidOperationException("boom");
        /// <summary>
        /// Calling a C# iterator runs none of its body, so the first entry shows that the event
        /// started it as a routine and the second that the routine was resumed.
        /// </summary>
        public IEnumerator Sequence()
        {
            calls.Add("sequence started");
            yield return null;
            calls.Add("sequence resumed");
        }
    }

    (Animator animator, Rig rig) Make(string name = "rig")
    {
        var obj = new GameObject(name);
        // The rig sits on the animator's own object, which is where an event given only a method
        // name finds its method.
        var rig = obj.AddComponent<Rig>();
        var animator = obj.AddComponent<Animator>();
        return (animator, rig);
    }

    void Ticks(int n, double dt = Frame)
    {
        for (int i = 0; i < n; i++) world.Tick(dt);
    }

    [Fact]
    public void A_bool_that_no_transition_and_no_reader_looks_at_is_logged_once_when_set()
    {
        using var log = new LogCapture();
        var (a, _) = Make("runner");
        var idle = a.AddState("idle", 1f, loop: true);
        var run = a.AddState("run", 1f, loop: true);
        idle.AddTransition(run).When("play");
        a.AddAnyStateTransition(idle).When("stop");
        // Declares a reader outside the state machine. With "play" and "stop" used by transitions,
        // that leaves "again" as the one bool nobody reads.
        a.MarkRead("lean");

        a.SetBool("play", true);
        a.SetBool("stop", false);
        a.SetBool("lean", true);
        a.SetBool("again", true);
        Ticks(3);
        // Switching the bool off and on again covers a real change of value, which must not bring
        // a second line.
        a.SetBool("again", false);
        a.SetBool("again", true);
        Ticks(3);

        var lines = log.Lines.FindAll(l => l.message.Contains("no state reads it", StringComparison.Ordinal));
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Info, line.level);
        Assert.Contains("'runner'", line.message);
        Assert.Contains("'again'", line.message);
    }

    [Fact]
    public void BoolsReadFalseUntilSetAndUnknownNamesAreCreatedOnSet()
    {
        var (a, _) = Make();
        Assert.False(a.GetBool("play"));
        // The GetBool just before must not have created the parameter: reading leaves the list
        // alone, and setting adds to it.
        Assert.False(a.HasParameter("play"));
        a.SetBool("play", true);
        Assert.True(a.GetBool("play"));
        a.SetBool("play", false);
        Assert.False(a.GetBool("play"));
        // Two sets of the same name still give one entry.
        Assert.Equal(1, a.parameterCount);
        Assert.Equal("play", a.GetParameterName(0));
        Assert.False(a.GetBool("Play")); // names are exact
    }

    [Fact]
    public void FirstStateIsTheDefaultUnlessAnotherIsChosen()
    {
        var (a, _) = Make();
        Assert.Equal("", a.currentStateName);
        a.AddState("menu", 2f, loop: true);
        var idle = a.AddState("idle", 1f);
        // No tick has run yet, so the first state added becomes current at once.
        Assert.Equal("menu", a.currentStateName);
        // Changed before the first tick, the default replaces "menu" as the start state, and the
        // whole first frame counts for "idle": 1/60 s of a 1 s clip is about 0.0167.
        a.defaultState = idle;
        world.Tick(Frame);
        Assert.Equal("idle", a.currentStateName);
        Assert.Equal((float)(Frame / 1.0), a.currentNormalizedTime, 4);
    }

    [Fact]
    public void IntroEventAtItsEndCallsTheSceneMethodOnce()
    {
        var (a, rig) = Make();
        var menu = a.AddState("menu", 1f, loop: true);
        var intro = a.AddState("intro", 0.5f);
        intro.AddEventAtNormalizedTime(1f, "playallgame");
        menu.AddTransition(intro).When("play");

        Ticks(10);
        Assert.Empty(rig.calls);
        a.SetBool("play", true);
        Ticks(29); // 29 frames of 1/60 s: just short of the half second
        Assert.Equal("intro", a.currentStateName);
        Assert.Empty(rig.calls);
        // 31 frames make 0.517 s, past the end at 0.5 s with a frame to spare, so rounding cannot
        // decide the result.
        Ticks(2);
        Assert.Equal(new[] { "playallgame" }, rig.calls);
        // A one-shot state with no way out holds at its end: a further second neither repeats the
        // event nor moves the progress beyond 1.
        Ticks(60);
        Assert.Single(rig.calls);
        Assert.Equal(1f, a.currentStateProgress);
    }

    [Theory]
    [InlineData(0.05f, 1.0 / 60.0, 40)]
    [InlineData(0.05f, 1.0 / 3.0, 4)]   // each frame skips over more than six loops
    [InlineData(0.3f, 1.0 / 3.0, 9)]
    [InlineData(1f, 0.25, 8)]
    public void LoopingStateFiresItsEventsOncePerLoopInOrder(float length, double dt, int frames)
    {
        var (a, _) = Make();
        var log = new List<(int loop, char which)>();
        int loopIndex = 0;
        var beat = a.AddState("beat", length, loop: true);
        beat.AddEvent(0f, () => log.Add((loopIndex, 'a')));
        beat.AddEventAtNormalizedTime(0.5f, () => log.Add((loopIndex, 'b')));
        // Logs the index first and raises it afterwards, so the end event belongs to the loop it
        // closes. An event that fired in the wrong loop would break the i / 3 check below.
        beat.AddEventAtNormalizedTime(1f, () => log.Add((loopIndex++, 'c')));

        Ticks(frames, dt);

        double total = frames * dt;
        // Worked in double, where 0.3f is slightly above 0.3: nine frames of 1/3 s give 3.0 /
        // 0.3f, just under 10, and count as 9 full loops. With 0.05f and four such frames, 1.333 /
        // 0.05 is 26.67, so 26.
        int fullLoops = (int)Math.Floor(total / length);
        Assert.Equal(fullLoops, log.Count(e => e.which == 'c'));
        // a, b, c, a, b, c ... with each loop's events together.
        for (int i = 0; i < log.Count; i++)
        {
            Assert.Equal("abc"[i % 3], log[i].which);
            Assert.Equal(i / 3, log[i].loop);
        }
        // The loop still running may have added its 'a' and 'b' but not its 'c', hence up to two
        // more than three per full loop.
        Assert.InRange(log.Count, 3 * fullLoops, 3 * fullLoops + 2);
    }

    [Fact]
    public void OneShotEventsPassedInOneLongFrameFireInTimeOrder()
    {
        var (a, _) = Make();
        var order = new List<int>();
        var s = a.AddState("s", 0.3f);
        s.AddEvent(0.2f, () => order.Add(3));
        s.AddEvent(0.1f, () => order.Add(1));
        s.AddEvent(0.1f, () => order.Add(2)); // same time: the order they were added
        s.AddEvent(0f, () => order.Add(0));
        // One step of 0.333 s runs past the whole 0.3 s clip, so all four events are due together
        // and must be sorted by time, not by the order they were added.
        world.Tick(1.0 / 3.0);
        Assert.Equal(new[] { 0, 1, 2, 3 }, order);
        // The clip has ended and does not loop, so nothing fires again.
        world.Tick(1.0 / 3.0);
        Assert.Equal(4, order.Count);
    }

    [Fact]
    public void EventTimesOutsideTheClipAreRefused()
    {
        var (a, _) = Make();
        var s = a.AddState("s", 1f);
        // The limits are inclusive: other tests put events at 0 and at the very end, so only times
        // beyond either edge throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.AddEvent(1.5f, "ExitJump"));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.AddEvent(-0.1f, "ExitJump"));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.AddEventAtNormalizedTime(1.01f, "ExitJump"));
        // A name already taken is refused even with another length; Play picks a state by its
        // name, so a name must mean one state.
        Assert.Throws<ArgumentException>(() => a.AddState("s", 2f));
    }

    [Fact]
    public void TransitionsNeedAllTheirConditions()
    {
        var (a, _) = Make();
        var run = a.AddState("run", 1f, loop: true);
        var fly = a.AddState("fly", 1f, loop: true);
        // Chained When calls must all hold, and the second argument is the value wanted, true if
        // left out. With "bay" and "die" both true the state stays at "run"; clearing "die" lets
        // it go.
        run.AddTransition(fly).When("bay").When("die", false);
        fly.AddTransition(run).When("bay", false);

        world.Tick(Frame);
        a.SetBool("bay", true);
        a.SetBool("die", true);
        world.Tick(Frame);
        Assert.Equal("run", a.currentStateName);
        a.SetBool("die", false);
        world.Tick(Frame);
        Assert.Equal("fly", a.currentStateName);
        a.SetBool("bay", false);
        world.Tick(Frame);
        Assert.Equal("run", a.currentStateName);
    }

    [Fact]
    public void AnyStateTransitionLeavesWhateverPlaysButDoesNotRestartItsTarget()
    {
        var (a, _) = Make();
        var run = a.AddState("run", 1f, loop: true);
        var jump = a.AddState("jump", 1f);
        var die = a.AddState("die", 2f);
        run.AddTransition(jump).When("jump");
        a.AddAnyStateTransition(die).When("die");

        a.SetBool("jump", true);
        world.Tick(Frame);
        Assert.Equal("jump", a.currentStateName);
        a.SetBool("die", true);
        // 30 frames are 0.5 s. "die" is entered from "jump", which has no transition of its own,
        // and a restart on every frame would leave the time near zero.
        Ticks(30);
        Assert.Equal("die", a.currentStateName);
        // Still true, yet the state keeps playing instead of starting over every frame.
        Assert.InRange(a.currentStateTime, 0.49f, 0.51f);
    }

    [Fact]
    public void ExitTimeTransitionCarriesTheRestOfTheFrameIntoTheNextState()
    {
        var (a, _) = Make();
        var fired = new List<string>();
        var jump = a.AddState("jump", 1f);
        var land = a.AddState("land", 1f);
        jump.AddEvent(1f, () => fired.Add("jump end"));
        land.AddEvent(0f, () => fired.Add("land start"));
        jump.AddTransition(land).WithExitTime(1f);

        world.Tick(0.25);
        world.Tick(0.25);
        world.Tick(0.25);
        Assert.Equal("jump", a.currentStateName);
        // 0.75 + 0.3 = 1.05 s, so the clip end splits this step: "jump" takes 0.25 s and fires its
        // end event, then "land" gets the remaining 0.05 s and fires its start event in the same
        // tick.
        world.Tick(0.3);
        Assert.Equal("land", a.currentStateName);
        Assert.Equal(0.05f, a.currentStateTime, 3);
        Assert.Equal(new[] { "jump end", "land start" }, fired);
    }

    [Fact]
    public void ExitTimeWithAConditionWaitsForItOnAOneShotState()
    {
        var (a, _) = Make();
        var box = a.AddState("box", 0.5f);
        var open = a.AddState("open", 1f);
        box.AddTransition(open).When("open").WithExitTime(1f);

        // A full second is twice the clip's length. The state waits at its end with the exit time
        // already met, so the bool alone releases it on the next tick.
        Ticks(60);
        Assert.Equal("box", a.currentStateName);
        a.SetBool("open", true);
        world.Tick(Frame);
        Assert.Equal("open", a.currentStateName);
    }

    [Fact]
    public void LoopingExitTimeBelowOneComesRoundEachLoop()
    {
        var (a, _) = Make();
        var idle = a.AddState("idle", 1f, loop: true);
        var wave = a.AddState("wave", 1f);
        idle.AddTransition(wave).When("wave").WithExitTime(0.5f);

        Ticks(40); // 0.67 s: past the half of the first loop
        // Unlike a finished one-shot, a loop that has passed its exit mark does not stay open: set
        // at 0.67 s, the bool has to wait for the mark to come round at 1.5 s.
        a.SetBool("wave", true);
        Ticks(45); // 1.42 s: not yet the half of the second loop
        Assert.Equal("idle", a.currentStateName);
        Ticks(6);  // 1.52 s
        Assert.Equal("wave", a.currentStateName);
    }

    [Fact]
    public void PlayRestartsTheStateAndAnUnknownNameIsLogged()
    {
        var (a, rig) = Make();
        var mian = a.AddState("mian", 1f);
        mian.AddEvent(0f, "showdelaytext");
        world.Tick(0.5);
        Assert.Single(rig.calls);

        a.Play("mian");
        // Play takes effect without a tick, and the time is back at 0, which makes the event at 0
        // due again on the next one.
        Assert.Equal(0f, a.currentNormalizedTime);
        world.Tick(Frame);
        Assert.Equal(2, rig.calls.Count);

        // An unknown name gives a warning and leaves the current state playing; it does not throw.
        a.Play("nothing");
        Assert.Equal("mian", a.currentStateName);
        Assert.Contains(warnings, w => w.Contains("nothing"));
    }

    [Fact]
    public void DisabledAnimatorNeitherAdvancesNorFiresAndResumesWhereItStopped()
    {
        var (a, rig) = Make();
        var s = a.AddState("jump", 1f);
        s.AddEvent(0.5f, "ExitJump");
        Ticks(15);
        a.enabled = false;
        Ticks(120);
        Assert.Empty(rig.calls);
        Assert.Equal(0.25f, a.currentStateTime, 3);
        a.enabled = true;
        // 15 + 16 frames make 0.517 s of enabled time, just past the event at 0.5 s. The 120
        // disabled frames in between count for nothing.
        Ticks(16);
        Assert.Equal(new[] { "ExitJump" }, rig.calls);
    }

    [Fact]
    public void AnimatorOnAnInactiveObjectIsStill()
    {
        var (a, _) = Make();
        a.AddState("s", 10f);
        Ticks(6);
        a.gameObject.SetActive(false);
        Ticks(60);
        a.gameObject.SetActive(true);
        Ticks(6);
        // 6 + 6 active frames are 0.2 s; the 60 frames spent inactive add nothing.
        Assert.Equal(0.2f, a.currentStateTime, 3);
        // Going inactive and coming back must not register the animator twice.
        Assert.Equal(1, world.Animators.Count);
        GameObject.Destroy(a.gameObject);
        // A tick passes between Destroy and the count, so the test does not ask for removal to be
        // immediate.
        world.Tick(Frame);
        Assert.Equal(0, world.Animators.Count);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 0f)]
    [InlineData(AnimatorUpdateMode.Normal, 0.5f, 0.25f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 0.5f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f, 0.5f)]
    public void ClockIsGameTimeOrRealTime(AnimatorUpdateMode mode, float timeScale, float expectedSeconds)
    {
        var (a, _) = Make();
        a.updateMode = mode;
        a.AddState("count", 10f);
        Time.timeScale = timeScale;
        // Five steps of 0.1 s are 0.5 s of real time; at half scale, the normal clock gets 0.25 s.
        Ticks(5, 0.1);
        Assert.Equal(expectedSeconds, a.currentStateTime, 3);
    }

    [Fact]
    public void CountdownRunsOnRealTimeWhileTheGameIsFrozen()
    {
        var (a, rig) = Make("countdown");
        a.updateMode = AnimatorUpdateMode.UnscaledTime;
        var beat = a.AddState("beat", 1f, loop: true);
        beat.AddEvent(1f, "showdelaytext");
        Time.timeScale = 0f;
        // 3.1 s passes the loop ends at 1, 2 and 3 s. The extra step keeps the third one clear of
        // rounding.
        Ticks(31, 0.1);
        Assert.Equal(3, rig.calls.Count);
    }

    [Fact]
    public void EventOnANamedTargetObjectAndARoutineMethod()
    {
        var (a, _) = Make("guard model");
        var guard = new GameObject("guard");
        // This rig is on another object than the animator, so calls in its log prove that the
        // event went to the named target.
        var logic = guard.AddComponent<Rig>();
        var s = a.AddState("jump", 0.2f);
        s.AddEventAtNormalizedTime(1f, "ExitJump", guard);
        s.AddEventAtNormalizedTime(1f, "Sequence", guard);

        // Stops at the first tick that logs a call, before the routine can resume. Twenty frames
        // are 0.33 s, ample for a 0.2 s clip, and bound the loop if no event ever fires.
        for (int i = 0; i < 20 && logic.calls.Count == 0; i++) world.Tick(Frame);
        // Both events share one time and fire in the order they were added; the routine runs up to
        // its first yield within that same tick.
        Assert.Equal(new[] { "ExitJump", "sequence started" }, logic.calls);
        world.Tick(Frame);
        Assert.Equal("sequence resumed", logic.calls[^1]);
    }

    [Fact]
    public void MissingMethodWarnsOnceAndAThrowingOneIsCountedWhileTheFrameGoesOn()
    {
        var (a, _) = Make();
        var s = a.AddState("s", 0.1f, loop: true);
        s.AddEvent(0.05f, "NoSuchMethod");
        // Lies between the other two events, so the counter after it shows that an exception does
        // not cut off later events of the same loop.
        s.AddEvent(0.06f, "Boom");
        int after = 0;
        s.AddEvent(0.07f, () => after++);

        Ticks(30); // five loops
        // The event comes due in each of the five loops, yet the missing method is reported once,
        // whereas every throw of Boom is counted.
        Assert.Single(warnings, w => w.Contains("NoSuchMethod"));
        Assert.Equal(5, world.ErrorCount);
        Assert.Equal(5, after);
        Assert.Contains("Rig.Boom", world.LastError);
    }

    [Fact]
    public void EventThatPlaysAnotherStateEndsTheOldOne()
    {
        var (a, _) = Make();
        var fired = new List<int>();
        var s = a.AddState("s", 1f);
        a.AddState("other", 5f);
        s.AddEvent(0.1f, () => { fired.Add(1); a.Play("other"); });
        s.AddEvent(0.2f, () => fired.Add(2));
        // The step covers both event times, but the first callback leaves the state, so the event
        // at 0.2 s must be dropped.
        world.Tick(1.0 / 3.0);
        Assert.Equal(new[] { 1 }, fired);
        Assert.Equal("other", a.currentStateName);
        // Unlike an exit-time transition, Play called from an event does not pass the rest of the
        // step on: the new state stands at 0.
        Assert.Equal(0f, a.currentStateTime);
    }

    [Fact]
    public void StateWithoutLengthFiresItsEventAndMovesOn()
    {
        var (a, _) = Make();
        int hits = 0;
        // A looping state of length zero has no span to step through, so it could repeat for ever
        // within one tick. Its event must fire once and exit time 1 must count as reached.
        var kick = a.AddState("kick", 0f, loop: true);
        var rest = a.AddState("rest", 1f, loop: true);
        kick.AddEvent(0f, () => hits++);
        kick.AddTransition(rest).WithExitTime(1f);
        Ticks(3);
        Assert.Equal(1, hits);
        Assert.Equal("rest", a.currentStateName);
    }

    [Fact]
    public void TransitionsThatFormACycleCannotHangAFrame()
    {
        var (a, _) = Make();
        var x = a.AddState("x", 1f);
        var y = a.AddState("y", 1f);
        x.AddTransition(y).When("go");
        y.AddTransition(x).When("go");
        a.SetBool("go", true);
        world.Tick(Frame);
        // Both conditions stay true, so the two states could swap without end inside one tick.
        // Which one it stops in is left open; what matters is that the tick returns without an
        // error.
        Assert.Contains(a.currentStateName, new[] { "x", "y" });
        Assert.Equal(0, world.ErrorCount);
    }

    [Fact]
    public void KeyPosesMoveTheAnimatorsObject()
    {
        var (a, _) = Make();
        a.AddState("intro", 2f)
            .AddPositionKey(0f, new Vector3(0f, 10f, -20f))
            .AddPositionKey(2f, new Vector3(0f, 4f, -10f))
            .AddRotationKey(0f, new Vector3(0f, 0f, 0f))
            .AddRotationKey(2f, new Vector3(0f, 90f, 0f));
        world.Tick(1.0 / 3.0);
        world.Tick(1.0 / 3.0);
        world.Tick(1.0 / 3.0); // 1 s, halfway
        Assert.True(Vector3.Distance(new Vector3(0f, 7f, -15f), a.transform.localPosition) < 1e-3f);
        Assert.Equal(45f, a.transform.localEulerAngles.Y, 2);
        // Six more steps bring the total to 3 s, a second past the last key, and the object keeps
        // the last key's position.
        Ticks(6, 1.0 / 3.0);
        Assert.True(Vector3.Distance(new Vector3(0f, 4f, -10f), a.transform.localPosition) < 1e-3f);
    }

    /// <summary>Sets hand goals in the IK pass, and notes what the animator showed then.</summary>
    sealed class HandReach : Component
    {
        /// <summary>
        /// Must be set before the first IK pass, as must point: the method below uses both without
        /// a null check.
        /// </summary>
        public Animator? animator;
        public Transform? point;
        public float weight;
        public readonly List<string> seenStates = new();
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            // Noted during the pass itself, so the last entry tells whether the transition of that
            // frame had already happened.
            seenStates.Add(animator!.currentStateName);
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
            animator.SetIKPosition(AvatarIKGoal.RightHand, point!.position);
        }
    }

    [Fact]
    public void IKPassRunsAfterTheAnimatorAdvancedAndGoalsAreSetAfresh()
    {
        var (a, _) = Make("model");
        var run = a.AddState("run", 1f, loop: true);
        var fly = a.AddState("fly", 1f, loop: true);
        run.AddTransition(fly).When("bay");
        var point = new GameObject("hand point").transform;
        point.position = new Vector3(1f, 2f, 3f);
        var ik = a.gameObject.AddComponent<HandReach>();
        ik.animator = a;
        ik.point = point;
        // Above the range of a weight; it reads back as 1 below, so the animator limits it.
        ik.weight = 1.5f;

        world.Tick(Frame);
        a.SetBool("bay", true);
        world.Tick(Frame);
        Assert.Equal("fly", ik.seenStates[^1]);
        Assert.Equal(1f, a.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(new Vector3(1f, 2f, 3f), a.GetIKPosition(AvatarIKGoal.RightHand));
        // A goal that nobody set has weight 0.
        Assert.Equal(0f, a.GetIKPositionWeight(AvatarIKGoal.LeftHand));

        // A component that stops setting a goal leaves it off in the next pass.
        ik.enabled = false;
        world.Tick(Frame);
        Assert.Equal(0f, a.GetIKPositionWeight(AvatarIKGoal.RightHand));
    }

    /// <summary>Reads the animator from each phase of the frame.</summary>
    sealed class PhaseProbe : Component
    {
        public Animator? animator;
        public string inUpdate = "", inLateUpdate = "";
        public float timeInLate;
        protected internal override void Update()
        {
            inUpdate = animator!.currentStateName;
            // Starts one routine, in the Update of frame 3. In frame 4 Update still sees "idle",
            // then the routine sets the bool, the animator takes the transition, and LateUpdate
            // sees "go".
            if (Time.frameCount == 3) StartCoroutine(SetLater());
        }
        IEnumerator SetLater()
        {
            yield return null; // resumes in the routine phase of the next frame
            animator!.SetBool("go", true);
        }
        protected internal override void LateUpdate()
        {
            inLateUpdate = animator!.currentStateName;
            timeInLate = animator.currentStateTime;
        }
    }

    [Fact]
    public void AnimatorsAdvanceAfterRoutinesAndBeforeLateUpdate()
    {
        var (a, _) = Make();
        var idle = a.AddState("idle", 1f, loop: true);
        var go = a.AddState("go", 1f, loop: true);
        idle.AddTransition(go).When("go");
        var probe = new GameObject("probe").AddComponent<PhaseProbe>();
        probe.animator = a;

        world.Tick(Frame);
        // One frame of time is already on the state here, so the animator also advances in the
        // frame in which it first runs.
        Assert.Equal((float)Frame, probe.timeInLate, 4); // advanced already in the first frame's late update
        Ticks(3); // frame 4: the routine sets the bool
        Assert.Equal("idle", probe.inUpdate);
        Assert.Equal("go", probe.inLateUpdate);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var (a, rig) = Make();
        var run = a.AddState("run", 0.1f, loop: true);
        var jump = a.AddState("jump", 0.05f);
        run.AddEvent(0.05f, "ExitJump");
        run.AddTransition(jump).When("jump");
        jump.AddTransition(run).WithExitTime(1f);
        a.AddAnyStateTransition(run).When("die", false).When("jump", false);
        var ik = a.gameObject.AddComponent<HandReach>();
        ik.animator = a;
        ik.point = a.transform;
        Ticks(3);
        // Takes the route through "jump" before measuring, so that anything allocated only on
        // first use is already done.
        a.SetBool("jump", true);
        world.Animators.Advance();
        a.SetBool("jump", false);
        // A list that outgrows its array allocates a new one, which would be charged to the
        // animator, so both logs get their room beforehand.
        rig.calls.Capacity = 1000;
        ik.seenStates.Capacity = 1000;
        for (int i = 0; i < 20; i++) world.Animators.Advance();

        // Counts this thread's allocations alone, so tests running on other threads do not disturb
        // it. Calling Advance directly also keeps the rest of the world's tick out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // True on passes 0, 7, 14 and so on, so the measured stretch includes entering "jump"
            // and going back through the any-state transition once the bool is false.
            a.SetBool("jump", i % 7 == 0);
            world.Animators.Advance();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without fired events, a result of zero bytes would say nothing about their cost.
        Assert.NotEmpty(rig.calls);
    }
}
