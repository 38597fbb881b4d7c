using System.Numerics;
using RailDash.Engine;

/// <summary>During a run, keeps level with its target in height and distance along the track, staying in its own lane.</summary>
public sealed class checkposisonplayer : Component
{
    public Transform? taget;

    protected override void Update()
    {
        if (!Playermuving.isplay || taget == null) return;
        var target = taget.position;
        transform.position = new Vector3(transform.position.X, target.Y, target.Z);
    }
}
