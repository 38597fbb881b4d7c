using System.Numerics;

namespace RailDash.Engine;

/// <summary>A physics body: its object moves by its velocity, under gravity unless switched off.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity;
    public float mass = 1f;
    public bool useGravity = true;

    /// <summary>Moved only by its transform; pushes dynamic bodies but is never pushed.</summary>
    public bool isKinematic;

    /// <summary>The game's bodies never tip over; rotation is left to the transform.</summary>
    public bool freezeRotation = true;

    /// <summary>Extra lock of single position axes (world x, y, z).</summary>
    public bool freezePositionX, freezePositionY, freezePositionZ;

    internal int physicsIndex = -1;
}
