using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Bench;

/// <summary>
/// The triangles of frames the game drew, kept on the GPU as they were handed to its renderer, up
/// to a number of frames:
/// each frame's opaque and see-through batches uploaded once into static buffers, with the frame's
/// view. Drawn again through the game's lighting shader with the game's sky and GL state, nothing
/// is uploaded or built on the processor: what the game's look costs the rasteriser alone.
/// </summary>
public sealed unsafe class RecordedFrames : IBatchObserver, IDisposable
{
    struct Segment
    {
        public uint vertexArray, vertices, indices;
        public int indexCount;
    }

    sealed class Frame
    {
        public CameraView view;
        public Segment[] opaque = [], seeThrough = [];
    }

    readonly LightingShader shader;
    readonly List<Frame> frames = new();
    readonly int capacity;

    public RecordedFrames(LightingShader shader, int capacity)
    {
        this.shader = shader;
        this.capacity = capacity;
    }

    public int Count => frames.Count;
    public bool Full => frames.Count == capacity;
    public long Vertices { get; private set; }
    public long Bytes { get; private set; }
    /// <summary>The time the frames took to keep, all told: what keeping them added to the frames they came from.</summary>
    public TimeSpan Keeping { get; private set; }

    public void Filled(ShapeBatch opaque, ShapeBatch seeThrough, in CameraView view)
    {
        if (Full) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        frames.Add(new Frame { view = view, opaque = Upload(opaque), seeThrough = Upload(seeThrough) });
        Keeping += System.Diagnostics.Stopwatch.GetElapsedTime(start);
    }

    Segment[] Upload(ShapeBatch batch)
    {
        var segments = new List<Segment>();
        for (int s = 0; s < batch.segmentCount; s++)
        {
            ref var source = ref batch.segments[s];
            if (source.indexCount == 0) continue;
            var segment = new Segment { indexCount = source.indexCount, vertexArray = Rlgl.LoadVertexArray() };
            Rlgl.EnableVertexArray(segment.vertexArray);
            fixed (BatchVertex* v = &batch.vertices[source.firstVertex])
                segment.vertices = Rlgl.LoadVertexBuffer(v, source.vertexCount * BatchVertex.Size, false);
            BatchBuffers.DescribeVertices(shader);
            fixed (ushort* i = &batch.indices[source.firstIndex])
                segment.indices = Rlgl.LoadVertexBufferElement(i, source.indexCount * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            segments.Add(segment);
            Vertices += source.vertexCount;
            Bytes += source.vertexCount * (long)BatchVertex.Size + source.indexCount * sizeof(ushort);
        }
        return segments.ToArray();
    }

    /// <summary>Draws recorded frame <paramref name="index"/> as the game's renderer draws a frame: sky, solid shapes, see-through shapes.</summary>
    public void Draw(int index, int width, int height)
    {
        var frame = frames[index];
        Raylib.ClearBackground(RaylibColors.From(RenderSettings.skyHorizon));
        SkyBackground.Draw(frame.view, width, height);
        Renderer.BeginWorldPass(in frame.view);
        shader.Begin(in frame.view);
        Renderer.BeginSolidShapes();
        Draw(frame.opaque);
        Renderer.BeginSeeThroughShapes();
        Draw(frame.seeThrough);
        Renderer.EndSeeThroughShapes();
        LightingShader.End();
        Renderer.EndWorldPass();
    }

    static void Draw(Segment[] segments)
    {
        foreach (var segment in segments)
        {
            Rlgl.EnableVertexArray(segment.vertexArray);
            Rlgl.DrawVertexArrayElements(0, segment.indexCount, null);
            Rlgl.DisableVertexArray();
        }
    }

    public void Dispose()
    {
        foreach (var frame in frames)
            foreach (var segment in frame.opaque.Concat(frame.seeThrough))
            {
                Rlgl.UnloadVertexBuffer(segment.vertices);
                Rlgl.UnloadVertexBuffer(segment.indices);
                Rlgl.UnloadVertexArray(segment.vertexArray);
            }
        frames.Clear();
    }
}
