using System.Numerics;
using RailDash.Engine;

namespace RailDash.Desktop.Window;

/// <summary>One unit shape's vertices and triangles in flat arrays, ready to be copied into a frame's batch.</summary>
public sealed class UnitMesh
{
    public readonly Vector3[] positions;
    public readonly Vector3[] normals;
    public readonly ushort[] indices;

    public UnitMesh(MeshData data)
    {
        positions = data.positions.ToArray();
        normals = data.normals.ToArray();
        indices = data.indices.ToArray();
    }

    public int VertexCount => positions.Length;
}

/// <summary>
/// The unit forms of every shape kind, made once. Round kinds come at three levels of detail,
/// picked by how many pixels the shape spans. Capsules come in one form per height-to-width ratio
/// (in steps of 0.1, up to 10) and level, made on first use, so their ends stay round.
/// </summary>
public sealed class ShapeGeometry
{
    const int CapsuleSteps = 10;
    const int MaxCapsuleAspect = 10;

    /// <summary>Segments around and rings from pole to pole of a round shape at each level of detail.</summary>
    static readonly int[] Segments = { 24, 14, 8 };
    static readonly int[] Rings = { 16, 8, 6 };
    public static int Levels => Segments.Length;

    readonly UnitMesh box, plane;
    readonly UnitMesh[] spheres, cylinders, cones;
    readonly UnitMesh?[,] capsules = new UnitMesh?[Segments.Length, MaxCapsuleAspect * CapsuleSteps + 1];

    public ShapeGeometry()
    {
        box = new UnitMesh(UnitShapes.Box());
        plane = new UnitMesh(UnitShapes.Plane());
        spheres = new UnitMesh[Levels];
        cylinders = new UnitMesh[Levels];
        cones = new UnitMesh[Levels];
        for (int level = 0; level < Levels; level++)
        {
            spheres[level] = new UnitMesh(UnitShapes.Sphere(Rings[level], Segments[level]));
            cylinders[level] = new UnitMesh(UnitShapes.Cylinder(Segments[level]));
            cones[level] = new UnitMesh(UnitShapes.Cone(Segments[level]));
        }
    }

    /// <summary>
    /// The level of detail for a shape spanning <paramref name="pixelsAcross"/> on screen, 0 the
    /// finest: a circle cut in 24 is wasted on a coin a dozen pixels wide, and round shapes'
    /// triangles were most of what a frame drew.
    /// </summary>
    public static int DetailFor(float pixelsAcross) => pixelsAcross >= 64f ? 0 : pixelsAcross >= 20f ? 1 : 2;

    /// <summary>
    /// The form of a kind at a level of detail; <paramref name="aspect"/> (height over width, in the
    /// world) matters only for capsules.
    /// </summary>
    public UnitMesh For(ShapeKind kind, float aspect, int detail = 0)
    {
        detail = Math.Clamp(detail, 0, Levels - 1);
        switch (kind)
        {
            case ShapeKind.Sphere: return spheres[detail];
            case ShapeKind.Cylinder: return cylinders[detail];
            case ShapeKind.Plane: return plane;
            case ShapeKind.Cone: return cones[detail];
            case ShapeKind.Capsule: return Capsule(aspect, detail);
            default: return box;
        }
    }

    UnitMesh Capsule(float aspect, int detail)
    {
        if (!(aspect > 1f)) return spheres[detail];
        int step = (int)MathF.Round(MathF.Min(aspect, MaxCapsuleAspect) * CapsuleSteps);
        if (capsules[detail, step] is UnitMesh made) return made;
        var mesh = new UnitMesh(UnitShapes.Capsule(step / (float)CapsuleSteps, Rings[detail], Segments[detail]));
        capsules[detail, step] = mesh;
        return mesh;
    }
}
