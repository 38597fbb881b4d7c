using System.Numerics;
using RailDash.Engine;

/// <summary>The builder of the scene "mainlv": everything the game shows and runs.</summary>
public static class MainLevel
{
    public const string SceneName = "mainlv";

    /// <summary>Makes "mainlv" loadable by name.</summary>
    public static void Register() => SceneRegistry.Register(SceneName, Build);

    static void Build(World world)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 200f;
        cameraObject.transform.position = new Vector3(0f, 5.5f, -8f);
        cameraObject.transform.LookAt(new Vector3(0f, 1.5f, 6f));

        var ground = new GameObject("ground") { tag = "wall" };
        ground.transform.position = new Vector3(0f, -0.5f, 100f);
        Shape.Add(ground, ShapeKind.Box, Color.Rgb(120, 110, 100), new Vector3(12f, 1f, 400f));
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.size = new Vector3(12f, 1f, 400f);
    }
}
