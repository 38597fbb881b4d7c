using System.Numerics;
using RailDash.Engine;
using static TrackArt;

/// <summary>
/// The buildings that line the railway: blocks of flats, warehouses and market stalls, each a
/// handful of boxes with its face (windows, awnings) turned towards the track.
/// </summary>
public static class Buildings
{
    static readonly Color[] Brick =
    {
        Color.Rgb(178, 92, 70), Color.Rgb(204, 150, 110), Color.Rgb(150, 110, 96), Color.Rgb(226, 196, 150),
        Color.Rgb(120, 132, 150), Color.Rgb(196, 120, 88),
    };

    static readonly Color[] Awning =
    {
        Color.Rgb(230, 80, 70), Color.Rgb(60, 150, 220), Color.Rgb(250, 196, 60), Color.Rgb(90, 180, 110),
        Color.Rgb(200, 90, 180),
    };

    static readonly Color[] Shed = { Color.Rgb(120, 150, 170), Color.Rgb(170, 170, 160), Color.Rgb(140, 110, 90) };

    /// <summary>
    /// A row of blocks of flats along one side, from z0 to z1; <paramref name="side"/> is −1 for the
    /// left of the track and +1 for the right. The faces stand at |x| = <paramref name="face"/>.
    /// </summary>
    public static void Flats(GameObject parent, int seed, float side, float face, float z0, float z1)
    {
        var rng = new System.Random(seed);
        var row = new GameObject(side < 0 ? "flats left" : "flats right", parent.transform);
        float z = z0;
        while (z < z1 - 4f)
        {
            float length = MathF.Min(10f + rng.Next(0, 4) * 2f, z1 - z);
            float depth = 7f + rng.Next(0, 4);
            int floors = 2 + rng.Next(0, 4);
            float height = floors * 3f + 1f;
            var wall = Brick[rng.Next(Brick.Length)];
            Block(row, side, face, z + 0.3f, z + length - 0.3f, depth, height, wall, floors, rng.Next(0, 3) == 0);
            if (rng.Next(0, 2) == 0)
            {
                // A shop on the ground floor, under a coloured awning.
                var awning = Awning[rng.Next(Awning.Length)];
                float ax = side * (face - 0.6f);
                Box(row, awning, new Vector3(1.2f, 0.2f, length - 1.6f), new Vector3(ax, Ground + 2.6f, z + length / 2f));
            }
            z += length;
        }
    }

    static void Block(GameObject row, float side, float face, float z0, float z1, float depth, float height,
        Color wall, int floors, bool lit)
    {
        float cx = side * (face + depth / 2f);
        float cz = (z0 + z1) / 2f;
        float length = z1 - z0;
        Box(row, wall, new Vector3(depth, height, length), new Vector3(cx, Ground + height / 2f, cz));
        Box(row, DarkConcrete, new Vector3(depth + 0.4f, 0.4f, length + 0.4f), new Vector3(cx, Ground + height + 0.2f, cz));
        // One band of windows per floor on the face that looks at the track.
        float wx = side * (face - 0.05f);
        for (int f = 1; f <= floors; f++)
        {
            var glass = lit && f % 2 == 0 ? LitWindow : Glass;
            Box(row, glass, new Vector3(0.12f, 1.3f, length - 1.4f), new Vector3(wx, Ground + f * 3f - 0.6f, cz));
        }
    }

    /// <summary>Long sheds with striped cladding, for the industrial stretches.</summary>
    public static void Warehouses(GameObject parent, int seed, float side, float face, float z0, float z1)
    {
        var rng = new System.Random(seed);
        var row = new GameObject(side < 0 ? "sheds left" : "sheds right", parent.transform);
        float z = z0;
        while (z < z1 - 6f)
        {
            float length = MathF.Min(16f + rng.Next(0, 3) * 4f, z1 - z);
            float height = 6f + rng.Next(0, 3);
            var clad = Shed[rng.Next(Shed.Length)];
            float cx = side * (face + 5f);
            float cz = z + length / 2f;
            Box(row, clad, new Vector3(10f, height, length - 0.6f), new Vector3(cx, Ground + height / 2f, cz));
            Box(row, Steel, new Vector3(10.6f, 0.5f, length - 0.2f), new Vector3(cx, Ground + height + 0.25f, cz));
            // Vertical ribs of the cladding and a big roller door.
            float wx = side * (face - 0.05f);
            for (float rz = z + 2f; rz < z + length - 1f; rz += 3f)
                Box(row, Steel, new Vector3(0.12f, height - 0.4f, 0.25f), new Vector3(wx, Ground + height / 2f, rz));
            Box(row, Color.Rgb(214, 170, 60), new Vector3(0.14f, 4f, 5f), new Vector3(side * (face - 0.1f), Ground + 2f, cz));
            z += length;
        }
    }

    /// <summary>Market stalls under striped awnings, with crates of fruit on their counters.</summary>
    public static void Stalls(GameObject parent, int seed, float side, float face, float z0, float z1)
    {
        var rng = new System.Random(seed);
        var row = new GameObject(side < 0 ? "stalls left" : "stalls right", parent.transform);
        for (float z = z0; z < z1 - 5f; z += 8f)
        {
            float cz = z + 4f;
            var a = Awning[rng.Next(Awning.Length)];
            var b = Awning[rng.Next(Awning.Length)];
            Box(row, Concrete, new Vector3(4f, 1f, 7f), new Vector3(side * (face + 2f), Ground + 0.5f, cz));
            Box(row, Color.Rgb(230, 150, 50), new Vector3(1.2f, 0.4f, 6f), new Vector3(side * (face + 0.9f), Ground + 1.2f, cz));
            Box(row, Color.Rgb(120, 190, 70), new Vector3(1.2f, 0.4f, 2.5f), new Vector3(side * (face + 0.9f), Ground + 1.45f, cz - 1.5f));
            // Poles and a two-coloured awning.
            Box(row, Steel, new Vector3(0.15f, 3.2f, 0.15f), new Vector3(side * face, Ground + 1.6f, z + 0.6f));
            Box(row, Steel, new Vector3(0.15f, 3.2f, 0.15f), new Vector3(side * face, Ground + 1.6f, z + 7.4f));
            Box(row, a, new Vector3(4.4f, 0.2f, 3.6f), new Vector3(side * (face + 1.8f), Ground + 3.3f, cz - 1.8f));
            Box(row, b, new Vector3(4.4f, 0.2f, 3.6f), new Vector3(side * (face + 1.8f), Ground + 3.3f, cz + 1.8f));
            // The market hall behind the stalls.
            if ((int)(z / 8f) % 2 == 0)
                Box(row, Brick[rng.Next(Brick.Length)], new Vector3(8f, 9f, 15.6f), new Vector3(side * (face + 8f), Ground + 4.5f, cz + 4f));
        }
    }

    /// <summary>Trees in a row: a trunk and two crowns each.</summary>
    public static void Trees(GameObject parent, int seed, float side, float x, float z0, float z1, float spacing)
    {
        var rng = new System.Random(seed);
        var row = new GameObject(side < 0 ? "trees left" : "trees right", parent.transform);
        for (float z = z0 + spacing / 2f; z < z1; z += spacing)
        {
            float h = 3f + (float)rng.NextDouble() * 2f;
            float tx = side * (x + (float)rng.NextDouble() * 2f);
            Shape.Add(row, ShapeKind.Cylinder, Bark, new Vector3(0.5f, h, 0.5f), new Vector3(tx, Ground + h / 2f, z));
            Shape.Add(row, ShapeKind.Sphere, Leaf, new Vector3(3.4f, 3f, 3.4f), new Vector3(tx, Ground + h + 1f, z));
            Shape.Add(row, ShapeKind.Sphere, DarkLeaf, new Vector3(2.4f, 2.2f, 2.4f), new Vector3(tx + side * 0.6f, Ground + h + 2.2f, z + 0.4f));
        }
    }
}
