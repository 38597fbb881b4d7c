using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// The destroyed copies of one template in one world, kept to be handed out again by the next
/// clone instead of building a new tree. A kept copy is put back to the state the template's
/// factory left it in — names, tags, layers, active flags, local poses, parents, every component's
/// fields (see <see cref="ComponentReset"/>) — and then woken like a new one: it gets new creation
/// indices, so its hooks run after everything made before it, its colliders join the physics world
/// afresh, and Awake, OnEnable and Start run again. A copy whose tree was changed in its use (a
/// component or child added or removed, a child moved out) is not kept.
/// </summary>
internal sealed class ClonePool
{
    public readonly World world;
    public readonly int sceneLoad;
    readonly Stack<PooledClone> free = new();

    public ClonePool(World world)
    {
        this.world = world;
        sceneLoad = world.SceneLoads;
    }

    public int FreeCount => free.Count;

    /// <summary>Kept copies belong to the scene they were made in: a scene load starts the pool again.</summary>
    public bool Current => world.SceneLoads == sceneLoad;

    public bool TryTake(out PooledClone clone) => free.TryPop(out clone!);

    public void Give(PooledClone clone) => free.Push(clone);
}

/// <summary>One copy of a template as its factory made it: the objects in order of creation and their saved state.</summary>
internal sealed class PooledClone
{
    struct ObjectState
    {
        public string name, tag;
        public int layer;
        public bool active, keep;
        public Vector3 position, scale;
        public Quaternion rotation;
        public Transform[] children;
        public Component[] components;
    }

    readonly ClonePool pool;
    readonly GameObject[] objects;
    readonly ObjectState[] states;
    // Every component of the tree in order of creation, with the copy it is put back from.
    readonly Component[] components;
    readonly Component[] saved;
    readonly ComponentReset.Plan[] plans;
    (int index, float delay)[] destroys = [];

    PooledClone(ClonePool pool, GameObject[] objects, Component[] components, ComponentReset.Plan[] plans)
    {
        this.pool = pool;
        this.objects = objects;
        this.components = components;
        this.plans = plans;
        states = new ObjectState[objects.Length];
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            var t = o.transform;
            var children = new Transform[t.childCount];
            for (int c = 0; c < children.Length; c++) children[c] = t.GetChild(c);
            var own = new Component[o.components.Count];
            for (int c = 0; c < own.Length; c++) own[c] = o.components[c];
            states[i] = new ObjectState
            {
                name = o.name, tag = o.tag, layer = o.layer, active = o.activeSelf, keep = o.keepAcrossLoads,
                position = t.localPosition, rotation = t.localRotation, scale = t.localScale,
                children = children, components = own,
            };
        }
        saved = new Component[components.Length];
        for (int i = 0; i < components.Length; i++) saved[i] = plans[i].Save(components[i]);
    }

    public GameObject root => objects[0];

    /// <summary>
    /// The record of a copy just made by a template's factory (objects world.Objects[first..]), or
    /// null when it cannot be reused: more than one root, or a component that cannot be put back.
    /// </summary>
    public static PooledClone? Record(ClonePool pool, GameObject root, int first, int destroysBefore, out string? reason)
    {
        var world = pool.world;
        int made = world.ObjectCount - first;
        reason = null;
        if (made <= 0 || world.Objects[first] != root) { reason = "the factory's first object is not the one it returned"; return null; }
        var objects = new GameObject[made];
        int componentCount = 0;
        for (int i = 0; i < made; i++)
        {
            var o = world.Objects[first + i];
            if (i > 0 && (o.transform.parent == null || !o.transform.IsChildOf(root.transform)))
            {
                reason = $"'{o.name}' is not under the copy's root";
                return null;
            }
            objects[i] = o;
            componentCount += o.components.Count;
        }
        var components = new Component[componentCount];
        int n = 0;
        for (int i = 0; i < made; i++)
            for (int c = 0; c < objects[i].components.Count; c++) components[n++] = objects[i].components[c];
        Array.Sort(components, static (a, b) => a.creationIndex.CompareTo(b.creationIndex));
        var plans = new ComponentReset.Plan[componentCount];
        for (int i = 0; i < componentCount; i++)
        {
            plans[i] = ComponentReset.For(components[i].GetType());
            if (!plans[i].reusable) { reason = plans[i].reason; return null; }
        }
        // Destroys the factory asked for (a spark that goes after half a second) are asked again for each reuse.
        var destroys = new List<(int index, float delay)>();
        for (int i = destroysBefore; i < world.PendingDestroyCount; i++)
        {
            world.PendingDestroyAt(i, out var target, out float delay);
            int index = Array.IndexOf(objects, target);
            if (index < 0) { reason = "its factory destroys an object outside the copy"; return null; }
            destroys.Add((index, delay));
        }
        var record = new PooledClone(pool, objects, components, plans) { destroys = destroys.ToArray() };
        for (int i = 0; i < made; i++) objects[i].pooledAs = record;
        return record;
    }

    /// <summary>The tree is still as its template made it: the same objects, children and components, none destroyed.</summary>
    public bool Intact()
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            ref var s = ref states[i];
            if (o.destroyed || o.pooledAs != this) return false;
            var t = o.transform;
            if (t.childCount != s.children.Length || o.components.Count != s.components.Length) return false;
            for (int c = 0; c < s.children.Length; c++) if (t.GetChild(c) != s.children[c]) return false;
            for (int c = 0; c < s.components.Length; c++)
                if (o.components[c] != s.components[c] || s.components[c].destroyed) return false;
        }
        return true;
    }

    /// <summary>Destroyed whole: kept for the next clone.</summary>
    public void Return()
    {
        if (pool.Current) pool.Give(this);
    }

    /// <summary>
    /// Brings the copy back as its template made it, inside the clone's build: registered with the
    /// world in the order its objects were made, its components added again in the order they were.
    /// </summary>
    public GameObject Revive()
    {
        var world = pool.world;
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            ref var s = ref states[i];
            o.Revive(s.name, s.tag, s.layer, s.active, s.keep);
            o.transform.Revive(s.position, s.rotation, s.scale, s.children);
        }
        for (int i = 0; i < objects.Length; i++) objects[i].activeCached = objects[i].ComputeActiveInHierarchy();
        for (int i = 0; i < objects.Length; i++) world.Register(objects[i]);
        for (int i = 0; i < components.Length; i++)
        {
            var c = components[i];
            plans[i].Restore(c, saved[i]);
            c.ResetLifecycle(saved[i]);
            world.OnComponentAdded(c);
        }
        for (int i = 0; i < destroys.Length; i++) world.Destroy(objects[destroys[i].index], destroys[i].delay);
        return objects[0];
    }
}
