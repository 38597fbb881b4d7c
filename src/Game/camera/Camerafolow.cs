using RailDash.Engine;

/// <summary>
/// The camera's follow component. For now only its slot exists, so the proximity zone can reach
/// the camera it sits on; the follow itself comes with the camera rig.
/// </summary>
public sealed class Camerafolow : Component
{
    public static Camerafolow? camfolowplayer;

    public static void Reset() => camfolowplayer = null;

    protected override void Awake() => camfolowplayer = this;
}
