using System.Numerics;

namespace RailDash.Engine;

/// <summary>Bodies and colliders of the world, stepped at the fixed rate.</summary>
public sealed class PhysicsWorld
{
    readonly World world;

    internal PhysicsWorld(World world) { this.world = world; }

    public Vector3 gravity = new(0f, -9.81f, 0f);

    internal void Add(Collider collider) { }
    internal void Remove(Collider collider) { }
    internal void Add(Rigidbody body) { }
    internal void Remove(Rigidbody body) { }

    /// <summary>One step: integrate, find and resolve contacts, report them.</summary>
    internal void Step(float dt) { _ = world; _ = dt; }
}

/// <summary>Physics settings of the running world, in the manner of a scene API.</summary>
public static class Physics
{
    public static Vector3 gravity
    {
        get => World.Current?.Physics.gravity ?? new Vector3(0f, -9.81f, 0f);
        set { if (World.Current != null) World.Current.Physics.gravity = value; }
    }
}
