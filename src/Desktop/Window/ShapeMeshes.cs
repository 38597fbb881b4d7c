using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// The unit meshes of every shape kind on the GPU, made once. Capsules come in one mesh per
/// height-to-width ratio (in steps of 0.1, up to 10), made on first use, so their ends stay round.
/// </summary>
public sealed class ShapeMeshes : IDisposable
{
    const int CapsuleSteps = 10;
    const int MaxCapsuleAspect = 10;

    readonly Mesh box, sphere, cylinder, plane, cone;
    readonly Mesh?[] capsules = new Mesh?[MaxCapsuleAspect * CapsuleSteps + 1];

    public ShapeMeshes()
    {
        box = Upload(UnitShapes.Box());
        sphere = Upload(UnitShapes.Sphere());
        cylinder = Upload(UnitShapes.Cylinder());
        plane = Upload(UnitShapes.Plane());
        cone = Upload(UnitShapes.Cone());
    }

    /// <summary>The mesh for a kind; <paramref name="aspect"/> (height over width, in the world) matters only for capsules.</summary>
    public Mesh For(ShapeKind kind, float aspect)
    {
        switch (kind)
        {
            case ShapeKind.Sphere: return sphere;
            case ShapeKind.Cylinder: return cylinder;
            case ShapeKind.Plane: return plane;
            case ShapeKind.Cone: return cone;
            case ShapeKind.Capsule: return Capsule(aspect);
            default: return box;
        }
    }

    Mesh Capsule(float aspect)
    {
        if (!(aspect > 1f)) return sphere;
        int step = (int)MathF.Round(MathF.Min(aspect, MaxCapsuleAspect) * CapsuleSteps);
        if (capsules[step] is Mesh made) return made;
        var mesh = Upload(UnitShapes.Capsule(step / (float)CapsuleSteps));
        capsules[step] = mesh;
        return mesh;
    }

    static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<System.Numerics.Vector3>();
        var normals = mesh.NormalsAs<System.Numerics.Vector3>();
        var uvs = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.VertexCount; i++)
        {
            vertices[i] = data.positions[i];
            normals[i] = data.normals[i];
            uvs[i] = data.uvs[i];
        }
        for (int i = 0; i < data.indices.Count; i++) indices[i] = data.indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(box);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(plane);
        Raylib.UnloadMesh(cone);
        for (int i = 0; i < capsules.Length; i++)
            if (capsules[i] is Mesh m) Raylib.UnloadMesh(m);
    }
}
