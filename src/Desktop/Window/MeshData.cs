using System.Numerics;

namespace RailDash.Desktop.Window;

/// <summary>
/// Geometry of one unit shape on the CPU: positions, normals and triangles.
/// Triangles wind counter-clockwise seen from outside (right-handed); the renderer's mirror into
/// Raylib's frame turns that around, which it answers by culling front faces instead of back ones.
/// </summary>
public sealed class MeshData
{
    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    public readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        if (positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A unit shape has too many vertices for 16-bit indices.");
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        return positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle facing the way its vertex normals point, whatever order the corners come in;
    /// a triangle without area (at a pole) is dropped.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
