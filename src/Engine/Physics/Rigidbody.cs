using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// A physics body: its object moves by its velocity, under gravity unless switched off, and is
/// pushed out of solid colliders. Colliders on its object, and on children without a body of
/// their own, move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 velocity;

    /// <summary>Only weighs in when two dynamic bodies push each other apart.</summary>
    public float mass = 1f;

    public bool useGravity = true;

    /// <summary>Moved only by its transform; pushes dynamic bodies but is never pushed.</summary>
    public bool isKinematic;

    /// <summary>The game's bodies never tip over; rotation is left to the transform.</summary>
    public bool freezeRotation = true;

    /// <summary>Extra lock of single position axes (world x, y, z): neither velocity nor contacts move them.</summary>
    public bool freezePositionX, freezePositionY, freezePositionZ;

    internal int physicsIndex = -1;

    /// <summary>Live colliders that move with this body, gathered at each step.</summary>
    internal readonly List<Collider> colliders = new();

    /// <summary>
    /// Moved by the physics step: not kinematic, enabled, on an active object. A disabled body
    /// stays where its transform puts it, like a kinematic one.
    /// </summary>
    internal bool isDynamic => !isKinematic && isActiveAndEnabled;

    internal bool Frozen(int axis) => axis switch
    {
        0 => freezePositionX,
        1 => freezePositionY,
        _ => freezePositionZ,
    };
}
