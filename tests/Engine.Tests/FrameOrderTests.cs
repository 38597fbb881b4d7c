/*
 * Pins down when the engine runs component hooks and how time, scene loads, destruction and
 * templates fit into a tick. Most order tests attach Recorders through Add, tick a TestWorld, and
 * compare the shared journal of "id.Hook" lines with the expected sequence. The small components
 * declared here cover what a journal cannot: thrown errors, fixed steps, the position seen on
 * waking, and idle cost. A TestWorld must be created first in each test, because objects join the
 * current world. Thirty ticks make half a second of game time.
 */
using System.Collections;
using RailDash.Engine;

namespace RailDash.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>
    /// The return sits inside the using block, so journal and id are both set before the build
    /// scope is disposed and the created hooks can write to them. World.Current must not be null,
    /// so a world has to exist before this is called.
    /// </summary>
    static Recorder Add(GameObject obj, List<string> journal, string id)
    {
        // Inside a build, so the journal is set before the created hook runs.
        using (World.Current!.BeginBuild())
        {
            var r = obj.AddComponent<Recorder>();
            r.journal = journal;
            r.id = id;
            return r;
        }
    }

    [Fact]
    public void A_scene_wakes_whole_before_any_first_frame_and_updates_in_creation_order()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        t.World.Build(() =>
        {
            Add(new GameObject("a"), journal, "a");
            Add(new GameObject("b"), journal, "b");
        });
        // Created hooks ran at the end of the build, none of the first-frame hooks yet.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal);
        // Dropping the created hooks leaves the next comparison with one frame only. It runs phase
        // by phase, not object by object: both Starts, both Updates, then both LateUpdates.
        journal.Clear();
        t.Tick();
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, journal);
    }

    [Fact]
    public void Objects_created_by_loading_a_scene_all_wake_before_the_first_start()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        SceneRegistry.Register("order-test", _ =>
        {
            for (int i = 0; i < 3; i++) Add(new GameObject("o" + i), journal, "o" + i);
        });
        t.World.LoadNow("order-test");
        t.Tick();
        // If no Start had run, FindIndex would give -1 and the comparison below would fail, so it
        // also proves that the first frame took place.
        int lastAwake = journal.FindLastIndex(s => s.EndsWith(".Awake"));
        int firstStart = journal.FindIndex(s => s.EndsWith(".Start"));
        Assert.Equal(3, journal.Count(s => s.EndsWith(".Awake")));
        Assert.True(lastAwake < firstStart);
    }

    [Fact]
    public void Loading_a_scene_again_replaces_its_objects_but_keeps_those_marked_to_survive()
    {
        // The builder counts its runs: LoadNow makes the first, and the load requested through
        // SceneManager makes the second during the tick. The keeper is created outside the
        // builder, so it is the mark, not a rebuild, that explains why it is still there.
        using var t = new TestWorld();
        int builds = 0;
        SceneRegistry.Register("reload-test", _ => { builds++; new GameObject("level"); });
        t.World.LoadNow("reload-test");
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var firstLevel = GameObject.Find("level");

        SceneManager.LoadScene("reload-test");
        Assert.Same(firstLevel, GameObject.Find("level")); // the load waits for the end of the tick
        t.Tick();

        Assert.Equal(2, builds);
        Assert.True(firstLevel!.isDestroyed);
        Assert.NotSame(firstLevel, GameObject.Find("level"));
        Assert.False(keeper.isDestroyed);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_get_no_updates_while_hidden()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var obj = new GameObject("hidden");
        obj.SetActive(false);
        Add(obj, journal, "h");
        t.Tick(2);
        Assert.Empty(journal);

        // Activation runs Awake and OnEnable inside the SetActive call itself, which is why the
        // journal is checked before the next tick.
        obj.SetActive(true);
        Assert.Equal(new[] { "h.Awake", "h.OnEnable" }, journal);
        t.Tick();
        obj.SetActive(false);
        // A tick while hidden: the journal must still end with OnDisable, with no further Update
        // or LateUpdate after it.
        t.Tick();
        Assert.Equal(new[] { "h.Awake", "h.OnEnable", "h.Start", "h.Update", "h.LateUpdate", "h.OnDisable" }, journal);
    }

    [Fact]
    public void A_disabled_component_waits_for_its_first_enable_before_starting()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var r = Add(new GameObject("x"), journal, "x");
        // Disabled before its first tick, so Start is still owed. It is put off rather than lost,
        // and comes with the first tick after enabling.
        r.enabled = false;
        t.Tick();
        Assert.DoesNotContain("x.Start", journal);
        r.enabled = true;
        t.Tick();
        Assert.Contains("x.Start", journal);
        Assert.Contains("x.Update", journal);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_tick_children_first_and_can_be_delayed_in_game_time()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        Add(parent, journal, "p");
        Add(child, journal, "c");
        t.Tick();
        journal.Clear();

        // The delay of 0.5 s is 30 ticks of 1/60 s: after 29 the parent is still alive, and the
        // 30th destroys it together with its child.
        GameObject.Destroy(parent, 0.5f);
        t.Tick(29);
        Assert.False(parent.isDestroyed);
        t.Tick(1);
        Assert.True(parent.isDestroyed);
        Assert.True(child.isDestroyed);
        // Start and the created hooks were cleared away above, so the first two entries are plain
        // updates, parent first as created. The last four show the opposite order for destruction:
        // the child is disabled and destroyed before its parent.
        Assert.Equal(new[] { "p.Update", "c.Update" }, journal.Take(2));
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, journal.Skip(journal.Count - 4));
        Assert.Equal(0, t.World.ObjectCount);
    }

    class Thrower : Component
    {
        public int updates;
        protected internal override void Update()
        {
            // Counted before the throw, so the test can tell that Update was entered again in the
            // second frame although it failed in the first.
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_throwing_component_is_logged_with_class_and_method_and_the_frame_goes_on()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var thrower = new GameObject("t").AddComponent<Thrower>();
        // Created after the thrower and therefore updated after it. An exception that escaped the
        // thrower's Update would cost this object its own update in that frame.
        Add(new GameObject("after"), journal, "after");
        t.Tick(2);
        Assert.Equal(2, thrower.updates);
        Assert.Equal(2, t.World.ErrorCount);
        Assert.Contains("Thrower.Update", t.Errors[0]);
        Assert.Equal(2, journal.Count(s => s == "after.Update"));
    }

    /// <summary>
    /// Each row is one tick in a new world, so total time equals the single delta. With scale 0.5
    /// and 0.1 s real, the delta is 0.05. A real second at scale 1 gives 1/3. Unscaled time has the
    /// cap but not the scale: at scale 0 it still reads 0.1 while the delta is 0. Values are
    /// compared to five decimals.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.1, 0.1)]
    [InlineData(0.5, 0.1, 0.05)]
    [InlineData(1.0, 1.0, 1.0 / 3.0)] // a long hitch counts as a third of a second
    [InlineData(0.0, 0.1, 0.0)]
    public void Frame_time_is_capped_then_scaled(double scale, double real, double expected)
    {
        using var t = new TestWorld();
        Time.timeScale = (float)scale;
        t.World.Tick(real);
        Assert.Equal(expected, Time.deltaTime, 5);
        Assert.Equal(expected, Time.timeAsDouble, 5);
        Assert.Equal(Math.Min(real, 1.0 / 3.0), Time.unscaledTime, 5);
    }

    class FixedCounter : Component
    {
        public int steps;
        public float seenDelta;
        /// <summary>
        /// Time.deltaTime is read inside the step, where it must be the fixed step length and not
        /// the frame's.
        /// </summary>
        protected internal override void FixedUpdate() { steps++; seenDelta = Time.deltaTime; }
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_and_stop_at_time_scale_zero()
    {
        using var t = new TestWorld();
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        t.Tick(60);
        // 60 ticks are one second, and 1 / 0.02 gives 50 steps, fewer than the frames. The later
        // 60 ticks at scale zero add none.
        Assert.Equal(50, counter.steps);
        Assert.Equal(0.02f, counter.seenDelta);
        Time.timeScale = 0f;
        t.Tick(60);
        Assert.Equal(50, counter.steps);
    }

    [Fact]
    public void Find_by_name_looks_only_at_direct_children()
    {
        using var t = new TestWorld();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.transform);
        new GameObject("deep", mid.transform);
        Assert.Same(mid.transform, root.transform.Find("mid"));
        Assert.Null(root.transform.Find("deep"));
        // Differs from "mid" only in case, so the match is case-sensitive.
        Assert.Null(root.transform.Find("Mid"));
    }

    [Fact]
    public void A_template_clone_is_a_fresh_tree_that_wakes_after_it_is_placed()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        System.Numerics.Vector3 seenAtAwake = default;
        var template = new Template("coin", () =>
        {
            var o = new GameObject("coin");
            new GameObject("Coincon", o.transform);
            var r = o.AddComponent<PositionProbe>();
            // Set after AddComponent, so an Awake that ran at once would find no callback and
            // leave seenAtAwake at zero. Each clone overwrites the value, so at the end it holds
            // the second copy's place, (4, 5, 6).
            r.onAwake = p => seenAtAwake = p;
            return o;
        });
        var a = template.Clone(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var b = template.Clone(new System.Numerics.Vector3(4, 5, 6), System.Numerics.Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.NotNull(b.transform.Find("Coincon"));
        Assert.Equal(new System.Numerics.Vector3(4, 5, 6), seenAtAwake);
    }

    [Fact]
    public void Every_copy_of_a_template_is_whole_even_when_its_factory_makes_more_than_the_last_time()
    {
        using var t = new TestWorld();
        var part = new Template("part", () =>
        {
            var o = new GameObject("part");
            o.AddComponent<Idle>();
            new GameObject("tip", o.transform);
            return o;
        });
        // The factory captures this variable, not its value, so changing it before a Clone changes
        // what that copy contains. Arm i gets i + 1 Idles and one nested clone of part; for size 3
        // the arms carry 1, 2 and 3.
        int size = 1;
        var model = new Template("model", () =>
        {
            var o = new GameObject("model");
            for (int i = 0; i < size; i++)
            {
                var arm = new GameObject("arm" + i, o.transform);
                for (int k = 0; k <= i; k++) arm.AddComponent<Idle>();
                part.Clone(default, System.Numerics.Quaternion.Identity, arm.transform);
            }
            o.AddComponent<Idle>();
            return o;
        });

        // The sizes grow, repeat, shrink and grow again, so a copy that relied on the previous
        // copy's counts would come out with the wrong number of arms or components.
        foreach (int n in new[] { 1, 3, 3, 2, 5 })
        {
            size = n;
            var copy = model.Clone();
            Assert.Equal(n, copy.transform.childCount);
            Assert.Single(copy.Components);
            for (int i = 0; i < n; i++)
            {
                var arm = copy.transform.GetChild(i).gameObject;
                Assert.Equal("arm" + i, arm.name);
                Assert.Equal(i + 1, arm.Components.Count);
                // This holds the cloned "part" object; the object named "tip" is its child,
                // checked last.
                var tip = arm.transform.GetChild(0).gameObject;
                Assert.Equal("part", tip.name);
                Assert.NotNull(tip.GetComponent<Idle>());
                Assert.Equal("tip", tip.transform.GetChild(0).name);
            }
        }
    }

    [Fact]
    public void Components_come_and_go_in_order_and_the_list_of_them_reads_live()
    {
        using var t = new TestWorld();
        var o = new GameObject("o");
        // Taken once, while the object is still empty, and used for all the comparisons below, so
        // a snapshot would fail at the first one. No tick separates the destroys from the checks:
        // a destroyed component leaves the list at once.
        var view = o.Components;
        var first = o.AddComponent<Idle>();
        var probe = o.AddComponent<PositionProbe>();
        var last = o.AddComponent<Idle>();
        Assert.Equal(new Component[] { first, probe, last }, view);
        Component.Destroy(first);
        Assert.Equal(new Component[] { probe, last }, view);
        Assert.Same(last, o.GetComponent<Idle>());
        Component.Destroy(probe);
        Component.Destroy(last);
        Assert.Empty(view);
        Assert.Null(o.GetComponent<Idle>());
        var again = o.AddComponent<Idle>();
        Assert.Same(again, Assert.Single(view));
    }

    class PositionProbe : Component
    {
        public Action<System.Numerics.Vector3>? onAwake;
        /// <summary>
        /// Without a callback the hook does nothing, so the probe also serves as an ordinary
        /// component.
        /// </summary>
        protected internal override void Awake() => onAwake?.Invoke(transform.position);
    }

    class Idle : Component
    {
        /// <summary>
        /// Empty, so bytes measured during a frame cannot come from the component itself.
        /// </summary>
        protected internal override void Update() { }
    }

    [Fact]
    public void An_idle_frame_allocates_nothing()
    {
        using var t = new TestWorld();
        for (int i = 0; i < 50; i++) new GameObject("o" + i).AddComponent<Idle>();
        // Lets first-frame work and one-time growth finish before the count is taken. The 600
        // frames after it must then add no bytes on this thread.
        t.Tick(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Tick(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
