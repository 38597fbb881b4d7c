using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// Bodies and colliders of the world, stepped at the fixed rate.
/// <para>
/// Everything here is axis aligned: the game never tilts a collider, so object rotations are
/// ignored by the physics. A shape sits at its object's world position plus its centre times the
/// object's scale, with its size scaled by the object's scale.
/// </para>
/// <para>
/// Shapes meet exactly: each is a core box grown by a radius (a box is its own core, a sphere its
/// centre point, a capsule the segment between its cap centres), and two shapes touch when their
/// cores are closer than the sum of their radii. A dynamic body caught inside a solid is pushed
/// out along the world axis on which the two bounding boxes overlap least, and loses the part of
/// its velocity that goes into the surface. Solid contacts count up to <see cref="ContactSkin"/>
/// apart, so a body resting on a box stays in contact every step.
/// </para>
/// <para>
/// A step: integrate dynamic bodies, take up every transform written since the last step
/// (teleports, moved track pieces), find the colliders near each body collider through a list
/// sorted along z, resolve solid contacts, then report. Exits are reported first, then enters and
/// stays in the order the contacts were found. Callbacks go to the enabled components of both
/// sides' objects (and of each side's body object) that override the hook. A collider that is
/// destroyed, disabled or deactivated loses its contacts without an exit; when it comes back its
/// contacts start with a fresh enter.
/// </para>
/// <para>
/// Queries (<see cref="OverlapBox"/>, <see cref="Raycast"/>) test the world-space bounding boxes
/// of colliders as the last step left them, the way contacts see them; a collider switched off
/// since then is skipped at once. <see cref="SyncTransforms"/> takes up transform writes made
/// since the last step, for a query that must see them.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Solid shapes this close count as touching, so resting bodies keep their contact.</summary>
    public const float ContactSkin = 0.01f;

    /// <summary>Colliders longer than this along z are checked from a short list of their own.</summary>
    const float LongZ = 10f;
    const int MaxInsertionFixes = 32;

    readonly World world;

    internal PhysicsWorld(World world) { this.world = world; }

    public Vector3 gravity = new(0f, -9.81f, 0f);

    // Every registered collider, sorted by the z of its lower bound (keys[i] for order[i]).
    Collider[] order = new Collider[256];
    float[] keys = new float[256];
    int count;
    int removedCount;
    int nextId = 1;

    readonly List<Rigidbody> bodies = new();
    bool bodiesChanged;
    readonly List<Collider> bodyColliders = new(32);
    readonly List<Collider> longColliders = new(64);

    readonly Dictionary<long, Pair> pairMap = new(1024);
    readonly List<Pair> pairs = new(1024);
    readonly Stack<Pair> pairPool = new(256);
    readonly List<Pair> found = new(256);
    readonly List<Pair> exits = new(64);
    readonly List<Component> receivers = new(16);
    int stepIndex;

    enum Phase { Enter, Stay, Exit }

    /// <summary>A contact between two colliders, kept from step to step.</summary>
    sealed class Pair
    {
        public long key;
        public Collider a = null!, b = null!;
        public int epochA, epochB;
        public bool trigger;
        public int lastSeen;
        public Phase phase;
        public readonly Collision forA = new(), forB = new();
    }

    public int ColliderCount => count - removedCount;
    public int BodyCount => bodies.Count;

    /// <summary>Solid and trigger contacts that were alive at the last step.</summary>
    public int ContactCount => pairs.Count;

    // ---------------------------------------------------------------- registry

    internal void Add(Collider collider)
    {
        if (collider.registered) return;
        if (collider.removed)
        {
            // Only a template's kept copy comes back: drop its old place in the order first, and
            // its old contacts with it (a new epoch).
            if (removedCount > 0) CompactRemoved();
            collider.removed = false;
            collider.epoch++;
            collider.shapeVersion++;
        }
        collider.registered = true;
        collider.physicsId = nextId++;
        collider.cachedTransformVersion = -1;
        if (count == order.Length)
        {
            Array.Resize(ref order, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        order[count] = collider;
        keys[count] = float.MaxValue;
        count++;
    }

    internal void Remove(Collider collider)
    {
        if (!collider.registered) return;
        collider.registered = false;
        collider.removed = true;
        collider.live = false;
        collider.body = null;
        removedCount++;
    }

    internal void Add(Rigidbody body)
    {
        if (body.physicsIndex >= 0) return;
        body.physicsIndex = bodies.Count;
        bodies.Add(body);
        bodiesChanged = true;
    }

    internal void Remove(Rigidbody body)
    {
        int i = body.physicsIndex;
        if (i < 0) return;
        int last = bodies.Count - 1;
        bodies[i] = bodies[last];
        bodies[i].physicsIndex = i;
        bodies.RemoveAt(last);
        body.physicsIndex = -1;
        body.colliders.Clear();
        bodiesChanged = true;
    }

    // ---------------------------------------------------------------- the step

    /// <summary>One step: integrate, find and resolve contacts, report them.</summary>
    internal void Step(float dt)
    {
        stepIndex++;
        Integrate(dt);
        Sync();
        FindContacts();
        CollectExits();
        Dispatch();
    }

    void Integrate(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.isDynamic) continue;
            var v = body.velocity;
            if (body.useGravity) v += gravity * dt;
            if (body.freezePositionX) v.X = 0f;
            if (body.freezePositionY) v.Y = 0f;
            if (body.freezePositionZ) v.Z = 0f;
            body.velocity = v;
            if (v != Vector3.Zero) body.transform.position += v * dt;
        }
    }

    /// <summary>
    /// Takes up transform and shape changes: bounds of moved colliders, their bodies, who is live,
    /// and the z order.
    /// </summary>
    internal void Sync()
    {
        if (removedCount > 0) CompactRemoved();
        bool reattach = bodiesChanged;
        bodiesChanged = false;
        for (int i = 0; i < bodies.Count; i++) bodies[i].colliders.Clear();
        bodyColliders.Clear();
        longColliders.Clear();
        for (int i = 0; i < count; i++)
        {
            var c = order[i];
            bool moved = c.transform.version != c.cachedTransformVersion;
            if (reattach || moved) c.body = FindBody(c);
            if (moved || c.shapeVersion != c.cachedShapeVersion) Refresh(c);
            keys[i] = c.finite ? c.boundsMin.Z : float.MaxValue;
            c.live = c.finite && c.isActiveAndEnabled;
            if (!c.finite) continue;
            if (c.isLong) longColliders.Add(c);
            if (!c.live) continue;
            if (c.body != null)
            {
                c.body.colliders.Add(c);
                bodyColliders.Add(c);
            }
        }
        SortByZ();
    }

    static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var body = t.gameObject.GetComponent<Rigidbody>();
            if (body != null && body.physicsIndex >= 0) return body;
        }
        return null;
    }

    static void Refresh(Collider c)
    {
        c.cachedTransformVersion = c.transform.version;
        c.cachedShapeVersion = c.shapeVersion;
        c.WorldShape(out var min, out var max, out float r);
        var grow = new Vector3(r);
        c.coreMin = min;
        c.coreMax = max;
        c.worldRadius = r;
        c.boundsMin = min - grow;
        c.boundsMax = max + grow;
        c.finite = float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z)
                   && float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z) && float.IsFinite(r);
        c.isLong = c.boundsMax.Z - c.boundsMin.Z > LongZ;
    }

    void CompactRemoved()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var c = order[read];
            if (!c.registered) continue;
            order[write] = c;
            keys[write] = keys[read];
            write++;
        }
        Array.Clear(order, write, count - write);
        count = write;
        removedCount = 0;
    }

    /// <summary>Colliders barely move between steps, so the order is nearly kept: fix it in place.</summary>
    void SortByZ()
    {
        int misplaced = 0;
        for (int i = 1; i < count && misplaced <= MaxInsertionFixes; i++)
            if (keys[i] < keys[i - 1]) misplaced++;
        if (misplaced == 0) return;
        if (misplaced > MaxInsertionFixes)
        {
            Array.Sort(keys, order, 0, count);
            return;
        }
        for (int i = 1; i < count; i++)
        {
            float key = keys[i];
            if (key >= keys[i - 1]) continue;
            var c = order[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                order[j + 1] = order[j];
                j--;
            }
            keys[j + 1] = key;
            order[j + 1] = c;
        }
    }

    /// <summary>First position whose key is at least <paramref name="z"/>.</summary>
    int LowerBound(float z)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid] < z) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    // ---------------------------------------------------------------- contacts

    void FindContacts()
    {
        for (int q = 0; q < bodyColliders.Count; q++)
        {
            var self = bodyColliders[q];
            float z0 = self.boundsMin.Z - ContactSkin, z1 = self.boundsMax.Z + ContactSkin;
            for (int i = 0; i < longColliders.Count; i++)
                if (longColliders[i].live) Consider(self, longColliders[i]);
            for (int i = LowerBound(z0 - LongZ); i < count && keys[i] <= z1; i++)
            {
                var other = order[i];
                if (other.live && !other.isLong) Consider(self, other);
            }
        }
    }

    /// <summary><paramref name="self"/> belongs to a body; <paramref name="other"/> is any live collider.</summary>
    void Consider(Collider self, Collider other)
    {
        if (other == self) return;
        var selfBody = self.body!;
        var otherBody = other.body;
        if (otherBody == selfBody) return;
        // A pair of two body colliders is handled once, from the one registered first.
        if (otherBody != null && other.physicsId < self.physicsId) return;
        bool trigger = self.isTrigger || other.isTrigger;
        if (!trigger && !selfBody.isDynamic && (otherBody == null || !otherBody.isDynamic)) return;

        const float s = ContactSkin;
        if (self.boundsMin.X > other.boundsMax.X + s || other.boundsMin.X > self.boundsMax.X + s
            || self.boundsMin.Y > other.boundsMax.Y + s || other.boundsMin.Y > self.boundsMax.Y + s
            || self.boundsMin.Z > other.boundsMax.Z + s || other.boundsMin.Z > self.boundsMax.Z + s)
            return;
        float gap = Gap(self, other);
        if (trigger ? gap > 0f : gap >= ContactSkin) return;
        if (!trigger && gap < 0f) Resolve(self, other);
        Touch(self, other, trigger);
    }

    /// <summary>Distance between the two shapes; negative when they overlap (at least the least overlap of their boxes).</summary>
    static float Gap(Collider a, Collider b)
    {
        float dx = AxisGap(a.coreMin.X, a.coreMax.X, b.coreMin.X, b.coreMax.X);
        float dy = AxisGap(a.coreMin.Y, a.coreMax.Y, b.coreMin.Y, b.coreMax.Y);
        float dz = AxisGap(a.coreMin.Z, a.coreMax.Z, b.coreMin.Z, b.coreMax.Z);
        float d2 = dx * dx + dy * dy + dz * dz;
        if (d2 > 0f) return MathF.Sqrt(d2) - (a.worldRadius + b.worldRadius);
        var o = Overlaps(a, b);
        return -MathF.Min(o.X, MathF.Min(o.Y, o.Z));
    }

    static float AxisGap(float aMin, float aMax, float bMin, float bMax) =>
        MathF.Max(0f, MathF.Max(aMin - bMax, bMin - aMax));

    /// <summary>Overlap of the two bounding boxes on each axis (negative where they are apart).</summary>
    static Vector3 Overlaps(Collider a, Collider b) =>
        Vector3.Min(a.boundsMax, b.boundsMax) - Vector3.Max(a.boundsMin, b.boundsMin);

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    static Vector3 Unit(int axis, float sign) =>
        axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);

    static float Weight(Rigidbody body) => MathF.Max(body.mass, 1e-4f);

    /// <summary>Pushes the dynamic side(s) of a solid overlap apart along the axis of least overlap.</summary>
    void Resolve(Collider self, Collider other)
    {
        var selfBody = self.body!;
        var otherBody = other.body;
        bool selfDynamic = selfBody.isDynamic;
        bool otherDynamic = otherBody != null && otherBody.isDynamic;
        var o = Overlaps(self, other);

        int axis = -1;
        float depth = float.MaxValue;
        for (int a = 0; a < 3; a++)
        {
            bool free = (selfDynamic && !selfBody.Frozen(a)) || (otherDynamic && !otherBody!.Frozen(a));
            float overlap = Axis(o, a);
            if (free && overlap < depth) { axis = a; depth = overlap; }
        }
        if (axis < 0 || depth <= 0f) return;

        // Normal from the other side towards self.
        float sign = Axis(self.boundsMin + self.boundsMax, axis) >= Axis(other.boundsMin + other.boundsMax, axis) ? 1f : -1f;
        bool selfMoves = selfDynamic && !selfBody.Frozen(axis);
        bool otherMoves = otherDynamic && !otherBody!.Frozen(axis);
        float selfShare = selfMoves && otherMoves
            ? Weight(otherBody!) / (Weight(selfBody) + Weight(otherBody!))
            : selfMoves ? 1f : 0f;
        float otherShare = otherMoves ? 1f - selfShare : 0f;

        // Velocities along the normal: self moving away is positive, other moving towards self is positive.
        float vSelf = Axis(selfBody.velocity, axis) * sign;
        float vOther = otherBody != null ? Axis(otherBody.velocity, axis) * sign : 0f;
        if (selfMoves && otherMoves)
        {
            if (vSelf - vOther < 0f)
            {
                float ms = Weight(selfBody), mo = Weight(otherBody!);
                float common = (ms * vSelf + mo * vOther) / (ms + mo) * sign;
                selfBody.velocity = WithAxis(selfBody.velocity, axis, common);
                otherBody!.velocity = WithAxis(otherBody.velocity, axis, common);
            }
        }
        else if (selfMoves)
        {
            if (vSelf < 0f) selfBody.velocity = WithAxis(selfBody.velocity, axis, 0f);
        }
        else if (otherMoves && vOther > 0f)
        {
            otherBody!.velocity = WithAxis(otherBody.velocity, axis, 0f);
        }

        if (selfShare > 0f) Move(selfBody, axis, sign * depth * selfShare);
        if (otherShare > 0f) Move(otherBody!, axis, -sign * depth * otherShare);
    }

    static void Move(Rigidbody body, int axis, float delta)
    {
        var t = body.transform;
        var p = t.position;
        t.position = WithAxis(p, axis, Axis(p, axis) + delta);
        var list = body.colliders;
        for (int i = 0; i < list.Count; i++) Refresh(list[i]);
    }

    static long Key(int idA, int idB, bool trigger)
    {
        int lo = Math.Min(idA, idB), hi = Math.Max(idA, idB);
        long key = ((long)lo << 32) | (uint)hi;
        return trigger ? key | long.MinValue : key;
    }

    void Touch(Collider self, Collider other, bool trigger)
    {
        long key = Key(self.physicsId, other.physicsId, trigger);
        if (pairMap.TryGetValue(key, out var pair))
        {
            if (pair.lastSeen == stepIndex) return;
            bool cameBack = pair.a.epoch != pair.epochA || pair.b.epoch != pair.epochB;
            pair.phase = cameBack ? Phase.Enter : Phase.Stay;
            pair.epochA = pair.a.epoch;
            pair.epochB = pair.b.epoch;
        }
        else
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : new Pair();
            pair.key = key;
            pair.a = self;
            pair.b = other;
            pair.epochA = self.epoch;
            pair.epochB = other.epoch;
            pair.trigger = trigger;
            pair.phase = Phase.Enter;
            pairMap.Add(key, pair);
            pairs.Add(pair);
        }
        pair.lastSeen = stepIndex;
        if (!trigger) Describe(pair, self, other);
        found.Add(pair);
    }

    /// <summary>Normal and point of a solid contact, for both sides' Collision.</summary>
    static void Describe(Pair pair, Collider self, Collider other)
    {
        var o = Overlaps(self, other);
        int axis = o.X <= o.Y && o.X <= o.Z ? 0 : o.Y <= o.Z ? 1 : 2;
        float sign = Axis(self.boundsMin + self.boundsMax, axis) >= Axis(other.boundsMin + other.boundsMax, axis) ? 1f : -1f;
        var mid = (Vector3.Max(self.boundsMin, other.boundsMin) + Vector3.Min(self.boundsMax, other.boundsMax)) * 0.5f;
        var point = WithAxis(mid, axis, sign > 0f ? Axis(other.boundsMax, axis) : Axis(other.boundsMin, axis));
        var normal = Unit(axis, pair.a == self ? sign : -sign);
        pair.forA.collider = pair.b;
        pair.forA.normal = normal;
        pair.forA.point = point;
        pair.forB.collider = pair.a;
        pair.forB.normal = -normal;
        pair.forB.point = point;
    }

    void CollectExits()
    {
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var pair = pairs[i];
            if (pair.lastSeen == stepIndex) continue;
            pairMap.Remove(pair.key);
            int last = pairs.Count - 1;
            pairs[i] = pairs[last];
            pairs.RemoveAt(last);
            if (Valid(pair.a, pair.epochA) && Valid(pair.b, pair.epochB))
            {
                pair.phase = Phase.Exit;
                exits.Add(pair);
            }
            else Release(pair);
        }
    }

    static bool Valid(Collider c, int epoch) => c.registered && c.epoch == epoch && c.isActiveAndEnabled;

    void Release(Pair pair)
    {
        pair.a = null!;
        pair.b = null!;
        pair.forA.collider = null!;
        pair.forB.collider = null!;
        pairPool.Push(pair);
    }

    // ---------------------------------------------------------------- callbacks

    void Dispatch()
    {
        try
        {
            for (int i = 0; i < exits.Count; i++) Send(exits[i]);
            for (int i = 0; i < found.Count; i++) Send(found[i]);
        }
        finally
        {
            for (int i = 0; i < exits.Count; i++) Release(exits[i]);
            exits.Clear();
            found.Clear();
            receivers.Clear();
        }
    }

    void Send(Pair pair)
    {
        // A callback earlier in this step may have switched either side off: it then hears nothing more.
        if (!Valid(pair.a, pair.epochA) || !Valid(pair.b, pair.epochB)) return;
        Deliver(pair.a, pair.b, pair.forA, pair);
        if (!Valid(pair.a, pair.epochA) || !Valid(pair.b, pair.epochB)) return;
        Deliver(pair.b, pair.a, pair.forB, pair);
    }

    /// <summary>Tells the components of <paramref name="self"/>'s object, and of its body's object, about <paramref name="other"/>.</summary>
    void Deliver(Collider self, Collider other, Collision collision, Pair pair)
    {
        receivers.Clear();
        Gather(self.gameObject, pair);
        var body = self.body;
        if (body != null && body.gameObject != self.gameObject && !body.isDestroyed) Gather(body.gameObject, pair);
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            if (!r.isActiveAndEnabled) continue;
            try
            {
                switch (pair.phase)
                {
                    case Phase.Enter:
                        if (pair.trigger) r.OnTriggerEnter(other); else r.OnCollisionEnter(collision);
                        break;
                    case Phase.Stay:
                        if (pair.trigger) r.OnTriggerStay(other); else r.OnCollisionStay(collision);
                        break;
                    default:
                        if (pair.trigger) r.OnTriggerExit(other); else r.OnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception e) { world.ReportError(r, HookName(pair), e); }
        }
        receivers.Clear();
    }

    void Gather(GameObject obj, Pair pair)
    {
        ref readonly var list = ref obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var h = c.hooks;
            bool wants = pair.phase switch
            {
                Phase.Enter => pair.trigger ? h.TriggerEnter : h.CollisionEnter,
                Phase.Stay => pair.trigger ? h.TriggerStay : h.CollisionStay,
                _ => pair.trigger ? h.TriggerExit : h.CollisionExit,
            };
            if (wants) receivers.Add(c);
        }
    }

    static string HookName(Pair pair) => pair.phase switch
    {
        Phase.Enter => pair.trigger ? nameof(Component.OnTriggerEnter) : nameof(Component.OnCollisionEnter),
        Phase.Stay => pair.trigger ? nameof(Component.OnTriggerStay) : nameof(Component.OnCollisionStay),
        _ => pair.trigger ? nameof(Component.OnTriggerExit) : nameof(Component.OnCollisionExit),
    };

    // ---------------------------------------------------------------- queries

    /// <summary>Takes up transform writes made since the last step, so that queries see them now.</summary>
    public void SyncTransforms() => Sync();

    /// <summary>Live now, at the place the last step (or sync) found it.</summary>
    static bool Queryable(Collider c, bool includeTriggers) =>
        c.registered && c.finite && (includeTriggers || !c.isTrigger) && c.isActiveAndEnabled;

    /// <summary>
    /// Every live collider whose world box touches the box at <paramref name="center"/> with these
    /// half extents. <paramref name="results"/> is cleared first; returns how many were found.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        var half = Vector3.Abs(halfExtents);
        var min = center - half;
        var max = center + half;
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) return 0;
        for (int i = 0; i < longColliders.Count; i++) TryOverlap(longColliders[i], min, max, results, includeTriggers);
        for (int i = LowerBound(min.Z - LongZ); i < count && keys[i] <= max.Z; i++)
        {
            var c = order[i];
            if (!c.isLong) TryOverlap(c, min, max, results, includeTriggers);
        }
        return results.Count;
    }

    static void TryOverlap(Collider c, Vector3 min, Vector3 max, List<Collider> results, bool includeTriggers)
    {
        if (!Queryable(c, includeTriggers)) return;
        if (c.boundsMin.X > max.X || c.boundsMax.X < min.X || c.boundsMin.Y > max.Y || c.boundsMax.Y < min.Y
            || c.boundsMin.Z > max.Z || c.boundsMax.Z < min.Z) return;
        results.Add(c);
    }

    /// <summary>
    /// The nearest live collider whose world box the ray enters within <paramref name="maxDistance"/>.
    /// A box that holds the origin is not hit (as a ray cast from inside the caster's own collider).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !float.IsFinite(length))
            return false;
        var dir = direction / length;
        float zEnd = dir.Z == 0f ? origin.Z : origin.Z + dir.Z * maxDistance;
        float z0 = MathF.Min(origin.Z, zEnd), z1 = MathF.Max(origin.Z, zEnd);

        var ray = new Ray { origin = origin, dir = dir, best = maxDistance, axis = -1 };
        for (int i = 0; i < longColliders.Count; i++) ray.Test(longColliders[i], includeTriggers);
        for (int i = LowerBound(z0 - LongZ); i < count && keys[i] <= z1; i++)
        {
            var c = order[i];
            if (!c.isLong) ray.Test(c, includeTriggers);
        }
        if (ray.nearest == null) return false;
        var normal = Unit(ray.axis, Axis(dir, ray.axis) > 0f ? -1f : 1f);
        hit = new RaycastHit(ray.nearest, origin + dir * ray.best, ray.best, normal);
        return true;
    }

    struct Ray
    {
        public Vector3 origin, dir;
        public float best;
        public int axis;
        public Collider? nearest;

        public void Test(Collider c, bool includeTriggers)
        {
            if (!Queryable(c, includeTriggers)) return;
            float enter = float.NegativeInfinity, leave = float.PositiveInfinity;
            int enterAxis = -1;
            for (int a = 0; a < 3; a++)
            {
                float o = Axis(origin, a), d = Axis(dir, a);
                float lo = Axis(c.boundsMin, a), hi = Axis(c.boundsMax, a);
                if (MathF.Abs(d) < 1e-12f)
                {
                    if (o < lo || o > hi) return;
                    continue;
                }
                float t1 = (lo - o) / d, t2 = (hi - o) / d;
                if (t1 > t2) (t1, t2) = (t2, t1);
                if (t1 > enter) { enter = t1; enterAxis = a; }
                if (t2 < leave) leave = t2;
                if (enter > leave) return;
            }
            if (enterAxis < 0 || enter < 0f || enter > best) return;
            if (nearest != null && enter == best) return;
            best = enter;
            axis = enterAxis;
            nearest = c;
        }
    }
}

/// <summary>Physics of the running world, in the manner of a scene API.</summary>
public static class Physics
{
    public static Vector3 gravity
    {
        get => World.Current?.Physics.gravity ?? new Vector3(0f, -9.81f, 0f);
        set { if (World.Current != null) World.Current.Physics.gravity = value; }
    }

    /// <summary>Colliders whose world box touches the given box; fills <paramref name="results"/> (cleared first) and returns the count.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, bool includeTriggers = true)
    {
        var w = World.Current;
        if (w != null) return w.Physics.OverlapBox(center, halfExtents, results, includeTriggers);
        results.Clear();
        return 0;
    }

    /// <summary>Takes up transform writes made since the last step, so that queries see them now.</summary>
    public static void SyncTransforms() => World.Current?.Physics.SyncTransforms();

    /// <summary>The nearest collider box along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        var w = World.Current;
        if (w != null) return w.Physics.Raycast(origin, direction, maxDistance, out hit, includeTriggers);
        hit = default;
        return false;
    }
}
