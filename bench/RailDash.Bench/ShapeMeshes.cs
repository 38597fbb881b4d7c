using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Bench;

/// <summary>
/// The game's unit shapes as Raylib meshes on the GPU, one per form, uploaded on first use: what a
/// loop drawing one mesh per shape needs.
/// </summary>
public sealed class ShapeMeshes : IDisposable
{
    readonly ShapeGeometry geometry = new();
    readonly Dictionary<UnitMesh, Mesh> uploaded = new();

    public Mesh For(ShapeKind kind, float aspect, int detail)
    {
        var unit = geometry.For(kind, aspect, detail);
        if (!uploaded.TryGetValue(unit, out var mesh))
        {
            mesh = Upload(unit);
            uploaded.Add(unit, mesh);
        }
        return mesh;
    }

    static Mesh Upload(UnitMesh data)
    {
        var mesh = new Mesh(data.VertexCount, data.indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        data.positions.CopyTo(mesh.VerticesAs<System.Numerics.Vector3>());
        data.normals.CopyTo(mesh.NormalsAs<System.Numerics.Vector3>());
        data.indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in uploaded.Values) Raylib.UnloadMesh(mesh);
        uploaded.Clear();
    }
}
