using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The ground the runner runs on: a gravel bed with the rails of the three lanes, and a low fence on
/// each side that stops a lane change off the track. Both can be stood on ("wall").
/// </summary>
public static class GroundBuilder
{
    /// <summary>Top of the ground: the standing runner's body rests at y = 0.8 on it.</summary>
    public const float Top = -0.165f;

    public const float Length = 2000f;
    public const float StartZ = -100f;

    /// <summary>
    /// Inner face of the side fences, just outside the outer rails: a lane change into an outer lane
    /// stays clear of it, one off the track meets it at once and only bumps.
    /// </summary>
    public const float FenceInner = 3.2f;

    static readonly float[] Lanes = { -2.5f, 0f, 2.5f };

    public static void Build()
    {
        float midZ = StartZ + Length / 2f;

        var ground = new GameObject("ground") { tag = Tags.Wall };
        ground.transform.position = new Vector3(0f, Top - 0.5f, midZ);
        Shape.Add(ground, ShapeKind.Box, Color.Rgb(128, 116, 102), new Vector3(12f, 1f, Length));
        ground.AddComponent<BoxCollider>().size = new Vector3(12f, 1f, Length);

        // Rails: drawn only, a hair above the bed so they read from the camera.
        var rails = new GameObject("rails");
        rails.transform.position = new Vector3(0f, Top, midZ);
        for (int i = 0; i < Lanes.Length; i++)
        {
            Shape.Add(rails, ShapeKind.Box, Color.Rgb(96, 78, 62), new Vector3(1.7f, 0.04f, Length), new Vector3(Lanes[i], 0.02f, 0f));
            Shape.Add(rails, ShapeKind.Box, Color.Rgb(170, 172, 180), new Vector3(0.08f, 0.12f, Length), new Vector3(Lanes[i] - 0.6f, 0.06f, 0f));
            Shape.Add(rails, ShapeKind.Box, Color.Rgb(170, 172, 180), new Vector3(0.08f, 0.12f, Length), new Vector3(Lanes[i] + 0.6f, 0.06f, 0f));
        }

        Fence("fence right", FenceInner + 0.2f, midZ);
        Fence("fence left", -FenceInner - 0.2f, midZ);
    }

    static void Fence(string name, float x, float midZ)
    {
        const float height = 1.1f;
        var fence = new GameObject(name) { tag = Tags.Wall };
        fence.transform.position = new Vector3(x, Top + height / 2f, midZ);
        Shape.Add(fence, ShapeKind.Box, Color.Rgb(186, 180, 168), new Vector3(0.4f, height, Length));
        // The coping stands a hair proud of the wall so the two tops never fight in the depth buffer.
        Shape.Add(fence, ShapeKind.Box, Color.Rgb(214, 92, 60), new Vector3(0.44f, 0.13f, Length), new Vector3(0f, height / 2f - 0.06f, 0f));
        fence.AddComponent<BoxCollider>().size = new Vector3(0.4f, height, Length);
    }
}
