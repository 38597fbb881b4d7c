using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// GPU vertex and index buffers that a frame's batched segments are copied into and drawn from,
/// one set per segment drawn in the frame, kept from frame to frame and grown when a segment
/// outgrows its set.
/// </summary>
public sealed unsafe class BatchBuffers : IDisposable
{
    const int GL_FLOAT = 0x1406, GL_UNSIGNED_BYTE = 0x1401;

    sealed class Set
    {
        public uint vertexArray, vertices, indices;
        public int vertexCapacity, indexCapacity;
    }

    readonly LightingShader shader;
    readonly List<Set> sets = new();
    int used;

    public BatchBuffers(LightingShader shader) => this.shader = shader;

    /// <summary>Starts a frame: every set is free again.</summary>
    public void BeginFrame() => used = 0;

    /// <summary>Draws every segment of <paramref name="batch"/> with the shader and GL state already set.</summary>
    public void Draw(ShapeBatch batch)
    {
        for (int s = 0; s < batch.segmentCount; s++)
        {
            ref var segment = ref batch.segments[s];
            if (segment.indexCount == 0) continue;
            var set = NextSet(segment.vertexCount, segment.indexCount);
            Rlgl.EnableVertexArray(set.vertexArray);
            fixed (BatchVertex* v = &batch.vertices[segment.firstVertex])
                Rlgl.UpdateVertexBuffer(set.vertices, v, segment.vertexCount * BatchVertex.Size, 0);
            fixed (ushort* i = &batch.indices[segment.firstIndex])
                Rlgl.UpdateVertexBufferElements(set.indices, i, segment.indexCount * sizeof(ushort), 0);
            Rlgl.DrawVertexArrayElements(0, segment.indexCount, null);
            Rlgl.DisableVertexArray();
        }
    }

    Set NextSet(int vertexCount, int indexCount)
    {
        if (used == sets.Count) sets.Add(new Set());
        var set = sets[used++];
        if (set.vertexCapacity < vertexCount || set.indexCapacity < indexCount)
        {
            Release(set);
            Allocate(set, Grown(set.vertexCapacity, vertexCount, ShapeBatch.MaxSegmentVertices), Grown(set.indexCapacity, indexCount, int.MaxValue / 4));
        }
        return set;
    }

    static int Grown(int capacity, int needed, int limit) => (int)Math.Min(limit, Math.Max(needed, Math.Max(capacity * 2L, 8192)));

    void Allocate(Set set, int vertexCapacity, int indexCapacity)
    {
        set.vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(set.vertexArray);
        set.vertices = Rlgl.LoadVertexBuffer(null, vertexCapacity * BatchVertex.Size, true);
        DescribeVertices(shader);
        set.indices = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        set.vertexCapacity = vertexCapacity;
        set.indexCapacity = indexCapacity;
    }

    /// <summary>Tells the bound vertex array where <paramref name="shader"/> finds a batch vertex's fields in the bound vertex buffer.</summary>
    public static void DescribeVertices(LightingShader shader)
    {
        int stride = BatchVertex.Size;
        Attribute(shader.positionAttribute, 3, GL_FLOAT, false, stride, 0);
        Attribute(shader.normalAttribute, 3, GL_FLOAT, false, stride, 12);
        Attribute(shader.colourAttribute, 4, GL_UNSIGNED_BYTE, true, stride, 24);
        Attribute(shader.litAttribute, 1, GL_FLOAT, false, stride, 28);
    }

    static void Attribute(int location, int size, int type, bool normalised, int stride, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, size, type, normalised, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    static void Release(Set set)
    {
        if (set.vertexArray == 0) return;
        Rlgl.UnloadVertexBuffer(set.vertices);
        Rlgl.UnloadVertexBuffer(set.indices);
        Rlgl.UnloadVertexArray(set.vertexArray);
        set.vertexArray = set.vertices = set.indices = 0;
    }

    public void Dispose()
    {
        foreach (var set in sets) Release(set);
        sets.Clear();
    }
}
