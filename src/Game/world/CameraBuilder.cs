using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The camera. Until the camera rig follows the runner, the camera rides on the runner's companion
/// object, which moves forward with the run but not up and down with jumps.
/// </summary>
public static class CameraBuilder
{
    public static Camera Build(Playermuving runner)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 200f;
        var start = runner.transform.position;
        cameraObject.transform.position = start + new Vector3(0f, 3.4f, -6.5f);
        cameraObject.transform.LookAt(start + new Vector3(0f, 1.1f, 8f));
        if (runner.checkdie != null) cameraObject.transform.SetParent(runner.checkdie.transform, keepWorld: true);
        return camera;
    }
}
