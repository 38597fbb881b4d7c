using System.Numerics;
using BenchmarkDotNet.Attributes;
using RailDash.Engine;

namespace RailDash.HotPaths.Bench;

/// <summary>Runs the runner forward and back to the start of the track, as a chunk move would.</summary>
public sealed class Runner : Component
{
    public float speed = 16f;
    public float trackEnd;

    protected override void Update()
    {
        var p = transform.position;
        p.Z += speed * Time.deltaTime;
        if (p.Z > trackEnd) p.Z = 10f;
        transform.position = p;
    }
}

/// <summary>
/// A physics step over a track-sized scene: about 3000 static colliders (track pieces, obstacles,
/// coins) and a handful of bodies, one of them running along the track with a trigger zone.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    World world = null!;
    readonly List<Collider> found = new(128);
    Vector3 probe;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        const int rows = 600;
        world.Build(() =>
        {
            for (int i = 0; i < rows * 3; i++)
                Box("track" + i, new Vector3((i % 3 - 1) * 2.5f, 0f, i / 3 * 2f), new Vector3(2.5f, 1f, 2f), false);
            for (int i = 0; i < 300; i++)
                Box("obstacle" + i, new Vector3((i % 3 - 1) * 2.5f, 1.5f, 30f + i * 4f), new Vector3(2f, 2f, 1f), false);
            for (int i = 0; i < 900; i++)
            {
                var coin = new GameObject("coin" + i);
                coin.transform.position = new Vector3((i % 3 - 1) * 2.5f, 1f, i * 1.3f);
                var sphere = coin.AddComponent<SphereCollider>();
                sphere.radius = 0.3f;
                sphere.isTrigger = true;
            }

            var runner = new GameObject("runner");
            runner.transform.position = new Vector3(-1.25f, 1.5f, 10f);
            var capsule = runner.AddComponent<CapsuleCollider>();
            capsule.radius = 0.46f;
            capsule.height = 1.77f;
            runner.AddComponent<Rigidbody>();
            runner.AddComponent<Runner>().trackEnd = rows * 2f - 20f;
            Box("zone", new Vector3(-1.25f, 1f, 20f), new Vector3(8f, 3f, 30f), true, runner.transform);

            var train = Box("train", new Vector3(2.5f, 1.6f, 200f), new Vector3(2f, 2.2f, 12f), false);
            train.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            for (int i = 0; i < 2; i++)
            {
                var crate = Box("crate" + i, new Vector3(2.5f, 2f, 100f + i * 50f), Vector3.One, false);
                crate.gameObject.AddComponent<Rigidbody>();
            }
        });
        // Settle, and warm up every pool.
        for (int i = 0; i < 500; i++) world.Tick(world.Clock.fixedDeltaTime);
        probe = new Vector3(0f, 1f, 300f);
    }

    static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One frame of exactly one fixed step; the scene holds little else, so this is the physics.</summary>
    [Benchmark]
    public void Step()
    {
        world.MakeCurrent();
        world.Tick(world.Clock.fixedDeltaTime);
    }

    [Benchmark]
    public int OverlapBox()
    {
        world.MakeCurrent();
        return Physics.OverlapBox(probe, new Vector3(4f, 2f, 6f), found);
    }

    [Benchmark]
    public float Raycast()
    {
        world.MakeCurrent();
        return Physics.Raycast(probe, Vector3.UnitZ, 40f, out var hit) ? hit.distance : -1f;
    }
}
