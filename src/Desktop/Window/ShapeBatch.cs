using System.Numerics;
using System.Runtime.InteropServices;

namespace RailDash.Desktop.Window;

/// <summary>One corner of a batched shape, already in the world: where, which way it faces, its shape's colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct BatchVertex
{
    public Vector3 position;
    public Vector3 normal;
    /// <summary>Red, green, blue and alpha bytes, red lowest.</summary>
    public uint colour;
    /// <summary>1 for a shape the sun lights, 0 for one that keeps its colour.</summary>
    public float lit;

    public static readonly int Size = Marshal.SizeOf<BatchVertex>();
}

/// <summary>
/// A frame's shapes turned into one stream of world-space triangles, so the GPU is asked to draw a
/// handful of times a frame instead of once per shape: each draw costs a software rasteriser a copy
/// of its whole state, which for a thousand shapes was most of the frame and tens of megabytes.
/// Triangles keep the order the shapes came in, so see-through ones still blend farthest first.
/// The stream is cut in segments of at most 65 535 vertices, for 16-bit indices.
/// </summary>
public sealed class ShapeBatch
{
    public const int MaxSegmentVertices = ushort.MaxValue;

    public BatchVertex[] vertices = new BatchVertex[16 * 1024];
    public ushort[] indices = new ushort[32 * 1024];
    public int vertexCount, indexCount;
    public Segment[] segments = new Segment[4];
    public int segmentCount;

    /// <summary>A run of the stream that one draw takes; its indices count from its first vertex.</summary>
    public struct Segment
    {
        public int firstVertex, vertexCount, firstIndex, indexCount;
    }

    public void Clear()
    {
        vertexCount = indexCount = segmentCount = 0;
    }

    /// <summary>Makes the batch the triangles of <paramref name="list"/>'s draws, in the list's order.</summary>
    public void Fill(DrawCollector.DrawList list, ShapeGeometry geometry)
    {
        Clear();
        for (int i = 0; i < list.count; i++)
        {
            ref var item = ref list.items[i];
            Add(geometry.For(item.kind, item.aspect, item.detail), in item.model, RaylibColors.From(item.color), item.lit);
        }
    }

    /// <summary>Appends the unit form <paramref name="mesh"/> placed by <paramref name="model"/> (row-vector order), in one colour.</summary>
    public void Add(UnitMesh mesh, in Matrix4x4 model, Raylib_cs.Color colour, bool lit)
    {
        int count = mesh.VertexCount;
        ref var segment = ref SegmentFor(count);
        Reserve(count, mesh.indices.Length);

        // Normals go through the inverse transpose, so a stretched box's sides stay square to it.
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        uint packed = colour.R | (uint)colour.G << 8 | (uint)colour.B << 16 | (uint)colour.A << 24;
        float litValue = lit ? 1f : 0f;
        var positions = mesh.positions;
        var normals = mesh.normals;
        var into = vertices.AsSpan(vertexCount, count);
        for (int i = 0; i < into.Length; i++)
        {
            ref var v = ref into[i];
            v.position = Vector3.Transform(positions[i], model);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            float length = n.Length();
            v.normal = length > 1e-12f ? n / length : Vector3.UnitY;
            v.colour = packed;
            v.lit = litValue;
        }

        ushort first = (ushort)segment.vertexCount;
        var source = mesh.indices;
        var indexInto = indices.AsSpan(indexCount, source.Length);
        for (int i = 0; i < indexInto.Length; i++) indexInto[i] = (ushort)(first + source[i]);

        vertexCount += count;
        indexCount += source.Length;
        segment.vertexCount += count;
        segment.indexCount += source.Length;
    }

    /// <summary>The segment the next <paramref name="count"/> vertices go in: the last one, or a new one when they would not fit.</summary>
    ref Segment SegmentFor(int count)
    {
        if (segmentCount == 0 || segments[segmentCount - 1].vertexCount + count > MaxSegmentVertices)
        {
            if (segmentCount == segments.Length) Array.Resize(ref segments, segments.Length * 2);
            segments[segmentCount++] = new Segment { firstVertex = vertexCount, firstIndex = indexCount };
        }
        return ref segments[segmentCount - 1];
    }

    void Reserve(int moreVertices, int moreIndices)
    {
        if (vertexCount + moreVertices > vertices.Length)
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + moreVertices));
        if (indexCount + moreIndices > indices.Length)
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + moreIndices));
    }
}
