using System.Numerics;
using RailDash.Engine;
using static TrackArt;

/// <summary>
/// The track chunks: stretches of a city railway with three tracks, each 80 units long from its
/// origin forward (the tunnel chunk and a 40-unit piece too), and the station where a run starts.
/// Every stretch has its bed and fences (tag "wall", stood on and run along) and a solid wall
/// beyond the fences on each side (tag "shipnotdie"): when that wall leaves the proximity zone
/// behind the runner the whole chunk is hidden until the generator moves it ahead again.
/// </summary>
public static class Chunks
{
    public const float ChunkLength = 80f;
    public const float PieceLength = 40f;

    /// <summary>Where the chunks wait before the start-up build lays them: far behind everything else.</summary>
    public const float ParkZ = -2000f;

    public static GameObject City() => Parked("map1", 0, chunk =>
    {
        Railway(chunk, ChunkLength, Color.Rgb(186, 180, 168));
        Buildings.Flats(chunk, 11, -1f, 7.5f, 0f, ChunkLength);
        Buildings.Flats(chunk, 12, 1f, 7.5f, 0f, ChunkLength);
        Lamps(chunk, ChunkLength, 20f);
    });

    public static GameObject Station() => Parked("map2", 1, chunk =>
    {
        Railway(chunk, ChunkLength, Color.Rgb(150, 160, 176));
        Platform(chunk, -1f, 4f, 60f);
        Buildings.Flats(chunk, 21, -1f, 11f, 0f, ChunkLength);
        Buildings.Warehouses(chunk, 22, 1f, 7.5f, 0f, ChunkLength);
    });

    public static GameObject Market() => Parked("map6hamcho", 2, chunk =>
    {
        Railway(chunk, ChunkLength, Color.Rgb(196, 150, 100));
        Buildings.Stalls(chunk, 61, -1f, 7f, 0f, ChunkLength);
        Buildings.Stalls(chunk, 62, 1f, 7f, 0f, ChunkLength);
        Lanterns(chunk, ChunkLength);
    });

    public static GameObject Park() => Parked("map5", 3, chunk =>
    {
        Railway(chunk, ChunkLength, Color.Rgb(120, 150, 110));
        Buildings.Trees(chunk, 51, -1f, 8f, 0f, ChunkLength, 8f);
        Canal(chunk, 1f, ChunkLength);
        Buildings.Trees(chunk, 52, 1f, 17f, 0f, ChunkLength, 10f);
        Lamps(chunk, ChunkLength, 26f);
    });

    /// <summary>
    /// The tunnel chunk, named "map4": the proximity zone never hides it. Inside it two trigger
    /// zones lower the camera: "backmap" from z 10 (which also lays the tunnel's coins) and
    /// "dowleft" deeper in.
    /// </summary>
    public static GameObject Tunnel() => Parked("map4", 4, chunk =>
    {
        Railway(chunk, ChunkLength, Color.Rgb(130, 130, 136));
        const float z0 = 12f, z1 = 72f, top = 7.5f;
        var tube = new GameObject("tunnel", chunk.transform) { tag = Tags.Wall };
        for (int s = -1; s <= 1; s += 2)
        {
            Span(tube, DarkConcrete, new Vector3(s * FenceOuter, Ground, z0), new Vector3(s * 5.3f, top, z1));
            Solid(tube, new Vector3(s * FenceOuter, Ground, z0), new Vector3(s * 5.3f, top, z1));
            // Lights along the walls.
            for (float z = z0 + 4f; z < z1; z += 8f)
            {
                var light = Box(tube, LitWindow, new Vector3(0.1f, 0.3f, 1.2f), new Vector3(s * (FenceOuter - 0.05f), 5.2f, z));
                light.lit = false;
            }
        }
        Span(tube, DarkConcrete, new Vector3(-5.3f, top, z0), new Vector3(5.3f, top + 1f, z1));
        Solid(tube, new Vector3(-5.3f, top, z0), new Vector3(5.3f, top + 1f, z1));
        for (int end = 0; end < 2; end++)
        {
            float z = end == 0 ? z0 : z1;
            // The portal: a concrete face around the opening, with a warning stripe over it.
            Span(tube, Concrete, new Vector3(-11f, Ground, z - 0.5f), new Vector3(-5.3f, top + 4f, z + 0.5f));
            Span(tube, Concrete, new Vector3(5.3f, Ground, z - 0.5f), new Vector3(11f, top + 4f, z + 0.5f));
            Span(tube, Concrete, new Vector3(-5.3f, top, z - 0.5f), new Vector3(5.3f, top + 4f, z + 0.5f));
            Span(tube, Warning, new Vector3(-5.3f, top + 0.1f, z - 0.6f), new Vector3(5.3f, top + 0.6f, z + 0.6f));
        }
        // The hill the tunnel runs through.
        var hill = new GameObject("hill", chunk.transform);
        // A low mound over the roof: a flight passes over it at y = 14.5.
        Shape.Add(hill, ShapeKind.Sphere, Leaf, new Vector3(34f, 3f, 60f), new Vector3(0f, top + 2.5f, 42f));
        Shape.Add(hill, ShapeKind.Sphere, DarkLeaf, new Vector3(16f, 2.5f, 26f), new Vector3(-8f, top + 3.5f, 36f));
        Buildings.Trees(hill, 41, -1f, 9f, 0f, 12f, 6f);
        Buildings.Trees(hill, 42, 1f, 9f, 0f, 12f, 6f);
        Buildings.Trees(hill, 43, -1f, 9f, 72f, 80f, 6f);
        Buildings.Trees(hill, 44, 1f, 9f, 72f, 80f, 6f);

        var lower = new GameObject("camera low", chunk.transform) { tag = Tags.CameraLow };
        Solid(lower, new Vector3(-6f, Ground, 10f), new Vector3(6f, top, 40f), trigger: true);
        var lowest = new GameObject("camera lowest", chunk.transform) { tag = Tags.CameraLowest };
        Solid(lowest, new Vector3(-6f, Ground, 40f), new Vector3(6f, top, 70f), trigger: true);
    });

    /// <summary>The 40-unit piece: a freight yard with stacked containers.</summary>
    public static Template Piece() => new("makesupwaymap3", () =>
    {
        var piece = new GameObject("makesupwaymap3");
        Railway(piece, PieceLength, Color.Rgb(176, 170, 150));
        Containers(piece, 31, -1f, PieceLength);
        Containers(piece, 32, 1f, PieceLength);
        Lamps(piece, PieceLength, 20f);
        return piece;
    });

    /// <summary>
    /// The station where a run starts, from z = −60 to 0, named "mainmap": the track root of the
    /// generator. It is never moved or hidden.
    /// </summary>
    public static GameObject StartStation()
    {
        var station = new GameObject("mainmap");
        station.transform.position = new Vector3(0f, 0f, -60f);
        Railway(station, 60f, Color.Rgb(186, 180, 168));
        Platform(station, -1f, 0f, 60f);
        Platform(station, 1f, 0f, 60f);
        Buildings.Flats(station, 71, -1f, 11f, 0f, 60f);
        Buildings.Flats(station, 72, 1f, 11f, 0f, 60f);
        return station;
    }

    static GameObject Parked(string name, int index, Action<GameObject> build)
    {
        var chunk = new GameObject(name);
        chunk.transform.position = new Vector3(0f, 0f, ParkZ - index * 100f);
        build(chunk);
        chunk.SetActive(false);
        return chunk;
    }

    /// <summary>
    /// The railway itself: a gravel bed under three tracks of sleepers and rails, a fence on each
    /// side, a path and a solid wall beyond it.
    /// </summary>
    static void Railway(GameObject chunk, float length, Color fence)
    {
        var bed = new GameObject("bed", chunk.transform) { tag = Tags.Wall };
        Span(bed, Concrete, new Vector3(-12f, Ground - 0.6f, 0f), new Vector3(12f, Ground - 0.05f, length));
        Solid(bed, new Vector3(-6.6f, Ground - 1f, 0f), new Vector3(6.6f, Ground, length));
        for (int i = 0; i < Lanes.Length; i++)
        {
            float x = Lanes[i];
            Span(bed, Ballast, new Vector3(x - 1.2f, Ground - 0.1f, 0f), new Vector3(x + 1.2f, Ground, length));
            Span(bed, Rail, new Vector3(x - 0.78f, Ground + 0.08f, 0f), new Vector3(x - 0.66f, Ground + 0.2f, length));
            Span(bed, Rail, new Vector3(x + 0.66f, Ground + 0.08f, 0f), new Vector3(x + 0.78f, Ground + 0.2f, length));
        }

        var sleepers = new GameObject("sleepers", chunk.transform);
        for (float z = 1f; z < length; z += 2f)
            for (int i = 0; i < Lanes.Length; i++)
                Span(sleepers, Sleeper, new Vector3(Lanes[i] - 1.05f, Ground, z - 0.2f), new Vector3(Lanes[i] + 1.05f, Ground + 0.08f, z + 0.2f));

        for (int s = -1; s <= 1; s += 2)
        {
            float inner = s * FenceInner, outer = s * FenceOuter;
            Span(bed, fence, new Vector3(inner, Ground, 0f), new Vector3(outer, Ground + 1.1f, length));
            // The coping stands a little proud of the fence so the two never share a face.
            Span(bed, Warning, new Vector3(inner - s * 0.03f, Ground + 0.95f, 0f), new Vector3(outer + s * 0.03f, Ground + 1.13f, length));
            Solid(bed, new Vector3(inner, Ground, 0f), new Vector3(outer, Ground + 1.1f, length));
            Span(bed, Asphalt, new Vector3(s * FenceOuter, Ground - 0.05f, 0f), new Vector3(s * 6f, Ground + 0.05f, length));
        }

        var walls = new GameObject("trackside walls", chunk.transform) { tag = Tags.SideStop };
        for (int s = -1; s <= 1; s += 2)
        {
            Span(walls, DarkConcrete, new Vector3(s * 6f, Ground, 0f), new Vector3(s * 6.6f, Ground + 1.6f, length));
            Solid(walls, new Vector3(s * 6f, Ground, 0f), new Vector3(s * 6.6f, Ground + 1.6f, length));
        }
    }

    static void Lamps(GameObject chunk, float length, float spacing)
    {
        var lamps = new GameObject("lamps", chunk.transform);
        for (float z = spacing / 2f; z < length; z += spacing)
            for (int s = -1; s <= 1; s += 2)
            {
                Box(lamps, Steel, new Vector3(0.16f, 5.5f, 0.16f), new Vector3(s * 5.2f, Ground + 2.75f, z));
                Box(lamps, Steel, new Vector3(1f, 0.12f, 0.16f), new Vector3(s * 4.8f, Ground + 5.5f, z));
                var glow = Box(lamps, LitWindow, new Vector3(0.4f, 0.16f, 0.3f), new Vector3(s * 4.4f, Ground + 5.4f, z));
                glow.lit = false;
            }
    }

    /// <summary>A raised platform along one side, with a canopy on pillars and a few benches.</summary>
    static void Platform(GameObject chunk, float side, float z0, float z1)
    {
        var platform = new GameObject(side < 0 ? "platform left" : "platform right", chunk.transform);
        float cz = (z0 + z1) / 2f, length = z1 - z0;
        Span(platform, Concrete, new Vector3(side * FenceOuter, Ground, z0), new Vector3(side * 6f, Ground + 1.1f, z1));
        Span(platform, Color.Rgb(240, 210, 60), new Vector3(side * FenceOuter, Ground + 1.1f, z0), new Vector3(side * (FenceOuter + 0.3f), Ground + 1.14f, z1));
        for (float z = z0 + 4f; z < z1; z += 10f)
        {
            Box(platform, Steel, new Vector3(0.25f, 4.4f, 0.25f), new Vector3(side * 5.6f, Ground + 3.3f, z));
            Box(platform, Color.Rgb(70, 120, 190), new Vector3(0.5f, 0.5f, 2f), new Vector3(side * 5.5f, Ground + 1.35f, z + 4f));
        }
        Box(platform, Color.Rgb(70, 120, 190), new Vector3(2.6f, 0.25f, length), new Vector3(side * 5.2f, Ground + 5.6f, cz));
        Box(platform, WarningWhite, new Vector3(2.7f, 0.1f, length), new Vector3(side * 5.2f, Ground + 5.75f, cz));
    }

    /// <summary>Paper lanterns on wires across the market, well above anything a runner can reach.</summary>
    static void Lanterns(GameObject chunk, float length)
    {
        var lanterns = new GameObject("lanterns", chunk.transform);
        var colors = new[] { Color.Rgb(240, 70, 60), Color.Rgb(255, 190, 60), Color.Rgb(250, 120, 40) };
        int k = 0;
        for (float z = 6f; z < length; z += 12f)
        {
            Box(lanterns, Steel, new Vector3(14f, 0.05f, 0.05f), new Vector3(0f, 10f, z));
            for (float x = -5f; x <= 5f; x += 2.5f)
            {
                var lantern = Shape.Add(lanterns, ShapeKind.Sphere, colors[k++ % colors.Length], new Vector3(0.6f, 0.75f, 0.6f), new Vector3(x, 9.5f, z));
                lantern.lit = false;
            }
        }
    }

    /// <summary>A canal beyond the wall on one side, with a low quay edge.</summary>
    static void Canal(GameObject chunk, float side, float length)
    {
        var canal = new GameObject("canal", chunk.transform);
        Span(canal, Color.Rgb(60, 120, 170), new Vector3(side * 6.6f, Ground - 0.4f, 0f), new Vector3(side * 15f, Ground - 0.3f, length));
        Span(canal, Concrete, new Vector3(side * 15f, Ground - 0.6f, 0f), new Vector3(side * 16f, Ground + 0.3f, length));
        Span(canal, Leaf, new Vector3(side * 16f, Ground - 0.6f, 0f), new Vector3(side * 30f, Ground + 0.1f, length));
    }

    static readonly Color[] ContainerColors =
    {
        Color.Rgb(200, 70, 50), Color.Rgb(40, 110, 170), Color.Rgb(230, 170, 40), Color.Rgb(60, 140, 90),
        Color.Rgb(150, 150, 160),
    };

    /// <summary>Stacks of shipping containers on one side of a freight yard.</summary>
    static void Containers(GameObject chunk, int seed, float side, float length)
    {
        var rng = new System.Random(seed);
        var yard = new GameObject(side < 0 ? "containers left" : "containers right", chunk.transform);
        for (float z = 1f; z < length - 6f; z += 6.6f)
        {
            int stack = 1 + rng.Next(0, 3);
            for (int level = 0; level < stack; level++)
            {
                var c = ContainerColors[rng.Next(ContainerColors.Length)];
                float cy = Ground + 1.3f + level * 2.6f;
                Box(yard, c, new Vector3(2.4f, 2.5f, 6.1f), new Vector3(side * 8.5f, cy, z + 3f));
                Box(yard, Steel, new Vector3(0.1f, 2.1f, 5.6f), new Vector3(side * 7.28f, cy, z + 3f));
            }
            if (rng.Next(0, 2) == 0)
                Box(yard, ContainerColors[rng.Next(ContainerColors.Length)], new Vector3(2.4f, 2.5f, 6.1f), new Vector3(side * 11.5f, Ground + 1.3f, z + 3f));
        }
    }
}
