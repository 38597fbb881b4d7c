using BenchmarkDotNet.Attributes;
using RailDash.Desktop.Window;
using RailDash.Engine;

namespace RailDash.HotPaths.Bench;

/// <summary>
/// The renderer's frame without the GPU: over the real scene "mainlv" in the middle of a run, every
/// active shape's model matrix, the cull against the camera's view and the split into opaque and
/// see-through draws sorted farthest first; then the same with the draws turned into the batches of
/// world-space triangles the renderer hands to the GPU.
/// </summary>
[MemoryDiagnoser]
public class RenderSubmissionBench
{
    World world = null!;
    CameraView view;
    readonly DrawCollector collector = new();
    readonly ShapeGeometry geometry = new();
    readonly ShapeBatch opaque = new(), transparent = new();

    [GlobalSetup]
    public void Setup()
    {
        EngineServices.ResetAll();
        GameStatics.ResetAll();
        world = new World();
        world.Random.Reseed(1);
        MainLevel.Register();
        world.LoadNow(MainLevel.SceneName);
        // Past the loading bar and the first groups' placement.
        for (int i = 0; i < 60 * 8; i++) world.Tick(1.0 / 60.0);
        var camera = world.FindComponent<Camera>() ?? throw new InvalidOperationException("mainlv has no camera");
        view = CameraView.From(camera, 1280, 720, RenderSettings.fog, RenderSettings.fogEnd);
        collector.Collect(world, view);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>Shapes that survive the cull, for the record.</summary>
    public int Drawn => collector.opaque.count + collector.transparent.count;

    [Benchmark]
    public int CollectAndSort()
    {
        collector.Collect(world, view);
        return collector.opaque.count + collector.transparent.count;
    }

    [Benchmark]
    public int CollectSortAndBatch()
    {
        collector.Collect(world, view);
        opaque.Fill(collector.opaque, geometry);
        transparent.Fill(collector.transparent, geometry);
        return opaque.vertexCount + transparent.vertexCount;
    }
}
