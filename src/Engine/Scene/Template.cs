using System.Numerics;

namespace RailDash.Engine;

/// <summary>A model object: a factory that builds a fresh object tree; cloning calls it and places the copy.</summary>
public sealed class Template
{
    readonly Func<GameObject> factory;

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
            var obj = factory();
            if (parent != null) obj.transform.SetParent(parent, false);
            obj.transform.position = position;
            obj.transform.rotation = rotation;
            return obj;
        }
    }
}
