using System.Numerics;

namespace RailDash.Engine;

public enum ShapeKind { Box, Sphere, Cylinder, Capsule, Plane, Cone }

/// <summary>
/// A visible solid drawn at its object's world transform. The shape's unit form (a 1 × 1 × 1 box,
/// a sphere of diameter 1, a cylinder, capsule or cone 1 wide and 1 high, a 1 × 1 plane facing +y)
/// is scaled by <see cref="size"/>, then placed at <see cref="offset"/> in the object's local space.
/// </summary>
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
