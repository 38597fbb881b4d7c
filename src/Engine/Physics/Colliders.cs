using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// A collision shape. All shapes of this game stay axis aligned: rotations of their objects are
/// ignored by the physics, which tests world-space boxes (a sphere or capsule as its exact shape
/// against boxes, see PhysicsWorld).
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;

    internal int physicsIndex = -1;
    internal Rigidbody? attachedBody;

    /// <summary>The body this collider moves with: its own object's, else the nearest one above.</summary>
    public Rigidbody? attachedRigidbody => attachedBody;

    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds bounds { get; }
}

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var s = Vector3.Abs(t.lossyScale);
            return new Bounds(t.TransformPoint(center), size * s);
        }
    }
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var s = Vector3.Abs(t.lossyScale);
            float r = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            return new Bounds(t.TransformPoint(center), new Vector3(2 * r));
        }
    }
}

/// <summary>A vertical capsule: <see cref="height"/> is the total height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var s = Vector3.Abs(t.lossyScale);
            float r = radius * MathF.Max(s.X, s.Z);
            float h = MathF.Max(height * s.Y, 2 * r);
            return new Bounds(t.TransformPoint(center), new Vector3(2 * r, h, 2 * r));
        }
    }
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    public readonly Vector3 center;
    public readonly Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public Vector3 extents => size * 0.5f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public bool Intersects(in Bounds other)
    {
        var a0 = min; var a1 = max; var b0 = other.min; var b1 = other.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public bool Contains(Vector3 p)
    {
        var a0 = min; var a1 = max;
        return p.X >= a0.X && p.X <= a1.X && p.Y >= a0.Y && p.Y <= a1.Y && p.Z >= a0.Z && p.Z <= a1.Z;
    }
}

/// <summary>What a solid contact callback receives: the other side of the contact.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Normal of the contact, pointing from the other collider towards this side.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>A point on the contact surface.</summary>
    public Vector3 point { get; internal set; }
}
