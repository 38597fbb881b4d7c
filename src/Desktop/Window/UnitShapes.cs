using System.Numerics;

namespace RailDash.Desktop.Window;

/// <summary>
/// The unit forms of the shape kinds, centred on the origin inside the cube from −0.5 to 0.5:
/// a box, a sphere of diameter 1, a cylinder, capsule and cone 1 wide and 1 high standing on y,
/// and a 1 × 1 plane facing +y.
/// </summary>
public static class UnitShapes
{
    const float R = 0.5f;

    public static MeshData Box()
    {
        var m = new MeshData();
        Face(m, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(m, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        Face(m, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(m, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX);
        Face(m, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(m, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY);
        return m;

        static void Face(MeshData m, Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * R;
            int a = m.AddVertex(c - u * R - v * R, n);
            int b = m.AddVertex(c + u * R - v * R, n);
            int d = m.AddVertex(c + u * R + v * R, n);
            int e = m.AddVertex(c - u * R + v * R, n);
            m.AddQuad(a, b, d, e);
        }
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        int a = m.AddVertex(new(-R, 0, -R), n);
        int b = m.AddVertex(new(R, 0, -R), n);
        int c = m.AddVertex(new(R, 0, R), n);
        int d = m.AddVertex(new(-R, 0, R), n);
        m.AddQuad(a, b, c, d);
        return m;
    }

    public static MeshData Sphere(int rings = 16, int segments = 24) => Capsule(1f, rings, segments);

    /// <summary>
    /// A capsule whose height is <paramref name="aspect"/> times its width once the renderer scales
    /// the unit form to size: the end caps are squashed in y by the same factor, so after scaling
    /// they are round. An aspect of 1 or less is a sphere (an ellipsoid once scaled).
    /// </summary>
    public static MeshData Capsule(float aspect, int rings = 16, int segments = 24)
    {
        if (rings % 2 != 0) rings++;
        var m = new MeshData();
        float capHeight = aspect > 1f ? R / aspect : R; // y radius of each end cap in unit space
        float capCentre = R - capHeight;
        int columns = segments + 1;
        int half = rings / 2;
        // Two bands of rings: the upper cap down to its equator, then the lower cap from its equator;
        // the gap between the two equators is the straight middle.
        for (int band = 0; band < 2; band++)
        {
            for (int i = 0; i <= half; i++)
            {
                int ring = band * half + i;
                float theta = MathF.PI * ring / rings;
                float sin = MathF.Sin(theta), cos = MathF.Cos(theta);
                float centre = band == 0 ? capCentre : -capCentre;
                for (int j = 0; j <= segments; j++)
                {
                    float phi = 2f * MathF.PI * j / segments;
                    float x = sin * MathF.Cos(phi), z = sin * MathF.Sin(phi);
                    var p = new Vector3(x * R, centre + cos * capHeight, z * R);
                    // Normal of the ellipsoid cap (radii R, capHeight, R); the renderer's normal
                    // matrix turns it into the round cap's normal.
                    var n = new Vector3(x / R, cos / capHeight, z / R);
                    m.AddVertex(p, n);
                }
            }
        }
        int bandRows = half + 1;
        for (int row = 0; row < 2 * bandRows - 1; row++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = row * columns + j;
                int b = a + 1;
                int c = a + columns;
                int d = c + 1;
                m.AddQuad(a, b, d, c);
            }
        }
        return m;
    }

    public static MeshData Cylinder(int segments = 24)
    {
        var m = new MeshData();
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            m.AddVertex(new(n.X * R, -R, n.Z * R), n);
            m.AddVertex(new(n.X * R, R, n.Z * R), n);
        }
        for (int j = 0; j < segments; j++)
            m.AddQuad(2 * j, 2 * j + 2, 2 * j + 3, 2 * j + 1);
        Cap(m, R, segments);
        Cap(m, -R, segments);
        return m;
    }

    public static MeshData Cone(int segments = 24)
    {
        var m = new MeshData();
        // Side normals lean up by the slope: radius R over height 2R.
        for (int j = 0; j < segments; j++)
        {
            float phi0 = 2f * MathF.PI * j / segments;
            float phi1 = 2f * MathF.PI * (j + 1) / segments;
            float mid = (phi0 + phi1) / 2;
            int a = m.AddVertex(new(MathF.Cos(phi0) * R, -R, MathF.Sin(phi0) * R), SideNormal(phi0));
            int b = m.AddVertex(new(MathF.Cos(phi1) * R, -R, MathF.Sin(phi1) * R), SideNormal(phi1));
            int apex = m.AddVertex(new(0, R, 0), SideNormal(mid));
            m.AddTriangle(a, b, apex);
        }
        Cap(m, -R, segments);
        return m;

        static Vector3 SideNormal(float phi) => new(MathF.Cos(phi), 0.5f, MathF.Sin(phi));
    }

    /// <summary>A flat disc closing a cylinder or cone at height <paramref name="y"/>, facing away from the middle.</summary>
    static void Cap(MeshData m, float y, int segments)
    {
        var n = new Vector3(0, MathF.Sign(y), 0);
        int centre = m.AddVertex(new(0, y, 0), n);
        int first = m.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            m.AddVertex(new(c * R, y, s * R), n);
        }
        for (int j = 0; j < segments; j++)
            m.AddTriangle(centre, first + j, first + j + 1);
    }
}
