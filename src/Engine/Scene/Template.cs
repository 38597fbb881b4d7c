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

    public Template(string name, Func<GameObject> factory)
    {
        this.name = name;
        this.factory = factory;
    }

    public string name { get; }

    public GameObject Clone() => Clone(Vector3.Zero, Quaternion.Identity, null);

    public GameObject Clone(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        using (world.BeginBuild())
        {
            int first = world.ObjectCount;
            var outer = world.cloneSizes;
            world.cloneSizes = new World.CloneSizes(sizes, sizedObjects, first);
            GameObject obj;
            try { obj = factory(); }
            finally { world.cloneSizes = outer; }
            RecordSizes(world, first);
            if (parent != null) obj.transform.SetParent(parent, false);
            obj.transform.position = position;
            obj.transform.rotation = rotation;
            return obj;
        }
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
