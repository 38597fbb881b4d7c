/*
 * Runs small scenes through the physics world and checks contact callbacks, resting heights, ray
 * and overlap queries, and allocation. A test builds objects with the Box, Body and Shape helpers,
 * ticks a TestWorld, and reads the counters that ContactLog gathered. Ticks and physics steps are
 * not one to one, so tests that depend on steps add a StepCounter and advance with StepOnce or
 * compare counts of steps. Positions written to a transform count for contacts from the next step
 * on, which is why a step follows each move before anything is asserted.
 */
using System.Collections;
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Engine.Tests;

/// <summary>Counts every contact callback; with a journal it also writes them down in order.</summary>
public sealed class ContactLog : Component
{
    public int collisionEnter, collisionStay, collisionExit, triggerEnter, triggerStay, triggerExit;
    /// <summary>
    /// Overwritten by enter, stay and exit alike, so it names the other side of the latest
    /// callback, whichever kind that was.
    /// </summary>
    public Collider? lastOther;
    /// <summary>
    /// Set by solid contacts only; trigger callbacks carry no normal or point and leave these as
    /// they were.
    /// </summary>
    public Vector3 lastNormal, lastPoint;
    public List<string>? journal;

    /// <summary>
    /// The count is raised by the caller. The journal entry names the other object, as in "stay
    /// ground", and is skipped when no journal is set.
    /// </summary>
    void Solid(Collision c, string what)
    {
        lastOther = c.collider;
        lastNormal = c.normal;
        lastPoint = c.point;
        journal?.Add(what + " " + c.gameObject.name);
    }

    void Trigger(Collider other, string what)
    {
        lastOther = other;
        journal?.Add(what + " " + other.name);
    }

    protected internal override void OnCollisionEnter(Collision c) { collisionEnter++; Solid(c, "enter"); }
    protected internal override void OnCollisionStay(Collision c) { collisionStay++; Solid(c, "stay"); }
    protected internal override void OnCollisionExit(Collision c) { collisionExit++; Solid(c, "exit"); }
    protected internal override void OnTriggerEnter(Collider other) { triggerEnter++; Trigger(other, "enter"); }
    protected internal override void OnTriggerStay(Collider other) { triggerStay++; Trigger(other, "stay"); }
    protected internal override void OnTriggerExit(Collider other) { triggerExit++; Trigger(other, "exit"); }
}

/// <summary>Counts physics steps (fixed updates), optionally noting them in a journal.</summary>
public sealed class StepCounter : Component
{
    public int steps;
    public List<string>? journal;

    protected internal override void FixedUpdate()
    {
        steps++;
        journal?.Add("fixed");
    }
}

public class PhysicsTests
{
    /// <summary>
    /// The position is written after parenting and is meant in world space, so callers that pass a
    /// parent give the final place, not an offset from it.
    /// </summary>
    static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    static Rigidbody Body(GameObject obj, bool kinematic = false)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        return body;
    }

    /// <summary>
    /// The step clock must be an active object of the world under test, since its count comes from
    /// FixedUpdate.
    /// </summary>
    static StepCounter Counter() => new GameObject("clock").AddComponent<StepCounter>();

    /// <summary>Ticks until at least one more physics step has run.</summary>
    static void StepOnce(TestWorld t, StepCounter clock)
    {
        // A tick may run no step at all, so the loop watches the counter instead of counting
        // ticks. It would not end if steps had stopped, for example with an inactive clock.
        int before = clock.steps;
        while (clock.steps == before) t.Tick();
    }

    /// <summary>
    /// Any name other than box or sphere gives a capsule. The box keeps its default size, while the
    /// capsule reaches 1 above and below its centre.
    /// </summary>
    static Collider Shape(GameObject obj, string shape)
    {
        switch (shape)
        {
            case "box":
                return obj.AddComponent<BoxCollider>();
            case "sphere":
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.radius = 0.5f;
                return sphere;
            default:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.radius = 0.5f;
                capsule.height = 2f;
                return capsule;
        }
    }

    /// <summary>
    /// The ground's top is at 0.5. The box and the sphere reach 0.5 below their centre and rest at
    /// 1.0; the capsule reaches 1 below and rests at 1.5.
    /// </summary>
    [Theory]
    [InlineData("box", 1.0f)]
    [InlineData("sphere", 1.0f)]
    [InlineData("capsule", 1.5f)]
    public void A_dropped_body_comes_to_rest_on_a_box_with_one_enter_stays_every_step_and_exits_once_when_lifted(string shape, float restY)
    {
        using var t = new TestWorld();
        var clock = Counter();
        var ground = Box("ground", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var groundLog = ground.gameObject.AddComponent<ContactLog>();
        var runner = new GameObject("runner");
        runner.transform.position = new Vector3(0f, 3f, 0f);
        Shape(runner, shape);
        var body = Body(runner);
        var log = runner.AddComponent<ContactLog>();

        t.Tick(120);
        // A resting body may hover by up to the contact skin, but may sink only by rounding error.
        Assert.InRange(runner.transform.position.Y, restY - 1e-4f, restY + PhysicsWorld.ContactSkin);
        Assert.Equal(0f, body.velocity.Y);
        Assert.Equal(1, log.collisionEnter);
        Assert.Equal(1, groundLog.collisionEnter);
        Assert.Same(ground, log.lastOther);
        Assert.Equal(Vector3.UnitY, log.lastNormal);
        // Each side gets the normal that points towards itself: up for the runner, down for the
        // ground.
        Assert.Equal(-Vector3.UnitY, groundLog.lastNormal);
        Assert.Equal(0.5f, log.lastPoint.Y, 4);

        // Stays are compared with steps over a stretch that begins at rest, so the fall and the
        // one enter do not blur the count.
        int stays = log.collisionStay, groundStays = groundLog.collisionStay, steps = clock.steps;
        t.Tick(30);
        Assert.True(clock.steps > steps);
        Assert.Equal(clock.steps - steps, log.collisionStay - stays);
        Assert.Equal(clock.steps - steps, groundLog.collisionStay - groundStays);

        runner.transform.position = new Vector3(0f, 5f, 0f);
        // The exit falls in this step, so the stay count is read after it.
        StepOnce(t, clock);
        stays = log.collisionStay;
        // Five ticks are too few to fall from 5 back to the ground, where a second enter would
        // spoil the counts.
        t.Tick(5);
        Assert.Equal(1, log.collisionExit);
        Assert.Equal(1, groundLog.collisionExit);
        Assert.Equal(1, log.collisionEnter);
        Assert.Equal(stays, log.collisionStay);
        Assert.Equal(0, t.World.ErrorCount);
    }

    /// <summary>
    /// Only a visitor that really leaves gives an exit. One that is destroyed or switched off, by
    /// itself, its parent or its collider, just drops out of the contact. All but the destroyed one
    /// can come back, and then enter anew.
    /// </summary>
    [Theory]
    [InlineData("moved away", 1, true)]
    [InlineData("destroyed", 0, false)]
    [InlineData("deactivated", 0, true)]
    [InlineData("parent deactivated", 0, true)]
    [InlineData("collider disabled", 0, true)]
    public void A_trigger_reports_enter_stay_and_exit_once_each_and_nothing_for_a_visitor_switched_off(string ending, int exits, bool comesBack)
    {
        using var t = new TestWorld();
        var clock = Counter();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var holder = new GameObject("holder");
        // The zone reaches from -2 to 2 on each axis, so a visitor at x 10 starts well clear of
        // it.
        var visitorBox = Box("visitor", new Vector3(10f, 0f, 0f), Vector3.One, parent: holder.transform);
        var visitor = visitorBox.gameObject;
        Body(visitor, kinematic: true);
        var visitorLog = visitor.AddComponent<ContactLog>();

        t.Tick(5);
        Assert.Equal(0, zoneLog.triggerEnter);
        visitor.transform.position = Vector3.Zero;
        StepOnce(t, clock);
        Assert.Equal(1, zoneLog.triggerEnter);
        Assert.Equal(1, visitorLog.triggerEnter);
        Assert.Same(zone, visitorLog.lastOther);
        Assert.Same(visitorBox, zoneLog.lastOther);

        int stays = zoneLog.triggerStay, steps = clock.steps;
        t.Tick(30);
        // While the two overlap there is one stay per step, and both sides hear the same number.
        Assert.Equal(clock.steps - steps, zoneLog.triggerStay - stays);
        Assert.Equal(zoneLog.triggerStay, visitorLog.triggerStay);

        switch (ending)
        {
            case "moved away": visitor.transform.position = new Vector3(10f, 0f, 0f); break;
            case "destroyed": GameObject.Destroy(visitor); break;
            case "deactivated": visitor.SetActive(false); break;
            case "parent deactivated": holder.SetActive(false); break;
            default: visitorBox.enabled = false; break;
        }
        t.Tick(2); // a delayed destroy lands at the end of this tick
        // Read after the ending has taken effect, so any later stay would show that the pair was
        // kept alive by mistake.
        stays = zoneLog.triggerStay;
        t.Tick(30);
        Assert.Equal(stays, zoneLog.triggerStay);
        Assert.Equal(exits, zoneLog.triggerExit);
        Assert.Equal(1, zoneLog.triggerEnter);

        if (!comesBack) return;
        switch (ending)
        {
            case "moved away": visitor.transform.position = Vector3.Zero; break;
            case "deactivated": visitor.SetActive(true); break;
            case "parent deactivated": holder.SetActive(true); break;
            default: visitorBox.enabled = true; break;
        }
        StepOnce(t, clock);
        // A second enter shows that the old contact was forgotten when the visitor left and not
        // merely paused.
        Assert.Equal(2, zoneLog.triggerEnter);
        Assert.Equal(2, visitorLog.triggerEnter);
        Assert.Equal(0, t.World.ErrorCount);
    }

    [Fact]
    public void A_collider_switched_off_and_on_between_two_steps_starts_over_with_a_fresh_enter()
    {
        using var t = new TestWorld();
        var clock = Counter();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var visitor = Box("visitor", Vector3.Zero, Vector3.One);
        Body(visitor.gameObject, kinematic: true);
        StepOnce(t, clock);
        Assert.Equal(1, zoneLog.triggerEnter);

        // No step runs between off and on, so a plain comparison of overlaps would see no change.
        // The contact must still start over: one enter at first, one after the collider's toggle
        // and one after the object's make three, with no exit.
        visitor.enabled = false;
        visitor.enabled = true;
        StepOnce(t, clock);
        visitor.gameObject.SetActive(false);
        visitor.gameObject.SetActive(true);
        StepOnce(t, clock);
        Assert.Equal(3, zoneLog.triggerEnter);
        Assert.Equal(0, zoneLog.triggerExit);
    }

    /// <summary>
    /// Writes an entry each time the routine is resumed after a physics step, so its place among
    /// the step's other entries can be checked.
    /// </summary>
    sealed class StepWatcher : Component
    {
        public List<string> journal = null!;

        public IEnumerator Watch()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                journal.Add("resumed");
            }
        }
    }

    [Fact]
    public void A_routine_waiting_for_the_physics_step_resumes_after_that_steps_contact_callbacks()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var clock = Counter();
        Box("ground", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var runner = new GameObject("runner");
        runner.transform.position = new Vector3(0f, 1f, 0f);
        runner.AddComponent<BoxCollider>();
        Body(runner);
        var log = runner.AddComponent<ContactLog>();
        // Lets the runner settle first. The enter is then over, and each recorded step holds a
        // single "stay ground".
        t.Tick(10);

        log.journal = journal;
        clock.journal = journal;
        var watcher = runner.AddComponent<StepWatcher>();
        watcher.journal = journal;
        watcher.StartCoroutine(watcher.Watch());
        t.Tick(12);

        // The routine may resume before the first noted step is complete, so entries ahead of the
        // first "fixed" are dropped to line the groups of three up with whole steps.
        int first = journal.IndexOf("fixed");
        var steps = journal.Skip(first).ToList();
        // Nine entries are three whole steps; without this check a short journal would let the
        // loop pass with little or nothing compared.
        Assert.True(steps.Count >= 9);
        // The bound leaves out an unfinished group at the end.
        for (int i = 0; i + 2 < steps.Count; i += 3)
            Assert.Equal(new[] { "fixed", "stay ground", "resumed" }, steps.Skip(i).Take(3));
    }

    [Fact]
    public void Colliders_of_a_child_without_a_body_belong_to_the_body_above_and_report_to_both_objects()
    {
        using var t = new TestWorld();
        var ground = Box("ground", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var runner = new GameObject("runner");
        runner.transform.position = new Vector3(0f, 3f, 0f);
        var body = Body(runner);
        var runnerLog = runner.AddComponent<ContactLog>();
        // An object with neither body nor collider sits in between, so the search for the body has
        // to go up more than one level.
        var middle = new GameObject("model", runner.transform);
        // The feet are centred 0.5 below the runner and reach another 0.5 down. Their underside is
        // 1 below the runner's origin, which comes to rest at 1.5 on the ground's top of 0.5.
        var feet = Box("feet", runner.transform.position + new Vector3(0f, -0.5f, 0f), Vector3.One, parent: middle.transform);
        var feetLog = feet.gameObject.AddComponent<ContactLog>();

        t.Tick(120);
        Assert.Same(body, feet.attachedRigidbody);
        Assert.InRange(runner.transform.position.Y, 1.5f - 1e-4f, 1.5f + PhysicsWorld.ContactSkin);
        // One contact is reported twice over: to the object that has the collider and to the
        // object that has the body.
        Assert.Equal(1, feetLog.collisionEnter);
        Assert.Equal(1, runnerLog.collisionEnter);
        Assert.Same(ground, runnerLog.lastOther);
        Assert.True(runnerLog.collisionStay > 10);
    }

    [Fact]
    public void A_static_collider_moved_by_its_transform_is_found_at_its_new_place_at_the_next_step()
    {
        using var t = new TestWorld();
        var clock = Counter();
        var chunk = new GameObject("chunk");
        var piece = Box("piece", Vector3.Zero, new Vector3(2f, 2f, 2f), parent: chunk.transform);
        var zone = Box("zone", new Vector3(0f, 0f, 400f), new Vector3(4f, 4f, 4f), trigger: true);
        // The zone carries the body so that the piece can stay static; its chunk is then moved
        // only through the transform.
        Body(zone.gameObject, kinematic: true);
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var found = new List<Collider>();

        t.Tick(5);
        Assert.Equal(0, zoneLog.triggerEnter);
        chunk.transform.position = new Vector3(0f, 0f, 400f);
        StepOnce(t, clock);
        Assert.Equal(1, zoneLog.triggerEnter);
        Assert.Same(piece, zoneLog.lastOther);

        // The piece must be gone from its old place as well as found at the new one, where the
        // query sees both the piece and the zone.
        Assert.Equal(0, Physics.OverlapBox(Vector3.Zero, Vector3.One, found));
        Assert.Equal(2, Physics.OverlapBox(new Vector3(0f, 0f, 400f), Vector3.One, found));
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 390f), Vector3.UnitZ, 50f, out var hit));
        Assert.Same(piece, hit.collider);
        // The piece's near face is at 399, which is 9 from the start at 390. The zone's face at
        // 398 is nearer, but a trigger is passed over unless asked for.
        Assert.Equal(9f, hit.distance, 4);

        // Like contacts, queries see transform writes from the next step on, or once synced.
        chunk.transform.position = new Vector3(0f, 0f, 800f);
        Assert.Equal(0, Physics.OverlapBox(new Vector3(0f, 0f, 800f), Vector3.One, found));
        Physics.SyncTransforms();
        Assert.Equal(1, Physics.OverlapBox(new Vector3(0f, 0f, 800f), Vector3.One, found));
        // After the sync only the zone is left at 400.
        Assert.Equal(1, Physics.OverlapBox(new Vector3(0f, 0f, 400f), Vector3.One, found));
    }

    [Fact]
    public void A_kinematic_body_does_not_fall_touches_triggers_but_not_solids_and_pushes_dynamic_bodies()
    {
        using var t = new TestWorld();
        var clock = Counter();
        var zone = Box("zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        // The wall's face and the floater's meet at x 0.5, and still neither may report a solid
        // contact, since no dynamic body is involved.
        Box("wall", new Vector3(1f, 5f, 0f), Vector3.One);
        var floater = Box("floater", new Vector3(0f, 5f, 0f), Vector3.One);
        Body(floater.gameObject, kinematic: true);
        var floaterLog = floater.gameObject.AddComponent<ContactLog>();

        var platform = Box("platform", Vector3.Zero, new Vector3(4f, 1f, 4f));
        Body(platform.gameObject, kinematic: true);
        var crate = Box("crate", new Vector3(0f, 1.2f, 0f), Vector3.One);
        Body(crate.gameObject);
        var crateLog = crate.gameObject.AddComponent<ContactLog>();

        t.Tick(60);
        Assert.Equal(new Vector3(0f, 5f, 0f), floater.transform.position);
        Assert.Equal(1, floaterLog.triggerEnter);
        Assert.Same(zone, floaterLog.lastOther);
        Assert.Equal(0, floaterLog.collisionEnter + floaterLog.collisionStay);
        Assert.Equal(Vector3.Zero, platform.transform.position);
        // The platform's top is at 0.5 and the crate is 0.5 from centre to base, so it rests at 1.
        Assert.Equal(1f, crate.transform.position.Y, 2);
        Assert.Equal(1, crateLog.collisionEnter);

        // A lift: the platform rises by transform and carries the crate up without losing the contact.
        platform.transform.position = new Vector3(0f, 0.3f, 0f);
        StepOnce(t, clock);
        Assert.Equal(0.3f, platform.transform.position.Y);
        // The platform rose by 0.3, and the crate must have followed within the same step, from 1
        // to 1.3. A crate left behind for a step would be inside the platform.
        Assert.InRange(crate.transform.position.Y, 1.3f - 1e-4f, 1.3f + PhysicsWorld.ContactSkin);
        Assert.Equal(1, crateLog.collisionEnter);
        Assert.Equal(0, crateLog.collisionExit);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("no gravity")]
    [InlineData("y frozen")]
    public void Bodies_held_in_the_air_stay_where_they_are(string how)
    {
        using var t = new TestWorld();
        var obj = new GameObject("held");
        obj.transform.position = new Vector3(0f, 5f, 0f);
        obj.AddComponent<BoxCollider>();
        var body = Body(obj);
        if (how == "kinematic") body.isKinematic = true;
        else if (how == "no gravity") body.useGravity = false;
        else body.freezePositionY = true;
        t.Tick(60);
        Assert.Equal(5f, obj.transform.position.Y);
    }

    [Fact]
    public void Gravity_is_the_worlds_and_can_be_changed()
    {
        using var t = new TestWorld();
        var clock = Counter();
        Physics.gravity = new Vector3(0f, -15f, 0f);
        var obj = new GameObject("falling");
        var body = Body(obj);
        t.Tick(30);
        // Each step of 0.02 s adds -0.3 to the speed, so ten steps give -3. The body has no
        // collider, and nothing stops its fall.
        Assert.Equal(-15f * 0.02f * clock.steps, body.velocity.Y, 3);
        // The static property reads and writes the gravity of the current world, not a setting of
        // its own.
        Assert.Equal(new Vector3(0f, -15f, 0f), t.World.Physics.gravity);
    }

    [Fact]
    public void A_dynamic_body_landing_on_another_comes_to_rest_on_top_of_it()
    {
        using var t = new TestWorld();
        Box("ground", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var lower = Box("lower", new Vector3(0f, 1.5f, 0f), Vector3.One);
        Body(lower.gameObject);
        // The offset of 0.2 leaves most of the lower box's top under it, so the landing is still
        // on a face and the normal points straight up.
        var upper = Box("upper", new Vector3(0.2f, 4f, 0f), Vector3.One);
        Body(upper.gameObject);
        var upperLog = upper.gameObject.AddComponent<ContactLog>();
        t.Tick(180);
        // One decimal leaves room for the contact skins, which add up through the stack.
        Assert.Equal(1f, lower.transform.position.Y, 1);
        Assert.Equal(2f, upper.transform.position.Y, 1);
        Assert.Same(lower, upperLog.lastOther);
        Assert.Equal(Vector3.UnitY, upperLog.lastNormal);
    }

    /// <summary>
    /// The box's corner is at 0.5, 0.5. A sphere at 0.9 is 0.4 away on both axes, about 0.57 in all
    /// and more than its radius of 0.5; at 0.8 the distance is about 0.42, and they touch. The
    /// capsule's lower round end is centred 0.5 below its middle, so its rows put that end at the
    /// same two places.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.9f, 0.9f, false)] // inside the corner of the box's bounds, but apart from the box itself
    [InlineData("sphere", 0.8f, 0.8f, true)]
    [InlineData("capsule", 0.9f, 1.4f, false)]
    [InlineData("capsule", 0.8f, 1.3f, true)]
    public void Spheres_and_capsules_meet_boxes_by_their_exact_shape(string shape, float x, float y, bool touches)
    {
        using var t = new TestWorld();
        Box("corner", Vector3.Zero, Vector3.One);
        var probe = new GameObject("probe");
        probe.transform.position = new Vector3(x, y, 0f);
        Shape(probe, shape).isTrigger = true;
        Body(probe, kinematic: true);
        var log = probe.AddComponent<ContactLog>();
        t.Tick(5);
        Assert.Equal(touches ? 1 : 0, log.triggerEnter);
    }

    /// <summary>
    /// Mirrors the contacts from the callbacks alone. A second enter without an exit, or an exit
    /// without an enter, counts as a mistake, so the set can be trusted as the current contacts
    /// only while that count is 0.
    /// </summary>
    sealed class TouchSet : Component
    {
        public readonly HashSet<Collider> inside = new();
        public int mistakes;

        protected internal override void OnTriggerEnter(Collider other) { if (!inside.Add(other)) mistakes++; }
        protected internal override void OnTriggerExit(Collider other) { if (!inside.Remove(other)) mistakes++; }
    }

    [Fact]
    public void Among_two_thousand_static_colliders_a_body_touches_exactly_those_it_overlaps()
    {
        using var t = new TestWorld();
        var clock = Counter();
        // The fixed seed gives the same layout on each run, so a failure can be repeated.
        var random = new System.Random(1234);
        var all = new List<BoxCollider>();
        t.World.Build(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var pos = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 6f - 2f, random.NextSingle() * 1000f);
                var size = new Vector3(0.2f + random.NextSingle() * 3f, 0.2f + random.NextSingle() * 3f, 0.2f + random.NextSingle() * 3f);
                if (i % 20 == 0) size.Z = 20f + random.NextSingle() * 100f; // long pieces of track
                all.Add(Box("piece" + i, pos, size, trigger: i % 5 == 0));
            }
        });
        // The probe is a trigger itself, so it hears the solid pieces too; a solid kinematic probe
        // would hear only the one in five that are triggers.
        var probe = Box("probe", Vector3.Zero, new Vector3(8f, 3f, 40f), trigger: true);
        Body(probe.gameObject, kinematic: true);
        var touched = probe.gameObject.AddComponent<TouchSet>();
        var overlap = new List<Collider>();

        // The move from 100 to 102 keeps many contacts and changes a few; the later jumps along
        // the track swap the whole neighbourhood, and the last one goes backwards.
        foreach (var z in new[] { 100f, 102f, 500f, 990f, 0f })
        {
            var at = new Vector3(z % 7f - 3f, 1f, z);
            probe.transform.position = at;
            StepOnce(t, clock);
            var expected = new HashSet<Collider>();
            // The expected set comes from testing the bounds of all 2000 pieces one by one. None
            // of them is rotated, so the bounds are the exact boxes.
            var probeBounds = new Bounds(at, probe.size);
            foreach (var c in all)
                if (c.bounds.Intersects(probeBounds)) expected.Add(c);
            // With next to nothing to touch, the comparisons below would prove little.
            Assert.True(expected.Count > 3, $"the probe at z {z} should touch something");
            Assert.Equal(0, touched.mistakes);
            Assert.True(expected.SetEquals(touched.inside), $"contacts at z {z}");

            // The query takes half the size, measured from the centre, and it also finds the
            // probe, which is removed before comparing.
            Physics.OverlapBox(at, probe.size * 0.5f, overlap);
            overlap.Remove(probe);
            Assert.True(expected.SetEquals(overlap), $"overlap query at z {z}");
        }
    }

    /// <summary>
    /// On hearing "first" it destroys that coin at once and switches the other object off, all in
    /// the middle of the step's callbacks.
    /// </summary>
    sealed class Collector : Component
    {
        public GameObject other = null!;
        public List<string> heard = new();

        protected internal override void OnTriggerEnter(Collider coin)
        {
            heard.Add(coin.name);
            if (coin.name != "first") return;
            World.Current!.DestroyImmediate(coin.gameObject);
            other.SetActive(false);
        }
    }

    [Fact]
    public void A_callback_may_destroy_and_deactivate_colliders_whose_contacts_of_the_same_step_are_then_dropped()
    {
        using var t = new TestWorld();
        var clock = Counter();
        Box("first", new Vector3(0f, 0f, 10f), Vector3.One, trigger: true);
        var second = Box("second", new Vector3(0f, 0f, 11f), Vector3.One, trigger: true);
        Box("third", new Vector3(0f, 0f, 12f), Vector3.One, trigger: true);
        var secondLog = second.gameObject.AddComponent<ContactLog>();
        // It waits around z -20, far from the coins. Moved to 11 it reaches from 8 to 14, so all
        // three contacts begin in one step.
        var zone = Box("zone", new Vector3(0f, 0f, -20f), new Vector3(2f, 2f, 6f), trigger: true);
        Body(zone.gameObject, kinematic: true);
        var collector = zone.gameObject.AddComponent<Collector>();
        collector.other = second.gameObject;
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        t.Tick(3);

        zone.transform.position = new Vector3(0f, 0f, 11f);
        StepOnce(t, clock);
        // The contact with "second" had already been found in this step when "first" was handled;
        // it must be dropped before delivery, while "third" still comes through.
        Assert.Equal(new[] { "first", "third" }, collector.heard);
        Assert.Equal(0, secondLog.triggerEnter);
        t.Tick(10);
        // A coin that was destroyed or switched off gives no exit, and "third" has stayed inside.
        Assert.Equal(0, zoneLog.triggerExit);

        second.gameObject.SetActive(true);
        StepOnce(t, clock);
        // Only the coin that came back enters anew; "third" has been in contact all along and is
        // not repeated.
        Assert.Equal(new[] { "first", "third", "second" }, collector.heard);
        Assert.Equal(1, secondLog.triggerEnter);
        Assert.Equal(0, t.World.ErrorCount);
    }

    sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken handler");
    }

    [Fact]
    public void A_throwing_contact_handler_is_logged_and_counted_and_the_others_still_hear()
    {
        using var t = new TestWorld();
        Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var visitor = Box("visitor", Vector3.Zero, Vector3.One).gameObject;
        Body(visitor, kinematic: true);
        visitor.AddComponent<Thrower>();
        var log = visitor.AddComponent<ContactLog>();
        t.Tick(10);
        // Only the enter handler throws and the visitor never leaves the zone, so one error is
        // right for all ten ticks. More would mean that the enter was sent again.
        Assert.Equal(1, t.World.ErrorCount);
        Assert.Contains("Thrower.OnTriggerEnter", t.World.LastError);
        Assert.Single(t.Errors);
        // The log sits on the same object as the thrower, so its counts show that one broken
        // handler silences neither its neighbours nor later steps.
        Assert.Equal(1, log.triggerEnter);
        Assert.True(log.triggerStay > 3);
    }

    /// <summary>
    /// The near faces are at 4 for the gate, 9 for front and 19 for back. The ray limited to 8.5
    /// therefore falls short of front, the one that starts at z 10 inside front goes on to back, 9
    /// away, and the one at x 5 passes beside all three. The normal faces back along the ray.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 100f, false, "front", 9f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 100f, true, "gate", 4f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 8.5f, false, null, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, 100f, false, "back", 9f, 0f, 0f, -1f)] // starts inside "front"
    [InlineData(0f, 0f, 30f, 0f, 0f, -2f, 100f, false, "back", 9f, 0f, 0f, 1f)]
    [InlineData(-10f, 0f, 10f, 1f, 0f, 0f, 100f, false, "front", 9f, -1f, 0f, 0f)]
    [InlineData(0f, 10f, 20f, 0f, -1f, 0f, 100f, false, "back", 9f, 0f, 1f, 0f)]
    [InlineData(5f, 0f, 0f, 0f, 0f, 1f, 100f, true, null, 0f, 0f, 0f, 0f)]
    public void A_ray_hits_the_nearest_collider_box(float ox, float oy, float oz, float dx, float dy, float dz, float max,
        bool includeTriggers, string? expected, float distance, float nx, float ny, float nz)
    {
        using var t = new TestWorld();
        Box("gate", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), trigger: true);
        Box("front", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f));
        Box("back", new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 2f));
        t.Tick(2);
        var origin = new Vector3(ox, oy, oz);
        bool hitSomething = Physics.Raycast(origin, new Vector3(dx, dy, dz), max, out var hit, includeTriggers);
        Assert.Equal(expected != null, hitSomething);
        if (expected == null) return;
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 4);
        Assert.Equal(new Vector3(nx, ny, nz), hit.normal);
        // One row gives a direction of length 2. The distance is in world units whatever that
        // length, so the direction is normalized before the hit point is worked out.
        var along = Vector3.Normalize(new Vector3(dx, dy, dz));
        Assert.True(Vector3.Distance(origin + along * distance, hit.point) < 1e-4f);
    }

    [Fact]
    public void Overlap_box_finds_live_colliders_touching_the_box_and_skips_triggers_when_asked()
    {
        using var t = new TestWorld();
        var solid = Box("solid", new Vector3(0f, 0f, 0f), Vector3.One);
        var trigger = Box("trigger", new Vector3(1.4f, 0f, 0f), Vector3.One, trigger: true);
        var off = Box("off", new Vector3(0f, 0f, 0.5f), Vector3.One);
        // Both this box and "off" overlap the query below, so they can be missing from the results
        // only because they were switched off.
        var hidden = Box("hidden", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Box("far", new Vector3(5f, 0f, 0f), Vector3.One);
        t.Tick(2);
        off.enabled = false; // switched off after the step: skipped at once
        hidden.gameObject.SetActive(false);
        // The list starts with a stale entry to show that a query replaces what was in it instead
        // of adding to it.
        var results = new List<Collider> { off };

        Assert.Equal(2, Physics.OverlapBox(new Vector3(0.5f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), results));
        Assert.Contains(solid, results);
        Assert.Contains(trigger, results);
        Assert.Equal(1, Physics.OverlapBox(new Vector3(0.5f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), results, includeTriggers: false));
        Assert.Same(solid, results[0]);
    }

    sealed class Scanner : Component
    {
        /// <summary>
        /// Kept between frames so that the queries fill the same storage; a new list in each Update
        /// would count as an allocation.
        /// </summary>
        readonly List<Collider> found = new(64);
        public int hits;

        protected internal override void Update()
        {
            var p = transform.position;
            // Centred 5 ahead with a half length of 5, the box covers the 10 units in front of the
            // object.
            hits += Physics.OverlapBox(p + new Vector3(0f, 0f, 5f), new Vector3(3f, 1f, 5f), found);
            if (Physics.Raycast(p, Vector3.UnitZ, 30f, out var hit, includeTriggers: true)) hits += hit.distance > 0f ? 1 : 0;
        }
    }

    [Fact]
    public void A_steady_physics_frame_allocates_nothing()
    {
        using var t = new TestWorld();
        Counter();
        t.World.Build(() =>
        {
            // Three lanes at x -2.5, 0 and 2.5, with a new row every 2 units because i / 3 drops
            // the remainder: piece 4 lies at x 0, z 2. The 500 rows touch each other and form an
            // unbroken track.
            for (int i = 0; i < 1500; i++)
                Box("track" + i, new Vector3((i % 3 - 1) * 2.5f, 0f, i / 3 * 2f), new Vector3(2.5f, 1f, 2f));
            for (int i = 0; i < 400; i++)
            {
                var coin = new GameObject("coin" + i);
                coin.transform.position = new Vector3((i % 3 - 1) * 2.5f, 1f, i * 2.5f);
                var sphere = coin.AddComponent<SphereCollider>();
                sphere.radius = 0.3f;
                sphere.isTrigger = true;
            }
        });
        var runner = new GameObject("runner");
        runner.transform.position = new Vector3(0f, 1.5f, 20f);
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.height = 2f;
        Body(runner);
        var runnerLog = runner.AddComponent<ContactLog>();
        runner.AddComponent<Scanner>();
        // The zone has no body of its own and belongs to the runner's. It reaches from z 15 to 35,
        // where coins lie every 2.5 units.
        var zone = Box("zone", new Vector3(0f, 1f, 25f), new Vector3(8f, 3f, 20f), trigger: true, parent: runner.transform);
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();

        // The landing, the first contacts and the growth of buffers happen here, so that the
        // measured stretch holds only steady frames.
        t.Tick(120);
        int stays = runnerLog.collisionStay + zoneLog.triggerStay;
        // Counts this thread only, so the measurement depends on the world doing its work on the
        // thread that calls Tick.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Tick(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty success: without contacts in the measured frames, zero bytes
        // would say nothing about the contact code.
        Assert.True(runnerLog.collisionStay + zoneLog.triggerStay - stays > 300, "the runner rests on the track and its zone holds coins");
        Assert.Equal(0, t.World.ErrorCount);
    }
}
