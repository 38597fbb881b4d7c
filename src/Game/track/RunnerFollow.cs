using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Keeps its object level with the runner along the track (x and y stay put): the proximity zones
/// and the far scenery travel with him this way without being part of his body.
/// </summary>
public class RunnerFollow : Component
{
    /// <summary>How far ahead of the runner the object stays.</summary>
    public float ahead;

    protected override void LateUpdate()
    {
        var player = Playermuving.player;
        if (player == null) return;
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, player.transform.position.Z + ahead);
    }
}
