using System.Numerics;
using RailDash.Engine;
using static TrackArt;

/// <summary>
/// Scenery that is not part of a chunk: the three far backdrops (a skyline, green hills, a sunset
/// range) of which one shows at a time and which travel with the runner, and the tutorial stretch
/// at the start of a first run.
/// </summary>
public static class Scenery
{
    /// <summary>How far ahead of the runner the backdrops stand: inside the camera's 100-unit view.</summary>
    public const float BackdropAhead = 72f;

    public static (GameObject tha1, GameObject th2, GameObject th3) Backdrops()
    {
        var far = new GameObject("far scenery");
        far.transform.position = new Vector3(0f, 0f, BackdropAhead);
        far.AddComponent<RunnerFollow>().ahead = BackdropAhead;
        return (Skyline(far.transform), Hills(far.transform), Sunset(far.transform));
    }

    static GameObject Skyline(Transform parent)
    {
        var city = new GameObject("tha1", parent);
        var rng = new System.Random(101);
        var tones = new[] { Color.Rgb(120, 140, 170), Color.Rgb(150, 166, 190), Color.Rgb(100, 116, 146) };
        for (float x = -70f; x <= 70f; x += 9f)
        {
            if (MathF.Abs(x) < 6f) continue;
            float h = 18f + (float)rng.NextDouble() * 26f;
            float w = 6f + (float)rng.NextDouble() * 3f;
            var tone = tones[rng.Next(tones.Length)];
            Box(city, tone, new Vector3(w, h, 6f), new Vector3(x, h / 2f - 2f, 12f + (float)rng.NextDouble() * 6f));
            if (rng.Next(0, 3) == 0)
                Box(city, Steel, new Vector3(0.4f, 6f, 0.4f), new Vector3(x, h + 1f, 12f));
        }
        return city;
    }

    static GameObject Hills(Transform parent)
    {
        var hills = new GameObject("th2", parent);
        var rng = new System.Random(202);
        for (float x = -80f; x <= 80f; x += 20f)
        {
            float h = 14f + (float)rng.NextDouble() * 14f;
            var tone = rng.Next(0, 2) == 0 ? Leaf : DarkLeaf;
            Shape.Add(hills, ShapeKind.Sphere, tone, new Vector3(34f, h * 2f, 16f), new Vector3(x, -4f, 16f + (float)rng.NextDouble() * 8f));
        }
        for (int s = -1; s <= 1; s += 2)
            Shape.Add(hills, ShapeKind.Cone, Color.Rgb(40, 100, 56), new Vector3(4f, 12f, 4f), new Vector3(s * 16f, 4f, 8f));
        return hills;
    }

    static GameObject Sunset(Transform parent)
    {
        var range = new GameObject("th3", parent);
        var sun = Shape.Add(range, ShapeKind.Sphere, Color.Rgb(255, 170, 80), new Vector3(22f, 22f, 2f), new Vector3(14f, 22f, 26f));
        sun.lit = false;
        var rng = new System.Random(303);
        var tones = new[] { Color.Rgb(150, 90, 140), Color.Rgb(120, 76, 130), Color.Rgb(180, 110, 120) };
        for (float x = -84f; x <= 84f; x += 14f)
        {
            float h = 20f + (float)rng.NextDouble() * 22f;
            Shape.Add(range, ShapeKind.Cone, tones[rng.Next(tones.Length)], new Vector3(26f, h, 14f), new Vector3(x, h / 2f - 3f, 18f));
        }
        return range;
    }

    /// <summary>
    /// The tutorial stretch of a first run, named "maphd": arrows painted on the track where each
    /// move of the lesson is due (step right, back left, jump, roll) and a sign board by the track
    /// for each. A first run places its first obstacle group only at about 95, so the lesson's
    /// stretch stays clear.
    /// </summary>
    public static GameObject Tutorial()
    {
        var tutorial = new GameObject("maphd");
        var arrows = new GameObject("arrows", tutorial.transform);
        Arrow(arrows, new Vector3(0f, 0f, 12f), right: 1f, forward: 0f);
        Arrow(arrows, new Vector3(2.5f, 0f, 32f), right: -1f, forward: 0f);
        Arrow(arrows, new Vector3(0f, 0f, 44f), right: 0f, forward: 1f);
        Arrow(arrows, new Vector3(0f, 0f, 59f), right: 0f, forward: -1f);

        var signs = new GameObject("signs", tutorial.transform);
        float[] at = { 12f, 32f, 44f, 59f };
        for (int i = 0; i < at.Length; i++)
        {
            float x = i % 2 == 0 ? 5.2f : -5.2f;
            Box(signs, Steel, new Vector3(0.15f, 3f, 0.15f), new Vector3(x, Ground + 1.5f, at[i]));
            Box(signs, Color.Rgb(30, 60, 110), new Vector3(0.1f, 1.4f, 2f), new Vector3(x, Ground + 3.4f, at[i]));
            var glyph = Box(signs, Color.Rgb(90, 230, 255), new Vector3(0.12f, 0.5f, 1f), new Vector3(x, Ground + 3.4f, at[i]));
            glyph.lit = false;
        }
        tutorial.SetActive(false);
        return tutorial;
    }

    /// <summary>A glowing arrow on the sleepers: sideways for a lane change, forward to jump, back to roll.</summary>
    static void Arrow(GameObject arrows, Vector3 at, float right, float forward)
    {
        var color = Color.Rgb(90, 230, 255);
        float y = Ground + 0.22f;
        Shape Paint(Vector3 size, Vector3 offset)
        {
            var s = Box(arrows, color, size, offset);
            s.lit = false;
            return s;
        }
        if (right != 0f)
        {
            Paint(new Vector3(1.6f, 0.02f, 0.4f), new Vector3(at.X, y, at.Z));
            Paint(new Vector3(0.35f, 0.02f, 1.1f), new Vector3(at.X + right * 0.9f, y, at.Z));
        }
        else
        {
            Paint(new Vector3(0.4f, 0.02f, 1.6f), new Vector3(at.X, y, at.Z));
            Paint(new Vector3(1.1f, 0.02f, 0.35f), new Vector3(at.X, y, at.Z + forward * 0.9f));
        }
    }
}
