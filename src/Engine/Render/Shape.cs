using System.Numerics;
using System.Runtime.CompilerServices;

namespace RailDash.Engine;

// Kept in a byte: every shape of the scene carries one.
public enum ShapeKind : byte { Box, Sphere, Cylinder, Capsule, Plane, Cone }

/// <summary>
/// A visible solid drawn at its object's world transform. The shape's unit form (a 1 × 1 × 1 box,
/// a sphere of diameter 1, a cylinder, capsule or cone 1 wide and 1 high, a 1 × 1 plane facing +y)
/// is scaled by <see cref="size"/>, then placed at <see cref="offset"/> in the object's local space.
/// </summary>
[Reusable]
public sealed class Shape : Component
{
    public ShapeKind kind = ShapeKind.Box;
    public Color color = Color.white;
    public Vector3 offset;
    public Vector3 size = Vector3.One;

    /// <summary>Lit by the sun; unlit shapes (the sky, glows) show their colour as it is.</summary>
    public bool lit = true;

    /// <summary>Cull group: the camera's cull distance for this layer applies.</summary>
    public int layer => gameObject.layer;

    [WorldBookkeeping] internal int registryIndex = -1;

    protected internal override void OnEnable() => ShapeRegistry.For(gameObject.world).Add(this);
    protected internal override void OnDisable() => ShapeRegistry.For(gameObject.world).Remove(this);

    public static Shape Add(GameObject obj, ShapeKind kind, Color color, Vector3 size, Vector3 offset = default)
    {
        var s = obj.AddComponent<Shape>();
        s.kind = kind;
        s.color = color;
        s.size = size;
        s.offset = offset;
        return s;
    }
}

/// <summary>
/// The shapes of a world that are active and enabled, kept up to date by their enable and disable
/// hooks, so the renderer never walks the whole scene nor draws what an inactive parent hides.
/// Order is not kept: removal swaps the last shape into the hole.
/// </summary>
public sealed class ShapeRegistry
{
    static readonly ConditionalWeakTable<World, ShapeRegistry> registries = new();
    readonly List<Shape> shapes = new();

    public static ShapeRegistry For(World world) => registries.GetValue(world, static _ => new ShapeRegistry());

    public int Count => shapes.Count;
    public Shape this[int index] => shapes[index];

    internal void Add(Shape shape)
    {
        if (shape.registryIndex >= 0) return;
        shape.registryIndex = shapes.Count;
        shapes.Add(shape);
    }

    internal void Remove(Shape shape)
    {
        int i = shape.registryIndex;
        if (i < 0) return;
        int last = shapes.Count - 1;
        var moved = shapes[last];
        shapes[i] = moved;
        moved.registryIndex = i;
        shapes.RemoveAt(last);
        shape.registryIndex = -1;
    }
}
