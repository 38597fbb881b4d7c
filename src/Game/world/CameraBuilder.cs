using System.Numerics;
using RailDash.Engine;

/// <summary>The camera itself, on its place on the camera rig (see <see cref="RigBuilder"/>).</summary>
public static class CameraBuilder
{
    /// <summary>How far the view reaches; a game over closes it right down, a new run opens it again.</summary>
    public const float ViewDistance = 100f;

    public static Camerafolow Build(Transform rig, Vector3 localPosition)
    {
        var cameraObject = new GameObject("Main Camera", rig);
        cameraObject.transform.localPosition = localPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = ViewDistance;
        return cameraObject.AddComponent<Camerafolow>();
    }
}
