using System.Collections;
using BenchmarkDotNet.Attributes;
using RailDash.Engine;

namespace RailDash.HotPaths.Bench;

/// <summary>Routines that never end: each waits as its kind says, step after step.</summary>
public sealed class Waiter : Component
{
    public static readonly WaitForSeconds HalfSecond = new(0.5f);
    public int kind;
    public int steps;

    protected override void Start() => StartCoroutine(Loop());

    IEnumerator Loop()
    {
        while (true)
        {
            steps++;
            switch (kind)
            {
                case 0: yield return null; break;                        // the next frame
                case 1: yield return HalfSecond; break;                  // game time
                default: yield return WaitForFixedUpdate.Instance; break; // the next physics step
            }
        }
    }
}

/// <summary>Starts a short routine every frame, as the game does for a lane change or a flash.</summary>
public sealed class Starter : Component
{
    static readonly WaitForSeconds Tenth = new(0.1f);
    public int started;

    protected override void Update()
    {
        StartCoroutine(Short());
        started++;
    }

    static IEnumerator Short()
    {
        yield return null;
        yield return Tenth;
    }
}

/// <summary>
/// The routine scheduler over a frame: a thousand long-lived routines waiting a frame, half a
/// second of game time or a physics step, and a steady churn of short routines started each
/// frame. The scene holds nothing else, so a tick is the scheduler's work (plus the tick's own).
/// </summary>
[MemoryDiagnoser]
public class RoutineSchedulerBench
{
    World idle = null!, waiting = null!, churn = null!;

    [Params(1000)]
    public int Routines;

    [GlobalSetup]
    public void Setup()
    {
        idle = Make(0, 0);
        waiting = Make(Routines, 0);
        churn = Make(Routines, 200);
    }

    World Make(int routines, int starters)
    {
        var world = new World();
        world.Build(() =>
        {
            for (int i = 0; i < routines; i++) new GameObject("waiter" + i).AddComponent<Waiter>().kind = i % 3;
            for (int i = 0; i < starters; i++) new GameObject("starter" + i).AddComponent<Starter>();
        });
        // Settled: every routine started and the lists at their working size.
        for (int i = 0; i < 120; i++) world.Tick(1.0 / 60.0);
        return world;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        idle.Dispose();
        waiting.Dispose();
        churn.Dispose();
    }

    /// <summary>The tick itself with nothing to resume: the floor under the other two.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyTick()
    {
        idle.MakeCurrent();
        idle.Tick(1.0 / 60.0);
    }

    /// <summary>A thousand routines resumed or checked in one frame.</summary>
    [Benchmark]
    public void WaitingRoutines()
    {
        waiting.MakeCurrent();
        waiting.Tick(1.0 / 60.0);
    }

    /// <summary>The same, with two hundred short routines started, stepped and finished every frame.</summary>
    [Benchmark]
    public void StartAndFinish()
    {
        churn.MakeCurrent();
        churn.Tick(1.0 / 60.0);
    }
}
