using System.Numerics;
using RailDash.Engine;
using static TrackArt;

/// <summary>
/// The two zones that travel with the runner on an object of their own (so the runner's body
/// never receives what they touch): the waking zone from 12 behind him to 100 ahead, and the
/// showing zone a little inside it. Both reach from below the track to above the flight paths.
/// Each has a kinematic body, so it meets the static track, coins and pick-ups.
/// </summary>
public static class ProximityZones
{
    public const float Behind = 12f;
    public const float Ahead = 100f;

    public static goodCPU Build()
    {
        var root = new GameObject("proximity");
        root.AddComponent<RunnerFollow>();

        var wake = Zone(root, "goodCPU", Behind, Ahead);
        var zone = wake.AddComponent<goodCPU>();
        zone.bum = Marker("bum");
        zone.bumleft = Marker("bumleft");
        zone.bumright = Marker("bumright");

        var show = Zone(root, "GoddCPUshow", Behind - 2f, Ahead - 10f);
        show.AddComponent<GoddCPUshow>();
        return zone;
    }

    static GameObject Zone(GameObject root, string name, float behind, float ahead)
    {
        var zone = new GameObject(name, root.transform);
        var body = zone.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        Solid(zone, new Vector3(-12f, -10f, -behind), new Vector3(12f, 30f, ahead), trigger: true);
        return zone;
    }

    /// <summary>A small sparkle dropped where a coin comes into view, showing the lane that holds coins.</summary>
    static GameObject Marker(string name)
    {
        var marker = new GameObject(name);
        for (int i = 0; i < 3; i++)
        {
            var spark = Shape.Add(marker, ShapeKind.Sphere, Color.Rgb(255, 246, 170), new Vector3(0.18f, 0.18f, 0.18f),
                new Vector3((i - 1) * 0.35f, 0.55f + (i % 2) * 0.2f, 0f));
            spark.lit = false;
        }
        marker.SetActive(false);
        return marker;
    }
}
