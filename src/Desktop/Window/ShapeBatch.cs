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

        NormalRows(in model, out var nx, out var ny, out var nz);
        uint packed = colour.R | (uint)colour.G << 8 | (uint)colour.B << 16 | (uint)colour.A << 24;
        float litValue = lit ? 1f : 0f;
        var positions = mesh.positions;
        var normals = mesh.normals;
        var into = vertices.AsSpan(vertexCount, count);
        // A copy the loop's stores cannot alias, so it stays in registers.
        var place = model;
        // A flat face's corners share their normal: worked out once for the run of them.
        var lastIn = new Vector3(float.NaN);
        var lastOut = Vector3.UnitY;
        for (int i = 0; i < into.Length; i++)
        {
            ref var v = ref into[i];
            v.position = Vector3.Transform(positions[i], place);
            var source = normals[i];
            if (!source.Equals(lastIn))
            {
                var n = source.X * nx + source.Y * ny + source.Z * nz;
                float length = n.Length();
                lastOut = length > 1e-12f ? n / length : Vector3.UnitY;
                lastIn = source;
            }
            v.normal = lastOut;
            v.colour = packed;
            v.lit = litValue;
        }

        ushort first = (ushort)segment.vertexCount;
        var unitIndices = mesh.indices;
        var indexInto = indices.AsSpan(indexCount, unitIndices.Length);
        for (int i = 0; i < indexInto.Length; i++) indexInto[i] = (ushort)(first + unitIndices[i]);

        vertexCount += count;
        indexCount += unitIndices.Length;
        segment.vertexCount += count;
        segment.indexCount += unitIndices.Length;
    }

    /// <summary>
    /// The rows that carry a unit normal into the world: the inverse transpose of the model's linear
    /// part, so a stretched box's sides stay square to it. That is its cofactors over its
    /// determinant, nine small products instead of a 4 × 4 inverse; a flat model keeps its own rows.
    /// </summary>
    static void NormalRows(in Matrix4x4 model, out Vector3 x, out Vector3 y, out Vector3 z)
    {
        var a = new Vector3(model.M11, model.M12, model.M13);
        var b = new Vector3(model.M21, model.M22, model.M23);
        var c = new Vector3(model.M31, model.M32, model.M33);
        var bc = Vector3.Cross(b, c);
        float determinant = Vector3.Dot(a, bc);
        if (determinant == 0f || !float.IsFinite(determinant))
        {
            (x, y, z) = (a, b, c);
            return;
        }
        // Dividing by the determinant keeps a mirrored model's normals pointing out of it.
        float inverse = 1f / determinant;
        x = bc * inverse;
        y = Vector3.Cross(c, a) * inverse;
        z = Vector3.Cross(a, b) * inverse;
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
