using System.Numerics;
using RailDash.Engine;
using static TrackArt;

/// <summary>
/// The start spot's spray cans: the runner's paint left on the sleepers by her feet, seen from the
/// menu. Two stand, one has rolled over beside a splash of its paint; they are scenery only, with
/// no colliders, and the runner puts them away when a run starts.
/// </summary>
public static class StartSpotBuilder
{
    const float Height = 0.4f;
    const float Width = 0.15f;

    static readonly Color Metal = Color.Rgb(196, 200, 208);
    static readonly Color Nozzle = Color.Rgb(245, 245, 240);

    public static void Build(Playermuving runner)
    {
        var start = RunnerBuilder.StartPosition;
        runner.biinhxit = Can("spray can pink", Color.Rgb(236, 46, 140), new Vector3(start.X + 0.85f, Ground, start.Z - 1.35f), 25f, lying: false);
        runner.biinhxit1 = Can("spray can lime", Color.Rgb(120, 214, 40), new Vector3(start.X + 1.15f, Ground, start.Z - 1f), -40f, lying: false);
        runner.biinhxit2 = Can("spray can blue", Color.Rgb(40, 150, 245), new Vector3(start.X - 1.05f, Ground, start.Z - 0.5f), 160f, lying: true);
    }

    /// <summary>A can of paint: its coloured body, the metal shoulder and cap, the white button; a lying one has spilt a little.</summary>
    static GameObject Can(string name, Color paint, Vector3 foot, float turn, bool lying)
    {
        var can = new GameObject(name);
        can.transform.position = foot;
        can.transform.eulerAngles = new Vector3(0f, turn, 0f);

        var body = new GameObject("can", can.transform);
        if (lying)
        {
            // On its side, resting on the sleeper with its button towards the track.
            body.transform.localPosition = new Vector3(0f, Width / 2f, 0f);
            body.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
            body.transform.localPosition += new Vector3(Height / 2f, 0f, 0f);
        }
        Shape.Add(body, ShapeKind.Cylinder, paint, new Vector3(Width, Height * 0.78f, Width), new Vector3(0f, Height * 0.39f, 0f));
        Shape.Add(body, ShapeKind.Cylinder, Metal, new Vector3(Width * 1.02f, Height * 0.05f, Width * 1.02f), new Vector3(0f, Height * 0.02f, 0f));
        Shape.Add(body, ShapeKind.Sphere, Metal, new Vector3(Width * 0.98f, Height * 0.22f, Width * 0.98f), new Vector3(0f, Height * 0.8f, 0f));
        Shape.Add(body, ShapeKind.Cylinder, paint, new Vector3(Width * 0.42f, Height * 0.12f, Width * 0.42f), new Vector3(0f, Height * 0.93f, 0f));
        Shape.Add(body, ShapeKind.Box, Nozzle, new Vector3(Width * 0.28f, Height * 0.07f, Width * 0.28f), new Vector3(0f, Height * 1.02f, Width * 0.1f));

        if (lying)
        {
            // What ran out of it, flat on the ground past the button.
            var splash = Shape.Add(can, ShapeKind.Cylinder, paint, new Vector3(0.42f, 0.006f, 0.3f), new Vector3(-0.16f, 0.012f, 0.02f));
            splash.lit = false;
            Shape.Add(can, ShapeKind.Cylinder, paint, new Vector3(0.12f, 0.006f, 0.1f), new Vector3(-0.46f, 0.012f, 0.16f)).lit = false;
        }
        return can;
    }
}
