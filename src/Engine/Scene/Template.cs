using System.Numerics;

namespace RailDash.Engine;

/// <summary>A model object: a factory that builds a fresh object tree; cloning calls it and places the copy.</summary>
public sealed class Template
{
    readonly Func<GameObject> factory;

    // How many components and children each object of the last copy ended up with, in the order
    // the factory made them: the next copy's lists are made that size at once instead of growing.
    short[] sizes = [];
    int sizedObjects;

    // Destroyed copies kept for the next clones (per world and scene load); null until the first
    // copy shows whether this template's copies can be reused at all.
    ClonePool? pool;
    bool? reusable;

    public Template(string name, Func<GameObject> factory)
    {
        this.name = name;
        this.factory = factory;
    }

    public string name { get; }

    /// <summary>Whether destroyed copies are kept for reuse; off only to compare with building every copy anew.</summary>
    public static bool ReuseCopies = true;

    public GameObject Clone() => Clone(Vector3.Zero, Quaternion.Identity, null);

    public GameObject Clone(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        using (world.BeginBuild())
        {
            GameObject obj;
            if (reusable == true && ReuseCopies && Pool(world).TryTake(out var kept)) obj = kept.Revive();
            else obj = Build(world);
            if (parent != null) obj.transform.SetParent(parent, false);
            obj.transform.position = position;
            obj.transform.rotation = rotation;
            return obj;
        }
    }

    /// <summary>Why copies of this template are not reused, once the first copy has shown it; null while they are.</summary>
    public string? NotReusedBecause { get; private set; }

    /// <summary>Destroyed copies waiting in the current world to be handed out again.</summary>
    public int KeptCopies => pool != null && pool.Current ? pool.FreeCount : 0;

    ClonePool Pool(World world)
    {
        if (pool == null || !pool.Current || pool.world != world) pool = new ClonePool(world);
        return pool;
    }

    GameObject Build(World world)
    {
        int first = world.ObjectCount;
        int destroysBefore = world.PendingDestroyCount;
        var outer = world.cloneSizes;
        world.cloneSizes = new World.CloneSizes(sizes, sizedObjects, first);
        GameObject obj;
        try { obj = factory(); }
        finally { world.cloneSizes = outer; }
        RecordSizes(world, first);
        if (reusable != false && ReuseCopies)
        {
            var record = PooledClone.Record(Pool(world), obj, first, destroysBefore, out var reason);
            reusable = record != null;
            NotReusedBecause = reason;
        }
        return obj;
    }

    void RecordSizes(World world, int first)
    {
        int made = world.ObjectCount - first;
        if (made <= 0) return;
        if (sizes.Length < 2 * made) sizes = new short[2 * made];
        var objects = world.Objects;
        for (int i = 0; i < made; i++)
        {
            var obj = objects[first + i];
            sizes[2 * i] = (short)Math.Min(obj.components.Count, short.MaxValue);
            sizes[2 * i + 1] = (short)Math.Min(obj.transform.childCount, short.MaxValue);
        }
        sizedObjects = made;
    }
}
