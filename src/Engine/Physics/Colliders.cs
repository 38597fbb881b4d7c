using System.Globalization;
using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// A collision shape. Shapes stay axis aligned whatever the rotation of their object: the shape
/// sits at the object's world position plus <see cref="center"/> times the object's scale (see
/// PhysicsWorld for how shapes meet).
/// </summary>
[Reusable]
public abstract class Collider : Component
{
    /// <summary>A trigger reports what enters it but never pushes or is pushed.</summary>
    public bool isTrigger;

    Vector3 centerValue;

    /// <summary>Offset of the shape from the object's position, in the object's (scaled) units.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; shapeVersion++; }
    }

    // Bookkeeping of the physics world; bounds are cached until the transform or the shape changes.
    [WorldBookkeeping] internal int shapeVersion;
    [WorldBookkeeping] internal int cachedShapeVersion = -1;
    [WorldBookkeeping] internal int cachedTransformVersion = -1;
    [WorldBookkeeping] internal bool registered;
    [WorldBookkeeping] internal bool removed;
    [WorldBookkeeping] internal int physicsId;
    [WorldBookkeeping] internal Rigidbody? body;
    [WorldBookkeeping] internal bool live;
    [WorldBookkeeping] internal bool finite;
    [WorldBookkeeping] internal bool isLong;
    [WorldBookkeeping] internal Vector3 coreMin, coreMax, boundsMin, boundsMax;
    [WorldBookkeeping] internal float worldRadius;

    /// <summary>Bumped whenever the collider is switched off, so its old contacts are dropped without an exit.</summary>
    [WorldBookkeeping] internal int epoch;

    /// <summary>The body this collider moves with: its own object's, else the nearest one above.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the shape, as the transform stands now.</summary>
    public Bounds bounds
    {
        get
        {
            WorldShape(out var min, out var max, out float r);
            var grow = new Vector3(r);
            return new Bounds((min + max) * 0.5f, max - min + 2 * grow);
        }
    }

    /// <summary>
    /// The shape in world space as a core box grown by a radius: a box is its own core with radius
    /// 0, a sphere its centre point, a capsule the segment between its cap centres.
    /// </summary>
    internal void WorldShape(out Vector3 min, out Vector3 max, out float radius)
    {
        var t = transform;
        var scale = t.lossyScale;
        var worldCenter = t.position + center * scale;
        Core(Vector3.Abs(scale), out var half, out radius);
        min = worldCenter - half;
        max = worldCenter + half;
    }

    /// <summary>Half size of the core box and the radius, for an object of this (absolute) scale.</summary>
    private protected abstract void Core(Vector3 scale, out Vector3 half, out float radius);

    protected internal override void OnDisable() => epoch++;
}

[Reusable]
public sealed class BoxCollider : Collider
{
    Vector3 sizeValue = Vector3.One;

    /// <summary>Full size of the box along world x, y and z (before the object's scale).</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; shapeVersion++; }
    }

    private protected override void Core(Vector3 scale, out Vector3 half, out float radius)
    {
        half = Vector3.Abs(sizeValue) * scale * 0.5f;
        radius = 0f;
    }
}

[Reusable]
public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; shapeVersion++; }
    }

    private protected override void Core(Vector3 scale, out Vector3 half, out float radius)
    {
        half = Vector3.Zero;
        radius = MathF.Abs(radiusValue) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }
}

/// <summary>
/// A capsule: along world y when <see cref="vertical"/>, else lying along world z (the run
/// direction). <see cref="height"/> is the total length, caps included; a height below twice the
/// radius makes it a sphere.
/// </summary>
[Reusable]
public sealed class CapsuleCollider : Collider
{
    float radiusValue = 0.5f;
    float heightValue = 2f;
    bool verticalValue = true;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; shapeVersion++; }
    }

    public float height
    {
        get => heightValue;
        set { heightValue = value; shapeVersion++; }
    }

    public bool vertical
    {
        get => verticalValue;
        set { verticalValue = value; shapeVersion++; }
    }

    private protected override void Core(Vector3 scale, out Vector3 half, out float radius)
    {
        float across = verticalValue ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        float along = verticalValue ? scale.Y : scale.Z;
        radius = MathF.Abs(radiusValue) * across;
        float halfSegment = MathF.Max(0f, MathF.Abs(heightValue) * along * 0.5f - radius);
        half = verticalValue ? new Vector3(0f, halfSegment, 0f) : new Vector3(0f, 0f, halfSegment);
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

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Bounds(center {center}, size {size})");
}

/// <summary>
/// What a solid contact callback receives: the other side of the contact. The physics world
/// reuses these objects: read them during the callback, do not keep them.
/// </summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Normal of the contact, a unit world axis pointing from the other collider towards this side.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>A point on the contact surface, on the other collider's face.</summary>
    public Vector3 point { get; internal set; }
}

/// <summary>The nearest collider a ray met, where, how far along the ray, and the normal of the face hit.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, float distance, Vector3 normal)
    {
        this.collider = collider;
        this.point = point;
        this.distance = distance;
        this.normal = normal;
    }

    public Collider collider { get; }
    public Vector3 point { get; }
    public float distance { get; }
    public Vector3 normal { get; }
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
