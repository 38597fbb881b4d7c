using System.Collections;
using System.Numerics;
using System.Reflection;
using RailDash.Engine;

namespace RailDash.Engine.Tests;

/// <summary>
/// A destroyed copy of a template is handed out again by the next clone, and must then be in every
/// way the object a new copy would be.
/// </summary>
public class ClonePoolTests
{
    /// <summary>A component that changes itself in use, in every kind of field a reused copy must put back.</summary>
    sealed class Spinner : Component
    {
        public int spins;
        public float speed = 2f;
        public string label = "made";
        public Vector3 aim = new(1f, 2f, 3f);
        public Transform? part;
        public Shape? look;
        public readonly List<int> marks = new() { 7 };
        public readonly float[] weights = { 0.5f, 0.25f };
        public Action<string>? note;
        public bool started;

        void Note(string what) => note?.Invoke(name + "." + what);
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start()
        {
            started = true;
            Note("Start");
            StartCoroutine(Count());
        }

        protected internal override void Update()
        {
            Note("Update");
            // Use wears the copy: every field, the tree's poses and flags, the shape and the collider.
            spins++;
            speed *= 2f;
            label = "used";
            aim = -aim;
            marks.Add(spins);
            weights[0] = spins;
            transform.localScale = new Vector3(3f);
            gameObject.tag = "Worn";
            gameObject.layer = 9;
            if (part != null)
            {
                part.localPosition += Vector3.UnitY;
                part.gameObject.SetActive(true);
            }
            if (look != null) look.color = Color.black;
            var trigger = GetComponent<SphereCollider>();
            if (trigger != null) trigger.radius = 4f;
        }

        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");

        public int routineSteps;

        IEnumerator Count()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
    }

    static Template SpinnerTemplate(Action<string>? note = null) => new("spinner", () =>
    {
        var root = new GameObject("spinner") { tag = "Coin", layer = 2 };
        root.AddComponent<SphereCollider>().isTrigger = true;
        var spinner = root.AddComponent<Spinner>();
        spinner.note = note;
        var part = new GameObject("part", root.transform);
        part.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        part.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        spinner.part = part.transform;
        spinner.look = Shape.Add(part, ShapeKind.Cylinder, Color.white, new Vector3(0.8f, 0.1f, 0.8f));
        part.SetActive(false);
        return root;
    });

    /// <summary>Every field of every component and every object's flags and local pose, as text, for comparing two trees.</summary>
    static List<string> Describe(GameObject root)
    {
        var lines = new List<string>();
        void Walk(GameObject o, string path)
        {
            var t = o.transform;
            lines.Add($"{path}: {o.name} tag {o.tag} layer {o.layer} active {o.activeSelf}/{o.activeInHierarchy} " +
                      $"at {t.localPosition} turn {t.localRotation} scale {t.localScale} children {t.childCount}");
            foreach (var c in o.Components)
            {
                lines.Add($"{path}: {c.GetType().Name} enabled {c.enabled}");
                for (var type = c.GetType(); type != typeof(Component); type = type.BaseType!)
                    foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (f.GetCustomAttributes().Any(a => a.GetType().Name == "WorldBookkeepingAttribute"))
                            continue; // the world's numbering and caches, its own for any object
                        var value = f.GetValue(c);
                        string text = value switch
                        {
                            null => "null",
                            Component comp => comp.GetType().Name + " on " + comp.gameObject.name,
                            GameObject g => "object " + g.name,
                            Transform tr => "transform " + tr.name,
                            Delegate => "delegate",
                            IEnumerable items and not string => string.Join(",", items.Cast<object>()),
                            _ => value.ToString()!,
                        };
                        lines.Add($"{path}: {type.Name}.{f.Name} = {text}");
                    }
            }
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, path + "/" + i);
        }
        Walk(root, "");
        return lines;
    }

    [Fact]
    public void A_copy_destroyed_after_use_comes_back_as_its_template_made_it()
    {
        using var t = new TestWorld();
        var template = SpinnerTemplate();
        var first = template.Clone(new Vector3(1f, 0f, 0f), Quaternion.Identity);
        t.Tick(3);
        Assert.Equal("used", first.GetComponent<Spinner>()!.label);
        GameObject.Destroy(first);
        t.Tick();
        Assert.Equal(1, template.KeptCopies);

        var fresh = SpinnerTemplate().Clone(new Vector3(5f, 6f, 7f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f));
        var reused = template.Clone(new Vector3(5f, 6f, 7f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f));
        Assert.Same(first, reused);
        Assert.Null(template.NotReusedBecause);
        Assert.Equal(Describe(fresh), Describe(reused));
        Assert.False(reused.isDestroyed);
        Assert.Equal(new Vector3(5f, 6f, 7f), reused.transform.position);

        // And it lives on as the fresh one does, frame by frame.
        t.Tick(2);
        Assert.Equal(Describe(fresh), Describe(reused));
        Assert.Equal(fresh.GetComponent<Spinner>()!.routineSteps, reused.GetComponent<Spinner>()!.routineSteps);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_reused_copy_gets_its_hooks_in_the_order_and_place_of_a_new_one()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var template = SpinnerTemplate(journal.Add);
        var first = template.Clone();
        first.name = "first";
        t.Tick();
        var later = SpinnerTemplate(journal.Add).Clone();
        later.name = "later";
        GameObject.Destroy(first);
        t.Tick();
        journal.Clear();

        var again = template.Clone();
        Assert.Same(first, again);
        again.name = "again";
        t.Tick();
        // Created hooks at the clone, the first frame before any update, and its update after
        // those of every component made before it, as for a new object.
        Assert.Equal(new[] { "spinner.Awake", "spinner.OnEnable", "again.Start", "later.Update", "again.Update" }, journal);

        journal.Clear();
        GameObject.Destroy(again);
        t.Tick();
        Assert.Equal(new[] { "later.Update", "again.Update", "again.OnDisable", "again.OnDestroy" }, journal);
    }

    [Fact]
    public void Nothing_of_an_earlier_use_reaches_the_next_one()
    {
        using var t = new TestWorld();
        var template = SpinnerTemplate();
        var first = template.Clone();
        t.Tick();
        var spinner = first.GetComponent<Spinner>()!;
        GameObject.Destroy(first, 0.5f); // a delayed destroy still pending when the copy goes
        GameObject.Destroy(first);
        t.Tick();
        int stepsAtDestroy = spinner.routineSteps;

        var again = template.Clone();
        Assert.Same(first, again);
        Assert.Equal(0, spinner.routineSteps);
        Assert.False(spinner.started);
        t.Tick(60);
        // Its own routine runs, the old one does not (one step a frame), and the old delayed destroy is void.
        Assert.Equal(60, spinner.routineSteps);
        Assert.True(stepsAtDestroy > 0);
        Assert.False(again.isDestroyed);
        Assert.Empty(t.Errors);
    }

    sealed class Catcher : Component
    {
        public int enters, stays, exits;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerStay(Collider other) => stays++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
    }

    [Fact]
    public void A_reused_copy_joins_the_physics_world_afresh()
    {
        using var t = new TestWorld();
        var runner = new GameObject("runner");
        var body = runner.AddComponent<Rigidbody>();
        body.useGravity = false;
        runner.AddComponent<BoxCollider>();
        var catcher = runner.AddComponent<Catcher>();
        var template = SpinnerTemplate();

        var coin = template.Clone(Vector3.Zero, Quaternion.Identity);
        t.Tick(2);
        Assert.Equal(1, catcher.enters);
        GameObject.Destroy(coin);
        t.Tick();
        int colliders = t.World.Physics.ColliderCount;

        // Back at once where it was: a new contact, not the old one staying, and no exit for the old.
        var again = template.Clone(Vector3.Zero, Quaternion.Identity);
        Assert.Same(coin, again);
        Assert.Equal(colliders + 1, t.World.Physics.ColliderCount);
        int stays = catcher.stays;
        t.Tick();
        Assert.Equal(2, catcher.enters);
        Assert.Equal(0, catcher.exits);
        Assert.Equal(stays, catcher.stays);

        // Away from the runner it is gone from every query.
        GameObject.Destroy(again);
        t.Tick();
        var far = template.Clone(new Vector3(0f, 0f, 100f), Quaternion.Identity);
        t.Tick(2);
        var near = new List<Collider>();
        Physics.OverlapBox(Vector3.Zero, new Vector3(2f), near);
        Assert.DoesNotContain(near, c => c.gameObject == far);
        Assert.Equal(2, catcher.enters);
        Assert.Equal(0, catcher.exits);
    }

    sealed class Ledger : Component
    {
        public readonly Dictionary<string, int> counts = new();
    }

    [Fact]
    public void Copies_that_cannot_be_put_back_are_never_reused()
    {
        using var t = new TestWorld();
        // A component with state the reset cannot see through.
        var ledgers = new Template("ledger", () =>
        {
            var o = new GameObject("ledger");
            o.AddComponent<Ledger>();
            return o;
        });
        var a = ledgers.Clone();
        GameObject.Destroy(a);
        t.Tick();
        Assert.NotSame(a, ledgers.Clone());
        Assert.Contains("counts", ledgers.NotReusedBecause);

        // A copy whose tree was changed in use: a component added, a child taken away, a child destroyed.
        var template = SpinnerTemplate();
        var changes = new Action<GameObject>[]
        {
            o => o.AddComponent<BoxCollider>(),
            o => o.transform.GetChild(0).SetParent(null),
            o => GameObject.Destroy(o.transform.GetChild(0).gameObject),
        };
        foreach (var change in changes)
        {
            var copy = template.Clone();
            change(copy);
            t.Tick();
            GameObject.Destroy(copy);
            t.Tick();
            Assert.Equal(0, template.KeptCopies);
            Assert.NotSame(copy, template.Clone());
        }
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_destroy_the_factory_asks_for_is_asked_again_for_each_reuse()
    {
        using var t = new TestWorld();
        var sparks = new Template("spark", () =>
        {
            var o = new GameObject("spark");
            Shape.Add(o, ShapeKind.Sphere, Color.white, Vector3.One);
            Component.Destroy(o, 0.5f);
            return o;
        });
        var first = sparks.Clone();
        t.Tick(29);
        Assert.False(first.isDestroyed);
        t.Tick(1);
        Assert.True(first.isDestroyed);

        var again = sparks.Clone();
        Assert.Same(first, again);
        t.Tick(29);
        Assert.False(again.isDestroyed);
        t.Tick(1);
        Assert.True(again.isDestroyed);
    }

    [Fact]
    public void A_scene_load_lets_go_of_the_kept_copies()
    {
        using var t = new TestWorld();
        SceneRegistry.Register("pool-scene", _ => { });
        var template = SpinnerTemplate();
        var copy = template.Clone();
        GameObject.Destroy(copy);
        t.Tick();
        Assert.Equal(1, template.KeptCopies);
        t.World.LoadNow("pool-scene");
        Assert.Equal(0, template.KeptCopies);
        Assert.NotSame(copy, template.Clone());
    }

    [Fact]
    public void Cloning_a_kept_copy_allocates_nothing()
    {
        using var t = new TestWorld();
        var template = SpinnerTemplate();
        // Warm up: the pool, the lists and the world's slots grow to what the use needs, and the
        // runtime has recompiled the hot methods (which it does once, on this thread's time).
        for (int i = 0; i < 100; i++)
        {
            GameObject.Destroy(template.Clone());
            t.Tick();
        }
        long allocated = 0;
        for (int i = 0; i < 20; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameObject.Destroy(template.Clone());
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            t.Tick(); // (the copy's Start begins a routine of its own, which is not the clone's)
        }
        Assert.Equal(0, allocated);
    }
}
